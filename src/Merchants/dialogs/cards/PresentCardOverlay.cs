/*
 * Builds a fresh big card from the tapped card's type, makes the window visible, then starts the
 * growth, move and fade together. The big card's own click event leads back to closing the window,
 * so the subscription moves to the new card on every show.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.UI;
using Merchants.Gameplay;

namespace Merchants.Dialogs;

/// <summary>
/// A card of the hand shown big with its rules open, growing out of the tapped card; a tap on the big card
/// closes it. It asks nothing.
/// </summary>
public sealed class PresentCardOverlay : Overlay, IPresentCardOverlay
{
    public const float GrowDuration = 0.5f;
    public const float MoveDuration = 0.6f;
    public const float StartScale = 0.1f;

    internal Transform? BigCardTargetPosition;
    internal SmallCardView? bigCard;

    /// <summary>
    /// A destroyed card can still sit in the field, so the liveness check turns it into null for
    /// callers.
    /// </summary>
    public SmallCardView? BigCard => bigCard is { IsAlive: true } ? bigCard : null;

    public void Show(SmallCardView smallCardView)
    {
        ArgumentNullException.ThrowIfNull(smallCardView);
        if (bigCard is { IsAlive: true } old)
        {
            // Detached before destruction, so a late click from the outgoing card cannot close the
            // window now showing its successor.
            old.OnButtonCardClicked -= onBigCardClicked;
            SceneObject.Destroy(old.GameObject);
        }
        var card = SmallCardView.CreateBigCard(smallCardView.BonusCardType, infoVisible: true);
        // Without a target, or with a target that has no parent, the card hangs under the overlay
        // itself.
        card.SetParent((BigCardTargetPosition?.Parent ?? Transform).GameObject, worldPositionStays: false);
        bigCard = card.GetComponent<SmallCardView>()!;

        IsVisible = true;
        if (PopUpCanvasGroup is not null)
        {
            PopUpCanvasGroup.BlocksRaycasts = true;
            PopUpCanvasGroup.Interactable = true;
            PopUpCanvasGroup.Alpha = 1f;
        }
        OnShow();

        // The starting state has to be in place before the tweens begin: at the tapped card's
        // world position, a tenth of full size and transparent.
        bigCard.Transform.Position = smallCardView.Transform.Position;
        bigCard.Transform.LocalScale = Vector3.One * StartScale;
        bigCard.CanvasGroup.Alpha = 0f;
        bigCard.OnButtonCardClicked += onBigCardClicked;
        if (bigCard.InfoLabel is { } label)
        {
            label.SetDiscardButtonEnabled(false);
            label.OnInfoButtonClicked();
        }

        var tweens = Engine.Engine.Current.Tweens;
        tweens.ScaleTo(card, Vector3.One, GrowDuration);
        // The target is a world position like the start. The move takes 0.6 against 0.5 for growth
        // and fade, so the card is full-sized and opaque shortly before it arrives.
        tweens.MoveTo(card, BigCardTargetPosition?.Position ?? Transform.Position, MoveDuration);
        StartTask(iTweenUI.FadeCanvasGroupToAlpha(bigCard.CanvasGroup, 1f, GrowDuration, this));
    }

    private void onBigCardClicked(SmallCardView card) => Close();
}
