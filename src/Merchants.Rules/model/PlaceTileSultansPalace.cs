namespace Merchants.Model;

/// <summary>The Sultan's Palace: sells rubies for goods, dearer as fewer are left.</summary>
public sealed class PlaceTileSultansPalace : PlaceTile
{
    public const int MaxRubiesNumberOnSultanTile = 7;

    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlaceTile.SavedKeys,
        new("currentCost", typeof(int[]), Unshared: true),
    ];

    private const int priceLength = GlobalConsts.BasicGoodTypesCount + 1;

    private int[] currentCost = new int[priceLength];

    public PlaceTileSultansPalace(int mainId, PlaceTileCoordinates coordinates, int rubiesMaxNumber)
        : base(mainId, coordinates, rubiesMaxNumber) =>
        resetCost();

    public PlaceTileSultansPalace(PlaceTileSultansPalace? placeTileToCopy)
        : base(placeTileToCopy)
    {
        if (placeTileToCopy is not null) currentCost = (int[])placeTileToCopy.currentCost.Clone();
    }

    public PlaceTileSultansPalace(SavedObjectData info)
        : base(info)
    {
        currentCost = info.GetNonNullValue<int[]>("currentCost");
        // The price follows from the rubies left; any other is damage.
        if (!currentCost.AsSpan().SequenceEqual(GetRubyCostForNumberOfRubiesOnSultanTile(base.RubiesNumber)))
            throw new SavedGameFormatException("The palace's price is not the one for its rubies.");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>A copy of the price of the next ruby: Blue, Red, Green, Yellow and goods of any basic colour.</summary>
    public int[] CurrentCost => (int[])currentCost.Clone();

    /// <summary>The price itself, for the computer player's plan, which only reads it.</summary>
    internal ReadOnlySpan<int> Cost => currentCost;

    /// <summary>Every write, refused or not, sets the price for the rubies now on the tile.</summary>
    public override int RubiesNumber
    {
        get => base.RubiesNumber;
        set
        {
            base.RubiesNumber = value;
            currentCost = GetRubyCostForNumberOfRubiesOnSultanTile(base.RubiesNumber);
        }
    }

    /// <summary>
    /// Two of each of the five counts, less one for each ruby beyond the first still on the palace (up to seven),
    /// taken from the wildcards down to blue and round again.
    /// </summary>
    public static int[] GetRubyCostForNumberOfRubiesOnSultanTile(int rubiesNumber)
    {
        var cost = Enumerable.Repeat(2, priceLength).ToArray();
        var rubies = Math.Min(rubiesNumber, MaxRubiesNumberOnSultanTile);
        var index = priceLength - 1;
        for (var i = 0; i < rubies - 1; i++)
        {
            cost[index]--;
            index = index == 0 ? priceLength - 1 : index - 1;
        }
        return cost;
    }

    public static int GetStartRubyCountOnSultanTileForNumberOfPlayers(int numberOfPlayers) => numberOfPlayers > 3 ? 7 : 6;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddUnshared("currentCost", currentCost);
    }

    public override void ResetPlaceTile()
    {
        base.ResetPlaceTile();
        resetCost();
    }

    public override PlaceTile GetCopy() => new PlaceTileSultansPalace(this);

    public override void RestoreFrom(PlaceTile earlier)
    {
        base.RestoreFrom(earlier);
        if (earlier is PlaceTileSultansPalace palace) Array.Copy(palace.currentCost, currentCost, priceLength);
    }

    private void resetCost() => currentCost = GetRubyCostForNumberOfRubiesOnSultanTile(RubiesMaxNumber);
}
