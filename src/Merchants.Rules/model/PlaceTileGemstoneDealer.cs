/*
 * Keeps a ruby price in step with the rubies on the tile. The price is a stored field, so each
 * path that changes the count must set it too: the RubiesNumber setter recomputes it, construction
 * and reset take it from RubiesMaxNumber, and copying and restoring take it from the other tile.
 */
namespace Merchants.Model;

/// <summary>The Gemstone Dealer: sells rubies for lira, dearer as fewer are left.</summary>
public sealed class PlaceTileGemstoneDealer : PlaceTile
{
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlaceTile.SavedKeys,
        new("currentCost", typeof(int)),
    ];

    private int currentCost;

    public PlaceTileGemstoneDealer(int mainId, PlaceTileCoordinates coordinates, int rubiesMaxNumber)
        : base(mainId, coordinates, rubiesMaxNumber) =>
        resetCost();

    public PlaceTileGemstoneDealer(PlaceTileGemstoneDealer? placeTileToCopy)
        : base(placeTileToCopy)
    {
        if (placeTileToCopy is not null) currentCost = placeTileToCopy.currentCost;
    }

    public PlaceTileGemstoneDealer(SavedObjectData info)
        : base(info)
    {
        // The base constructor has already loaded the count that the check below needs; with 9
        // rubies only a price of 15 passes.
        currentCost = info.GetValue<int>("currentCost");
        // The price follows from the rubies left; any other is damage.
        if (currentCost != GetRubyCostForNumberOfRubiesOnGemstoneTile(base.RubiesNumber))
            throw new SavedGameFormatException("The dealer's price is not the one for its rubies.");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>The lira price of the next ruby.</summary>
    public int CurrentCost => currentCost;

    /// <summary>Every write, refused or not, sets the price for the rubies now on the tile.</summary>
    public override int RubiesNumber
    {
        get => base.RubiesNumber;
        set
        {
            base.RubiesNumber = value;
            // Reads the count back instead of using value, so after a refused write the price
            // matches the count that stands.
            currentCost = GetRubyCostForNumberOfRubiesOnGemstoneTile(base.RubiesNumber);
        }
    }

    /// <summary>
    /// Each ruby fewer adds one lira between the limits: 12 or more cost 12, 9 cost 15, 1 costs 23,
    /// and zero or less gives 24.
    /// </summary>
    public static int GetRubyCostForNumberOfRubiesOnGemstoneTile(int rubiesNumber) =>
        rubiesNumber < 1 ? 24 : Math.Max(24 - rubiesNumber, 12);

    /// <summary>
    /// Anything below 3 gives 9 and anything above gives 12, so the first ruby costs 15, 14 or 12
    /// lira with two, three or four players.
    /// </summary>
    public static int GetStartRubyCountOnGemstoneTileForNumberOfPlayers(int numberOfPlayers) => numberOfPlayers switch
    {
        3 => 10,
        < 3 => 9,
        _ => 12,
    };

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("currentCost", currentCost);
    }

    public override void ResetPlaceTile()
    {
        base.ResetPlaceTile();
        resetCost();
    }

    public override PlaceTile GetCopy() => new PlaceTileGemstoneDealer(this);

    public override void RestoreFrom(PlaceTile earlier)
    {
        base.RestoreFrom(earlier);
        if (earlier is PlaceTileGemstoneDealer dealer) currentCost = dealer.currentCost;
    }

    private void resetCost() => currentCost = GetRubyCostForNumberOfRubiesOnGemstoneTile(RubiesMaxNumber);
}
