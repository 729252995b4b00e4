/*
 * Builds the sultan's palace tile: a price made of paired good toggles, and a row for the rubies
 * left to win. SultansPalace places the price block at its simple marker, fills it with a pair per
 * good through priceToggle, and then configures an OnTileRow with the ruby template. The pairs
 * enter TogglePairs in the order of the goods array, so that order fixes both their place from
 * left to right and their index.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using static Merchants.Board.TileContentKit;

namespace Merchants.Board;

internal static partial class TileContentTemplates
{
    private const float pricePairPitch = 0.44f;
    private const float pricePairHeight = 0.4f;
    private const float palaceRubyPitch = 0.4f;

    private static readonly Vector2 pricesSimple = new(-3.2f, 1.75f);
    private static readonly Vector2 pricesDetailed = new(-3.2f, 1.9f);
    private static readonly Vector2 palaceRubiesAt = new(0.35f, 2.1f);

    /// <summary>
    /// The row element is a bare sprite that has to hang under something, so a null parent throws
    /// at once.
    /// </summary>
    private static readonly Template palaceRuby = new("Board/Palace Ruby", parent =>
        GameSprite(parent ?? throw new ArgumentNullException(nameof(parent)), "Ruby", "ruby", Vector2.Zero, 0.95f, 1).GameObject);

    public static SultanPalacePlaceTileView SultansPalace(SultanPalacePlaceTileView view)
    {
        var content = root(view);
        view.SimpleViewContentPositionMarker = Marker(content, "Simple Position", pricesSimple);
        view.DetailedViewContentPositionMarker = Marker(content, "Detailed Position", pricesDetailed);
        var prices = Node(content, "Price", pricesSimple);
        view.TogglesContent = prices;
        // Blue, Red, Green, Yellow, then a good of any basic colour; the upper toggle folds onto the lower.
        string[] goods = [PlaceTileView.RingGoodSpriteName, PlaceTileView.FabricGoodSpriteName, PlaceTileView.SpiceGoodSpriteName, PlaceTileView.FruitGoodSpriteName, "ic_goods_any"];
        // Pairs stand 0.44 apart, from x = 0 to x = 1.76 for the five goods. The last one is the
        // any-good icon, the only one taken from the UI atlas.
        for (var i = 0; i < goods.Length; i++)
        {
            var pair = Node(prices, $"Pair {i + 1}", new Vector2(i * pricePairPitch, 0f)).AddComponent<TogglePair>();
            pair.Toggle1 = priceToggle(pair.GameObject, "Upper", goods[i], pricePairHeight / 2f, ui: i == goods.Length - 1);
            pair.Toggle2 = priceToggle(pair.GameObject, "Lower", goods[i], -pricePairHeight / 2f, ui: i == goods.Length - 1);
            // Called after both toggles are assigned and stand at y = 0.2 and -0.2; keep it last.
            pair.TakePositions();
            view.TogglePairs.Add(pair);
        }
        var rubies = Node(content, "Rubies", palaceRubiesAt).AddComponent<OnTileRow>();
        rubies.RowElement = palaceRuby;
        // The length comes from the model's maximum, so the row follows the game's rule without a
        // number of its own.
        rubies.RowLength = PlaceTileSultansPalace.MaxRubiesNumberOnSultanTile;
        rubies.Spacing = palaceRubyPitch;
        view.RubiesRow = rubies;
        return view;
    }

    private static OnTileToggle priceToggle(SceneObject pair, string name, string good, float y, bool ui)
    {
        var slot = Node(pair, name, new Vector2(0f, y));
        Group(slot, 0);
        var toggle = slot.AddComponent<OnTileToggle>();
        // The two atlases need different scales here: 0.62 for the UI icon, 1 for the goods.
        toggle.Image = ui ? UISprite(slot, "Icon", good, Vector2.Zero, 0.62f, 0) : GameSprite(slot, "Icon", good, Vector2.Zero, 1f, 0);
        return toggle;
    }
}
