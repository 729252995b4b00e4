namespace Merchants.Model;

/// <summary>
/// What the rules ask of the program that runs them. The game plugs in its localization, its preferences and its
/// engine clock when it loads; the server and the tools keep these defaults: every text reads as its key, nothing is
/// kept between games and the time is the system's.
/// </summary>
public static class RulesHost
{
    public static ILocalizedTexts Texts { get; set; } = KeysAsTexts.Instance;

    public static INewGamePreferences Preferences { get; set; } = NoNewGamePreferences.Instance;

    /// <summary>The time of every stamp the rules write, unless <see cref="GlobalConsts"/> is given a fixed clock.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    private sealed class KeysAsTexts : ILocalizedTexts
    {
        public static readonly KeysAsTexts Instance = new();

        public string GetLocalized(string key) => key;
    }

    private sealed class NoNewGamePreferences : INewGamePreferences
    {
        public static readonly NoNewGamePreferences Instance = new();

        public NewGameData.PlayerData HumanSeat => new("Player", PlayerColor.Blue, PlayerType.Human);

        public void Keep(NewGameData setup)
        {
        }
    }
}
