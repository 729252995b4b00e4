using System.Numerics;

namespace Merchants.Engine;

/// <summary>Draws a sprite in the world at the object's placement, tinted and optionally flipped or nine-sliced.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    private Vector2? size;

    public Sprite? Sprite
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    }

    /// <summary>Tint and alpha, multiplied with the sprite's pixels.</summary>
    public Color Color
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    } = Color.White;

    public bool FlipX
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    }

    public bool FlipY
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    }

    public SpriteDrawMode DrawMode
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    }

    /// <summary>
    /// The drawn size in local units. In simple mode it is the sprite's own size; in sliced mode it
    /// is whatever was set (the sprite's size until then).
    /// </summary>
    public Vector2 Size
    {
        get => DrawMode == SpriteDrawMode.Sliced && size is { } set ? set : NativeSize;
        set => DrawnChanges.Set(ref size, Vector2.Max(value, Vector2.Zero));
    }

    private Vector2 NativeSize => Sprite is null ? Vector2.Zero : SpriteGeometry.NativeSize(Sprite);

    public override bool IsVisible => base.IsVisible && Sprite is not null && Color.A > 0f;

    public override Rect Bounds
    {
        get
        {
            if (Sprite is null) return new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            var drawn = Size;
            var min = -Sprite.Pivot * drawn;
            return WorldBounds.Of(Transform, min, min + drawn, FlipX, FlipY);
        }
    }

    /// <summary>The quads to draw, in local units (the backend maps them through the transform).</summary>
    public void BuildQuads(List<SpriteQuad> into)
    {
        if (Sprite is null) return;
        SpriteGeometry.Build(Sprite, Size, DrawMode == SpriteDrawMode.Sliced, FlipX, FlipY, into);
    }
}
