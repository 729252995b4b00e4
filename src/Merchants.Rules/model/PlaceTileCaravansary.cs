/*
 * Adds a discard pile to the common place tile and carries it through copying, saving, resetting
 * and restoring. The pile is handed out by reference, so callers change the tile's own state
 * through BonusCardsDeck.
 */
namespace Merchants.Model;

/// <summary>The Caravansary: it keeps the discard pile of bonus cards, top at index 0.</summary>
public sealed class PlaceTileCaravansary : PlaceTile
{
    public static new readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        .. PlaceTile.SavedKeys,
        new("bonusCardsDeck", typeof(BonusCardsDeck)),
    ];

    /// <summary>
    /// Runs before the constructor bodies, so a tile copied from null still has an empty pile.
    /// </summary>
    private BonusCardsDeck bonusCardsDeck = newDiscardPile();

    public PlaceTileCaravansary(int mainId, PlaceTileCoordinates coordinates, int rubiesMaxNumber)
        : base(mainId, coordinates, rubiesMaxNumber)
    {
    }

    public PlaceTileCaravansary(PlaceTileCaravansary? placeTileToCopy)
        : base(placeTileToCopy)
    {
        if (placeTileToCopy is not null) bonusCardsDeck = placeTileToCopy.bonusCardsDeck.GetCopy();
    }

    public PlaceTileCaravansary(SavedObjectData info)
        : base(info) =>
        bonusCardsDeck = info.GetNonNullValue<BonusCardsDeck>("bonusCardsDeck");

    public override IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>The discard pile itself, not a copy.</summary>
    public BonusCardsDeck BonusCardsDeck => bonusCardsDeck;

    public override void GetObjectData(SavedObjectData info)
    {
        base.GetObjectData(info);
        info.AddValue("bonusCardsDeck", bonusCardsDeck);
    }

    public override void ResetPlaceTile()
    {
        base.ResetPlaceTile();
        // Puts a new pile object in place; a reference taken from BonusCardsDeck before the reset
        // still points to the old one.
        bonusCardsDeck = newDiscardPile();
    }

    public override PlaceTile GetCopy() => new PlaceTileCaravansary(this);

    public override void RestoreFrom(PlaceTile earlier)
    {
        base.RestoreFrom(earlier);
        // Restores into the existing pile object, so references to it stay valid, unlike after a
        // reset.
        if (earlier is PlaceTileCaravansary caravansary) bonusCardsDeck.RestoreFrom(caravansary.bonusCardsDeck);
    }

    private static BonusCardsDeck newDiscardPile() => new(BonusCardsDeck.InitDeckType.Empty);
}
