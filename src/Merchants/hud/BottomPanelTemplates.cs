using System.Numerics;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The bottom action bar: a dark strip along the bottom edge with back, cards, map, exit and the onlooker's cards
/// on the left, the four action slots in the middle and next on the right, each an icon over its label; the hint
/// bar's place sits just above it.
/// </summary>
public static class BottomPanelTemplates
{
    public const float BarHeight = 118f;
    public const float ButtonWidth = 128f;
    public const float ButtonHeight = 108f;
    public const float IconSize = 70f;

    public const float MenuButtonMargin = 12f;

    /// <summary>How far the menu button reaches from the top left corner, across and down.</summary>
    public const float MenuButtonReach = MenuButtonMargin + IconSize + 16f;
    /// <summary>A slot's icon, smaller than the menu button's so two lines of label fit under it.</summary>
    public const float SlotIconSize = 56f;
    public const float GroupSpacing = 6f;
    public const float HintWidth = Guide.HintTemplates.BarWidth;
    public const float HintHeight = Guide.HintTemplates.BarHeight;
    /// <summary>Read at 14 px or more on the game screen's canvas, which a 1280×720 window draws at about 0.77.</summary>
    public const int LabelSize = 19;
    public const float LabelHeight = 46f;
    public const float NextPulseSlide = 48f;
    public const float RightMargin = 64f;

    public const string MapIconName = "ic_actionbar_map";
    public const string CardsIconName = "ic_actionbar_cards";
    public const string ExitIconName = "ic_actionbar_exit";
    public const string MenuIconName = "ic_actionbar_menu";

    /// <summary>The game screen's menu button in the top left corner of <paramref name="parent"/>.</summary>
    public static MenuButton BuildMenuButton(SceneObject parent)
    {
        var button = iconButton(parent, "Menu Button", MenuIconName, IconSize);
        var rect = UIObject.RequireRectTransform(button.GameObject);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        rect.SizeDelta = new Vector2(IconSize + 16f, IconSize + 16f);
        rect.AnchoredPosition = new Vector2(MenuButtonMargin, -MenuButtonMargin);
        return button.GameObject.AddComponent<MenuButton>();
    }

    /// <summary>The bar under <paramref name="parent"/>, hidden below the edge until shown, its next and exit buttons carrying a pulse.</summary>
    public static BottomPanel Build(SceneObject parent, IHintManager? hintManager = null, MoveOverlay? moveOverlay = null, Func<GamePhase>? gameplayPhase = null)
    {
        var bar = UIObject.Create<Image>("Bottom Panel", parent);
        bar.GameObject.SetActive(false);
        PopUpParts.Skin(bar, "panel_dark_solid", DialogParts.StripShade.WithAlpha(1f));
        var rect = bar.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        rect.SizeDelta = new Vector2(0f, BarHeight);
        var panel = bar.GameObject.AddComponent<BottomPanel>();
        panel.pinnedEdge = EdgePinnedPanel.PinnedEdge.Bottom;
        panel.HintManager = hintManager;

        panel.LeftButtonsContent = group(bar.GameObject, "Left Buttons", new Vector2(0f, 0.5f), new Vector2(16f, 0f), TextAnchor.MiddleLeft);
        panel.CentralButtonsContent = group(bar.GameObject, "Central Buttons", new Vector2(0.5f, 0.5f), Vector2.Zero, TextAnchor.MiddleCenter);
        panel.RightButtonsContent = group(bar.GameObject, "Right Buttons", new Vector2(1f, 0.5f), new Vector2(-RightMargin, 0f), TextAnchor.MiddleRight);

        var left = panel.LeftButtonsContent.GameObject;
        (panel.backButton, var back) = stateButton(left, "Back Button", BottomPanel.BackIconName, BottomPanel.ReplayIconName, null, BottomPanel.BackButtonKey);
        panel.BackButtonLabel = back.label;
        panel.cardsButton = iconButton(left, "Cards Button", CardsIconName);
        panel.mapButton = iconButton(left, "Map Button", MapIconName);
        panel.exitButton = iconButton(left, "Exit Button", ExitIconName);
        panel.onlyCardButton = iconButton(left, "Only Card Button", CardsIconName);
        panel.onlyCardButton.GameObject.SetActive(false);
        panel.exitButton.GameObject.SetActive(false);
        var exitPulse = pulse(panel.exitButton, panel.exitButton.TargetGraphic as Image ?? throw new InvalidOperationException("The exit button has no icon."),
            hintManager, moveOverlay, gameplayPhase);
        exitPulse.Active = false;

        var centre = panel.CentralButtonsContent.GameObject;
        panel.ActionButton1 = actionSlot(centre, "Action Button 1");
        panel.ActionButton2 = actionSlot(centre, "Action Button 2");
        panel.ActionButton3 = actionSlot(centre, "Action Button 3");
        panel.ActionButton4 = actionSlot(centre, "Action Button 4");

        (panel.nextButton, var next) = stateButton(panel.RightButtonsContent.GameObject, "Next Button", AnimateButton.MoveSpriteName, AnimateButton.ConfirmSpriteName,
            AnimateButton.MoveOnlySpriteName, BottomPanel.NextButtonKey);
        panel.NextButtonLabel = next.label;
        var nextPulse = pulse(panel.nextButton, next.defaultIcon!, hintManager, moveOverlay, gameplayPhase);
        nextPulse.BottomPanelButton = next;
        // At the right edge the slide stays short enough to be seen whole.
        nextPulse.Direction = new Vector2(NextPulseSlide, 0f);

        var hint = PopUpParts.Rect(bar.GameObject, "Hint Panel Container", new Vector2(HintWidth, HintHeight));
        (hint.AnchorMin, hint.AnchorMax, hint.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0f));
        hint.AnchoredPosition = new Vector2(0f, 8f);
        panel.hintPanelContainer = hint;

        bar.GameObject.SetActive(true);
        return panel;
    }

    private static RectTransform group(SceneObject bar, string name, Vector2 anchor, Vector2 offset, TextAnchor alignment)
    {
        var rect = PopUpParts.Rect(bar, name, new Vector2(5f * ButtonWidth, ButtonHeight));
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition) = (anchor, anchor, anchor, offset);
        var row = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = GroupSpacing;
        row.ChildAlignment = alignment;
        (row.ChildControlWidth, row.ChildControlHeight, row.ChildForceExpandWidth, row.ChildForceExpandHeight) = (false, false, false, false);
        return rect;
    }

    /// <summary>A button that takes clicks over its whole place, with nothing drawn but its icon and label.</summary>
    private static Button face(SceneObject parent, string name)
    {
        var rect = PopUpParts.Rect(parent, name, new Vector2(ButtonWidth, ButtonHeight));
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = ColorBlock.Default;
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        return button;
    }

    private static Image icon(SceneObject button, string name, string? spriteName, float size = SlotIconSize)
    {
        var image = PopUpParts.Rect(button, name, new Vector2(size)).GameObject.AddComponent<Image>();
        (image.RectTransform.AnchorMin, image.RectTransform.AnchorMax) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        image.RectTransform.AnchoredPosition = new Vector2(0f, -size / 2f - 4f);
        image.Sprite = SpritesManager.GetSpriteFromUIAtlas(spriteName);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Text label(SceneObject button)
    {
        var text = PopUpParts.Label(button, "Label", LabelSize, PopUpParts.Cream, FontStyle.Bold);
        (text.RectTransform.AnchorMin, text.RectTransform.AnchorMax, text.RectTransform.Pivot) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        // As wide as its button, so neighbouring labels never run into each other; a long card name wraps onto a
        // second line under the icon, at its own size.
        text.RectTransform.SizeDelta = new Vector2(0f, LabelHeight);
        text.Alignment = TextAnchor.UpperCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.RectTransform.AnchoredPosition = new Vector2(0f, 2f);
        return text;
    }

    private static Button iconButton(SceneObject parent, string name, string spriteName, float size = SlotIconSize)
    {
        var button = face(parent, name);
        var image = icon(button.GameObject, "Icon", spriteName, size);
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A button whose icons cross-fade by state: the default icon, the second one and, for next, the move-only icon.</summary>
    private static (Button Button, BottomPanelButton Element) stateButton(SceneObject parent, string name, string defaultSprite, string okSprite, string? skipSprite, string labelKey)
    {
        var button = face(parent, name);
        var element = button.GameObject.AddComponent<BottomPanelButton>();
        // The default icon first, so that a pulse copied just behind it is behind every icon of the button.
        element.defaultIcon = icon(button.GameObject, "Default Icon", defaultSprite);
        element.okIcon = icon(button.GameObject, "OK Icon", okSprite);
        ImageProcessing.ChangeImageAlpha(element.okIcon, 0f);
        if (skipSprite is not null)
        {
            element.skipIcon = icon(button.GameObject, "Skip Icon", skipSprite);
            ImageProcessing.ChangeImageAlpha(element.skipIcon, 0f);
        }
        element.label = label(button.GameObject);
        element.SetKey(labelKey);
        button.TargetGraphic = element.defaultIcon;
        return (button, element);
    }

    private static Button actionSlot(SceneObject parent, string name)
    {
        var (button, _) = stateButton(parent, name, BottomPanel.BackIconName, BottomPanel.BackIconName, null, BottomPanel.backKey);
        button.GameObject.SetActive(false);
        return button;
    }

    private static AnimateButton pulse(Button button, Image icon, IHintManager? hintManager, MoveOverlay? moveOverlay, Func<GamePhase>? gameplayPhase)
    {
        var pulse = button.GameObject.AddComponent<AnimateButton>();
        (pulse.Button, pulse.Icon, pulse.HintManager, pulse.MoveOverlay, pulse.GameplayPhase) = (button, icon, hintManager, moveOverlay, gameplayPhase);
        return pulse;
    }
}
