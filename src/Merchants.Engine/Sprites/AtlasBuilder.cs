/*
 * Queues picture requests and turns them into a sprite atlas in one pass. Add only records a size
 * and a callback; Build has the packer place the sizes, runs the callbacks into those cells, then
 * makes sprites from the same layout. The sprite name is the only link from a packed cell back to
 * its entry. Entries stay after Build, so another call draws them all again into a new texture.
 */
using System.Numerics;
using SkiaSharp;

namespace Merchants.Engine;

/// <summary>
/// Draws named pictures with SkiaSharp, packs them into one texture and cuts it into sprites.
/// Each drawing callback gets a canvas clipped to its own cell, origin at the cell's top left.
/// </summary>
public sealed class AtlasBuilder
{
    private readonly List<Entry> entries = [];

    public string Name { get; }

    public int Padding { get; init; } = 2;

    public AtlasBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <param name="border">Slice borders in pixels: left, bottom, right, top.</param>
    public AtlasBuilder Add(string spriteName, int width, int height, Action<SKCanvas, SKSizeI> draw,
        Vector2? pivot = null, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteName);
        ArgumentNullException.ThrowIfNull(draw);
        // Build and Rasterize look entries up by name and take the first match, so a duplicate
        // would get the wrong picture and pivot.
        if (entries.Any(e => e.Name == spriteName)) throw new ArgumentException($"'{spriteName}' is already in atlas '{Name}'.", nameof(spriteName));
        entries.Add(new Entry(spriteName, width, height, draw, pivot, border, pixelsPerUnit));
        return this;
    }

    public SpriteAtlas Build()
    {
        var layout = AtlasPacker.Pack(entries.Select(e => (e.Name, e.Width, e.Height)).ToList(), Padding);
        var texture = new Texture2D(Name, layout.Width, layout.Height, Rasterize(layout));
        var sprites = layout.Rects.Select(r =>
        {
            // With a layout 64 high, a cell at y 2 and 10 high gets y 64 - 2 - 10 = 52.
            var entry = entries.First(e => e.Name == r.Name);
            // Sprite rects count from the bottom of the texture.
            var rect = new Rect(r.X, layout.Height - r.Y - r.Height, r.Width, r.Height);
            return new Sprite(r.Name, rect, entry.Pivot, entry.PixelsPerUnit, entry.Border, texture);
        });
        return new SpriteAtlas(Name, texture, sprites);
    }

    private byte[] Rasterize(AtlasLayout layout)
    {
        var info = new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("SkiaSharp could not make a surface.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        foreach (var rect in layout.Rects)
        {
            var entry = entries.First(e => e.Name == rect.Name);
            // Save and Restore keep one cell's offset and clip from carrying over: without them, a
            // cell at x 40 followed by one at x 10 would draw at 50.
            canvas.Save();
            canvas.Translate(rect.X, rect.Y);
            canvas.ClipRect(new SKRect(0, 0, rect.Width, rect.Height));
            entry.Draw(canvas, new SKSizeI(rect.Width, rect.Height));
            canvas.Restore();
        }
        canvas.Flush();
        // The peeked pixels belong to the surface, so they are read before it is disposed on
        // return.
        return SkiaPixels.ReadUnpremultiplied(surface.PeekPixels());
    }

    private sealed record Entry(string Name, int Width, int Height, Action<SKCanvas, SKSizeI> Draw,
        Vector2? Pivot, Vector4 Border, float PixelsPerUnit);
}
