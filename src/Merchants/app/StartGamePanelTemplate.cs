/*
 * Assembles the panel once, top down, and hands back its component with the control references
 * filled in. Build creates the panel object inactive, hangs two rows on it, stores each control on
 * the StartGamePanel as it is made, and activates the object last. The upper row comes from
 * layoutToggle, whose four switches share one toggle group; the lower row is placed by
 * hand-computed offsets from its centre. The buttons get an empty click action here, so their
 * behaviour has to come through the stored references.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// Builds the start panel of the layout choice on the game screen, pinned to the bottom edge: the four layout
/// toggles in a row, then the chosen layout's name, the neutral-assistant switch, the reshuffle button, back and
/// start. Built inactive and filled before it is shown, so it wires its controls with its references in place.
/// </summary>
public static class StartGamePanelTemplate
{
    public const string Name = "Start Game Panel";

    /// <summary>
    /// The width has to hold both rows: four cells of 250 make 1000, and the options row takes the
    /// width less 40, so 1140.
    /// </summary>
    public static readonly Vector2 Size = new(1180f, 190f);

    private const float ToggleCellWidth = 250f;

    public static StartGamePanel Build(SceneObject canvas)
    {
        var rect = ShellWidgets.Centered(canvas, Name, Size, new Vector2(0f, 0f), new Vector2(0.5f, 0f));
        // With the pivot on the lower edge, position zero puts the whole panel above the anchor
        // instead of half of it below.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.GameObject.SetActive(false);
        ShellWidgets.Panel(rect, "panel_parchment", ShellWidgets.Parchment);
        var panel = rect.GameObject.AddComponent<StartGamePanel>();
        panel.pinnedEdge = EdgePinnedPanel.PinnedEdge.Bottom;

        var layouts = ShellWidgets.Centered(rect.GameObject, "Layouts", new Vector2(4 * ToggleCellWidth, 56f), new Vector2(0f, -45f), new Vector2(0.5f, 1f));
        var group = layouts.GameObject.AddComponent<ToggleGroup>();
        panel.ShortPathToggle = layoutToggle(layouts.GameObject, group, 0, "ShortPaths");
        panel.LongPathToggle = layoutToggle(layouts.GameObject, group, 1, "LongPaths");
        panel.ByNumberToggle = layoutToggle(layouts.GameObject, group, 2, "InOrder");
        panel.RandomToggle = layoutToggle(layouts.GameObject, group, 3, "Random");
        // Has to agree with the layout name composed for the label below, which is also
        // ShortPaths; change both together.
        panel.ShortPathToggle.IsOn = true;

        // Offsets in this row count from its centre, so its 1140 width runs from -570 to 570. The
        // name label covers -560 to -230, and the start button ends at 565.
        var lower = ShellWidgets.Centered(rect.GameObject, "Options", new Vector2(Size.X - 40f, 64f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        var label = ShellWidgets.Centered(lower.GameObject, "Layout Name", new Vector2(330f, 56f), new Vector2(-395f, 0f)).GameObject.AddComponent<Text>();
        (label.FontSize, label.FontStyle, label.Color, label.Alignment, label.RaycastTarget) =
            (ShellWidgets.BodySize, FontStyle.Bold, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft, false);
        label.Value = $"{LanguageManager.GetLocalized(StartGamePanel.BoardSetUpKey)}: {LanguageManager.GetBoardSetupName(Model.BoardSetupType.ShortPaths)}";
        panel.PathLabel = label;

        var neutral = ShellWidgets.Switch(lower.GameObject, "Neutral Switch", new Vector2(40f, 40f));
        UIObject.RequireRectTransform(neutral.GameObject).AnchoredPosition = new Vector2(-195f, 0f);
        // Ends short of the reshuffle button, so a long translation wraps instead of running under it.
        var neutralLabel = ShellWidgets.Centered(lower.GameObject, "Neutral Label", new Vector2(160f, 56f), new Vector2(-90f, 0f));
        ShellWidgets.Label(neutralLabel.GameObject, "Text", LocalGameWindows.NeutralAssistantsKey, 22, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft);
        panel.NeutralAssistantToggle = neutral;

        // Centred at 110 and 190 wide, it covers 15 to 205; the neutral label ends at -10 and the
        // back button begins at 230.
        var reshuffle = ShellWidgets.Button(lower.GameObject, "Reshuffle", LocalGameWindows.ReshuffleKey, noop);
        MainMenuScene.Sized(reshuffle, new Vector2(190f, 52f));
        UIObject.RequireRectTransform(reshuffle.GameObject).AnchoredPosition = new Vector2(110f, 0f);
        panel.RandomizeButton = reshuffle;
        panel.RandomButton = reshuffle.GameObject;
        // An empty object with the same size and centre as the reshuffle button; move or resize
        // the two together.
        panel.RandomPlaceholder = ShellWidgets.Centered(lower.GameObject, "Reshuffle Placeholder", new Vector2(190f, 52f), new Vector2(110f, 0f)).GameObject;

        var back = ShellWidgets.Button(lower.GameObject, "Back", MainMenuScene.BackKey, noop, "button_secondary");
        MainMenuScene.Sized(back, new Vector2(140f, 52f));
        UIObject.RequireRectTransform(back.GameObject).AnchoredPosition = new Vector2(300f, 0f);
        panel.backButton = back;
        var start = ShellWidgets.Button(lower.GameObject, "Start", LocalGameWindows.StartGameKey, noop, ShellWidgets.GoldButton);
        MainMenuScene.Sized(start, new Vector2(180f, 52f));
        UIObject.RequireRectTransform(start.GameObject).AnchoredPosition = new Vector2(475f, 0f);
        panel.StartGameButton = start;
        // Keep this after the last assignment to the panel, or it becomes active with a reference
        // still unset.
        rect.GameObject.SetActive(true);
        return panel;
    }

    private static Toggle layoutToggle(SceneObject parent, ToggleGroup group, int index, string key)
    {
        // Subtracting 1.5 centres four cells on the row: indexes 0 to 3 land at -375, -125, 125
        // and 375. The key serves as both the cell's name and the label's text key.
        var cell = ShellWidgets.Centered(parent, key, new Vector2(ToggleCellWidth, 56f), new Vector2((index - 1.5f) * ToggleCellWidth, 0f));
        var toggle = ShellWidgets.Switch(cell.GameObject, "Toggle", new Vector2(40f, 40f));
        UIObject.RequireRectTransform(toggle.GameObject).AnchoredPosition = new Vector2(-90f, 0f);
        toggle.Group = group;
        var label = ShellWidgets.Centered(cell.GameObject, "Label", new Vector2(170f, 56f), new Vector2(25f, 0f));
        ShellWidgets.Label(label.GameObject, "Text", key, ShellWidgets.BodySize, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft);
        return toggle;
    }

    private static void noop()
    {
    }
}
