using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// A sprite drawn over the rect with a tint: simple, sliced or filled, optionally keeping the
/// sprite's aspect. Without a sprite it draws a plain rectangle in its colour.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>Sprite pixels that make one canvas unit at 1 (a sprite of 100 px per unit is drawn pixel for pixel).</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private Sprite? sprite;
    private ImageType type;
    private float fillAmount = 1f;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value)) return;
            sprite = value;
            DrawnChanges.Mark();
            SetLayoutDirty();
        }
    }

    public ImageType Type
    {
        get => type;
        set
        {
            if (type == value) return;
            type = value;
            DrawnChanges.Mark();
            SetLayoutDirty();
        }
    }

    public FillMethod FillMethod
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    } = FillMethod.Radial360;

    /// <summary>Where filling starts; its meaning depends on the method (0 = left, bottom or the first corner).</summary>
    public int FillOrigin
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    }

    public bool FillClockwise
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    } = true;

    /// <summary>0 to 1; used by <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => DrawnChanges.Set(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Simple and filled images fit the sprite inside the rect without stretching it.</summary>
    public bool PreserveAspect
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    }

    /// <summary>The sprite's size in canvas units.</summary>
    public Vector2 NativeSize => sprite is null ? Vector2.Zero : sprite.Rect.Size * (ReferencePixelsPerUnit / sprite.PixelsPerUnit);

    /// <summary>Sizes the rect to the sprite.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rect = RectTransform;
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, NativeSize.X);
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, NativeSize.Y);
    }

    /// <summary>The part of the rect (in its own space) the sprite covers once the aspect is kept.</summary>
    public Rect GetDrawingRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || type == ImageType.Sliced || sprite is null || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0)
            return rect;
        var spriteAspect = sprite.Rect.Width / sprite.Rect.Height;
        if (rect.Height <= 0 || rect.Width / rect.Height > spriteAspect)
        {
            var width = rect.Height * spriteAspect;
            var pivot = RectTransform.Pivot.X;
            return new Rect(rect.X + (rect.Width - width) * pivot, rect.Y, width, rect.Height);
        }
        var height = rect.Width / spriteAspect;
        return new Rect(rect.X, rect.Y + (rect.Height - height) * RectTransform.Pivot.Y, rect.Width, height);
    }

    public float MinWidth => 0f;

    public float PreferredWidth => PreferredSize.X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => PreferredSize.Y;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    /// <summary>A sliced image prefers just its borders; the middle is free to stretch.</summary>
    private Vector2 PreferredSize
    {
        get
        {
            if (sprite is null) return Vector2.Zero;
            if (type != ImageType.Sliced) return NativeSize;
            var scale = ReferencePixelsPerUnit / sprite.PixelsPerUnit;
            return new Vector2(sprite.Border.X + sprite.Border.Z, sprite.Border.Y + sprite.Border.W) * scale;
        }
    }
}
