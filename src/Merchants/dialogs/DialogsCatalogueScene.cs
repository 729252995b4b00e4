using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The dialog framework for the screen catalogue, over a place's backdrop on a two-player game: the plain
/// two-button dialog with the strip on a place (Confirm dimmed and marked as not undoable), and the strip alone
/// with its rules folded out on three places and one encounter. Each is caught once its show has ended.
/// </summary>
public static class DialogsCatalogueScene
{
    public const string BaseName = "dialog/base";
    public const string TileInfoName = "dialog/tile-info";
    public const string ReplayName = "dialog/replay";

    /// <summary>The strip's entries: the sultan's palace with a ruby to win, the wainwright with none left, the fountain without one, the governor.</summary>
    public static readonly IReadOnlyList<(string Name, PlaceTileType Place, TileInfoOverlay.InfoType Info)> TileInfoEntries =
    [
        (TileInfoName + "/sultans-palace", PlaceTileType.SultansPalace, TileInfoOverlay.InfoType.PLACE_TILE),
        (TileInfoName + "/wainwright-full", PlaceTileType.Wainwright, TileInfoOverlay.InfoType.PLACE_TILE),
        (TileInfoName + "/fountain", PlaceTileType.Fountain, TileInfoOverlay.InfoType.PLACE_TILE),
        (TileInfoName + "/governor", PlaceTileType.NoType, TileInfoOverlay.InfoType.GOVERNOR),
    ];

    /// <summary>A show (0.4 s and a frame) and a fold (0.4 s), with time to spare.</summary>
    private const int SettleFrames = 40;

    private const int PulseBrightFrames = 80;

    public static void BuildBase()
    {
        var (canvas, strip) = screen(PlaceTileType.GreatMosque);
        var dialog = DialogTemplates.BuildFrame(canvas.GameObject, "ExitTxt", "ExitGameConfirm");
        dialog.TileInfoOverlay = strip;
        strip.GameObject.SetAsLastSibling();
        CatalogueSceneKit.StepFrames(1);
        dialog.Show(new DialogParams().With(Overlay.TileTypeKey, PlaceTileType.GreatMosque).With(FrameOverlay.AllowedKey, false));
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>The replay notice over the board, its camera part way through a pulse.</summary>
    public static void BuildReplay()
    {
        var (canvas, _) = screen(PlaceTileType.TeaHouse);
        var notice = DialogTemplates.BuildReplayNotice(canvas.GameObject);
        CatalogueSceneKit.StepFrames(1);
        notice.Show();
        // Dimmed once and nearly lit again.
        CatalogueSceneKit.StepFrames(PulseBrightFrames);
    }

    public static void BuildTileInfo(PlaceTileType place, TileInfoOverlay.InfoType info)
    {
        var (_, strip) = screen(place == PlaceTileType.NoType ? PlaceTileType.Caravansary : place, wheelbarrowFull: place == PlaceTileType.Wainwright);
        CatalogueSceneKit.StepFrames(1);
        var table = new DialogParams().With(Overlay.InfoTypeKey, info);
        if (info == TileInfoOverlay.InfoType.PLACE_TILE) table.With(Overlay.TileTypeKey, place);
        strip.Show(table);
        CatalogueSceneKit.StepFrames(SettleFrames);
        strip.OnInfoButtonClicked();
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>The game, a canvas with the place's backdrop as the board's stand-in, and the strip.</summary>
    private static (Canvas Canvas, TileInfoOverlay Strip) screen(PlaceTileType backdropPlace, bool wheelbarrowFull = false)
    {
        var game = ScoreboardCatalogueScene.NewGame(2);
        if (wheelbarrowFull) game.Players[0].Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
        var canvas = CatalogueSceneKit.MakeCanvas("Dialogs Catalogue", asGameScreen: true);
        var board = CatalogueSceneKit.Picture("Board", canvas.GameObject, null, null, CatalogueSceneKit.Teal);
        board.RectTransform.Stretch();
        board.Sprite = SpritesManager.GetBackgroundSpriteOfPlaceTile(backdropPlace);
        if (board.Sprite is not null) board.Color = Color.White;
        var strip = DialogParts.InfoStrip(canvas.GameObject);
        return (canvas, strip);
    }
}
