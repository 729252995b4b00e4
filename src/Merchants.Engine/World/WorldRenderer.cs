namespace Merchants.Engine;

/// <summary>
/// Something drawn in the world through the camera: sprites, world texts, particles. Draw order is
/// by sorting layer, then sorting order, then distance from the camera (farther first), then
/// place in the scene tree; a <see cref="SortingGroup"/> sorts its renderers as one unit.
/// </summary>
public abstract class WorldRenderer : Component
{
    private string sortingLayerName = SortingLayer.Default;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => DrawnChanges.Set(ref sortingLayerName, string.IsNullOrEmpty(value) ? SortingLayer.Default : value);
    }

    public int SortingOrder
    {
        get;
        set => DrawnChanges.Set(ref field, value);
    }

    /// <summary>The world-space box this renderer covers, scale included.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Whether the backend should draw it this frame.</summary>
    public virtual bool IsVisible => IsActiveAndEnabled;
}
