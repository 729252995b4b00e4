using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The Sultan's Palace's tile: the goods price of the next ruby as one pair of toggles per good (Blue, Red, Green,
/// Yellow, any basic good), two for two units, folded onto one for one, hidden for none; zoomed in, also the row of
/// the rubies still on the palace.
/// </summary>
public sealed class SultanPalacePlaceTileView : PlaceTileView
{
    public const float ContentMoveTime = 0.5f;

    private PlaceTileSultansPalace? sultansPalace;
    private bool firstFold = true;
    private bool reportedShortPairs;

    /// <summary>Pair i shows price entry i, in the order Blue, Red, Green, Yellow, any basic good (set by the template).</summary>
    public List<TogglePair> TogglePairs { get; } = [];

    /// <summary>The rubies left on the palace (set by the template).</summary>
    public OnTileRow? RubiesRow { get; set; }

    /// <summary>The block of the pairs, which slides between the views (set by the template).</summary>
    public SceneObject? TogglesContent { get; set; }

    public SceneObject? DetailedViewContentPositionMarker { get; set; }

    public SceneObject? SimpleViewContentPositionMarker { get; set; }

    public PlaceTileSultansPalace? SultansPalace => sultansPalace;

    public override void Setup(PlaceTile placeTileModel)
    {
        foldLowerEverywhere();
        RubiesRow?.RefreshPositions();
        base.Setup(placeTileModel);
        sultansPalace = PlaceTile.CastPlaceTile<PlaceTileSultansPalace>(placeTileModel);
        SwitchToSimpleView();
    }

    /// <summary>Takes the current game's palace again and lays the price out anew.</summary>
    public override void Refresh(bool animate)
    {
        sultansPalace = CurrentPlaceTile(PlaceTileType.SultansPalace, sultansPalace);
        base.Refresh(true);
    }

    public override void SwitchToDetailedView()
    {
        if (sultansPalace is not null)
        {
            setCost(sultansPalace.CurrentCost, half: false);
            RubiesRow?.SetElementsAmount(sultansPalace.RubiesNumber);
        }
        slideTo(DetailedViewContentPositionMarker);
        base.SwitchToDetailedView();
    }

    public override void SwitchToSimpleView()
    {
        if (sultansPalace is not null) setCost(sultansPalace.CurrentCost, half: true);
        RubiesRow?.SetElementsAmount(0);
        slideTo(SimpleViewContentPositionMarker);
        base.SwitchToSimpleView();
    }

    /// <summary>Hides the rubies at once before the first frame, unless the tile was zoomed onto already.</summary>
    protected override void Start()
    {
        foldLowerEverywhere();
        RubiesRow?.RefreshPositions();
        if (!DetailedView) RubiesRow?.SetElementsAmount(0);
    }

    /// <summary>Two units show both toggles, one folds them, none hides the pair; the very first layout is placed at once.</summary>
    private void setCost(int[] cost, bool half)
    {
        var animating = !firstFold;
        firstFold = false;
        var count = Math.Min(cost.Length, TogglePairs.Count);
        if (count < cost.Length && !reportedShortPairs)
        {
            reportedShortPairs = true;
            EngineLog.Warning($"The palace's price has {cost.Length} entries but its tile only {TogglePairs.Count} pairs; the rest are not shown.");
        }
        for (var i = 0; i < count; i++)
        {
            var pair = TogglePairs[i];
            switch (cost[i])
            {
                case 2:
                    pair.IsVisible = true;
                    pair.SetNormalPosition(half, animating);
                    break;
                case 1:
                    pair.IsVisible = true;
                    pair.Hide(true, animating);
                    break;
                case 0:
                    pair.IsVisible = false;
                    break;
            }
        }
    }

    private void foldLowerEverywhere()
    {
        foreach (var pair in TogglePairs) pair.FoldToUpper = false;
    }

    private void slideTo(SceneObject? marker)
    {
        if (marker is not null) TileTweens.MoveLocal(TogglesContent, marker.Transform.LocalPosition, ContentMoveTime, EaseType.InOutQuint);
    }
}
