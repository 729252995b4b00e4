using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// What the dialogs' templates are built from: the dialog frame (a root over the game screen with its canvas
/// group, the backdrop that cancels, and a parchment window that grows with its content), the action buttons
/// with their glow and cannot-undo mark, and the information strip. The look is the pop-ups' own.
/// </summary>
internal static class DialogParts
{
    public const float StripWidth = 520f;
    public const float StripHeaderHeight = 64f;
    public const float StripPanelHeight = 260f;
    public const float StripTopMargin = 16f;
    public const float RubySize = 52f;
    public const int StripTitleSize = 26;
    public const int StripTextSize = 20;

    private static readonly RectOffset WindowPadding = new(40f, 40f, 36f, 32f);

    /// <summary>The dimmed backdrop, lighter than a pop-up's so the board shows through.</summary>
    public static readonly Color BackdropShade = ImageProcessing.Hex2RGB("140D0899");

    public static readonly Color StripShade = ImageProcessing.Hex2RGB("1F2A30EB");

    /// <summary>
    /// A dialog of class <typeparamref name="T"/>: an inactive root that fills its parent, with its canvas group,
    /// the backdrop and the window. The caller fills the window and activates the root.
    /// </summary>
    public static (SceneObject Root, T Dialog, RectTransform Window) Frame<T>(string name, SceneObject? parent, float width, float spacing = 18f)
        where T : Overlay, new()
    {
        var root = PopUpParts.Root(name, parent);
        root.AddComponent<CanvasGroup>();
        var dialog = root.AddComponent<T>();

        // A place's picture covers the window, as the shade under the panels draws it too; this one shows in the dialog's part only.
        var clip = UIObject.Create("Backdrop", root);
        PopUpParts.Stretch((RectTransform)clip.Transform);
        clip.AddComponent<RectMask>();
        var backdrop = UIObject.Create<Image>("Background", clip);
        PopUpParts.Stretch(backdrop.RectTransform);
        backdrop.Color = BackdropShade;
        dialog.BackgroundImage = backdrop.GameObject.AddComponent<CenterBackground>();
        dialog.BackgroundImage.CoversWindow = true;
        dialog.BackgroundClickDetector = backdrop.GameObject.AddComponent<UIOnClickEventDetector>();

        var window = PopUpParts.Window(root, width, WindowPadding, spacing);
        window.GameObject.AddComponent<CornerClearance>();
        dialog.MainWindowTransform = window;
        return (root, dialog, window);
    }

    /// <summary>A title line at the head of a window.</summary>
    public static Text Title(RectTransform window, string key)
    {
        var text = TitleLine(window.GameObject, "Title");
        text.Value = LanguageManager.GetLocalized(key);
        return text;
    }

    /// <summary>A bold title in a window's column, one line high at least and as many as its text wraps onto.</summary>
    public static Text TitleLine(SceneObject column, string name)
    {
        var text = PopUpParts.Paragraph(column, name, PopUpParts.TitleSize, FontStyle.Bold);
        text.GameObject.AddComponent<LayoutElement>().MinHeight = 40f;
        return text;
    }

    /// <summary>
    /// An action button with a localized label, a glow behind it (for a button the rules gate) and a cannot-undo mark in its corner (hidden).
    /// The button's own canvas group lets it fade out and in without leaving its row.
    /// </summary>
    public static OverlayButton ActionButton(SceneObject row, string name, string spriteName, Color fallback, string labelKey, bool withGlow = true)
    {
        var holder = PopUpParts.Rect(row, name, new Vector2(PopUpParts.ButtonWidth, PopUpParts.ButtonHeight));
        holder.GameObject.AddComponent<CanvasGroup>();
        var wrapper = holder.GameObject.AddComponent<OverlayButton>();

        var glow = PopUpParts.Rect(holder.GameObject, "Glow", new Vector2(PopUpParts.ButtonWidth + 36f, PopUpParts.ButtonHeight + 36f)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(glow, "glow_sliced", ImageProcessing.Hex2RGB(OverlayButton.GlowColorHex).WithAlpha(0.35f));
        glow.Color = ImageProcessing.Hex2RGB(OverlayButton.GlowColorHex);
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(withGlow);
        if (withGlow) wrapper.Glow = glow;

        var face = PopUpParts.Button(holder.GameObject, "Button", spriteName, fallback, labelKey);
        face.Colors = ColorBlock.Default;
        wrapper.button = face;

        var mark = PopUpParts.Rect(face.GameObject, "Cannot Undo", new Vector2(34f)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(mark, "ic_CantUndo", PopUpParts.Terracotta);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        mark.RectTransform.AnchorMin = mark.RectTransform.AnchorMax = Vector2.One;
        mark.RectTransform.AnchoredPosition = new Vector2(-6f, -6f);
        mark.GameObject.SetActive(false);
        wrapper.CannotUndoIcon = mark;
        return wrapper;
    }

    /// <summary>Shows the cannot-undo mark for good on buttons whose step reveals something new: a throw of the dice, a card from the deck.</summary>
    public static void MarkCannotUndo(params OverlayButton[] buttons)
    {
        foreach (var button in buttons) button.SetCannotUndoIconVisible(true);
    }

    /// <summary>
    /// The information strip at the top of the screen: a dark header with the info button, the title and the
    /// ruby place, and under it the rules panel, folded in, with its text and the read-more link.
    /// </summary>
    public static TileInfoOverlay InfoStrip(SceneObject? parent)
    {
        var root = PopUpParts.Root("Tile Info Overlay", parent);
        root.AddComponent<CanvasGroup>();
        var strip = root.AddComponent<TileInfoOverlay>();

        var column = PopUpParts.Rect(root, "Strip", new Vector2(StripWidth, StripHeaderHeight + StripPanelHeight));
        column.AnchorMin = column.AnchorMax = new Vector2(0.5f, 1f);
        column.Pivot = new Vector2(0.5f, 1f);
        column.AnchoredPosition = new Vector2(0f, -StripTopMargin);
        strip.MainWindowTransform = column;

        strip.TileInfoPanel = rulesPanel(column.GameObject, strip);
        header(column.GameObject, strip);

        root.SetActive(true);
        return strip;
    }

    private static void header(SceneObject column, TileInfoOverlay strip)
    {
        var bar = PopUpParts.Rect(column, "Header", new Vector2(StripWidth, StripHeaderHeight));
        topOf(bar, 0f);
        PopUpParts.Skin(bar.GameObject.AddComponent<Image>(), "panel_dark", StripShade);

        var info = PopUpParts.Rect(bar.GameObject, "Info Button", new Vector2(48f));
        info.AnchorMin = info.AnchorMax = new Vector2(0f, 0.5f);
        info.AnchoredPosition = new Vector2(36f, 0f);
        var infoImage = info.GameObject.AddComponent<Image>();
        PopUpParts.Skin(infoImage, "ic_info", PopUpParts.Teal);
        infoImage.PreserveAspect = true;
        strip.InfoButton = info.GameObject.AddComponent<Button>();

        var title = PopUpParts.Label(bar.GameObject, "Title", StripTitleSize, PopUpParts.Cream, FontStyle.Bold);
        title.RectTransform.SizeDelta = new Vector2(-2f * 76f, 0f);
        strip.title = title;

        var rubyContent = PopUpParts.Rect(bar.GameObject, "Ruby Content", new Vector2(RubySize + 12f));
        rubyContent.AnchorMin = rubyContent.AnchorMax = new Vector2(1f, 0.5f);
        rubyContent.AnchoredPosition = new Vector2(-38f, 0f);
        var socket = PopUpParts.Rect(rubyContent.GameObject, "Socket", new Vector2(RubySize + 8f)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(socket, "ruby_slot", PopUpParts.ParchmentEdge);
        socket.RaycastTarget = false;
        var ruby = PopUpParts.Rect(rubyContent.GameObject, "Ruby", new Vector2(RubySize)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(ruby, "ic_ruby", PopUpParts.Ruby);
        ruby.PreserveAspect = true;
        ruby.RaycastTarget = false;
        strip.Ruby = ruby;
        strip.RubyContent = rubyContent.GameObject;
    }

    private static TileInfoPanel rulesPanel(SceneObject column, TileInfoOverlay strip)
    {
        var area = PopUpParts.Rect(column, "Tile Info Panel", new Vector2(StripWidth - 24f, StripPanelHeight));
        topOf(area, StripHeaderHeight - 6f);
        area.GameObject.AddComponent<CanvasGroup>();
        PopUpParts.Skin(area.GameObject.AddComponent<Image>(), "panel_parchment", PopUpParts.Parchment);
        var panel = area.GameObject.AddComponent<TileInfoPanel>();
        panel.TileInfoOverlay = strip;
        // A click on the text folds the panel in again.
        strip.TextRegionButton = area.GameObject.AddComponent<Button>();
        strip.TextRegionButton.Colors = ColorBlock.Default with { Highlighted = Color.White, Pressed = Color.White };

        var block = PopUpParts.Rect(area.GameObject, "Text Content", new Vector2(-48f, 145f));
        block.AnchorMin = new Vector2(0f, 0f);
        block.AnchorMax = new Vector2(1f, 0f);
        block.Pivot = new Vector2(0.5f, 0f);
        block.AnchoredPosition = new Vector2(0f, panel.RubyOffHeight);
        var text = PopUpParts.Label(block.GameObject, "Text", StripTextSize, PopUpParts.Ink, alignment: TextAnchor.UpperLeft);
        panel.TextContentRectTransform = block;
        panel.TextLabel = text;

        var link = PopUpParts.Rect(area.GameObject, "Read More", new Vector2(-48f, 40f));
        link.AnchorMin = new Vector2(0f, 0f);
        link.AnchorMax = new Vector2(1f, 0f);
        link.Pivot = new Vector2(0.5f, 0f);
        link.AnchoredPosition = new Vector2(0f, 12f);
        var linkImage = link.GameObject.AddComponent<Image>();
        linkImage.Color = Color.Clear;
        var readMore = link.GameObject.AddComponent<ReadMoreLink>();
        readMore.Button = link.GameObject.AddComponent<Button>();
        readMore.Label = PopUpParts.Label(link.GameObject, "Label", StripTextSize, PopUpParts.Teal, FontStyle.Bold, TextAnchor.MiddleRight);
        strip.ReadMoreButton = readMore;
        return panel;
    }

    /// <summary>Pins a child of the strip's column to its top, <paramref name="offset"/> down.</summary>
    private static void topOf(RectTransform rect, float offset)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -offset);
    }
}
