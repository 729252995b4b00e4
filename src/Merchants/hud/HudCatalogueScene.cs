using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.Hud;

/// <summary>
/// The game screen's menu, notices, text players panel and results for the screen catalogue, each over the
/// board's stand-in and the scoreboard, caught once its show has ended.
/// </summary>
public static class HudCatalogueScene
{
    public const string Menu = "hud/in-game-menu";
    public const string MenuOnlineInReplay = "hud/in-game-menu/online-replay";
    public const string TurnPopUp = "hud/turn-popup";
    public const string SurrenderPopUp = "hud/surrender-popup";
    public const string PlayerInfo = "hud/player-info";
    public const string ResultsTwoPlayersWin = "hud/results-two-players-win";
    public const string ResultsFivePlayersSharedPlace = "hud/results-five-players-shared-place";
    public const string ResultsFourPlayersTie = "hud/results-four-players-tie";
    public const string ResultsSurrenders = "hud/results-surrenders";

    /// <summary>Long enough for a show (0.4 s and a frame) and the window's resize after it.</summary>
    public const int ShownFrames = 32;

    /// <summary>The menu of a local game (start again, "Main menu"), or of an online game during a replay (room info, "Lobby", replay dimmed).</summary>
    public static PopUpGameplayMenu BuildMenu(bool onlineInReplay)
    {
        GameScreen(4);
        var menu = PopUpGameplayMenu.Create();
        menu.Show(onlineInReplay, replayAvailable: !onlineInReplay, surrenderAvailable: true);
        StepFrames(ShownFrames);
        return menu;
    }

    /// <summary>The your-turn notice of the second seat, its face part way through a nod.</summary>
    public static PopUpWindowPlayerTurn BuildTurnPopUp()
    {
        var game = GameScreen(4);
        var window = PopUpWindowPlayerTurn.Create();
        var player = game.Players[1];
        window.Show(player, null);
        Engine.Engine.Current.Step(FrameTime);
        window.PlayerAvatar?.CurrentAnimator?.SetTrigger(PlayerAvatar.GetTriggerName(player.PlayerColor, 1));
        StepFrames(ShownFrames);
        return window;
    }

    /// <summary>An online seat that surrendered and was taken over by a computer player.</summary>
    public static PopUpWindowPlayerSurrender BuildSurrenderPopUp()
    {
        var game = GameScreen(4);
        var player = game.Players[2];
        player.Name = PopUpWindowPlayerSurrender.ConvertedNamePrefix + player.Name;
        var window = PopUpWindowPlayerSurrender.Create();
        window.Show(player, null, playerConvertedToAi: true);
        StepFrames(ShownFrames);
        return window;
    }

    /// <summary>The text players panel of five players late in a game, slid in from the left.</summary>
    public static PlayersPanel BuildPlayerInfo()
    {
        var game = ScoreboardCatalogueScene.NewGame(5);
        ScoreboardCatalogueScene.SetLate(game);
        var (canvas, _) = ScoreboardCatalogueScene.Screen(game);
        var panel = PlayerInfoTemplates.Build(canvas);
        Engine.Engine.Current.Step(FrameTime);
        panel.Show();
        StepFrames(48);
        return panel;
    }

    /// <summary>Two players: the first reached six rubies in round 14.</summary>
    public static EndGamePanel BuildResultsTwoPlayersWin() => Results(2, 14, game =>
    {
        set(game.Players[0], rubies: 6, lira: 17, goods: [2, 3, 1, 0], cards: 1);
        set(game.Players[1], rubies: 5, lira: 28, goods: [4, 4, 2, 3], cards: 2);
    });

    /// <summary>Five players in round 11; the second and third are equal in everything and share place II, so the next is IV.</summary>
    public static EndGamePanel BuildResultsFivePlayersSharedPlace() => Results(5, 11, game =>
    {
        set(game.Players[0], rubies: 4, lira: 12, goods: [1, 2, 0, 1], cards: 1);
        set(game.Players[1], rubies: 5, lira: 9, goods: [3, 0, 2, 1], cards: 0);
        set(game.Players[2], rubies: 3, lira: 21, goods: [2, 2, 2, 2], cards: 2);
        set(game.Players[3], rubies: 4, lira: 12, goods: [0, 1, 3, 0], cards: 1);
        set(game.Players[4], rubies: 2, lira: 30, goods: [4, 4, 1, 0], cards: 3);
    });

    /// <summary>Four players with the first two equal in everything: a draw, places I, I, III, IV.</summary>
    public static EndGamePanel BuildResultsFourPlayersTie() => Results(4, 12, game =>
    {
        set(game.Players[0], rubies: 5, lira: 14, goods: [2, 1, 1, 0], cards: 1);
        set(game.Players[1], rubies: 3, lira: 25, goods: [3, 3, 3, 3], cards: 0);
        set(game.Players[2], rubies: 5, lira: 14, goods: [0, 2, 0, 2], cards: 1);
        set(game.Players[3], rubies: 4, lira: 8, goods: [1, 0, 1, 0], cards: 2);
    });

    /// <summary>Three players, two of whom surrendered: the one left wins, the others stand faded below with place II.</summary>
    public static EndGamePanel BuildResultsSurrenders() => Results(3, 7, game =>
    {
        set(game.Players[0], rubies: 2, lira: 11, goods: [1, 1, 0, 0], cards: 1);
        set(game.Players[1], rubies: 3, lira: 19, goods: [2, 0, 1, 1], cards: 0);
        set(game.Players[2], rubies: 1, lira: 6, goods: [0, 0, 2, 0], cards: 2);
        game.Players[1].Surrendered = true;
        game.Players[2].Surrendered = true;
    });

    /// <summary>The board, the scoreboard hidden as at the end of a game, and the results of that many players set by <paramref name="holdings"/>.</summary>
    private static EndGamePanel Results(int players, int rounds, Action<GameState> holdings)
    {
        var game = new FinishedGame(ScoreboardCatalogueScene.NewGameData(players), rounds);
        holdings(game);
        var (canvas, scoreboard) = ScoreboardCatalogueScene.Screen(game);
        scoreboard.Refresh(false);
        var panel = ResultsTemplates.Build(canvas, scoreboard);
        Engine.Engine.Current.Step(FrameTime);
        panel.PresentEndGamePanel(0);
        StepFrames(ShownFrames);
        return panel;
    }

    /// <summary>A game of that many players late on, its scoreboard shown: what a pop-up comes up over.</summary>
    private static GameState GameScreen(int players)
    {
        var game = ScoreboardCatalogueScene.NewGame(players);
        ScoreboardCatalogueScene.SetLate(game);
        var (_, scoreboard) = ScoreboardCatalogueScene.Screen(game);
        scoreboard.Refresh(false);
        scoreboard.Show();
        StepFrames(ScoreboardCatalogueScene.ShownFrames);
        return game;
    }

    private static void set(PlayerInfo player, int rubies, int lira, int[] goods, int cards)
    {
        player.RubiesNumber = rubies;
        player.Money = lira;
        player.Wheelbarrow.Clear();
        player.Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
        for (var i = 0; i < goods.Length; i++) player.Wheelbarrow.AddGood(GoodsMethods.GetBasicGoodTypeFromArrayIndex(i, false), goods[i]);
        foreach (var held in player.Cards) player.SpendCard(held);
        for (var i = 0; i < cards; i++) player.AddCardToHand((BonusCardType)i);
    }

    /// <summary>A game over after that many rounds, made the current game.</summary>
    private sealed class FinishedGame : GameState
    {
        public FinishedGame(NewGameData data, int rounds)
            : base(data, becomeCurrent: true)
        {
            RoundNumber = rounds;
            IsCurrentGameEnded = true;
        }
    }
}
