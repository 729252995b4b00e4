/*
 * Builds the content of the two tiles whose gain depends on a dice throw. TeaHouse and BlackMarket
 * both start with dicePlace, which creates the main block and its two markers, then add a compact
 * symbol for the simple view and a set of folding outcome rows for the detailed one. The shared
 * helpers fill the fields of the common DiceGainPlaceTileView as they go, while the two methods
 * add the coins, rings and texts that differ. Positions inside the rows are relative to the row,
 * so a gain moves with its outcome.
 */
using System.Numerics;
using Merchants.Engine;
using static Merchants.Board.TileContentKit;

namespace Merchants.Board;

internal static partial class TileContentTemplates
{
    private const float gainRowPitch = 0.46f;

    public static TeahousePlaceTileView TeaHouse(TeahousePlaceTileView view)
    {
        var main = dicePlace(view, new Vector2(-2.55f, 1.2f), new Vector2(-3.0f, 1.05f));
        simpleSymbol(view, main, GameSprite(main, "Coin", "coin", Vector2.Zero, 1f, 2));
        // The number named comes true or not: its own lira, or two.
        var rows = gainRows(view, main, centralRow: 0);
        var miss = gainRow(rows, "Miss", 0, "<");
        // The coin hangs under its row, so it starts where the row does; the view keeps the object
        // itself, not a position.
        view.UpperCoin = GameSprite(miss, "Coin", "coin", new Vector2(0.75f, 0f), 0.8f, 1).GameObject;
        Text(miss, "Value", "2", new Vector2(0.75f, 0f), 0.22f, InkOnParchment, 2);
        var hit = gainRow(rows, "Hit", 1, "≥");
        view.LowerCoin = GameSprite(hit, "Coin", "coin", new Vector2(0.75f, 0f), 0.8f, 1).GameObject;
        Text(hit, "Value", "3–12", new Vector2(1.4f, 0f), 0.26f, TextOnDark, 2);
        return view;
    }

    public static BlackmarketPlaceTileView BlackMarket(BlackmarketPlaceTileView view)
    {
        var main = dicePlace(view, new Vector2(-2.55f, 1.2f), new Vector2(-3.0f, 1.75f));
        // A child of the main block, not of the compact symbol, so it does not depend on whether
        // SimpleViewContent is shown.
        view.AnyGoodIcon = UISprite(main, "Any Good", "ic_goods_any", new Vector2(-0.75f, 0f), 0.7f, 2).GameObject;
        simpleSymbol(view, main, GameSprite(main, "Ring", PlaceTileView.RingGoodSpriteName, Vector2.Zero, 1.1f, 2));
        // Row 2 is the "7–8" outcome, which lies at y = -0.92 below the block's origin.
        var rows = gainRows(view, main, centralRow: 2);
        (string Sums, int Rings)[] outcomes = [("11–12", 3), ("9–10", 2), ("7–8", 1), ("2–6", 0)];
        // RingPositions gets one object per outcome, in row order: the first ring, or the dash
        // where there is none. Further rings are only drawn; for three rings they stand at x =
        // 1.05, 1.35 and 1.65.
        for (var i = 0; i < outcomes.Length; i++)
        {
            var row = gainRow(rows, "Throw " + outcomes[i].Sums, i, outcomes[i].Sums);
            var first = new Vector2(1.05f, 0f);
            view.RingPositions.Add(outcomes[i].Rings == 0
                ? Text(row, "None", "–", first, 0.3f, TextOnDark, 2).GameObject
                : GameSprite(row, "Ring 1", PlaceTileView.RingGoodSpriteName, first, 0.7f, 1).GameObject);
            for (var r = 1; r < outcomes[i].Rings; r++)
                GameSprite(row, $"Ring {r + 1}", PlaceTileView.RingGoodSpriteName, first + new Vector2(0.3f * r, 0f), 0.7f, 1);
        }
        return view;
    }

    /// <summary>The main block of a dice tile with its two markers.</summary>
    private static SceneObject dicePlace(DiceGainPlaceTileView view, Vector2 simple, Vector2 detailed)
    {
        var content = root(view);
        view.MainContentSimpleViewPosition = Marker(content, "Simple Position", simple);
        view.MainContentDetailedViewPosition = Marker(content, "Detailed Position", detailed);
        var main = Node(content, "Main", simple);
        view.MainContent = main;
        return main;
    }

    /// <summary>The compact symbol of the simple view: the tile's gain on a plaque, a die beside it.</summary>
    private static void simpleSymbol(DiceGainPlaceTileView view, SceneObject main, SpriteRenderer gain)
    {
        var symbol = Node(main, "Simple", Vector2.Zero);
        Plaque(symbol, "Panel", "panel_dark", new Vector2(0.3f, 0f), new Vector2(1.35f, 0.72f), 0);
        // The sprite was made under the main block. Without keeping its world position it takes on
        // the symbol's space, and the next line then sets its place there, leaving its scale as
        // the caller chose it.
        gain.GameObject.SetParent(symbol, worldPositionStays: false);
        gain.Transform.LocalPosition = new Vector3(-0.05f, 0f, 0f);
        UISprite(symbol, "Die", "dice_dots5", new Vector2(0.62f, 0f), 0.6f, 1);
        view.SimpleViewContent = symbol;
    }

    private static MultipleFoldingRows gainRows(DiceGainPlaceTileView view, SceneObject main, int centralRow)
    {
        var rows = Node(main, "Gain Rows", Vector2.Zero).AddComponent<MultipleFoldingRows>();
        rows.CentralRow = centralRow;
        view.GainRows = rows;
        return rows;
    }

    /// <summary>One outcome: a plaque with the die and the sums it stands for; the gain goes to its right.</summary>
    private static SceneObject gainRow(MultipleFoldingRows rows, string name, int index, string sums)
    {
        // Rows go downwards by the pitch: index 0 at y = 0, index 3 at y = -1.38.
        var row = Node(rows.GameObject, name, new Vector2(0f, -index * gainRowPitch));
        // The index is also the sorting order, so where rows overlap while folded, a later one is
        // drawn over an earlier one.
        Group(row, index);
        var width = 2.5f;
        // Half the width less 0.25 keeps the left edge of a centred panel at x = -0.25 whatever
        // the width; at 2.5 it reaches to x = 2.25.
        Plaque(row, "Panel", "panel_dark", new Vector2(width / 2f - 0.25f, 0f), new Vector2(width, 0.38f), 0);
        UISprite(row, "Die", "dice_dots5", new Vector2(-0.05f, 0f), 0.42f, 1);
        Text(row, "Sums", sums, new Vector2(0.22f, 0f), 0.24f, TextOnDark, 2).Pivot = new Vector2(0f, 0.5f);
        // Rows are listed in the order of the calls, so callers create them from index 0 upwards
        // to keep list and layout in step.
        rows.FoldingRows.Add(row.AddComponent<FoldingRow>());
        return row;
    }
}
