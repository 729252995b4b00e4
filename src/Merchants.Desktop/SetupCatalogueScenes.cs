using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Desktop;

/// <summary>
/// The windows of a new local game for the catalogue: a players list of three seats, the layout window on each
/// of the four layouts, and the layout choice on the game screen.
/// </summary>
public static class SetupCatalogueScenes
{
    public const string Players = "setup/players";
    public const string Layout = "setup/layout/";

    public static readonly (string Name, BoardSetupType Type)[] Layouts =
    [
        ("short-paths", BoardSetupType.ShortPaths),
        ("long-paths", BoardSetupType.LongPaths),
        ("in-order", BoardSetupType.InOrder),
        ("random", BoardSetupType.RandomLayout),
    ];

    /// <summary>The player, a medium and a hard computer seat.</summary>
    public static void BuildPlayers()
    {
        openPlayers();
    }

    /// <summary>The layout window on the layout, the neutral assistants switched on for the random one.</summary>
    public static void BuildLayout(BoardSetupType type)
    {
        var list = openPlayers(() =>
        {
            GlobalPrefs.BoardSetupPreferred = type;
            GlobalPrefs.NeutralAssistantsPreferred = type == BoardSetupType.RandomLayout;
        });
        list.OnConfirmButtonClicked();
        MenuCatalogueScenes.Settle();
    }

    private static PlayersListWindow openPlayers(Action? storeMore = null)
    {
        MenuCatalogueScenes.UsePreferences(languageChosen: true, named: true);
        storeMore?.Invoke();
        GlobalPrefs.SetPlayersPreferredData(
        [
            new("Ada", PlayerColor.Green, PlayerType.Human),
            new(GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Red), PlayerColor.Red, PlayerType.AIMedium),
            new(GlobalConsts.GetDefaultAIPlayerName(PlayerColor.White), PlayerColor.White, PlayerType.AIHard),
        ]);
        var navigator = MainMenuScene.Build(forceContinue: true);
        navigator.SwitchToNewGame();
        MenuCatalogueScenes.Settle();
        return (PlayersListWindow)navigator.NewGameWindow!;
    }
}
