using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// The Caravansary's tile: the top card of its face-up pile, cross-fading to the new top card whenever the pile
/// changes, and nothing on an empty pile. A change asked for while a cross-fade runs waits for it and is shown
/// after, so the tile always ends on the pile's top card.
/// </summary>
public sealed class CaravansaryPlaceTileView : PlaceTileView
{
    public const float DetailedMoveTime = 0.64f;
    public const float DetailedMoveDelay = 0.06f;
    public const float SimpleMoveTime = 0.4f;
    public const float CardFadeTime = 0.9f;

    private PlaceTileCaravansary? caravansary;
    private SceneObject? card1;
    private SceneObject? card2;
    private bool cardSwitch = true;
    private bool cardSwitchAnimationRunning;
    private WaitingTask? switchTask;
    private SceneObject? retiring;
    private bool hasPendingRequest;
    private BonusCardType pendingRequest = BonusCardType.NoType;
    private bool reportedShortLists;

    /// <summary>The content parts that move between the views (set by the template).</summary>
    public List<SceneObject> ObjectsToMove { get; } = [];

    /// <summary>Entry i: where part i lies in the detailed view.</summary>
    public List<SceneObject> DetailedPositions { get; } = [];

    /// <summary>Entry i: where part i lies in the simple view.</summary>
    public List<SceneObject> SimplePositions { get; } = [];

    /// <summary>Where the card lies (set by the template).</summary>
    public SceneObject? CardParent { get; set; }

    public PlaceTileCaravansary? Caravansary => caravansary;

    /// <summary>The card object shown, if any.</summary>
    public SceneObject? ShownCard => cardSwitch ? card1 : card2;

    /// <summary>The type of the card shown; <see cref="BonusCardType.NoType"/> when none is.</summary>
    public BonusCardType ShownCardType => ShownCard?.GetComponent<CardOnTileView>()?.CardType ?? BonusCardType.NoType;

    public bool CardSwitchAnimationRunning => cardSwitchAnimationRunning;

    /// <summary>The card objects under the holder, the shown one, the faded one and any still fading out.</summary>
    public int CardObjectCount => CardParent?.Children.Count(c => c.IsAlive) ?? 0;

    public override void Setup(PlaceTile placeTileModel)
    {
        base.Setup(placeTileModel);
        caravansary = PlaceTile.CastPlaceTile<PlaceTileCaravansary>(placeTileModel);
    }

    public override void Refresh(bool animate)
    {
        base.Refresh(true);
        CaravansaryRefresh(animate, BonusCardType.NoType);
    }

    /// <summary>
    /// Shows <paramref name="bonusCardType"/>, or for <see cref="BonusCardType.NoType"/> the pile's top card, or no
    /// card on an empty pile: cross-fading with <paramref name="animate"/>, otherwise replacing the card at once.
    /// </summary>
    public void CaravansaryRefresh(bool animate, BonusCardType bonusCardType)
    {
        caravansary = CurrentPlaceTile(PlaceTileType.Caravansary, caravansary);
        if (animate && cardSwitchAnimationRunning)
        {
            // Kept as asked and worked out when its turn comes, so it reads the pile as it is then.
            hasPendingRequest = true;
            pendingRequest = bonusCardType;
            return;
        }
        if (!animate) cancelSwitch();

        var shown = bonusCardType;
        if (shown == BonusCardType.NoType && caravansary?.BonusCardsDeck is { CardsCountInDeck: > 0 } pile) shown = pile.Cards[0];

        if (card1 is null && card2 is null && shown != BonusCardType.NoType)
        {
            card1 = place(shown);
            if (animate)
            {
                ImageProcessing.ChangeSpriteGroupAlpha(card1, 0f);
                StartTask(iTweenUI.ChangeSpriteGroupAlpha(card1, 1f, CardFadeTime, this));
            }
            cardSwitch = true;
            return;
        }
        if (shown == BonusCardType.NoType)
        {
            hideAndDestroy(card1);
            card1 = null;
            hideAndDestroy(card2);
            card2 = null;
            return;
        }
        if (animate)
        {
            switchTask = StartTask(switchTo(shown));
            return;
        }
        var old = card2;
        card2 = place(shown);
        stopFades(card1);
        ImageProcessing.ChangeSpriteGroupAlpha(card1, 0f);
        cardSwitch = false;
        hideAndDestroy(old);
    }

    public override void SwitchToDetailedView()
    {
        moveParts(DetailedPositions, DetailedMoveTime, DetailedMoveDelay);
        base.SwitchToDetailedView();
    }

    public override void SwitchToSimpleView()
    {
        moveParts(SimplePositions, SimpleMoveTime, 0f);
        base.SwitchToSimpleView();
    }

    /// <summary>The card holder's screen point, where a drawn card flies from.</summary>
    public Vector3 GetCardScreenGlobalPosition() => TileScreenPoints.Of(CardParent);

    public Vector3 GetCardGlobalWorldPosition() => CardParent?.Transform.Position ?? Vector3.Zero;

    /// <summary>The world size of the first picture under the holder (the holder's own included); zero without one.</summary>
    public Vector2 GetCardWorldSize()
    {
        if (CardParent?.GetComponentInChildren<SpriteRenderer>() is not { } picture) return Vector2.Zero;
        var bounds = picture.Bounds;
        return new Vector2(bounds.Width, bounds.Height);
    }

    /// <summary>Cross-fades from the shown card to a new one of that type, then runs a change asked for meanwhile.</summary>
    private IEnumerator switchTo(BonusCardType type)
    {
        cardSwitchAnimationRunning = true;
        var (shown, other) = cardSwitch ? (card1, card2) : (card2, card1);
        if (shown?.GetComponent<CardOnTileView>()?.CardType != type)
        {
            retiring = other;
            yield return Wait.EndOfFrame;
            var fresh = place(type);
            ImageProcessing.ChangeSpriteGroupAlpha(fresh, 0f);
            if (cardSwitch) card2 = fresh;
            else card1 = fresh;
            StartTask(iTweenUI.ChangeSpriteGroupAlpha(fresh, 1f, CardFadeTime, this));
            if (shown is { IsAlive: true }) yield return StartTask(iTweenUI.ChangeSpriteGroupAlpha(shown, 0f, CardFadeTime, this));
            else yield return Wait.Seconds(CardFadeTime);
            cardSwitch = !cardSwitch;
            if (retiring is { IsAlive: true } done)
            {
                yield return StartTask(iTweenUI.StopAllTweening(done, this));
                SceneObject.Destroy(done);
            }
            retiring = null;
        }
        cardSwitchAnimationRunning = false;
        switchTask = null;
        if (!hasPendingRequest) yield break;
        hasPendingRequest = false;
        CaravansaryRefresh(true, pendingRequest);
    }

    /// <summary>Ends a running cross-fade where it is, for a change that must show at once; what it waited on is dropped.</summary>
    private void cancelSwitch()
    {
        hasPendingRequest = false;
        if (!cardSwitchAnimationRunning) return;
        StopTask(switchTask);
        switchTask = null;
        cardSwitchAnimationRunning = false;
        stopFades(card1);
        stopFades(card2);
        SceneObject.Destroy(retiring);
        retiring = null;
    }

    private SceneObject? place(BonusCardType type)
    {
        var card = CardOnTileView.CreateBonusCard(type);
        if (card is null) return null;
        card.SetParent(CardParent ?? GameObject, worldPositionStays: false);
        card.Transform.LocalPosition = Vector3.Zero;
        return card;
    }

    private void hideAndDestroy(SceneObject? card)
    {
        if (card is { IsAlive: true }) StartTask(fadeOutAndDestroy(card));
    }

    private IEnumerator fadeOutAndDestroy(SceneObject card)
    {
        yield return StartTask(iTweenUI.ChangeSpriteGroupAlpha(card, 0f, CardFadeTime, this));
        SceneObject.Destroy(card);
    }

    private static void stopFades(SceneObject? card)
    {
        if (card is not { IsAlive: true }) return;
        var tweens = Engine.Engine.Current.Tweens;
        foreach (var sprite in card.GetComponentsInChildren<SpriteRenderer>()) tweens.Stop(sprite.GameObject);
        foreach (var text in card.GetComponentsInChildren<WorldText>()) tweens.Stop(text.GameObject);
    }

    private void moveParts(List<SceneObject> targets, float time, float delay)
    {
        var count = Math.Min(ObjectsToMove.Count, targets.Count);
        if (count < ObjectsToMove.Count && !reportedShortLists)
        {
            reportedShortLists = true;
            EngineLog.Warning($"The Caravansary's tile has {ObjectsToMove.Count} moving parts but places for only {count}; the others stay where they are.");
        }
        for (var i = 0; i < count; i++)
            TileTweens.MoveLocal(ObjectsToMove[i], targets[i].Transform.LocalPosition, time, EaseType.InOutQuad, delay);
    }
}
