using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The few pieces the shell's screens are built from: a scaled main canvas, stretched and centred rectangles,
/// panels from the UI atlas, localized labels and buttons. With no art loaded (headless) the panels keep their
/// colours and sizes, so the screens build and click the same.
/// </summary>
public static class ShellWidgets
{
    // The game's palette, shared with the toolkit's catalogue scenes.
    public static readonly Color Table = CatalogueSceneKit.Table;
    public static readonly Color Parchment = CatalogueSceneKit.Parchment;

    /// <summary>The middle of a menu window's parchment face as its gradient draws it, for what must blend into it.</summary>
    public static readonly Color WindowFace = ImageProcessing.Hex2RGB("EFE3C6");
    public static readonly Color InkOnParchment = CatalogueSceneKit.Ink;
    public static readonly Color InkOnDark = ImageProcessing.Hex2RGB("F5EEDC");
    public static readonly Color Gold = CatalogueSceneKit.Gold;

    public const int TitleSize = 44;
    public const int HeadingSize = 32;
    public const int BodySize = 24;
    public const int ButtonTextSize = 24;
    public static readonly Vector2 ButtonSize = new(360f, 60f);

    public const string GoldButton = "button_gold";

    /// <summary>
    /// A root canvas whose reference resolution follows the screen's physical size (<see cref="MainCanvasManager"/>),
    /// so the interface keeps its size on every screen and re-lays itself out when the window is resized.
    /// </summary>
    public static Canvas MainCanvas(string name, int sortingOrder = 0)
    {
        var canvas = UIObject.Create<Canvas>(name);
        canvas.SortingOrder = sortingOrder;
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = 1f;
        canvas.GameObject.AddComponent<MainCanvasManager>();
        return canvas;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretch(SceneObject parent, string name)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.Stretch();
        return rect;
    }

    /// <summary>A rectangle of a fixed size, its centre <paramref name="offset"/> from the parent's anchor point.</summary>
    public static RectTransform Centered(SceneObject parent, string name, Vector2 size, Vector2 offset = default, Vector2? anchor = null)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>The table's dark ground over the whole parent; it also catches clicks meant for nothing below.</summary>
    public static Image Ground(SceneObject parent, string name = "Background")
    {
        var ground = Stretch(parent, name).GameObject.AddComponent<Image>();
        ground.Color = Table;
        return ground;
    }

    /// <summary>The bazaar at dusk over the table's ground, covering the parent at any window shape.</summary>
    public static Image Bazaar(SceneObject parent)
    {
        var ground = Ground(parent);
        if (SpritesManager.GetSpriteAtlas(SpritesManager.FrontEndAtlasName)?.GetSprite(BazaarSpriteName) is not { } sprite) return ground;
        var picture = Centered(ground.GameObject, "Bazaar", sprite.Rect.Size / (sprite.PixelsPerUnit / 100f)).GameObject.AddComponent<Image>();
        picture.Sprite = sprite;
        picture.RaycastTarget = false;
        picture.GameObject.AddComponent<Merchants.Dialogs.CenterBackground>().Refresh();
        return ground;
    }

    /// <summary>How far a button's caption keeps from the button's left and right edges.</summary>
    public const float CaptionInset = 8f;

    public const string BazaarSpriteName = "bg_bazaar";
    public const string EmblemSpriteName = "title_emblem";

    /// <summary>The brass cartouche with the game's name on it, <paramref name="size"/> wide and high, centred <paramref name="offset"/> from <paramref name="anchor"/>.</summary>
    public static RectTransform TitleEmblem(SceneObject parent, Vector2 size, Vector2 offset, Vector2? anchor = null)
    {
        var rect = Centered(parent, "Title Emblem", size, offset, anchor);
        if (SpritesManager.GetSpriteAtlas(SpritesManager.FrontEndAtlasName)?.GetSprite(EmblemSpriteName) is { } sprite)
        {
            var image = rect.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
        }
        var text = Label(rect.GameObject, "Text", MainMenuScene.TitleKey, TitleSize, Gold, style: FontStyle.Bold);
        text.RectTransform.AnchoredPosition = new Vector2(0f, 2f);
        return rect;
    }

    /// <summary>A sliced panel of the UI atlas (parchment or dark), tinted <paramref name="fallback"/> when the art is not loaded.</summary>
    public static Image Panel(RectTransform rect, string spriteName, Color fallback)
    {
        var image = rect.GameObject.AddComponent<Image>();
        if (SpritesManager.GetSpriteFromUIAtlas(spriteName) is { } sprite)
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        }
        else
        {
            image.Color = fallback;
        }
        return image;
    }

    /// <summary>A label showing the localized text of <paramref name="key"/>, filling its parent unless sized after.</summary>
    public static Text Label(SceneObject parent, string name, string key, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var text = Stretch(parent, name).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.GameObject.AddComponent<Localize>().SetKey(key);
        return text;
    }

    /// <summary>A button with a localized caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(SceneObject parent, string name, string key, Action onClick, string spriteName = "button_primary")
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.SizeDelta = ButtonSize;
        var layout = rect.GameObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = ButtonSize.X;
        layout.PreferredHeight = ButtonSize.Y;
        Panel(rect, spriteName, CatalogueSceneKit.Teal);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        PointerFeedback.On(button);
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        // Dark ink on the light gold face, light ink on the teal and terracotta ones.
        var caption = Label(rect.GameObject, "Caption", key, ButtonTextSize, spriteName == GoldButton ? InkOnParchment : InkOnDark, style: FontStyle.Bold);
        // Inside the face's rounded edge; a long translation takes a second line at its own size rather than run over.
        caption.RectTransform.SizeDelta = new Vector2(-2f * CaptionInset, 0f);
        caption.HorizontalOverflow = HorizontalWrapMode.Wrap;
        caption.VerticalOverflow = VerticalWrapMode.Overflow;
        caption.LineSpacing = 0.9f;
        return button;
    }

    /// <summary>A column that stacks its children from the top, centred, at their preferred sizes.</summary>
    public static VerticalLayoutGroup Column(RectTransform rect, float spacing)
    {
        var column = rect.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        return column;
    }

    /// <summary>A switch: the off box of the UI atlas with the on box over it while on; the caller sizes and places it.</summary>
    public static Toggle Switch(SceneObject parent, string name, Vector2 size)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.SizeDelta = size;
        Panel(rect, "toggle_off", CatalogueSceneKit.Ink);
        var on = Stretch(rect.GameObject, "On");
        var mark = Panel(on, "toggle_on", Gold);
        mark.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        rect.GameObject.AddComponent<PlaySoundOnClick>();
        return toggle;
    }

    /// <summary>A 0-to-1 slider: the dark track, the teal fill up to the value and the knob on it.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 size)
    {
        var rect = UIObject.RequireRectTransform(UIObject.Create(name, parent));
        rect.SizeDelta = size;
        var track = Centered(rect.GameObject, "Track", new Vector2(0f, 16f));
        track.AnchorMin = new Vector2(0f, 0.5f);
        track.AnchorMax = new Vector2(1f, 0.5f);
        Panel(track, "slider_track", CatalogueSceneKit.Ink);
        var fill = Stretch(track.GameObject, "Fill");
        Panel(fill, "slider_fill", CatalogueSceneKit.Teal).RaycastTarget = false;
        var knob = Centered(rect.GameObject, "Knob", new Vector2(size.Y, size.Y));
        Panel(knob, "slider_knob", Gold).RaycastTarget = false;
        // The whole strip takes the pointer, so a click anywhere along it moves the knob there.
        rect.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = knob;
        return slider;
    }
}
