using System.Numerics;
using Merchants.Engine;
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// An atlas drawn in display units: each picture is drawn at twice its size on screen at the reference
/// resolution and shown at half, so it stays crisp on a HiDPI window and is downscaled cleanly elsewhere.
/// </summary>
internal sealed class ArtAtlas(string name)
{
    /// <summary>Texture pixels per display pixel.</summary>
    public const int Scale = 2;

    /// <summary>The engine's reference density times the scale, so a sprite's native size is its display size.</summary>
    public const float PixelsPerUnit = 100f * Scale;

    private readonly AtlasBuilder builder = new(name);

    public string Name => builder.Name;

    /// <param name="border">Nine-slice border on every side, in display pixels; 0 for a picture that is not sliced.</param>
    public ArtAtlas Add(string spriteName, int width, int height, Action<SKCanvas, SKRect> draw, float border = 0f, Vector2? pivot = null)
    {
        builder.Add(spriteName, width * Scale, height * Scale, (canvas, _) =>
        {
            canvas.Scale(Scale);
            draw(canvas, new SKRect(0, 0, width, height));
        }, pivot, new Vector4(border * Scale), PixelsPerUnit);
        return this;
    }

    /// <summary>A square picture.</summary>
    public ArtAtlas Add(string spriteName, int side, Action<SKCanvas, SKRect> draw) => Add(spriteName, side, side, draw);

    public SpriteAtlas Build() => builder.Build();
}
