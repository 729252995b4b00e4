using Merchants.Engine;

namespace Merchants.Board;

/// <summary>
/// A tile that shows no live model data: it only slides its block of content between the simple and the detailed
/// place when the view switches.
/// </summary>
public abstract class SlidingContentPlaceTileView : PlaceTileView
{
    public const float ContentMoveTime = 0.4f;

    /// <summary>The block that slides (set by the template).</summary>
    public SceneObject? Content { get; set; }

    /// <summary>Marks the block's place in the simple view, in the block's parent space (set by the template).</summary>
    public SceneObject? ContentSimplePosition { get; set; }

    /// <summary>Marks the block's place in the detailed view (set by the template).</summary>
    public SceneObject? ContentDetailedPosition { get; set; }

    public override void SwitchToDetailedView()
    {
        slideTo(ContentDetailedPosition);
        base.SwitchToDetailedView();
    }

    public override void SwitchToSimpleView()
    {
        slideTo(ContentSimplePosition);
        base.SwitchToSimpleView();
    }

    private void slideTo(SceneObject? marker)
    {
        if (marker is not null) TileTweens.MoveLocal(Content, marker.Transform.LocalPosition, ContentMoveTime, EaseType.InOutQuad);
    }
}
