using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The pieces the pop-up templates are built from: the dimmed background, the rays, the parchment window that
/// grows with its content, labels and buttons. The chrome comes from the "UI" atlas; without the art (headless)
/// each piece is a flat shape in the game's colours.
/// </summary>
internal static class PopUpParts
{
    public const float ButtonWidth = 210f;
    public const float ButtonHeight = 62f;
    /// <summary>The radius of a button's corners at the edge of its rect (the drawn face stands in a little).</summary>
    public const float ButtonCornerRadius = 15f;

    /// <summary>The radius of a panel's corners at the edge of its rect.</summary>
    public const float PanelCornerRadius = 16f;

    public const int TitleSize = 30;
    public const int BodySize = 22;
    public const int ButtonTextSize = 24;

    /// <summary>The room a button's label keeps from its left and right edges.</summary>
    private const float ButtonLabelInset = 10f;

    public const string GoldButtonSprite = "button_gold";

    public static readonly Color Ink = ImageProcessing.Hex2RGB("3A2A1E");
    public static readonly Color Parchment = ImageProcessing.Hex2RGB("F3E6C8");
    public static readonly Color ParchmentEdge = ImageProcessing.Hex2RGB("D9C49A");
    public static readonly Color Teal = ImageProcessing.Hex2RGB("1E6F73");
    public static readonly Color Terracotta = ImageProcessing.Hex2RGB("C2573A");
    public static readonly Color Gold = ImageProcessing.Hex2RGB("E8B84A");
    public static readonly Color Ruby = ImageProcessing.Hex2RGB("C8173A");
    public static readonly Color Shade = ImageProcessing.Hex2RGB("140D08B3");
    public static readonly Color Cream = ImageProcessing.Hex2RGB("F5EEDC");

    /// <summary>
    /// The tints of the pop-ups' controls. A window locks its controls while it shows and hides; they keep their
    /// look meanwhile instead of greying for a moment.
    /// </summary>
    public static readonly ColorBlock Tints = ColorBlock.Default with { Disabled = Color.White };

    /// <summary>A root that fills its parent, inactive until its builder has wired it, so creation runs on a whole window.</summary>
    public static SceneObject Root(string name, SceneObject? parent)
    {
        var root = UIObject.Create(name, parent);
        root.SetActive(false);
        Stretch((RectTransform)root.Transform);
        return root;
    }

    public static RectTransform Rect(SceneObject parent, string name, Vector2 size)
    {
        var rect = (RectTransform)UIObject.Create(name, parent).Transform;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>How faint a button is while it is off.</summary>
    public const float OffAlpha = 0.5f;

    /// <summary>Turns a button or field on or off, and lets it look so: faint while off, whatever its art's own tints.</summary>
    public static void Gate(Selectable button, bool on, float offAlpha = OffAlpha)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.Interactable != on) button.Interactable = on;
        var look = button.GameObject.GetComponent<CanvasGroup>() ?? button.GameObject.AddComponent<CanvasGroup>();
        look.Alpha = on ? 1f : offAlpha;
    }

    public static RectTransform Stretch(RectTransform rect, float inset = 0f)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * inset);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>The sprite of the "UI" atlas, sliced when it has borders; without it the image is a flat <paramref name="fallback"/>.</summary>
    public static Image Skin(Image image, string spriteName, Color fallback)
    {
        // Headless there is no art at all, which is no fault to report; a loaded atlas without the sprite is.
        var sprite = SpritesManager.GetSpriteAtlas(SpritesManager.UIAtlasName) is null ? null : SpritesManager.GetSpriteFromUIAtlas(spriteName);
        image.Sprite = sprite;
        image.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        image.Color = sprite is null ? fallback : Color.White;
        return image;
    }

    public static LayoutElement Height(SceneObject obj, float preferredHeight)
    {
        var element = obj.AddComponent<LayoutElement>();
        element.PreferredHeight = preferredHeight;
        element.MinHeight = preferredHeight;
        return element;
    }

    /// <summary>A text that fills its parent.</summary>
    public static Text Label(SceneObject parent, string name, int size, Color color, FontStyle style = FontStyle.Normal, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIObject.Create<Text>(name, parent);
        Stretch(text.RectTransform);
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The dimmed screen behind the window; it takes the clicks beside the window.</summary>
    public static UIOnClickEventDetector Background(SceneObject root)
    {
        var shade = UIObject.Create<Image>("Background", root);
        Stretch(shade.RectTransform);
        shade.Color = Shade;
        return shade.GameObject.AddComponent<UIOnClickEventDetector>();
    }

    public static Image Rays(SceneObject root, float size)
    {
        var rays = Rect(root, "Rays", new Vector2(size)).GameObject.AddComponent<Image>();
        Skin(rays, "rays", Color.Clear);
        rays.Color = rays.Sprite is null ? Color.Clear : Color.White.WithAlpha(0.4f);
        rays.RaycastTarget = false;
        return rays;
    }

    /// <summary>
    /// The window: parchment in a brass frame, <paramref name="width"/> wide and as tall as its content, which it
    /// stacks top down. Its image catches the clicks on it, so they never reach the background.
    /// </summary>
    public static RectTransform Window(SceneObject root, float width, RectOffset padding, float spacing)
    {
        var window = Rect(root, "Window", new Vector2(width, 200f));
        Skin(window.GameObject.AddComponent<Image>(), "popup_frame", Parchment);
        var column = window.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = padding;
        column.Spacing = spacing;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        window.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return window;
    }

    /// <summary>A wrapping text that takes the height it needs in the window's column.</summary>
    public static Text Paragraph(SceneObject window, string name, int size, FontStyle style = FontStyle.Normal)
    {
        var text = UIObject.Create<Text>(name, window);
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A centred row of children that keep their own sizes, as tall as given in the window's column.</summary>
    public static SceneObject Row(SceneObject window, string name, float height, float spacing = 0f)
    {
        var row = UIObject.Create(name, window);
        Height(row, height);
        var line = row.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = spacing;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        line.ChildControlWidth = false;
        line.ChildControlHeight = false;
        line.ChildForceExpandWidth = false;
        line.ChildForceExpandHeight = false;
        return row;
    }

    /// <summary>A row of buttons at the foot of the window.</summary>
    public static SceneObject ButtonRow(SceneObject window) => Row(window, "Buttons", ButtonHeight);

    /// <summary>A button with a localized label; it sounds its click unless its window silences it.</summary>
    public static Button Button(SceneObject row, string name, string spriteName, Color fallback, string labelKey)
    {
        var rect = Rect(row, name, new Vector2(ButtonWidth, ButtonHeight));
        Skin(rect.GameObject.AddComponent<Image>(), spriteName, fallback);
        var button = rect.GameObject.AddComponent<Button>();
        button.Colors = Tints;
        PointerFeedback.On(button);
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        // Cream on the light gold face would hardly read; the gold buttons take the ink colour, as in the menus.
        var ink = spriteName == GoldButtonSprite ? Ink : Cream;
        var label = FitToButton(Label(rect.GameObject, "Label", ButtonTextSize, ink, FontStyle.Bold), ButtonTextSize);
        label.Value = labelKey;
        label.GameObject.AddComponent<Localize>().SetKey(labelKey);
        return button;
    }

    /// <summary>
    /// A button's label inside the button's edges at <paramref name="size"/>, never smaller: where a language's
    /// words are longer than the English ones it wraps onto a second line, which the button's height holds, and
    /// nothing of it is ever cut.
    /// </summary>
    public static Text FitToButton(Text label, int size)
    {
        Stretch(label.RectTransform);
        label.RectTransform.SizeDelta = new Vector2(-2f * ButtonLabelInset, 0f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, 2f);
        label.FontSize = size;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.ResizeTextForBestFit = false;
        // Two lines of a wrapped label sit a little closer than body text, so they stay inside the button.
        label.LineSpacing = 0.9f;
        return label;
    }

    public static SceneObject Spacer(SceneObject row, string name, float width) => Rect(row, name, new Vector2(width, ButtonHeight)).GameObject;

    /// <summary>Arrow keys move between two buttons side by side.</summary>
    public static void Neighbours(Selectable left, Selectable right)
    {
        left.Navigation.SelectOnRight = right;
        right.Navigation.SelectOnLeft = left;
    }
}
