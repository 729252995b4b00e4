using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// A named rectangle of an atlas texture. Headless, a sprite keeps its sizes without pixels.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }

    /// <summary>The sprite's rectangle inside its atlas, in pixels.</summary>
    public Rect Rect { get; }

    /// <summary>Normalized: (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>The atlas texture the rect points into; null headless, where only sizes matter.</summary>
    public Texture2D? Texture { get; }

    public Sprite(string name, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, Texture2D? texture = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Name = name;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Texture = texture;
    }

    /// <summary>A sprite covering a whole picture, pivot at its centre, 100 pixels per unit.</summary>
    public static Sprite FromTexture(Texture2D texture, string? name = null) =>
        new(name ?? texture.Name, new Rect(0f, 0f, texture.Width, texture.Height), texture: texture);

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
