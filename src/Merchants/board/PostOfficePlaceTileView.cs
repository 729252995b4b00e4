using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// The Post Office's tile: its cycle of five bonus states. Zoomed in, a row of the five with the current one
/// highlighted; zoomed out, the markers gathered under one display of the current state, which cross-fades with
/// its twin whenever the state changes.
/// </summary>
public sealed class PostOfficePlaceTileView : PlaceTileView
{
    public const float MoveTime = 0.64f;
    public const float MoveDelay = 0.06f;
    public const float CrossFadeTime = 0.9f;

    private PlaceTilePostOffice? postOffice;
    private bool goodState = true;
    private int currentPostOfficeRoundIndex = -1;
    private bool reportedShortLists;

    /// <summary>The markers, marker i for bonus state i (set by the template).</summary>
    public List<PostOfficeGoodOnTile> Goods { get; } = [];

    public List<SceneObject> GoodsDetailedPositions { get; } = [];

    /// <summary>The arrows of the row; arrow i travels with marker i.</summary>
    public List<SceneObject> Arrows { get; } = [];

    public List<SceneObject> ArrowsDetailedPosition { get; } = [];

    public PostOfficeGoodOnTile? SimpleViewGood1 { get; set; }

    public PostOfficeGoodOnTile? SimpleViewGood2 { get; set; }

    /// <summary>Where the markers gather in the simple view, and where the Post Office's gains fly from.</summary>
    public SceneObject? SimpleViewPosition { get; set; }

    /// <summary>The bonus index the view laid out last; −1 before the first layout.</summary>
    public int CurrentPostOfficeRoundIndex => currentPostOfficeRoundIndex;

    /// <summary>The simple display that shows the current state.</summary>
    public PostOfficeGoodOnTile? ShownSimpleDisplay => goodState ? SimpleViewGood2 : SimpleViewGood1;

    public override void Setup(PlaceTile placeTileModel)
    {
        base.Setup(placeTileModel);
        Refresh(true);
        postOffice = PlaceTile.CastPlaceTile<PlaceTilePostOffice>(placeTileModel);
    }

    /// <summary>Takes the current game's Post Office again and re-applies the view, which is how a new state shows.</summary>
    public override void Refresh(bool animate)
    {
        postOffice = CurrentPlaceTile(PlaceTileType.PostOffice, PlaceTile.CastPlaceTile<PlaceTilePostOffice>(Model));
        base.Refresh(true);
    }

    public override void SwitchToDetailedView()
    {
        setDetailedView(postOffice?.CurrentBonusIndex ?? 0);
        base.SwitchToDetailedView();
    }

    public override void SwitchToSimpleView()
    {
        setSimpleView(postOffice?.CurrentBonusIndex ?? 0);
        base.SwitchToSimpleView();
    }

    public Vector3 GetGoodGlobalScreenPosition() => TileScreenPoints.Of(SimpleViewPosition);

    public Vector3 GetCoinGlobalScreenPosition() => GetGoodGlobalScreenPosition();

    private void setDetailedView(int index)
    {
        var rows = laidOutCount();
        for (var i = 0; i < rows; i++)
        {
            move(Goods[i].GameObject, GoodsDetailedPositions[i]);
            move(Arrows[i], ArrowsDetailedPosition[i]);
        }
        selectGood(index);
        StartTask(iTweenUI.ChangeSpriteGroupAlpha(SimpleViewGood1?.GameObject, 0f, CrossFadeTime, this));
        StartTask(iTweenUI.ChangeSpriteGroupAlpha(SimpleViewGood2?.GameObject, 0f, CrossFadeTime, this));
        currentPostOfficeRoundIndex = index;
    }

    private void setSimpleView(int index)
    {
        if (DetailedView || index != currentPostOfficeRoundIndex)
        {
            for (var i = 0; i < Goods.Count; i++)
            {
                move(Goods[i].GameObject, SimpleViewPosition);
                if (i < Arrows.Count) move(Arrows[i], SimpleViewPosition);
            }
            selectGood(-1);
            var (shown, other) = goodState ? (SimpleViewGood1, SimpleViewGood2) : (SimpleViewGood2, SimpleViewGood1);
            shown?.SetSprite(index);
            shown?.SetLabel(index);
            StartTask(iTweenUI.ChangeSpriteGroupAlpha(shown?.GameObject, 1f, CrossFadeTime, this));
            StartTask(iTweenUI.ChangeSpriteGroupAlpha(other?.GameObject, 0f, CrossFadeTime, this));
            goodState = !goodState;
        }
        currentPostOfficeRoundIndex = index;
    }

    private void selectGood(int index)
    {
        for (var i = 0; i < Goods.Count; i++) Goods[i].SetSelected(i == index, true);
    }

    /// <summary>How many markers have an arrow and both targets; a shorter list is logged once and the rest stay put.</summary>
    private int laidOutCount()
    {
        var count = Math.Min(Math.Min(Goods.Count, GoodsDetailedPositions.Count), Math.Min(Arrows.Count, ArrowsDetailedPosition.Count));
        if (count < Goods.Count && !reportedShortLists)
        {
            reportedShortLists = true;
            EngineLog.Warning($"The Post Office's tile has {Goods.Count} markers but only {count} with an arrow and both places; the others stay where they are.");
        }
        return count;
    }

    private static void move(SceneObject? target, SceneObject? marker)
    {
        if (marker is not null) TileTweens.MoveLocal(target, marker.Transform.LocalPosition, MoveTime, EaseType.InOutQuad, MoveDelay);
    }
}
