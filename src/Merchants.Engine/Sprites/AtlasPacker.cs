/*
 * Lays the pictures in rows from the top left, opening a new row when the next one would cross the
 * right edge. The width is settled first, from the total area and the widest picture; the height
 * then follows from the rows. Rects come back in packing order, so they match the input by name,
 * not by index.
 */
namespace Merchants.Engine;

/// <summary>
/// Packs pictures into shelves, tallest first, in a power-of-two texture. Shelves waste a little
/// space but pack a few hundred icons instantly and predictably.
/// </summary>
public static class AtlasPacker
{
    public const int MaxSize = 8192;

    public static AtlasLayout Pack(IReadOnlyList<(string Name, int Width, int Height)> items, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        foreach (var item in items)
            if (item.Width <= 0 || item.Height <= 0) throw new ArgumentException($"'{item.Name}' has no area.", nameof(items));
        if (items.Count == 0) return new AtlasLayout(1, 1, []);

        var area = items.Sum(i => (long)(i.Width + padding) * (i.Height + padding));
        var widest = items.Max(i => i.Width) + 2 * padding;
        // The factor 1.1 allows for wasted space: 100 icons of 30×30 with padding 2 take 102,400
        // px, times 1.1 is 112,640, whose root rounds up to 336, giving a width of 512.
        var width = NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.1))));
        if (width > MaxSize) throw new InvalidOperationException($"The pictures do not fit in {MaxSize} px.");

        // The name breaks ties, so pictures of equal size keep their places whatever order they
        // arrive in.
        var order = items.OrderByDescending(i => i.Height).ThenByDescending(i => i.Width).ThenBy(i => i.Name, StringComparer.Ordinal);
        var rects = new List<PackedRect>(items.Count);
        int x = padding, y = padding, shelfHeight = 0;
        foreach (var item in order)
        {
            if (x + item.Width + padding > width)
            {
                x = padding;
                y += shelfHeight + padding;
                shelfHeight = 0;
            }
            rects.Add(new PackedRect(item.Name, x, y, item.Width, item.Height));
            x += item.Width + padding;
            shelfHeight = Math.Max(shelfHeight, item.Height);
        }
        var height = NextPowerOfTwo(y + shelfHeight + padding);
        if (height > MaxSize) throw new InvalidOperationException($"The pictures do not fit in {MaxSize} px.");
        return new AtlasLayout(width, height, rects);
    }

    private static int NextPowerOfTwo(int value)
    {
        var result = 1;
        while (result < value) result <<= 1;
        return result;
    }
}
