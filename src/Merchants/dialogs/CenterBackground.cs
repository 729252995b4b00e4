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
    public float margin = 0.01f;

    private Image? image;
    private Vector2 coveredSize;

    public bool AdjustSize
    {
        get => adjustSize;
        set => adjustSize = value;
    }

    public Image? Image => GetBackgroundImage();

    public Image? GetBackgroundImage() => image ??= GetComponent<Image>();

    /// <summary>
    /// Scales the backdrop by the larger of the parent's and its own width and height ratios, plus the margin,
    /// and centres it; a backdrop without a picture, or told not to adjust, keeps its scale and place.
    /// </summary>
    public void Refresh()
    {
        if (!adjustSize || GetBackgroundImage() is not { Sprite: not null }) return;
        if (GameObject.Parent?.Transform is not RectTransform parent || Transform is not RectTransform own) return;
        var (wp, hp) = (parent.Rect.Width, parent.Rect.Height);
        var (wb, hb) = (own.Rect.Width, own.Rect.Height);
        if (wb <= 0f || hb <= 0f) return;
        var scale = MathF.Max(wp / wb, hp / hb) + margin;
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

    public void SetImageAlpha(float alpha) => ImageProcessing.ChangeImageAlpha(GetBackgroundImage(), alpha);

    protected override void OnRectTransformDimensionsChange() => Refresh();

    // A window resized under a full-screen backdrop changes the parent's size, not the backdrop's own.
    protected override void LateUpdate()
    {
        if (adjustSize && GameObject.Parent?.Transform is RectTransform parent && parent.Rect.Size != coveredSize) Refresh();
    }
}
