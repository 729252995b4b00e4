using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The stack's travels between tiles: moving and leaving a disc, moving and taking one (own or neutral), moving
/// alone, the hop of a neutral merchant met where it stands, and the undo of the three kinds of move. The model has
/// already made (or taken back) the move when the animation starts; each chain of tweens ends by telling listeners.
/// </summary>
public sealed partial class MerchantStackView
{
    public delegate void OnAssistantLeaveHandler(MerchantStackView sender, PlaceTileView tile, PlayerColor assistantColor);

    public delegate void OnAssistantTakeHandler(MerchantStackView sender, PlaceTileView tile, bool animate, PlayerColor assistantColor);

    public delegate void OnMoveAnimationCompleteEventHandler(MerchantStackView merchantStackView);

    /// <summary>The stack's draw order while it moves, over every resting piece.</summary>
    public const int MovingOrder = 4;

    public const float MoveTime = 1f;
    public const float TakeTime = 1.2f;
    public const float LeaveHopTime = 0.08f;
    public const float NeutralTakeTime = 0.3f;

    /// <summary>One disc step in the world: how far above the anchor a stack arrives to take a disc under it.</summary>
    public const float DiscStepInWorld = 0.27f;

    private bool disableOnAnimationCompleteEventOnce;

    /// <summary>A disc has been set down on the tile.</summary>
    public event OnAssistantLeaveHandler? OnAssistantLeave;

    /// <summary>A disc has been picked up from the tile.</summary>
    public event OnAssistantTakeHandler? OnAssistantTake;

    /// <summary>The stack's move has ended.</summary>
    public event OnMoveAnimationCompleteEventHandler? OnMoveAnimationComplete;

    /// <summary>A burst played where a move ends; none on a stack without one (set by the template).</summary>
    public ParticleBurst? ParticleSystem { get; set; }

    private static TweenRunner tweens => Engine.Engine.Current.Tweens;

    /// <summary>Glides onto the tile's assistant anchor, sets the bottom disc down there and steps onto its stack anchor.</summary>
    public void MoveToAndLeave(PlaceTileView toTile, PlaceTileView fromTile)
    {
        beginMove();
        var bottom = assistantsInStack.Count > 0 ? assistantsInStack[^1].PlayerColor : PlayerColor;
        var target = toTile.GetAssistantPosition(PlayerColor, bottom == PlayerColor.Neutral, false);
        glide(target, MoveTime).WhenCompleted(() => OnMoveToAndLeaveComplete(toTile, fromTile));
        if (MusicAndSoundManager.IsInstanceActive()) MusicAndSoundManager.Instance!.OnAssistantLeft();
        arriveOn(toTile);
    }

    /// <summary>Arcs to just above the disc to take, picks it up under the stack; a neutral take then steps onto the stack anchor.</summary>
    public void MoveToAndTake(PlaceTileView toTile, PlaceTileView fromTile, bool neutralAssistant)
    {
        beginMove();
        var color = neutralAssistant ? PlayerColor.Neutral : PlayerColor;
        var end = toTile.GetAssistantPosition(PlayerColor, neutralAssistant, true) + new Vector3(0f, DiscStepInWorld, 0f);
        tweens.MovePath(GameObject, GetPath(Transform.Position, end), TakeTime).WithEase(EaseType.InOutQuart)
            .WhenCompleted(() => OnMoveToAndTakeComplete(toTile, fromTile, color));
        arriveOn(toTile);
    }

    /// <summary>
    /// A move without a disc: at once without <paramref name="animating"/>, else a glide to the stack anchor. A
    /// neutral merchant flashes and pulses as it goes, and hops where it stands when sent to its own tile.
    /// </summary>
    public void MoveAndDoNothing(PlaceTileView toTile, PlaceTileView fromTile, bool animating)
    {
        if (!animating)
        {
            arriveOn(toTile);
            leave(fromTile);
            Transform.Position = toTile.GetStackPosition(PlayerColor);
            return;
        }
        beginMove();
        if (PlayerColor == PlayerColor.Neutral)
        {
            flashAndPulse();
            if (ReferenceEquals(toTile, fromTile))
            {
                // The board gave the anchor back before the call: take it again and stay on it.
                toTile.GetStackPosition(PlayerColor);
                FigureMotion.Hop(GameObject, OnMoveInPlaceCompleteAll);
                return;
            }
        }
        glide(toTile.GetStackPosition(PlayerColor), MoveTime).WhenCompleted(() => OnAnimationComplete(fromTile));
        arriveOn(toTile);
    }

    /// <summary>A neutral merchant met where it stands: flash, pulse and a hop, and no event.</summary>
    public void MoveInPlace()
    {
        animating = true;
        flashAndPulse();
        FigureMotion.Hop(GameObject, OnMoveInPlaceCompleteAll);
    }

    /// <summary>Back from <paramref name="toTile"/> to <paramref name="fromTile"/>, picking up the disc the move had left.</summary>
    public void UndoMoveToAndLeave(PlaceTileView toTile, PlaceTileView fromTile)
    {
        beginMove();
        var color = GetLastAssistantLeftColor();
        var target = toTile.GetAssistantPosition(PlayerColor, color == PlayerColor.Neutral, true) + new Vector3(0f, DiscStepInWorld, 0f);
        glide(target, MoveTime).WhenCompleted(() =>
        {
            OnAssistantTake?.Invoke(this, toTile, false, color);
            glide(fromTile.GetStackPosition(PlayerColor), MoveTime).WhenCompleted(() => OnAnimationComplete(toTile));
        });
        arriveOn(fromTile);
    }

    /// <summary>
    /// Back from <paramref name="toTile"/> to <paramref name="fromTile"/>, giving back the disc the move had taken
    /// (<see cref="LastAssistantTakenColor"/>): a neutral one is set down on the pile first, an own one is on the
    /// tile again at once. Without a known colour no disc changes hands; the next refresh sets the discs right.
    /// </summary>
    public void UndoMoveToAndTake(PlaceTileView toTile, PlaceTileView fromTile)
    {
        beginMove();
        toTile.FreeStackPosition(PlayerColor);
        var color = LastAssistantTakenColor;
        EngineLog.Info("LastAssistant left color: " + color);
        if (color == PlayerColor.Neutral)
        {
            glide(toTile.GetAssistantPosition(PlayerColor.Neutral, true, false), MoveTime).WhenCompleted(() =>
            {
                RemoveAssistant(true, false);
                OnAssistantLeave?.Invoke(this, toTile, PlayerColor.Neutral);
                glide(fromTile.GetStackPosition(PlayerColor), MoveTime).WhenCompleted(() => OnAnimationComplete(toTile));
            });
        }
        else
        {
            if (color != PlayerColor.NoColor)
            {
                RemoveAssistant(true, false);
                toTile.AddAssistant(color);
            }
            glide(fromTile.GetStackPosition(PlayerColor), MoveTime).WhenCompleted(() => OnAnimationComplete(toTile));
        }
        arriveOn(fromTile);
    }

    /// <summary>Back from <paramref name="toTile"/> to <paramref name="fromTile"/>; the controller is not told when it lands.</summary>
    public void UndoMoveToAndDoNothing(PlaceTileView toTile, PlaceTileView fromTile)
    {
        beginMove();
        disableOnAnimationCompleteEventOnce = true;
        glide(fromTile.GetStackPosition(PlayerColor), MoveTime).WhenCompleted(() => OnAnimationComplete(toTile));
        arriveOn(fromTile);
        if (!ReferenceEquals(toTile, fromTile)) toTile.FreeStackPosition(PlayerColor);
    }

    /// <summary>
    /// The colour of the disc an undone leave had set down: after the model's undo, the first assistant of this
    /// colour's player again; the stack's own colour when no player has it or the stack is empty.
    /// </summary>
    public PlayerColor GetLastAssistantLeftColor()
    {
        if (GameState.GameStateInstance is not { } game) return PlayerColor;
        foreach (var player in game.Players)
        {
            if (player.PlayerColor != PlayerColor) continue;
            var first = player.GetFirstAssistant();
            return first == PlayerColor.NoColor ? PlayerColor : first;
        }
        return PlayerColor;
    }

    /// <summary>
    /// The arc of a take: start, a middle point one unit off the straight line, end. Sideways moves arc upwards,
    /// a move up bends to the right and a move down to the left.
    /// </summary>
    internal static Vector3[] GetPath(Vector3 start, Vector3 end)
    {
        var d = end - start;
        var normal = new Vector2(d.Y, -d.X);
        normal = normal == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(normal);
        var offset = new Vector3(normal, 0f);
        var middle = (start + end) / 2f + (d.X > 0f ? -offset : offset);
        return [start, middle, end];
    }

    /// <summary>The common end of a move: off the tile it left, at rest, listeners told, the burst played.</summary>
    private void OnAnimationComplete(PlaceTileView? tileToRemoveMerchantFrom)
    {
        if (tileToRemoveMerchantFrom is not null) leave(tileToRemoveMerchantFrom);
        comeToRest();
        ParticleSystem?.Play();
    }

    private void OnMoveToAndLeaveComplete(PlaceTileView tile, PlaceTileView from)
    {
        var end = tile.GetStackPosition(PlayerColor);
        var color = RemoveAssistant(true, false);
        glide(end, LeaveHopTime).WhenCompleted(() => OnAnimationComplete(from));
        OnAssistantLeave?.Invoke(this, tile, color);
    }

    private void OnMoveToAndTakeComplete(PlaceTileView tile, PlaceTileView from, PlayerColor color)
    {
        OnAssistantTake?.Invoke(this, tile, false, color);
        if (color == PlayerColor.Neutral)
        {
            glide(tile.GetStackPosition(PlayerColor), NeutralTakeTime).WhenCompleted(() => OnAnimationComplete(from));
            return;
        }
        // The stack stays on the taken disc's spot and holds the stack anchor of that column from now on.
        leave(from);
        comeToRest();
        var column = tile.FreeAssistantPosition(PlayerColor);
        if (column >= 0) tile.GetSpecificStackPosition(column, PlayerColor);
        else tile.GetStackPosition(PlayerColor);
    }

    private void OnMoveInPlaceCompleteAll()
    {
        animating = false;
        SetOrderInLayer(RestingOrder);
    }

    private void beginMove()
    {
        animating = true;
        SetOrderInLayer(MovingOrder);
    }

    private void comeToRest()
    {
        animating = false;
        SetOrderInLayer(RestingOrder);
        if (disableOnAnimationCompleteEventOnce) disableOnAnimationCompleteEventOnce = false;
        else OnMoveAnimationComplete?.Invoke(this);
    }

    private void flashAndPulse()
    {
        StartTask(FigureMotion.GlowFlash(Glow, this));
        FigureMotion.ScalePulse(GameObject, DefaultScale, snap: true);
    }

    private Tween glide(Vector3 target, float time) => tweens.MoveTo(GameObject, target, time).WithEase(EaseType.InOutQuart);

    /// <summary>Listed on the tile it goes to; once only, also for a neutral merchant that stays where it is.</summary>
    private void arriveOn(PlaceTileView tile)
    {
        if (!tile.MerchantStacks.Contains(this)) tile.AddMerchantStack(this);
        CurrentTile = tile;
    }

    /// <summary>Off the list of a tile it has left; a move that stayed on its tile keeps it listed there.</summary>
    private void leave(PlaceTileView tile)
    {
        if (!ReferenceEquals(tile, CurrentTile)) tile.RemoveMerchantStack(this);
    }
}
