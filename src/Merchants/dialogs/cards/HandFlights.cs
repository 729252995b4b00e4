using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The card flights a dialog with a hand and the caravansary's strip runs: a card drawn face down that turns
/// upright into the front of the hand, and a card of the hand given away onto the front of the strip. Each runs
/// in the dialog's flight layer and leaves the re-reading of the game to its dialog.
/// </summary>
internal static class HandFlights
{
    public const float DeckFlightDuration = 0.9f;
    public const float DiscardFlightDuration = 0.9f;
    public const float SlotShrinkDuration = 0.4f;
    public const float NewCardSlotDuration = 0.2f;

    /// <summary>From <paramref name="from"/> into a new slot at the front of the hand, its back fading so the face shows through.</summary>
    public static IEnumerator DrawIntoHand(Component owner, SceneObject layer, MyCardsPanel? hand, BonusCardType bonusCardType, Vector3 from)
    {
        var holder = UIObject.Create("Drawn Card", layer);
        ((RectTransform)holder.Transform).SizeDelta = SmallCardView.DefaultLayoutMinSize;
        var face = SmallCardView.CreateCard(bonusCardType);
        face.SetParent(holder, worldPositionStays: false);
        var back = SmallCardView.CreateCard(BonusCardType.NoType);
        back.SetParent(holder, worldPositionStays: false);
        holder.SetActive(false);

        if (hand is not null) yield return hand.AddCardWithFadeAnimation(bonusCardType, false, false, NewCardSlotDuration);
        yield return Wait.EndOfFrame;

        MusicAndSoundManager.Instance?.OnCardTaken();
        holder.SetActive(true);
        holder.Transform.Position = from;
        holder.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        holder.Transform.LocalScale = Vector3.One;
        var end = hand?.GetGlobalPositionOfFirstCard() ?? from;
        var tweens = Engine.Engine.Current.Tweens;
        var flight = tweens.MoveTo(holder, end, DeckFlightDuration).WithEase(EaseType.InOutCubic);
        tweens.RotateTo(holder, Vector3.Zero, DeckFlightDuration).WithEase(EaseType.InOutCubic);
        var backGroup = back.GetComponent<SmallCardView>()!.CanvasGroup;
        owner.StartTask(iTweenUI.FadeCanvasGroupToAlpha(backGroup, 0f, DeckFlightDuration, owner));
        yield return flight.WaitForCompletion();

        hand?.Refresh();
        SceneObject.Destroy(holder);
    }

    /// <summary>The card leaves its slot in the hand, which closes, and lands on a new card at the front of the strip; the view is gone after.</summary>
    public static IEnumerator DiscardOntoStrip(Component owner, SceneObject layer, SmallCardView card, MyCardsPanel? hand, CaravansaryCards? strip)
    {
        var type = card.BonusCardType;
        yield return Wait.EndOfFrame;
        var flying = SmallCardView.CreateCard(type);
        flying.SetParent(layer, worldPositionStays: false);
        flying.Transform.Position = card.IsAlive ? card.Transform.Position : owner.Transform.Position;
        flying.Transform.LocalScale = Vector3.One;
        yield return Wait.EndOfFrame;

        var stripCard = strip?.AddNewCardWithAnimation(type, 0f);
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        var endScale = Math.Abs(strip?.GetScaleOfFirstCard().X ?? 1f);
        var tweens = Engine.Engine.Current.Tweens;
        var flight = tweens.MoveTo(flying, strip?.GetPositionOfFirstCard() ?? owner.Transform.Position, DiscardFlightDuration).WithEase(EaseType.InOutCubic);
        tweens.ScaleTo(flying, Vector3.One * endScale, DiscardFlightDuration).WithEase(EaseType.InOutQuad);
        if (card.IsAlive)
        {
            foreach (var child in card.GameObject.Children) child.SetActive(false);
            card.SetBorderVisible(false);
            owner.StartTask(iTweenUI.ChangeLayoutElementMinSizeToSize(card.GetComponent<LayoutElement>(), new Vector2(0f, SmallCardView.DefaultLayoutMinSize.Y), SlotShrinkDuration));
        }
        yield return flight.WaitForCompletion();

        SceneObject.Destroy(flying);
        stripCard?.GameObject.SetActive(true);
        hand?.GetCardsList().Remove(card);
        if (card.IsAlive) SceneObject.Destroy(card.GameObject);
    }
}
