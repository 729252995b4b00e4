/*
 * Lets a dialog open the shared information strip on a subject. The public openers differ only in
 * the table they build: InfoTypeKey picks the kind of content, and a place adds its type under
 * TileTypeKey. Each hands its table to showInfo, which needs TileInfo to be set beforehand.
 */
using Merchants.Model;

namespace Merchants.Dialogs;

public partial class Overlay
{
    public TileInfoOverlay? TileInfo
    {
        get => TileInfoOverlay;
        set => TileInfoOverlay = value;
    }

    /// <summary>Opens the strip on a place.</summary>
    public void ShowTileInfoOverlay(PlaceTileType placeTileType) =>
        showInfo(new DialogParams().With(TileTypeKey, placeTileType).With(InfoTypeKey, TileInfoOverlay.InfoType.PLACE_TILE));

    public void ShowCardsPanelInfo() => showInfo(DialogParams.Of(InfoTypeKey, TileInfoOverlay.InfoType.CARDS_PANEL));

    /// <summary>Opens the strip on an encounter; an encounter of no known kind shows the strip's last content.</summary>
    public void ShowEncounterInfo(EncounterType encounterType)
    {
        // Stays empty when no case below matches, so the strip is then opened without an
        // InfoTypeKey.
        var table = new DialogParams();
        switch (encounterType)
        {
            case EncounterType.FamilyMember: table.With(InfoTypeKey, TileInfoOverlay.InfoType.FAMILY_MEMBER); break;
            case EncounterType.Governor: table.With(InfoTypeKey, TileInfoOverlay.InfoType.GOVERNOR); break;
            case EncounterType.Smuggler: table.With(InfoTypeKey, TileInfoOverlay.InfoType.SMUGGLER); break;
        }
        showInfo(table);
    }

    public void ShowPayMerchantsEncounterInfo() => showInfo(DialogParams.Of(InfoTypeKey, TileInfoOverlay.InfoType.MERCHANTS));

    public void ShowEncounterAllInfo() => showInfo(DialogParams.Of(InfoTypeKey, TileInfoOverlay.InfoType.ENCOUNTER_ALL));

    private void showInfo(DialogParams table)
    {
        // Fails for a strip that is null and for one no longer alive; the request is then logged
        // under the concrete dialog's class name and dropped, without an exception.
        if (TileInfoOverlay is not { IsAlive: true } strip)
        {
            App.DebugLogger.LogError(GetType().Name + " has no information strip to open");
            return;
        }
        strip.Show(table);
    }
}
