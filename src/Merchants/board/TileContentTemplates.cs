using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using static Merchants.Board.TileContentKit;

namespace Merchants.Board;

/// <summary>
/// The on-tile content of the places with a view of their own, built in code. Every piece lies under one root
/// that the tile scales with the camera, in the root's units (1.56 world units each at the closest zoom); the
/// upper band of the tile is theirs, the lower half belongs to the figures.
/// </summary>
internal static partial class TileContentTemplates
{
    // The plain tiles' plaque: over the emblem's top when seen from afar, in the top-left corner up close.
    private const float wainwrightPlaqueScale = 1.6f;

    private static readonly Vector2 plainPlaqueSize = new(1.45f, 0.72f);

    private static readonly Vector2 plainSimple = new(0f, 1.5f);
    private static readonly Vector2 plainDetailed = new(-3.05f, 1.95f);

    public static FountainPlaceTileView Fountain(FountainPlaceTileView view)
    {
        var plaque = plain(view);
        // Every assistant comes home: the discs go back to the merchant.
        GameSprite(plaque, "Assistant", "assistant_neutral", new Vector2(-0.42f, 0f), 0.7f, 1);
        arrow(plaque, new Vector2(0.02f, 0f));
        GameSprite(plaque, "Merchant", "merchant_neutral", new Vector2(0.45f, -0.27f), 0.55f, 1);
        return view;
    }

    public static PoliceStationPlaceTileView PoliceStation(PoliceStationPlaceTileView view)
    {
        var plaque = plain(view);
        // The family member sets out from here.
        GameSprite(plaque, "Family Member", "family_neutral", new Vector2(-0.3f, -0.3f), 0.8f, 1);
        arrow(plaque, new Vector2(0.35f, 0f));
        return view;
    }

    public static WainwrightPlaceTileView Wainwright(WainwrightPlaceTileView view)
    {
        // Larger than the other plain tiles' plaques, so that its price reads at board scale.
        var plaque = plain(view, wainwrightPlaqueScale);
        // Seven lira buy one more row of the wheelbarrow.
        GameSprite(plaque, "Coin", "coin", new Vector2(-0.35f, 0f), 1f, 1);
        Text(plaque, "Price", "7", new Vector2(-0.35f, 0f), 0.26f, InkOnParchment, 2);
        Text(plaque, "Extension", "+1", new Vector2(0.38f, 0f), 0.32f, TextOnDark, 2);
        return view;
    }

    public static WarehousePlaceTileView Warehouse(WarehousePlaceTileView view)
    {
        var plaque = plain(view);
        view.GoodIcon = GameSprite(plaque, "Good Icon", PlaceTileView.FabricGoodSpriteName, Vector2.Zero, 1.4f, 1);
        return view;
    }

    private static SceneObject root(PlaceTileView view) => Node(view.ScaledContentContainer!, "Content", Vector2.Zero);

    /// <summary>
    /// The dark plaque that slides on a plain tile, with its two markers; a larger plaque keeps the same distance
    /// from the tile's top edge and, zoomed in, from its left edge.
    /// </summary>
    private static SceneObject plain(SlidingContentPlaceTileView view, float scale = 1f)
    {
        var content = root(view);
        var grown = (scale - 1f) * plainPlaqueSize / 2f;
        var simple = plainSimple + new Vector2(0f, -grown.Y);
        view.ContentSimplePosition = Marker(content, "Simple Position", simple);
        view.ContentDetailedPosition = Marker(content, "Detailed Position", plainDetailed + new Vector2(grown.X, -grown.Y));
        var plaque = Node(content, "Plaque", simple);
        plaque.Transform.LocalScale = new Vector3(scale);
        Plaque(plaque, "Panel", "panel_dark", Vector2.Zero, plainPlaqueSize, 0);
        view.Content = plaque;
        return plaque;
    }

    private static void arrow(SceneObject parent, Vector2 at) => GameSprite(parent, "Arrow", "arrow_move", at, 0.7f, 1);
}
