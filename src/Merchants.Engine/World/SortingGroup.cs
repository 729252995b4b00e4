namespace Merchants.Engine;

/// <summary>
/// Makes an object and everything under it draw as one unit at the group's layer and order; inside
/// the group, the renderers' own layers and orders apply. Groups nest.
/// </summary>
public sealed class SortingGroup : Component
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
}
