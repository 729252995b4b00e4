using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// A tile whose gain depends on a throw of the dice: a compact symbol in the simple view; in the detailed view its
/// main block slides over, the symbol fades and a column of gain rows, one per outcome, unfolds.
/// </summary>
public abstract class DiceGainPlaceTileView : PlaceTileView
{
    public const float LayoutTime = 0.5f;

    /// <summary>The gain rows fold with this row on top.</summary>
    public const int FoldedVisibleRow = 1;

    private bool firstTimeHide = true;

    /// <summary>The block that slides between the views (set by the template).</summary>
    public SceneObject? MainContent { get; set; }

    public SceneObject? MainContentSimpleViewPosition { get; set; }

    public SceneObject? MainContentDetailedViewPosition { get; set; }

    /// <summary>What only the simple view draws (set by the template).</summary>
    public SceneObject? SimpleViewContent { get; set; }

    /// <summary>One row per outcome of the throw (set by the template).</summary>
    public MultipleFoldingRows? GainRows { get; set; }

    public override void Setup(PlaceTile placeTileModel)
    {
        GainRows?.RefreshPositions();
        base.Setup(placeTileModel);
        Refresh(true);
    }

    public override void Refresh(bool animate) => base.Refresh(true);

    public override void SwitchToDetailedView()
    {
        slideTo(MainContentDetailedViewPosition);
        StartTask(iTweenUI.ChangeSpriteGroupAlpha(SimpleViewContent, 0f, LayoutTime, this, EaseType.InOutQuint));
        GainRows?.Show(true);
        base.SwitchToDetailedView();
    }

    public override void SwitchToSimpleView()
    {
        slideTo(MainContentSimpleViewPosition);
        StartTask(iTweenUI.ChangeSpriteGroupAlpha(SimpleViewContent, 1f, LayoutTime, this, EaseType.InOutQuint));
        // A new tile never shows its rows folding away.
        var animate = !firstTimeHide;
        firstTimeHide = false;
        GainRows?.Hide(fadeToZero: true, FoldedVisibleRow, animate);
        base.SwitchToSimpleView();
    }

    private void slideTo(SceneObject? marker)
    {
        if (marker is not null) TileTweens.MoveLocal(MainContent, marker.Transform.LocalPosition, LayoutTime, EaseType.InOutQuint);
    }
}
