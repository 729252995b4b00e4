using System.Numerics;
using Merchants.AI;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Hud;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The scene "Gameplay" as far as it is built: the controller runs the game over the scoreboard and the views that
/// exist, with stand-ins for the board, the bottom bar and the dialogs still to come; a panel names the players, says
/// the rest is still being built, and leads back to the main menu. Its soundtrack plays, and the sound manager stands
/// ready with a tile sound for each tile of the game.
/// </summary>
public static class GameplayScene
{
    public const string NotBuiltKey = "GameScreenNotBuiltTxt";
    public const string MainMenuKey = "MainMenuTxt";

    private static readonly Vector2 PanelSize = new(760f, 420f);

    /// <summary>The panel stands left of centre, clear of the scoreboard along the right edge.</summary>
    private static readonly Vector2 PanelOffset = new(-170f, 0f);

    public static GameScreenPlaceholder Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = ShellWidgets.Table;
        var root = ShellWidgets.MainCanvas("Main Canvas").GameObject;
        ShellWidgets.Ground(root);

        var panel = ShellWidgets.Centered(root, "Game Screen", PanelSize, PanelOffset);
        ShellWidgets.Panel(panel, "panel_parchment", ShellWidgets.Parchment);
        var placeholder = panel.GameObject.AddComponent<GameScreenPlaceholder>();

        var players = ShellWidgets.Centered(panel.GameObject, "Players", new Vector2(PanelSize.X - 80f, 200f), new Vector2(0f, -120f), new Vector2(0.5f, 1f));
        var playersText = players.GameObject.AddComponent<Text>();
        playersText.FontSize = ShellWidgets.HeadingSize;
        playersText.FontStyle = FontStyle.Bold;
        playersText.Color = ShellWidgets.InkOnParchment;
        playersText.Alignment = TextAnchor.MiddleCenter;
        playersText.RaycastTarget = false;
        placeholder.playersText = playersText;

        var message = ShellWidgets.Centered(panel.GameObject, "Message", new Vector2(PanelSize.X - 80f, 80f), new Vector2(0f, 140f), new Vector2(0.5f, 0f));
        ShellWidgets.Label(message.GameObject, "Text", NotBuiltKey, ShellWidgets.BodySize, ShellWidgets.InkOnParchment);
        var back = ShellWidgets.Button(panel.GameObject, "Main Menu", MainMenuKey, () => SceneLoader.Instance.LoadMainMenu(WindowToLoad.MainMenu), "button_secondary");
        var rect = back.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 55f);
        SoundObjects.GameplayMusic();
        SoundObjects.GameplaySounds();
        buildController(root.GetComponent<Canvas>()!);
        return placeholder;
    }

    private static void buildController(Canvas canvas)
    {
        var scoreboard = ScoreboardTemplates.Build(canvas);
        UIObject.Create("Animations", canvas.GameObject).AddComponent<AnimationsContainer>();
        var screen = new SceneObject("Gameplay Controller");
        var aiHelper = screen.AddComponent<AIHelper>();
        screen.AddComponent<GameplayControllerHost>().Setup(GameplayViewsSoFar.Build(scoreboard, cameraScroll: null, new AIHelperAdapter(aiHelper)));
    }
}
