using Merchants.Engine;

namespace Merchants.UI;

/// <summary>
/// Gives the world-space text on its object a sorting layer and an order, so that it draws with the board's
/// tiles by default. The values are applied as they are set, as a scene stores them.
/// </summary>
public sealed class TextMeshOrderInLayer : Component
{
    private WorldText? textMesh;
    private int layerOrder;
    private string sortingLayerName = SortingLayer.Tiles;

    public WorldText? TextMesh { get => textMesh; set { textMesh = value; apply(); } }

    public int LayerOrder { get => layerOrder; set { layerOrder = value; apply(); } }

    public string SortingLayerName { get => sortingLayerName; set { sortingLayerName = value; apply(); } }

    protected override void Awake() => apply();

    // Without a text nothing changes.
    private void apply()
    {
        if (textMesh is null || !IsAlive || GetComponent<WorldRenderer>() is not { } renderer) return;
        renderer.SortingOrder = layerOrder;
        renderer.SortingLayerName = sortingLayerName;
    }
}
