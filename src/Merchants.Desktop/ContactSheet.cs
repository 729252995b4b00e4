/*
 * Lays out an atlas as rows of labelled cells, left to right and top to bottom, on a page of fixed
 * width whose height grows with its content. Build measures each sprite and its name, starts a new
 * row when the cell would not fit, and returns the final height. Place turns page coordinates,
 * counted downwards from the top left, into the interface's own.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Desktop;

/// <summary>
/// A page showing every sprite of an atlas at its size on screen at 1280×720, each with its name under it;
/// sliced sprites are shown a second time stretched, so their borders can be checked.
/// </summary>
public static class ContactSheet
{
    public const int Width = 1280;
    private const int Margin = 16;
    private const int Gap = 14;
    private const int LabelSize = 14;
    private const int LabelHeight = 20;
    private const int HeaderHeight = 56;

    private static readonly Color table = new(0.29f, 0.204f, 0.149f);
    private static readonly Color cell = new(0.36f, 0.27f, 0.2f);
    private static readonly Color label = new(0.96f, 0.93f, 0.86f);

    /// <summary>
    /// Builds the page under a new canvas in the active scene and returns its height. Throws when a sprite
    /// is blank, or the atlas is empty though it should not be, so the catalogue reports the entry failed.
    /// </summary>
    public static int Build(SpriteAtlas atlas, bool mayBeEmpty)
    {
        if (atlas.SpriteCount == 0 && !mayBeEmpty) throw new InvalidOperationException($"The atlas '{atlas.Name}' has no sprites.");
        var canvas = UIObject.Create<Canvas>("Contact Sheet");
        var root = canvas.GameObject;
        // The height of 1 is provisional; the real one is known only after the last row and is set
        // at the end.
        var background = Place(UIObject.Create<Image>("Table", root), 0, 0, Width, 1);
        background.Color = table;
        var names = atlas.SpriteNames.Order(StringComparer.Ordinal).ToList();
        var header = Label(root, $"<b>{atlas.Name}</b>  ·  {names.Count} {(names.Count == 1 ? "sprite" : "sprites")}  ·  texture {atlas.Texture.Width}×{atlas.Texture.Height}", Margin, Margin, Width - 2 * Margin, 24);
        header.FontSize = 20;
        if (names.Count == 0) Label(root, "(registered, no pictures yet)", Margin, HeaderHeight, 400, LabelHeight);

        // x and y are the top left of the next sprite, and rowHeight is the tallest cell so far in
        // the current row.
        float x = Margin, y = HeaderHeight, rowHeight = 0;
        foreach (var name in names)
        {
            var sprite = atlas.GetSprite(name)!;
            if (IsBlank(sprite)) throw new InvalidOperationException($"The sprite '{name}' of '{atlas.Name}' is blank.");
            // This Image is not put in the scene; it only works out the sprite's size on screen.
            var size = new Image { Sprite = sprite }.NativeSize;
            // A bordered 40×20 sprite is stretched to 160×30: 2.5 × 40 is only 100, so the minimum
            // width applies.
            var shown = sprite.HasBorder ? new Vector2(MathF.Max(size.X * 2.5f, 160f), size.Y * 1.5f) : size;
            // Made one pixel wide at the corner just to measure the name, then placed under the
            // picture once the cell's width is known.
            var text = Label(root, name, 0, 0, 1, LabelHeight);
            var width = MathF.Max(shown.X + (sprite.HasBorder ? size.X + Gap : 0), text.PreferredWidth + 6);
            // The second condition keeps a cell wider than the page on the row it starts, instead
            // of leaving an empty row above it.
            if (x + width > Width - Margin && x > Margin)
            {
                x = Margin;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            var back = Place(UIObject.Create<Image>(name + " Cell", root), x - 4, y - 4, width + 8, shown.Y + LabelHeight + 8);
            back.Color = cell;
            // Earlier siblings are drawn first, so this puts the cell behind its name, which
            // already exists. The table goes first after the loop, behind every cell.
            back.GameObject.SetAsFirstSibling();
            Picture(root, sprite, x, y, size, sliced: false);
            if (sprite.HasBorder) Picture(root, sprite, x + size.X + Gap, y, shown, sliced: true);
            Place(text, x, y + shown.Y + 2, width, LabelHeight);
            x += width + Gap;
            rowHeight = MathF.Max(rowHeight, shown.Y + LabelHeight + 4);
        }
        var height = (int)MathF.Ceiling(y + rowHeight + Margin);
        background.RectTransform.SizeDelta = new Vector2(Width, height);
        background.GameObject.SetAsFirstSibling();
        return height;
    }

    private static void Picture(SceneObject root, Sprite sprite, float x, float y, Vector2 size, bool sliced)
    {
        var image = Place(UIObject.Create<Image>(sprite.Name, root), x, y, size.X, size.Y);
        image.Sprite = sprite;
        if (sliced) image.Type = ImageType.Sliced;
    }

    private static Text Label(SceneObject root, string value, float x, float y, float width, float height)
    {
        var text = Place(UIObject.Create<Text>("Label", root), x, y, width, height);
        text.Value = value;
        text.FontSize = LabelSize;
        text.Color = label;
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }

    /// <summary>Places a graphic by its top-left corner, in pixels from the page's top left.</summary>
    private static T Place<T>(T graphic, float x, float y, float width, float height) where T : Graphic
    {
        var rect = graphic.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, height);
        // y is negated because the interface's axis points up while page coordinates run down.
        rect.AnchoredPosition = new Vector2(x, -y);
        return graphic;
    }

    /// <summary>
    /// Blank means no pixel has an alpha above 8 out of 255. A sprite whose texture keeps no pixels
    /// cannot be checked and counts as not blank.
    /// </summary>
    private static bool IsBlank(Sprite sprite)
    {
        if (sprite.Texture?.Pixels is not { } pixels) return false;
        var texture = sprite.Texture;
        // The sprite's rectangle is measured from the bottom, the pixel rows from the top. In a
        // texture 100 high, a sprite at Y 10 with height 30 covers rows 60 to 89.
        var top = texture.Height - (int)(sprite.Rect.Y + sprite.Rect.Height);
        for (var row = top; row < top + (int)sprite.Rect.Height; row++)
        for (var column = (int)sprite.Rect.X; column < (int)(sprite.Rect.X + sprite.Rect.Width); column++)
            if (pixels[(row * texture.Width + column) * 4 + 3] > 8) return false;
        return true;
    }
}
