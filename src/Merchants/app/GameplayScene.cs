using System.Numerics;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>
/// The scene "Gameplay": the whole game screen (<see cref="GameScreen"/>) with a notice in the top left corner that
/// says what is still being built and leads back to the main menu. Its soundtrack plays, and the sound manager stands
/// ready with a tile sound for each tile of the game.
/// </summary>
public static class GameplayScene
{
    public const string NotBuiltKey = "GameScreenNotBuiltTxt";
    public const string MainMenuKey = "MainMenuTxt";

    private static readonly Vector2 NoticeSize = new(520f, 210f);

    /// <summary>The notice sits in the top left corner, clear of the scoreboard, the bottom bar and the rules strip.</summary>
    private static readonly Vector2 NoticeOffset = new(NoticeSize.X / 2f + 20f, -(NoticeSize.Y / 2f + 20f));

    public static GameScreenPlaceholder Build()
    {
        var screen = GameScreen.Build();
        var root = screen.Hud.GameObject;
        var panel = ShellWidgets.Centered(root, "Game Screen", NoticeSize, NoticeOffset, new Vector2(0f, 1f));
        ShellWidgets.Panel(panel, "panel_parchment", ShellWidgets.Parchment);
        var placeholder = panel.GameObject.AddComponent<GameScreenPlaceholder>();

        var message = ShellWidgets.Centered(panel.GameObject, "Message", new Vector2(NoticeSize.X - 48f, 112f), new Vector2(0f, -66f), new Vector2(0.5f, 1f));
        ShellWidgets.Label(message.GameObject, "Text", NotBuiltKey, ShellWidgets.BodySize, ShellWidgets.InkOnParchment);
        var back = ShellWidgets.Button(panel.GameObject, "Main Menu", MainMenuKey, () => SceneLoader.Instance.LoadMainMenu(WindowToLoad.MainMenu), "button_secondary");
        var rect = back.GameObject.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 44f);
        SoundObjects.GameplayMusic();
        SoundObjects.GameplaySounds();
        return placeholder;
    }
}
