using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The full-screen backdrop behind a dialog's window: it scales its picture, centred, until it covers its
/// parent whatever the screen's shape, and can show the background picture of a place.
/// </summary>
public sealed class CenterBackground : Component
{
    public enum FillType
    {
        FILL_HORIZONTAL = 0,
        FILL_VERTICAL = 1,
    }

    /// <summary>Kept with the screen's settings; the fit always covers both ways.</summary>
    public FillType fillType;

    private bool adjustSize = true;

    /// <summary>Added to the cover scale so that no edge ever shows.</summary>
    public float Margin = 0.01f;

    private Image? image;
    private Vector2 coveredSize;

    public bool AdjustSize
    {
        get => adjustSize;
        set => adjustSize = value;
    }

    /// <summary>
    /// Whether a picture covers the whole window, centred on it with its own shape, rather than its parent: every
    /// backdrop told so draws the same picture at the same place, so one clipped to the dialogs' part of the screen
    /// and one under the panels beside it meet without a seam.
    /// </summary>
    public bool CoversWindow { get; set; }

    public Image? Image => GetBackgroundImage();

    public Image? GetBackgroundImage() => image ??= GetComponent<Image>();

    /// <summary>
    /// Scales the backdrop by the larger of the parent's and its own width and height ratios, plus the margin,
    /// and centres it; a backdrop without a picture, or told not to adjust, keeps its scale and place.
    /// </summary>
    public void Refresh()
    {
        if (!adjustSize || GetBackgroundImage() is not { Sprite: { } sprite }) return;
        if (GameObject.Parent?.Transform is not RectTransform parent || Transform is not RectTransform own) return;
        if (CoversWindow)
        {
            coverWindow(sprite, parent, own);
            return;
        }
        var (wp, hp) = (parent.Rect.Width, parent.Rect.Height);
        var (wb, hb) = (own.Rect.Width, own.Rect.Height);
        if (wb <= 0f || hb <= 0f) return;
        var scale = MathF.Max(wp / wb, hp / hb) + Margin;
        own.LocalScale = new Vector3(scale);
        own.LocalPosition = Vector3.Zero;
        coveredSize = new Vector2(wp, hp);
    }

    /// <summary>The place's background picture, opaque, fitted at once.</summary>
    public void SetBackgroundImage(PlaceTileType placeTileType)
    {
        if (GetBackgroundImage() is not { } backdrop) return;
        backdrop.Sprite = SpritesManager.GetBackgroundSpriteOfPlaceTile(placeTileType);
        backdrop.Color = Color.White;
        Refresh();
    }

    /// <summary>The picture at its own shape, scaled to just cover the window and centred on it, in the parent's space.</summary>
    private void coverWindow(Sprite sprite, RectTransform parent, RectTransform own)
    {
        if (windowCorners() is not var (min, max) || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f) return;
        var parentScale = parent.LossyScale;
        if (parentScale.X == 0f || parentScale.Y == 0f) return;
        var window = max - min;
        (own.AnchorMin, own.AnchorMax, own.Pivot) = (new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f));
        own.SizeDelta = sprite.Rect.Size;
        var scale = MathF.Max(window.X / (sprite.Rect.Width * MathF.Abs(parentScale.X)), window.Y / (sprite.Rect.Height * MathF.Abs(parentScale.Y))) + Margin;
        own.LocalScale = new Vector3(scale, scale, 1f);
        var centre = (min + max) / 2f;
        var local = parent.InverseTransformPoint(new Vector3(centre, 0f));
        own.LocalPosition = new Vector3(local.X, local.Y, 0f);
        coveredSize = window;
    }

    /// <summary>The window's bottom-left and top-right corners in the world, from the canvas the backdrop is on.</summary>
    private (Vector2 Min, Vector2 Max)? windowCorners()
    {
        if (GameObject.GetComponentInParent<Canvas>() is not { } canvas || canvas.GameObject.Transform is not RectTransform rect) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    public void SetImageAlpha(float alpha) => ImageProcessing.ChangeImageAlpha(GetBackgroundImage(), alpha);

    protected override void OnRectTransformDimensionsChange() => Refresh();

    // A window resized under a full-screen backdrop changes the parent's size, not the backdrop's own.
    protected override void LateUpdate()
    {
        if (!adjustSize) return;
        if (CoversWindow)
        {
            if (windowCorners() is var (min, max) && max - min != coveredSize) Refresh();
        }
        else if (GameObject.Parent?.Transform is RectTransform parent && parent.Rect.Size != coveredSize) Refresh();
    }
}
