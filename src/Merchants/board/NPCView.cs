using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>
/// The governor or the smuggler standing on a tile. Its draw order is its sprite's own. It glides to its anchor on
/// the tile it is sent to, or hops where it stands when sent to its own tile, and tells nobody when it arrives.
/// </summary>
public sealed class NPCView : OnBoardElement
{
    public enum NPCType
    {
        GOVERNOR = 0,
        SMUGGLER = 1,
    }

    /// <summary>The glide from tile to tile, in seconds.</summary>
    public const float MoveTime = 1f;

    private bool animating;

    /// <summary>The character's sprite (set by the template).</summary>
    public SpriteRenderer? Sprite { get; set; }

    public NPCType NpcType { get; set; }

    public SpriteRenderer? Glow { get; set; }

    public PlaceTileView? CurrentTile { get; set; }

    /// <summary>True while a glide or a hop runs.</summary>
    public bool Animating => animating;

    public override void SetOrderInLayer(int order)
    {
        if (Sprite is not null) Sprite.SortingOrder = order;
    }

    public override int GetOrderInLayer() => Sprite?.SortingOrder ?? 0;

    /// <summary>To the character's anchor on <paramref name="toTile"/>, or a hop when it is the tile it stands on.</summary>
    public void Move(PlaceTileView toTile, PlaceTileView fromTile)
    {
        animating = true;
        var target = NpcType == NPCType.SMUGGLER ? toTile.GetSmugglerPosition() : toTile.GetGovernorPosition();
        StartTask(FigureMotion.GlowFlash(Glow, this));
        FigureMotion.ScalePulse(GameObject, DefaultScale, snap: false);
        if (ReferenceEquals(toTile, fromTile)) FigureMotion.Hop(GameObject, OnMoveComplete);
        else Engine.Engine.Current.Tweens.MoveTo(GameObject, target, MoveTime).WithEase(EaseType.InOutQuart).WhenCompleted(OnMoveComplete);
        CurrentTile = toTile;
    }

    private void OnMoveComplete() => animating = false;
}
