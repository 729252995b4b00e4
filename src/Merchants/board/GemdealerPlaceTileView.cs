using System.Globalization;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The Gemstone Dealer's tile: the lira price of the next ruby on a coin and, zoomed in, the price track of the
/// prices reached and the rubies left, which gathers on one slot when zoomed out.
/// </summary>
public sealed class GemdealerPlaceTileView : PlaceTileView
{
    public const float ContentMoveTime = 0.5f;

    private PlaceTileGemstoneDealer? gemstoneDealer;

    /// <summary>The price on the coin (set by the template).</summary>
    public WorldText? CoinLabel { get; set; }

    /// <summary>The price display, which slides between the views (set by the template).</summary>
    public SceneObject? MainContent { get; set; }

    public SceneObject? MainContentSimpleViewPosition { get; set; }

    public SceneObject? MainContentDetailedViewPosition { get; set; }

    public RubySlotsOnPlaceTile? Rubies { get; set; }

    public PlaceTileGemstoneDealer? GemstoneDealer => gemstoneDealer;

    public override void Setup(PlaceTile placeTileModel)
    {
        base.Setup(placeTileModel);
        gemstoneDealer = PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(placeTileModel);
        Rubies?.Setup(0, 0);
        Refresh(true);
    }

    /// <summary>Takes the current game's dealer again and lays the tile out anew.</summary>
    public override void Refresh(bool animate)
    {
        gemstoneDealer = CurrentPlaceTile(PlaceTileType.GemstoneDealer, gemstoneDealer);
        base.Refresh(true);
    }

    public override void SwitchToDetailedView()
    {
        layOut(detailed: true, MainContentDetailedViewPosition);
        base.SwitchToDetailedView();
    }

    public override void SwitchToSimpleView()
    {
        layOut(detailed: false, MainContentSimpleViewPosition);
        base.SwitchToSimpleView();
    }

    /// <summary>The price shown: the one for the rubies left, or with none left the one the last went for (23).</summary>
    public static int ShownPrice(int rubiesLeft) => PlaceTileGemstoneDealer.GetRubyCostForNumberOfRubiesOnGemstoneTile(Math.Max(rubiesLeft, 1));

    private void layOut(bool detailed, SceneObject? marker)
    {
        var dealer = gemstoneDealer ?? PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(Model);
        if (dealer is not null)
        {
            Rubies?.Refresh(dealer.RubiesNumber, DetailedView);
            if (detailed) Rubies?.Show();
            else Rubies?.Hide();
            if (CoinLabel is not null) CoinLabel.Text = ShownPrice(dealer.RubiesNumber).ToString(CultureInfo.InvariantCulture);
        }
        if (marker is not null) TileTweens.MoveLocal(MainContent, marker.Transform.LocalPosition, ContentMoveTime, EaseType.InOutQuint);
    }
}
