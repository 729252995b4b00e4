using System.Globalization;
using System.Numerics;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The Gemstone Dealer's price track: one coin per price reached and one ruby per ruby left, along a path that runs
/// right along an upper row of seven, down, and back left; gathered on one slot in the simple view. The slots are
/// made as the track first needs them and kept: a rebuild only sets them again, and the ones not needed wait hidden.
/// </summary>
public class RubySlotsOnPlaceTile : Component
{
    public const int MaxInUpperRow = 7;
    public const float MoveTime = 0.4f;

    private readonly List<RubySlotOnPlaceTile> pool = [];
    private readonly List<RubySlotOnPlaceTile> rubies = [];
    private readonly List<Vector3> positions = [];

    /// <summary>Where the slots gather in the simple view (set by the template).</summary>
    public SceneObject? DefaultRubySlot { get; set; }

    /// <summary>Builds one slot (set by the template).</summary>
    public Template? RubySlotPrefab { get; set; }

    public float SpacingX { get; set; } = 0.05f;

    public float SpacingY { get; set; } = 0.05f;

    /// <summary>The reference point of the spread-out track (set by the template).</summary>
    public SceneObject? Center { get; set; }

    /// <summary>The slots in path order.</summary>
    public IReadOnlyList<RubySlotOnPlaceTile> Rubies => rubies;

    /// <summary>Each slot's place on the spread-out track, in path order.</summary>
    public IReadOnlyList<Vector3> Positions => positions;

    /// <summary>How many slot objects exist, in use or waiting.</summary>
    public int MadeSlots => pool.Count;

    /// <summary>Empties the track; the next <see cref="Refresh"/> sets it up from the model.</summary>
    public void Setup(int amount, int startCost)
    {
        foreach (var slot in pool) slot.GameObject.SetActive(false);
        rubies.Clear();
        positions.Clear();
    }

    /// <summary>
    /// Sets the track for <paramref name="rubiesLeft"/> rubies: the previous price faded, the current price, then the
    /// rubies; every slot placed at once, spread out when <paramref name="detailedView"/>, else gathered.
    /// </summary>
    public void Refresh(int rubiesLeft, bool detailedView)
    {
        rubiesLeft = Math.Max(0, rubiesLeft);
        var start = startCount(rubiesLeft);
        var n = rubiesLeft == 0 ? 2 : rubiesLeft == start ? rubiesLeft + 1 : rubiesLeft + 2;
        take(n);
        positions.Clear();
        positions.AddRange(GetPositionsForRubiesLeft(n));
        if (rubiesLeft == 0)
        {
            coin(rubies[0], 1, half: true);
            rubies[1].SetEmptySlot();
        }
        else if (rubiesLeft == start)
        {
            coin(rubies[0], rubiesLeft, half: false);
            for (var i = 1; i < n; i++) ruby(rubies[i], rubiesLeft - (i - 1), detailedView);
        }
        else
        {
            coin(rubies[0], rubiesLeft + 1, half: true);
            coin(rubies[1], rubiesLeft, half: false);
            for (var i = 2; i < n; i++) ruby(rubies[i], rubiesLeft - (i - 2), detailedView);
        }
        var gather = DefaultRubySlot?.Transform.LocalPosition ?? Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var slot = rubies[i];
            TileTweens.PlaceLocal(slot.GameObject, detailedView ? positions[i] : gather);
            if (i < MaxInUpperRow - 1) slot.SetArrowDefaultPosition();
            else if (i == MaxInUpperRow - 1) slot.SetArrowBottomPosition();
            else slot.SetArrowLeftPosition();
        }
        rubies[^1].DisableArrow();
    }

    /// <summary>Spreads the slots along the path.</summary>
    public void Show()
    {
        for (var i = 0; i < rubies.Count; i++)
        {
            TileTweens.MoveLocal(rubies[i].GameObject, positions[i], MoveTime, EaseType.InOutQuad);
            rubies[i].ShowRubyPrice();
        }
    }

    /// <summary>Gathers the slots on the default slot, their labels and arrows hidden at once.</summary>
    public void Hide()
    {
        var gather = DefaultRubySlot?.Transform.LocalPosition ?? Vector3.Zero;
        foreach (var slot in rubies)
        {
            slot.HideCoinLabel();
            // Gathered, the arrows would stick out from under the top slot.
            slot.DisableArrow();
            TileTweens.MoveLocal(slot.GameObject, gather, MoveTime, EaseType.InOutQuad);
        }
    }

    /// <summary>
    /// The spread-out places of <paramref name="n"/> slots: up to seven in the upper row around the centre (raised
    /// by a row when a lower row is needed), the rest from under the upper row's end back to the left.
    /// </summary>
    public List<Vector3> GetPositionsForRubiesLeft(int n)
    {
        var size = slotSize();
        var step = size.X + SpacingX;
        var rise = size.Y + SpacingY;
        var m = Math.Min(n, MaxInUpperRow);
        var c = Center?.Transform.LocalPosition ?? Vector3.Zero;
        var y = n > MaxInUpperRow ? rise : 0f;
        var list = new List<Vector3>(n);
        for (var i = 0; i < m; i++) list.Add(c + new Vector3(i * step - m * step / 2f, y, 0f));
        if (m == 0) return list;
        var last = list[m - 1];
        for (var j = 0; j < n - MaxInUpperRow; j++) list.Add(last - new Vector3(j * step, rise, 0f));
        return list;
    }

    /// <summary>The first <paramref name="n"/> slots in use, made when missing; the rest hidden.</summary>
    private void take(int n)
    {
        ensureMade(n);
        rubies.Clear();
        for (var i = 0; i < pool.Count; i++)
        {
            pool[i].GameObject.SetActive(i < n);
            if (i >= n) continue;
            rubies.Add(pool[i]);
            // Gathered, the end of the path lies on top: a ruby for sale, or the empty socket when none is left.
            if (pool[i].GetComponent<SortingGroup>() is { } group) group.SortingOrder = i;
        }
    }

    private void ensureMade(int n)
    {
        while (pool.Count < n && RubySlotPrefab is { } template)
        {
            var made = template.Instantiate(GameObject);
            made.Transform.LocalPosition = Vector3.Zero;
            made.SetActive(false);
            pool.Add(made.GetComponent<RubySlotOnPlaceTile>() ?? made.AddComponent<RubySlotOnPlaceTile>());
        }
    }

    /// <summary>A ruby still for sale, with the price it goes for once the dealer has <paramref name="rubiesLeft"/> left.</summary>
    private static void ruby(RubySlotOnPlaceTile slot, int rubiesLeft, bool priceShown)
    {
        slot.SetRubyVisible();
        slot.SetRubyPrice(PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(rubiesLeft).ToString(CultureInfo.InvariantCulture), priceShown);
    }

    private static void coin(RubySlotOnPlaceTile slot, int rubiesLeft, bool half)
    {
        slot.SetLabel(PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(rubiesLeft).ToString(CultureInfo.InvariantCulture));
        if (half) slot.SetCoinHalfVisible();
        else slot.SetCoinVisible();
    }

    /// <summary>The dealer's start count for the current game's players; without a game the rubies given count as untouched.</summary>
    private static int startCount(int rubiesLeft) =>
        GameState.GameStateInstance is { } game
            ? PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(game.Players.Count)
            : rubiesLeft;

    /// <summary>A slot's size in the track's units, from its background picture.</summary>
    private Vector2 slotSize()
    {
        ensureMade(1);
        var background = pool.Count > 0 ? pool[0].Background : null;
        if (background is null) return Vector2.Zero;
        var scale = background.Transform.LocalScale * (pool[0].Transform.LocalScale);
        return background.Size * new Vector2(scale.X, scale.Y);
    }
}
