using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The current player's hand under a header in the player's colour. A card taken during a visit comes in at
/// the front with a growing slot; a tapped card opens in the play cards dialog.
/// </summary>
public sealed class MyCardsPanel : CardsPanelUI
{
    public const float AddCardDuration = 0.25f;
    public const float FadeInDuration = 0.1f;

    internal Image? HeaderBackground;
    internal Image? Avatar;
    internal PlayCardsOverlay? playCardsOverlay;
    internal ScrollRect? ScrollRect;

    /// <summary>The arrows that show the row holds more cards than it shows.</summary>
    public RowScrollArrows? ScrollArrows { get; internal set; }

    public delegate void OnAnimationCompleteEventHandler();

    public event OnAnimationCompleteEventHandler? OnAnimationComplete;

    public PlayCardsOverlay? PlayCardsOverlay
    {
        get => playCardsOverlay;
        set => playCardsOverlay = value;
    }

    public void Setup(PlayerInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Setup(player.Cards);
        SetColor(player);
    }

    public void SetColor(PlayerInfo player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (HeaderBackground is not null) HeaderBackground.Color = GlobalConsts.GetColorFromPlayerColor(player.PlayerColor);
        if (Avatar is not null) Avatar.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(player.PlayerColor);
    }

    /// <summary>Puts the card invisible at the front of the hand, its slot growing; the caller shows it when its flight lands.</summary>
    public SmallCardView AddCardWithAnimation(BonusCardType bonusCardType)
    {
        var view = insertAtFront(bonusCardType);
        view.Deactivate();
        StartTask(iTweenUI.ChangeLayoutElementMinSizeToSize(view.GetComponent<LayoutElement>(), SmallCardView.DefaultLayoutMinSize, AddCardDuration));
        return view;
    }

    /// <summary>As <see cref="AddCardWithAnimation"/> over <paramref name="duration"/>, the card left transparent unless <paramref name="fadeIn"/>.</summary>
    public IEnumerator AddCardWithFadeAnimation(BonusCardType bonusCardType, bool fadeIn, bool requestOnComplete, float duration)
    {
        ScrollRectToBeginning();
        var view = insertAtFront(bonusCardType);
        view.CanvasGroup.Alpha = 0f;
        yield return iTweenUI.ChangeLayoutElementMinSizeToSize(view.GetComponent<LayoutElement>(), SmallCardView.DefaultLayoutMinSize, duration);
        if (fadeIn && view.IsAlive) yield return iTweenUI.FadeCanvasGroupToAlpha(view.CanvasGroup, 1f, FadeInDuration, this);
        if (requestOnComplete) OnAnimationComplete?.Invoke();
    }

    public void ScrollRectToBeginning()
    {
        if (ScrollRect is not null) ScrollRect.HorizontalNormalizedPosition = 0f;
    }

    /// <summary>Where the first card of the hand is; the panel itself when the hand is empty.</summary>
    public Vector3 GetGlobalPositionOfFirstCard() => CardsViews.Count > 0 ? CardsViews[0].Transform.Position : Transform.Position;

    /// <summary>Every card of the hand at full alpha, the ones still waiting for their flight included.</summary>
    public void Refresh()
    {
        foreach (var card in CardsViews) card.Activate();
    }

    public void OpenPlayCardPanel(SmallCardView smallCardView)
    {
        ArgumentNullException.ThrowIfNull(smallCardView);
        playCardsOverlay?.Show(smallCardView.BonusCardType, smallCardView.Transform.Position);
    }

    /// <summary>Opens the play cards dialog at <paramref name="position"/> when the hand holds a card of the type.</summary>
    public bool OpenPlayCardPanelAtSpecificCard(BonusCardType bonusCardType, Vector3 position)
    {
        if (CardsViews.All(view => view.BonusCardType != bonusCardType)) return false;
        playCardsOverlay?.Show(bonusCardType, position);
        return true;
    }

    private SmallCardView insertAtFront(BonusCardType bonusCardType)
    {
        var card = SmallCardView.CreateCard(bonusCardType);
        var rect = (RectTransform)card.Transform;
        rect.SizeDelta = new Vector2(0f, rect.SizeDelta.Y);
        if (card.GetComponent<LayoutElement>() is { } layout)
        {
            layout.MinWidth = 0f;
            layout.MinHeight = 0f;
        }
        card.SetParent(ContentObject, worldPositionStays: false);
        card.SetAsFirstSibling();
        var view = card.GetComponentInChildren<SmallCardView>(includeInactive: true)!;
        view.OnButtonCardClicked += OnCardButtonClicked;
        CardsViews.Insert(0, view);
        return view;
    }
}
