using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>A player's family member standing on a tile; it glides to its anchor on the tile it is sent to.</summary>
public sealed class FamilyMemberView : MerchantElement
{
    public delegate void OnMoveAnimationCompleteEventHandler(PlayerColor playerColor);

    /// <summary>The glide from tile to tile, in seconds.</summary>
    public const float MoveTime = 1f;

    private bool animating;

    // A move asked for while one runs: the latest one, played when the running one lands.
    private (PlaceTileView To, bool Animate)? pendingMove;

    /// <summary>The family member of that colour has arrived after an animated move.</summary>
    public event OnMoveAnimationCompleteEventHandler? OnMoveAnimationComplete;

    /// <summary>The figure's sprite (set by the template).</summary>
    public SpriteRenderer? FamilyMemberSprite { get; set; }

    /// <summary>True while a glide runs.</summary>
    public bool Animating => animating;

    public override void SetUp(PlayerColor playerColor)
    {
        SetColorBlindIcon(playerColor);
        PlayerColor = playerColor;
        if (FamilyMemberSprite is not null) FamilyMemberSprite.Sprite = SpritesManager.GetPlayerFamilyMemberSpriteFromPlayerColor(playerColor);
    }

    /// <summary>
    /// Sends the figure to its anchor on <paramref name="toTile"/>: a glide with a flash and a pulse, or at once. The
    /// tiles' lists change at once. Asked while a glide runs, the move waits for it and then goes from where the
    /// glide ended, so the figure always ends where it was last sent.
    /// </summary>
    public void Move(PlaceTileView toTile, PlaceTileView fromTile, bool animate)
    {
        if (animating)
        {
            pendingMove = (toTile, animate);
            return;
        }
        // Unlisted first, so a move onto the same tile does not free the anchor it has just been given.
        fromTile.RemoveFamilyMember(PlayerColor);
        var target = toTile.GetFamilyMemberPosition(PlayerColor);
        toTile.AddFamilyMember(this);
        CurrentTile = toTile;
        if (!animate)
        {
            Transform.Position = target;
            return;
        }
        animating = true;
        StartTask(FigureMotion.GlowFlash(Glow, this));
        FigureMotion.ScalePulse(GameObject, DefaultScale, snap: false);
        Engine.Engine.Current.Tweens.MoveTo(GameObject, target, MoveTime).WithEase(EaseType.InOutCubic).WhenCompleted(OnMoveComplete);
    }

    /// <summary>The world width and height of the figure's sprite.</summary>
    public Vector2 GetSize() => FamilyMemberSprite?.Bounds.Size ?? Vector2.Zero;

    /// <summary>The world position of the figure's sprite.</summary>
    public Vector3 GetPosition() => FamilyMemberSprite?.Transform.Position ?? Transform.Position;

    private void OnMoveComplete()
    {
        animating = false;
        if (pendingMove is { } next)
        {
            pendingMove = null;
            if (CurrentTile is { } here)
            {
                Move(next.To, here, next.Animate);
                // A glide that follows reports its own arrival.
                if (next.Animate) return;
            }
        }
        OnMoveAnimationComplete?.Invoke(PlayerColor);
    }
}
