using System.Numerics;
using Merchants.AI;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.UI;
using BoardView = Merchants.Board.Board;

namespace Merchants.App;

/// <summary>
/// The scene "Gameplay" as far as it is built: the controller runs the game over the real board, its camera, the
/// scoreboard and the notices, with stand-ins for the bottom bar and the dialogs still to come; a notice in the
/// corner says the rest is still being built and leads back to the main menu. Its soundtrack plays, and the sound
/// manager stands ready with a tile sound for each tile of the game.
/// </summary>
public static class GameplayScene
{
    public const string NotBuiltKey = "GameScreenNotBuiltTxt";
    public const string MainMenuKey = "MainMenuTxt";

    private static readonly Vector2 NoticeSize = new(520f, 190f);

    /// <summary>The notice sits in the bottom left corner, clear of the scoreboard along the right edge.</summary>
    private static readonly Vector2 NoticeOffset = new(NoticeSize.X / 2f + 20f, NoticeSize.Y / 2f + 20f);

    private const float cameraZ = -10f;

    public static GameScreenPlaceholder Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, cameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = ShellWidgets.Table;
        camera.OrthographicSize = CameraScroll.defaultCameraSize;
        var cameraScroll = cameraObject.AddComponent<CameraScroll>();
        cameraObject.AddComponent<KeyboardInputManager>();
        var board = new SceneObject(BoardView.BoardObjectName).AddComponent<BoardView>();

        // No ground on this canvas: the board shows through it and takes the taps that miss the panels.
        var root = ShellWidgets.MainCanvas("Main Canvas").GameObject;
        var panel = ShellWidgets.Centered(root, "Game Screen", NoticeSize, NoticeOffset, Vector2.Zero);
        ShellWidgets.Panel(panel, "panel_parchment", ShellWidgets.Parchment);
        var placeholder = panel.GameObject.AddComponent<GameScreenPlaceholder>();

        var message = ShellWidgets.Centered(panel.GameObject, "Message", new Vector2(NoticeSize.X - 48f, 90f), new Vector2(0f, -58f), new Vector2(0.5f, 1f));
        ShellWidgets.Label(message.GameObject, "Text", NotBuiltKey, ShellWidgets.BodySize, ShellWidgets.InkOnParchment);
        var back = ShellWidgets.Button(panel.GameObject, "Main Menu", MainMenuKey, () => SceneLoader.Instance.LoadMainMenu(WindowToLoad.MainMenu), "button_secondary");
        var rect = back.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 45f);
        SoundObjects.GameplayMusic();
        SoundObjects.GameplaySounds();
        buildController(root.GetComponent<Canvas>()!, board, cameraScroll);
        return placeholder;
    }

    private static void buildController(Canvas canvas, BoardView board, CameraScroll cameraScroll)
    {
        var scoreboard = ScoreboardTemplates.Build(canvas);
        UIObject.Create("Animations", canvas.GameObject).AddComponent<AnimationsContainer>();
        var screen = new SceneObject("Gameplay Controller");
        var aiHelper = screen.AddComponent<AIHelper>();
        var views = GameplayViewsSoFar.Build(scoreboard, new CameraScrollAdapter(cameraScroll), new AIHelperAdapter(aiHelper), new BoardAdapter(board));
        screen.AddComponent<GameplayControllerHost>().Setup(views);
    }
}
