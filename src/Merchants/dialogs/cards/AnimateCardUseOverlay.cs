using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// A bonus card flown big over the board to show that it was played, taken or given away: from one named place of
/// the screen to the middle, a pause, and on to another, or straight from the hand to the caravansary. It asks
/// nothing and never changes the game; the screen waits while <see cref="IsAnimating"/> holds. During a discard
/// and the deal of a card from the caravansary the board and the bar still take taps; during the other
/// flights the backdrop holds them.
/// </summary>
public sealed class AnimateCardUseOverlay : Overlay, IAnimateCardUseOverlay
{
    public const float LegDuration = 0.6f;
    public const float HoldDuration = 0.5f;
    public const float UseFlightDuration = 1.2f;
    public const float UseFadeDuration = 2.4f;
    public const float DiscardStartScale = 0.1f;
    public const float SmallEndScale = 0.12f;
    public const float SmallEndReferenceHeight = 768f;
    public const float HiddenBackdropAlpha = 50f / 255f;

    /// <summary>Where a shown card holds still; the big card lives under its parent.</summary>
    internal Transform? BigCardTargetPosition;

    /// <summary>The screen's places a flight starts or ends at, looked up when the flight needs them.</summary>
    internal Func<CardPosition, Vector3> PositionOf = _ => Vector3.Zero;

    /// <summary>Shows the card on the caravansary's tile; with no card, the top of the model's pile.</summary>
    internal Action<BonusCardType> RefreshCaravansary = _ => { };

    /// <summary>The reference height of the canvas, which scales a small end.</summary>
    internal float ReferenceHeight = PopUpTemplates.ReferenceResolution.Y;

    private SmallCardView? bigCard;
    private bool animating;
    private BonusCardType lastCardUsed = BonusCardType.NoType;

    public delegate void OnCardAnimationCompleteEventHandler();

    public event OnCardAnimationCompleteEventHandler? OnCardAnimationComplete;

    event Action? IAnimateCardUseOverlay.OnCardAnimationComplete
    {
        add { if (value is not null) OnCardAnimationComplete += new OnCardAnimationCompleteEventHandler(value.Invoke); }
        remove { if (value is not null) OnCardAnimationComplete -= new OnCardAnimationCompleteEventHandler(value.Invoke); }
    }

    /// <summary>The card of the current flight; none before the first.</summary>
    public SmallCardView? BigCard => bigCard is { IsAlive: true } ? bigCard : null;

    /// <summary>The scale a flight that ends small ends at.</summary>
    public float SmallEndSize => ReferenceHeight * SmallEndScale / SmallEndReferenceHeight;

    /// <summary>From a flight's first step to its end, the pause in the middle included.</summary>
    public override bool IsAnimating() => animating;

    public Vector3 GetCardGlobalPosition() => BigCardTargetPosition?.Position ?? Vector3.Zero;

    /// <summary>From <paramref name="startPosition"/> to the middle, held there, and on to <paramref name="endPosition"/>.</summary>
    public void Show(BonusCardType cardType, CardPosition startPosition, CardPosition endPosition)
    {
        var card = makeBigCard(cardType);
        var dealt = startPosition == CardPosition.CARAVANSARY && endPosition == CardPosition.CURRENT_PLAYER_PANEL;
        if (dealt) card.IsMarkedAsGained = true;
        MusicAndSoundManager.Instance?.OnCardShowed();
        show();
        // A card dealt at the start of a turn is already in the hand: the bar and the board take clicks while it
        // flies, so the cards button opens the hand at once instead of hitting the backdrop.
        if (dealt) letTouchesThrough();
        StartTask(threeLegs(card, startPosition, endPosition));
    }

    /// <summary>A card played at this device: from the middle to the caravansary, fading as it goes.</summary>
    public void AnimateCardUsageByPlayer(BonusCardType cardType)
    {
        var card = makeBigCard(cardType);
        show();
        animating = true;
        lastCardUsed = cardType;
        place(card, PositionOf(CardPosition.CENTER), Vector3.One);
        var tweens = Engine.Engine.Current.Tweens;
        tweens.MoveTo(card.GameObject, PositionOf(CardPosition.CARAVANSARY), UseFlightDuration).WhenCompleted(() => complete(CardPosition.CARAVANSARY));
        tweens.ScaleTo(card.GameObject, new Vector3(SmallEndSize), LegDuration);
        StartTask(iTweenUI.FadeCanvasGroupToAlpha(card.CanvasGroup, 0f, UseFadeDuration, this, EaseType.InOutExpo));
    }

    /// <summary>A card given away: from the player's panel to the caravansary, small, the board taking taps meanwhile.</summary>
    public void AnimateDiscardCard(BonusCardType cardType)
    {
        animating = true;
        var card = makeBigCard(cardType);
        show();
        letTouchesThrough();
        place(card, PositionOf(CardPosition.CURRENT_PLAYER_PANEL), new Vector3(DiscardStartScale * ReferenceHeight / SmallEndReferenceHeight));
        var tweens = Engine.Engine.Current.Tweens;
        tweens.MoveTo(card.GameObject, PositionOf(CardPosition.CARAVANSARY), UseFlightDuration).WhenCompleted(() => complete(CardPosition.CARAVANSARY));
        tweens.ScaleTo(card.GameObject, new Vector3(SmallEndSize), LegDuration);
    }

    /// <summary>Shown at once, without the show's event: the flight is the show.</summary>
    private void show()
    {
        IsVisible = true;
        if (PopUpCanvasGroup is null) return;
        PopUpCanvasGroup.BlocksRaycasts = true;
        PopUpCanvasGroup.Interactable = true;
        PopUpCanvasGroup.Alpha = 1f;
    }

    private void letTouchesThrough()
    {
        if (PopUpCanvasGroup is not null) PopUpCanvasGroup.BlocksRaycasts = false;
        if (Background is { } backdrop) ImageProcessing.ChangeImageAlpha(backdrop, 0f);
    }

    private void hide()
    {
        IsVisible = false;
        if (PopUpCanvasGroup is not null)
        {
            PopUpCanvasGroup.BlocksRaycasts = false;
            PopUpCanvasGroup.Interactable = false;
            PopUpCanvasGroup.Alpha = 0f;
        }
        if (Background is { } backdrop) ImageProcessing.ChangeImageAlpha(backdrop, HiddenBackdropAlpha);
    }

    private IEnumerator threeLegs(SmallCardView card, CardPosition start, CardPosition end)
    {
        animating = true;
        place(card, PositionOf(start), Vector3.Zero);
        var tweens = Engine.Engine.Current.Tweens;
        tweens.MoveTo(card.GameObject, BigCardTargetPosition?.LocalPosition ?? Vector3.Zero, LegDuration, local: true);
        tweens.ScaleTo(card.GameObject, Vector3.One, LegDuration);
        yield return Wait.Seconds(LegDuration);
        yield return Wait.Seconds(HoldDuration);
        if (!card.IsAlive) yield break;
        tweens.MoveTo(card.GameObject, PositionOf(end), LegDuration).WhenCompleted(() => complete(end));
        tweens.ScaleTo(card.GameObject, new Vector3(SmallEndSize), LegDuration);
        if (end != CardPosition.CARAVANSARY) StartTask(iTweenUI.FadeCanvasGroupToAlpha(card.CanvasGroup, 0f, LegDuration, this, EaseType.InOutExpo));
    }

    private void complete(CardPosition end)
    {
        OnCardAnimationComplete?.Invoke();
        hide();
        animating = false;
        if (end == CardPosition.CARAVANSARY) RefreshCaravansary(lastCardUsed);
        lastCardUsed = BonusCardType.NoType;
    }

    private SmallCardView makeBigCard(BonusCardType cardType)
    {
        if (bigCard is { IsAlive: true } old) SceneObject.Destroy(old.GameObject);
        var card = SmallCardView.CreateBigCard(cardType, infoVisible: false);
        card.SetParent((BigCardTargetPosition?.Parent ?? Transform).GameObject, worldPositionStays: false);
        bigCard = card.GetComponent<SmallCardView>()!;
        bigCard.IsSelected = false;
        if (bigCard.Button is { } button) button.Enabled = false;
        return bigCard;
    }

    private static void place(SmallCardView card, Vector3 position, Vector3 scale)
    {
        card.Transform.Position = position;
        card.Transform.LocalScale = scale;
        card.GameObject.SetActive(true);
        card.CanvasGroup.Alpha = 1f;
    }
}
