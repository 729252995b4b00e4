/*
 * Records the merchant stack's move as a pair of cells on top of the base action's data. Copying,
 * saving and loading each run the base part first, then handle the source before the target.
 * SharedKey condenses the same data into one number.
 */
namespace Merchants.Model;

/// <summary>The merchant stack moves from one tile to another.</summary>
public class MoveMerchantStackPlayerAction : PlayerAction
{
    /// <summary>
    /// The base keys come first, and GetObjectData must add its values in this same order.
    /// </summary>
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlayerAction.SavedKeys,
        new("SourceCoordinates", typeof(PlaceTileCoordinates)),
        new("TargetCoordinates", typeof(PlaceTileCoordinates)),
    ];

    public MoveMerchantStackPlayerAction()
    {
    }

    public MoveMerchantStackPlayerAction(MoveMerchantStackPlayerAction? playerActionToCopy)
        : base(playerActionToCopy)
    {
        // Copying from null leaves both cells at InvalidCoordinates.
        if (playerActionToCopy is null) return;
        SourceCoordinates = playerActionToCopy.SourceCoordinates;
        TargetCoordinates = playerActionToCopy.TargetCoordinates;
    }

    public MoveMerchantStackPlayerAction(SavedObjectData info)
        : base(info)
    {
        SourceCoordinates = info.GetValue<PlaceTileCoordinates>("SourceCoordinates");
        TargetCoordinates = info.GetValue<PlaceTileCoordinates>("TargetCoordinates");
    }

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>Where the stack stood before the move; undo puts it back there.</summary>
    public PlaceTileCoordinates SourceCoordinates
    {
        get;
        // The initialiser below fills the backing field directly, so Writable runs only on later
        // assignments, those in constructors included.
        set => field = Writable(value);
    } = PlaceTileCoordinates.InvalidCoordinates;

    public PlaceTileCoordinates TargetCoordinates
    {
        get;
        set => field = Writable(value);
    } = PlaceTileCoordinates.InvalidCoordinates;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("SourceCoordinates", SourceCoordinates);
        info.AddValue("TargetCoordinates", TargetCoordinates);
    }

    public override PlayerAction GetCopy() => new MoveMerchantStackPlayerAction(this);

    /// <summary>
    /// A subclass gets -1, since the two cells would not tell its own extra state apart. OfClass
    /// receives 1 here and 2 for the assistant action.
    /// </summary>
    private protected override long SharedKey() =>
        GetType() != typeof(MoveMerchantStackPlayerAction) ? -1
        : OfClass(WithCell(WithCell(BaseKey(), SourceCoordinates), TargetCoordinates), 1);
}
