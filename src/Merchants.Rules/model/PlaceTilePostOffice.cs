namespace Merchants.Model;

/// <summary>The Post Office: five bonus states gone through in turn.</summary>
public class PlaceTilePostOffice : PlaceTile
{
    public const int PostOfficesStateCount = 5;

    /// <summary>The table is built by code; only the state is saved.</summary>
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlaceTile.SavedKeys,
        new("currentBonusIndex", typeof(int)),
    ];

    private PostOfficeBonus[] postOfficeBonusArray = buildBonusTable();
    protected int currentBonusIndex;

    public PlaceTilePostOffice(int mainId, PlaceTileCoordinates coordinates, int rubiesMaxNumber)
        : base(mainId, coordinates, rubiesMaxNumber) =>
        resetState();

    public PlaceTilePostOffice(PlaceTilePostOffice? placeTileToCopy)
        : base(placeTileToCopy)
    {
        if (placeTileToCopy is not null) currentBonusIndex = placeTileToCopy.currentBonusIndex;
    }

    public PlaceTilePostOffice(SavedObjectData info)
        : base(info) =>
        currentBonusIndex = info.GetValue<int>("currentBonusIndex");

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public PostOfficeBonus CurrentBonus => GetPostOfficeBonusForIndex(currentBonusIndex);

    public int CurrentBonusIndex => currentBonusIndex;

    /// <summary>The bonus of a state; the empty bonus (no goods, no lira) outside 0..4.</summary>
    public PostOfficeBonus GetPostOfficeBonusForIndex(int index) =>
        index >= 0 && index < postOfficeBonusArray.Length ? postOfficeBonusArray[index] : default;

    /// <summary>The next state (after 4 state 0), or with <paramref name="previous"/> the one before.</summary>
    public void SetNewBonusState(bool previous) =>
        currentBonusIndex = previous
            ? (currentBonusIndex + PostOfficesStateCount - 1) % PostOfficesStateCount
            : (currentBonusIndex + 1) % PostOfficesStateCount;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("currentBonusIndex", currentBonusIndex);
    }

    public override void ResetPlaceTile()
    {
        base.ResetPlaceTile();
        resetState();
    }

    public override PlaceTile GetCopy() => new PlaceTilePostOffice(this);

    public override void RestoreFrom(PlaceTile earlier)
    {
        base.RestoreFrom(earlier);
        if (earlier is PlaceTilePostOffice postOffice) currentBonusIndex = postOffice.currentBonusIndex;
    }

    private void resetState()
    {
        postOfficeBonusArray = buildBonusTable();
        currentBonusIndex = 0;
    }

    private static PostOfficeBonus[] buildBonusTable() =>
    [
        new(0, 0, 1, 1, 2),
        new(0, 1, 0, 1, 2),
        new(0, 1, 0, 1, 3),
        new(1, 1, 0, 0, 3),
        new(1, 1, 0, 0, 4),
    ];

    /// <summary>What one use of the Post Office gives: goods (Blue, Red, Green, Yellow) and lira.</summary>
    public readonly struct PostOfficeBonus
    {
        private readonly int[]? goods;

        public PostOfficeBonus(int[] goods, int money)
        {
            this.goods = (int[])goods.Clone();
            Money = money;
        }

        public PostOfficeBonus(int blueCount, int redCount, int greenCount, int yellowCount, int money)
            : this([blueCount, redCount, greenCount, yellowCount], money)
        {
        }

        /// <summary>A copy, so that no caller can change the table.</summary>
        public int[] Goods => goods is null ? GoodsMethods.GetBasicGoodsEmptyArray(false) : (int[])goods.Clone();

        public int Money { get; }
    }
}
