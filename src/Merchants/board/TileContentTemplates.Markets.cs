/*
 * Builds the market tile: a card showing the goods asked for, a coin beside it, and a ladder of
 * rows with the pay for each number of goods. Market lays out the card and its toggles, then the
 * rows and the arrow, and wires them into MarketCardView, MarketCoinsOnTile and the tile view.
 * coinRow makes one row with a placeholder value of 0 and an invisible highlight. The rows have
 * their own origin, so card positions are converted before they are used there.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using static Merchants.Board.TileContentKit;

namespace Merchants.Board;

internal static partial class TileContentTemplates
{
    private const float cardGoodPitch = 0.3f;
    private const float coinRowPitch = 0.46f;

    private static readonly Vector2 cardSimple = new(-2.75f, 1.1f);
    private static readonly Vector2 cardDetailed = new(-3.75f, 1.4f);
    private static readonly Vector2 coinRowsAt = new(-1.85f, 2.2f);

    public static MarketPlaceTileView Market(MarketPlaceTileView view)
    {
        var content = root(view);
        view.SimpleViewCardsPlacePosition = Marker(content, "Simple Card Position", cardSimple);
        view.DetailedViewCardsPlacePosition = Marker(content, "Detailed Card Position", cardDetailed);

        var place = Node(content, "Card Place", cardSimple);
        view.CardPlace = place;
        var card = place.AddComponent<MarketCardView>();
        card.CardBackground = GameSprite(place, "Card", MarketCardView.LargeMarketCardBackgroundName, Vector2.Zero, 1.55f, 0);
        for (var k = 0; k < PlaceTileMarket.GoodsCountInSingleSet; k++)
        {
            // The first good sits at y = 0.6 and the third on the card's centre. The 2 is fixed,
            // so the column is centred for a set of five; another count needs another middle.
            var slot = Node(place, $"Good {k + 1}", new Vector2(0f, (2 - k) * cardGoodPitch));
            Group(slot, 1);
            var toggle = slot.AddComponent<OnTileToggle>();
            toggle.Image = GameSprite(slot, "Icon", PlaceTileView.RingGoodSpriteName, Vector2.Zero, 0.68f, 0);
            card.GoodToggles.Add(toggle);
        }
        view.MarketCard = card;
        view.Coin = GameSprite(content, "Coin", "coin", cardSimple + new Vector2(0.95f, 0.3f), 1.5f, 1);

        var rows = Node(content, "Coin Rows", coinRowsAt).AddComponent<MarketCoinsOnTile>();
        // The bound is inclusive: there is a row for zero goods too, so a row's index in
        // FoldingRows equals the number of goods sold.
        for (var n = 0; n <= PlaceTileMarket.GoodsCountInSingleSet; n++) rows.FoldingRows.Add(coinRow(rows.GameObject, n));
        // At rest the arrow waits behind the card.
        var arrow = GameSprite(rows.GameObject, "Arrow", "arrow_move", Vector2.Zero, 0.6f, -1).GameObject;
        rows.Arrow = arrow;
        // The card's simple place seen from the rows' origin: (-2.75, 1.1) less (-1.85, 2.2) gives
        // (-0.9, -1.1).
        rows.DefaultArrowPosition = Marker(rows.GameObject, "Arrow Rest", cardSimple - coinRowsAt);
        // Arrow and marker share a parent, so the local position can be copied as it is.
        arrow.Transform.LocalPosition = rows.DefaultArrowPosition.Transform.LocalPosition;
        view.DetailedCostRows = rows;
        // The tile view and the rows hold the same arrow and the same rest marker, so a move made
        // through one shows in the other.
        view.Arrow = arrow;
        view.DefaultArrowPosition = rows.DefaultArrowPosition;
        return view;
    }

    /// <summary>Row n: n goods for its lira, a coin with the value on it and the highlight behind.</summary>
    private static CoinOnMarketTile coinRow(SceneObject rows, int goods)
    {
        var row = Node(rows, $"Row {goods}", new Vector2(0f, -goods * coinRowPitch));
        // The number of goods is also the sorting order, so rows for more goods are drawn over
        // those for fewer when they overlap.
        Group(row, goods);
        Plaque(row, "Panel", "panel_dark", new Vector2(0.08f, 0f), new Vector2(1.1f, 0.42f), -1);
        // The goods sold, then the lira on a coin large enough to hold two digits.
        Text(row, "Goods", goods.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-0.22f, 0f), 0.22f, TextOnDark, 1);
        Text(row, "Pays", "→", new Vector2(-0.03f, 0f), 0.22f, TextOnDark, 1);
        var coin = GameSprite(row, "Coin", "coin", new Vector2(0.36f, 0f), 1.1f, 1);
        var view = row.AddComponent<CoinOnMarketTile>();
        var highlight = GameSprite(row, "Selection", "coin_row_selection", new Vector2(0.36f, 0f), 0.95f, 0);
        highlight.Color = highlight.Color.WithAlpha(0f);
        view.SelectionIcon = highlight;
        // Called once the icon is assigned and stands at its scale of 0.95; keep it after both.
        view.TakeDefaultSelectionScale();
        // The division cancels the coin's scale of 1.1, so the value has a line height of 0.24 in
        // the row's units.
        view.Label = Text(coin.GameObject, "Value", "0", Vector2.Zero, 0.24f / 1.1f, InkOnParchment, 2);
        return view;
    }
}
