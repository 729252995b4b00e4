using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// The gemstone dealer's price track: a snake of cells, seven in the upper row left to right and the rest in
/// the lower row right to left, joined by arrows. Each ruby still for sale lies on a cell, the coin before the
/// first ruby is the current price, and the prices paid since the track was built show as half coins.
/// </summary>
public sealed class GemstoneDealerRubiesContent : Component
{
    public const int MaxInUpperRow = 7;

    internal Func<SceneObject, GemstoneDealerCellUI>? CellPrefab;
    internal Func<SceneObject, SceneObject>? ArrowPrefab;
    internal Transform? UpperRow;
    internal Transform? LowerRow;

    /// <summary>The distance between two cells of a row.</summary>
    internal float CellStep = 80f;

    private readonly List<SceneObject> arrows = [];
    private readonly List<GemstoneDealerCellUI> rubies = [];
    private int rubiesCount;
    private bool globalMax;

    public IReadOnlyList<GemstoneDealerCellUI> Cells => rubies;

    public IReadOnlyList<SceneObject> Arrows => arrows;

    /// <summary>No ruby had been sold when the track was built.</summary>
    public bool GlobalMax => globalMax;

    public static int Price(int rubiesLeft) => PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(rubiesLeft);

    /// <summary>Builds the track for the rubies now on the dealer: the price paid last (after a sale), the coin, a cell for each ruby.</summary>
    public void Setup(int rubiesCount)
    {
        foreach (var cell in rubies) destroy(cell.GameObject);
        rubies.Clear();
        this.rubiesCount = rubiesCount;
        var players = GameState.GameStateInstance?.Players.Count ?? 0;
        globalMax = rubiesCount == PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(players);
        var count = rubiesCount + 1 + (globalMax ? 0 : 1);
        if (CellPrefab is null) return;
        for (var i = 0; i < count; i++)
        {
            var row = i < MaxInUpperRow ? UpperRow : LowerRow;
            if (row is null) continue;
            var cell = CellPrefab(row.GameObject);
            cell.GameObject.SetActive(true);
            ((RectTransform)cell.Transform).AnchoredPosition = new Vector2(columnOf(i), 0f);
            rubies.Add(cell);
        }
        var price = Price(rubiesCount);
        for (var i = 0; i < rubies.Count; i++)
        {
            if (!globalMax && i == 0)
            {
                rubies[i].SetCoinLabel(price - 1);
                rubies[i].SetCoinHalfVisible();
            }
            else if (i == (globalMax ? 0 : 1))
            {
                rubies[i].SetCoinLabel(price);
                rubies[i].SetCoin();
            }
            else rubies[i].SetRuby();
        }
        buildArrows();
    }

    /// <summary>Re-states every cell for the rubies left: each sale makes the ruby after the coin the new coin.</summary>
    public void Refresh(int rubiesLeft)
    {
        var n = rubies.Count;
        if (n == 0) return;
        var k = globalMax ? 1 : 2;
        if (rubiesLeft <= 0)
        {
            for (var i = 0; i < n - 1; i++)
            {
                if (i >= k) rubies[i].SetCoinLabel(Price(n - 1 - i));
                rubies[i].SetCoinHalfVisible();
            }
            rubies[n - 1].SetEmptySlot();
            return;
        }
        if (k + rubiesLeft >= n)
        {
            for (var i = 0; i < n; i++)
            {
                if (i == k - 1) rubies[i].SetCoin();
                else if (i < k - 1) rubies[i].SetCoinHalfVisible();
                else rubies[i].SetRuby();
            }
            return;
        }
        var first = n - rubiesLeft;
        for (var i = 0; i < n; i++)
        {
            if (i < k) rubies[i].SetCoinHalfVisible();
            else if (i < first)
            {
                rubies[i].SetCoinLabel(Price(n - 1 - i));
                if (i == first - 1) rubies[i].SetCoin();
                else rubies[i].SetCoinHalfVisible();
            }
            else rubies[i].SetRuby();
        }
    }

    /// <summary>The next ruby to be sold, where it lies; zero when none is left.</summary>
    public Vector3 GetGemPosition() =>
        rubies.FirstOrDefault(cell => cell.GetState() == GemstoneDealerCellUI.State.RUBY)?.Transform.Position ?? Vector3.Zero;

    /// <summary>The x of a cell in its row: the upper row runs left to right, the lower one back under it.</summary>
    private float columnOf(int index)
    {
        var column = index < MaxInUpperRow ? index : 2 * MaxInUpperRow - 1 - index;
        return (column - (MaxInUpperRow - 1) / 2f) * CellStep;
    }

    /// <summary>
    /// An arrow from every cell to the next: along the upper row, down at its end, back along the lower row.
    /// The cells are placed by the track itself, so the arrows need not wait for a layout pass.
    /// </summary>
    private void buildArrows()
    {
        foreach (var arrow in arrows) destroy(arrow);
        arrows.Clear();
        if (ArrowPrefab is null) return;
        for (var i = 0; i < rubies.Count - 1; i++)
        {
            var cell = (RectTransform)rubies[i].Transform;
            var (w, h) = (cell.SizeDelta.X, cell.SizeDelta.Y);
            var row = i < MaxInUpperRow ? UpperRow : LowerRow;
            if (row is null) continue;
            var arrow = ArrowPrefab(row.GameObject);
            arrow.SetActive(true);
            var rect = (RectTransform)arrow.Transform;
            var p = cell.AnchoredPosition;
            if (i < MaxInUpperRow - 1)
            {
                rect.AnchoredPosition = p + new Vector2(w / 2f - 1f, 0f);
                rect.LocalScale = Vector3.One;
            }
            else if (i == MaxInUpperRow - 1)
            {
                rect.AnchoredPosition = p + new Vector2(0f, -h / 2f);
                rect.LocalScale = Vector3.One;
                rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
            }
            else
            {
                rect.AnchoredPosition = p + new Vector2(-w / 2f + 1f, 0f);
                rect.LocalScale = new Vector3(-1f, 1f, 1f);
            }
            arrows.Add(arrow);
        }
    }

    private static void destroy(SceneObject target)
    {
        target.SetActive(false);
        SceneObject.Destroy(target);
    }
}
