using System.Runtime.CompilerServices;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The game's answers to what the rules ask: texts in the chosen language, the new-game setup kept in the
/// preferences, and the running engine's clock. Plugged in when the game's library loads, so every scene sees them.
/// </summary>
internal static class GameRulesHost
{
    // The library is the application's own, loaded by the desktop program and the tests alike; either way the
    // rules must already answer with the game's services when the first scene asks them.
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The game's own library, not a shared one.")]
    internal static void Install()
    {
        RulesHost.Texts = new LanguageTexts();
        RulesHost.Preferences = new PreferredSetup();
        RulesHost.Clock = new EngineClock();
    }

    private sealed class LanguageTexts : ILocalizedTexts
    {
        public string GetLocalized(string key) => LanguageManager.GetLocalized(key);
    }

    private sealed class PreferredSetup : INewGamePreferences
    {
        public NewGameData.PlayerData HumanSeat => GlobalPrefs.GetHumanPlayerPreferredData();

        public void Keep(NewGameData setup)
        {
            GlobalPrefs.SetPlayersPreferredData(setup.PlayersData);
            foreach (var seat in setup.PlayersData ?? [])
            {
                if (seat.PlayerType != PlayerType.Human) continue;
                GlobalPrefs.SetHumanPlayerPreferredData(seat.PlayerName, seat.PlayerColor, seat.PlayerType);
                break;
            }
            GlobalPrefs.BoardSetupPreferred = setup.BoardSetup;
            GlobalPrefs.NeutralAssistantsPreferred = setup.NeutralAssistants;
        }
    }

    /// <summary>The running engine's clock (a headless host's manual one in tests), the system's when no engine runs.</summary>
    private sealed class EngineClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(Time.UtcMilliseconds);
    }
}
