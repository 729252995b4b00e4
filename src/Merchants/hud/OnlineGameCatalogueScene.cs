using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Online;
using Merchants.UI;
using static Merchants.Online.MultiplayerHelper;
using static Merchants.Protocol.RoomVocabulary;
using static Merchants.UI.CatalogueSceneKit;

namespace Merchants.Hud;

/// <summary>
/// The online game's own pictures: the rematch panel over the ended game's results, its options pop-up, the turn
/// timer above the scoreboard, and the message of a connection that could not be renewed (the renewal itself shows
/// the loading pop-up, pictured with the pop-ups). The room is made up here: the local player is
/// actor 1.
/// </summary>
public static class OnlineGameCatalogueScene
{
    public const string PlayAgainName = "hud/play-again";
    public const string PlayAgainOptionsName = "hud/play-again/options";
    public const string TurnTimerName = "gameplay/online/turn-timer";
    public const string ConnectionLostName = "gameplay/online/connection-lost";

    /// <summary>A rematch room: Ada here, ready; Grace still thinking; a hard computer player; a fourth seat free.</summary>
    public static Room RematchRoom()
    {
        var properties = new Hashtable
        {
            [RoomOptionsDisplayNameKey] = "Harbour friends",
            [RoomOptionsBoardSetupTypeKey] = (int)BoardSetupType.LongPaths,
            [RoomOptionsNeutralAssistantsKey] = true,
            [RoomOptionsSynchronousGame] = true,
            [GameStartedKey] = false,
            [RestartedGameKey] = true,
            [KeyFor(PlayerReadyKey, 1)] = true,
            [KeyFor(PlayerReadyKey, 2)] = false,
            [KeyFor(PlayerColorKey, 0)] = 1,
            [KeyFor(PlayerColorKey, 2)] = 2,
            [KeyFor(PlayerColorKey, 3)] = AIPlayerBaseActorID + 1,
            [AIPlayersCountKey] = 1,
            [KeyFor(AIPlayersActorIDsKey, 0)] = 1,
            [KeyFor(AIPlayerNameKey, 1)] = GlobalConsts.GetDefaultAIPlayerName(PlayerColor.Yellow),
            [KeyFor(AIPlayerType, 1)] = (int)PlayerType.AIHard,
        };
        var room = new Room("catalogue-room", 4, 1, properties);
        room.AddOrReplaceActor(new RoomActor(1, "ada", "Ada", isLocal: true));
        room.AddOrReplaceActor(new RoomActor(2, "grace", "Grace", isLocal: false));
        return room;
    }

    /// <summary>The results of a three-player online game, then play again: the rematch panel over the board.</summary>
    public static PlayAgainPanel BuildPlayAgain()
    {
        var (canvas, panel) = rematchScreen();
        _ = canvas;
        panel.Show();
        StepFrames(HudCatalogueScene.ShownFrames);
        return panel;
    }

    /// <summary>The options pop-up over the rematch panel, as the room holds them.</summary>
    public static PlayAgainOptionsPopUp BuildPlayAgainOptions()
    {
        var (_, panel) = rematchScreen();
        panel.Show();
        StepFrames(HudCatalogueScene.ShownFrames);
        var options = panel.OptionsPopUp!;
        options.Room = panel.Room;
        options.Show();
        StepFrames(HudCatalogueScene.ShownFrames);
        return options;
    }

    /// <summary>The game screen of a synchronous online game while the absent Grace's time runs: 2:17 left.</summary>
    public static void BuildTurnTimer()
    {
        var input = GameScreenCatalogueScene.Start(PlaceTileType.SmallMarket);
        var screen = input.Screen;
        screen.TurnTimer.Online = new RunningTimer(137.4f);
        input.StepFrames(4);
    }

    /// <summary>The message of a reconnection that gave up (the server did not answer), with Main menu and Retry, over the game screen.</summary>
    public static void BuildConnectionLost()
    {
        var input = GameScreenCatalogueScene.Start(PlaceTileType.SmallMarket);
        input.Screen.Controller.ShowReconnectFailure(Gameplay.ReconnectFailure.ServerUnreachable);
        input.StepFrames(HudCatalogueScene.ShownFrames);
    }

    private static (Engine.UI.Canvas Canvas, PlayAgainPanel Panel) rematchScreen()
    {
        var data = ScoreboardCatalogueScene.NewGameData(3);
        data.MultiplayerGame = true;
        var game = new EndedOnlineGame(data);
        var (canvas, scoreboard) = ScoreboardCatalogueScene.Screen(game);
        scoreboard.Refresh(false);
        var panel = PlayAgainTemplates.Build(canvas.GameObject, null);
        var room = RematchRoom();
        panel.Room = () => new RoomQueries(room);
        panel.OptionsPopUp!.Room = panel.Room;
        Engine.Engine.Current.Step(FrameTime);
        return (canvas, panel);
    }

    /// <summary>An online game that has ended, made the current game.</summary>
    private sealed class EndedOnlineGame : GameState
    {
        public EndedOnlineGame(NewGameData data)
            : base(data, becomeCurrent: true) => IsCurrentGameEnded = true;
    }

    /// <summary>A session whose synchronous game's timer runs with the seconds given.</summary>
    private sealed class RunningTimer(float seconds) : IMultiplayerHelper
    {
        public event Action<int, ComplexPlayerTurnInfo>? OnOtherPlayerHasMadeMove { add { } remove { } }
        public event Action<ReceivedTurn>? OnOtherPlayerMoves { add { } remove { } }
        public event Action? OnTurnTimeLimitReached { add { } remove { } }
        public event Action<string>? OnOtherPlayerJoined { add { } remove { } }
        public event Action<string>? OnOtherPlayerLeft { add { } remove { } }
        public event Action<int>? OnOtherPlayerSurrender { add { } remove { } }
        public event Action<int, PlayerType>? OnOtherPlayerConvertedToAI { add { } remove { } }
        public event Action? OnUserDisconnected { add { } remove { } }
        public event Action? OnWriteRefused { add { } remove { } }
        public event Action<bool, string>? OnRenewSessionResult { add { } remove { } }
        public event Action<float>? OnTimeElapsed { add { } remove { } }

        public bool IsSyncGame => true;

        public bool IsTurnTimerRunning => true;

        public float RemainingTurnTime => seconds;

        public bool IsPlayerWithGivenGameIdLocal(int inGameId) => inGameId == 0;
    }
}
