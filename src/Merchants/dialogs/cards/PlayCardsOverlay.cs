using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// One card of the hand shown big with its rule, to be played (Use) or discarded (the one Discard beside it). Use is coloured by the rules but always takes
/// the click: a refused play becomes a hint here and raises nothing. A backdrop click is the screen's to answer.
/// </summary>
public sealed class PlayCardsOverlay : Overlay, IPlayCardsOverlay, IHintDialogState
{
    public const float CardFlightDuration = 0.6f;
    public const float UseButtonFadeDuration = 0.4f;

    internal Button? UseButton;
    internal CanvasGroup? UseButtonGroup;
    internal Button? DiscardButton;
    internal Transform? BigCardTargetPosition;
    internal SmallCardView? bigCard;

    public delegate void OnUseBonusCardButtonClickedEventHandler(BonusCardType bonusCardType);

    public delegate void OnBackgroundClickedEventHandler();

    public event OnUseBonusCardButtonClickedEventHandler? OnUseBonusCard;

    public event OnUseBonusCardButtonClickedEventHandler? OnDiscardCard;

    public event OnBackgroundClickedEventHandler? OnBackGroundClicked;

    public IHints Hints { get; set; } = LoggedHints.Instance;

    /// <summary>The big card shown now; none before the first card.</summary>
    public SmallCardView? BigCard => bigCard is { IsAlive: true } ? bigCard : null;

    /// <summary>Opens on one card, shown at once, the card flying in from <paramref name="startPosition"/> (a world position).</summary>
    public void Show(BonusCardType bonusCardType, Vector3 startPosition)
    {
        if (MainWindowTransform is not null) MainWindowTransform.LocalScale = Vector3.One;
        Setup(bonusCardType);
        IsVisible = true;
        if (PopUpCanvasGroup is not null)
        {
            PopUpCanvasGroup.BlocksRaycasts = true;
            PopUpCanvasGroup.Interactable = true;
            PopUpCanvasGroup.Alpha = 1f;
        }
        var card = bigCard!;
        card.CanvasGroup.Alpha = 1f;
        card.Transform.Position = startPosition;
        card.Transform.LocalScale = Vector3.Zero;
        card.GameObject.SetActive(true);
        var tweens = Engine.Engine.Current.Tweens;
        var target = BigCardTargetPosition?.LocalPosition ?? Vector3.Zero;
        tweens.MoveTo(card.GameObject, target, CardFlightDuration, local: true).WhenCompleted(OnCardAnimationComplete);
        tweens.ScaleTo(card.GameObject, Vector3.One, CardFlightDuration);
        MusicAndSoundManager.Instance?.OnCardShowed();
    }

    /// <summary>Opens the window animated; the card is given by <see cref="Setup"/>.</summary>
    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        ShowWindow(false, false);
    }

    /// <summary>Replaces the big card and colours Use by the rules for the current player.</summary>
    public void Setup(BonusCardType bonusCardType)
    {
        if (bigCard is { IsAlive: true } old) SceneObject.Destroy(old.GameObject);
        var card = SmallCardView.CreateBigCard(bonusCardType, infoVisible: true);
        card.SetParent((BigCardTargetPosition?.Parent ?? Transform).GameObject, worldPositionStays: false);
        bigCard = card.GetComponent<SmallCardView>()!;
        bigCard.Transform.LocalPosition = BigCardTargetPosition?.LocalPosition ?? Vector3.Zero;
        // The dialog's own Discard stands beside Use; a second one on the card's face would say the same twice.
        bigCard.InfoLabel?.SetDiscardButtonEnabled(false);
        if (bigCard.Button is { } cardButton) cardButton.Enabled = false;

        var allowed = GameplayHelper.IsCurrentPlayerHumanAndLocal() && GameplayHelper.CanCurrentPlayerPlayCardNow(bonusCardType, out _);
        SetButtonInteractable(UseButton, allowed);
        if (UseButtonGroup is not null)
        {
            UseButtonGroup.Alpha = 0f;
            StartTask(iTweenUI.FadeCanvasGroupToAlpha(UseButtonGroup, 1f, UseButtonFadeDuration, this));
        }
    }

    public BonusCardType GetCurrentlySelectedCard() => BigCard?.BonusCardType ?? BonusCardType.NoType;

    public Vector3 GetCardTargetGlobalScreenPosition() => BigCardTargetPosition?.Position ?? Transform.Position;

    public RectTransform? GetUseButtonTransform() => UseButton?.GameObject.Transform as RectTransform;

    /// <summary>The backdrop does not close this dialog: the screen hears of it and steps back itself.</summary>
    public override void OnBackgroundClicked(SceneObject clickedObject) => OnBackGroundClicked?.Invoke();

    public void OnCardAnimationComplete()
    {
    }

    public void OnUseButtonClicked()
    {
        if (OnUseBonusCard is null) return;
        var type = GetCurrentlySelectedCard();
        var allowed = GameplayHelper.CanCurrentPlayerPlayCardNow(type, out var status);
        if (!GameplayHelper.IsCurrentPlayerHumanAndLocal()) Hints.ShowHintOrPopUp(HintType.TipNotYourTurn_1);
        else if (allowed) OnUseBonusCard.Invoke(type);
        else if (status != ActionStatus.OK) Hints.ShowHintOrPopUp(status);
        // Refused with nothing to say: the family member was sent already and is busy at the police station.
        else Hints.ShowHintOrPopUp(HintType.CantSendFamilyToPoliceWhenFamilyCarryingOutAction);
    }

    /// <summary>No rule is asked here: the screen confirms with the player and the game checks the discard.</summary>
    public void OnDiscardButtonClicked()
    {
        if (!GameplayHelper.IsCurrentPlayerHumanAndLocal()) Hints.ShowHintOrPopUp(HintType.TipNotYourTurn_1);
        else OnDiscardCard?.Invoke(GetCurrentlySelectedCard());
    }

    protected override void Awake()
    {
        base.Awake();
        UseButton?.OnClick.AddListener(OnUseButtonClicked);
        DiscardButton?.OnClick.AddListener(OnDiscardButtonClicked);
    }

    /// <summary>The window starts at full size and its show is always animated.</summary>
    protected override void ShowWindow(bool forceShow, bool animating)
    {
        if (MainWindowTransform is not null) MainWindowTransform.LocalScale = Vector3.One;
        base.ShowWindow(forceShow, true);
    }

    event Action<BonusCardType>? IPlayCardsOverlay.OnUseBonusCard
    {
        add => OnUseBonusCard += value is null ? null : new OnUseBonusCardButtonClickedEventHandler(value.Invoke);
        remove => OnUseBonusCard -= value is null ? null : new OnUseBonusCardButtonClickedEventHandler(value.Invoke);
    }

    event Action<BonusCardType>? IPlayCardsOverlay.OnDiscardCard
    {
        add => OnDiscardCard += value is null ? null : new OnUseBonusCardButtonClickedEventHandler(value.Invoke);
        remove => OnDiscardCard -= value is null ? null : new OnUseBonusCardButtonClickedEventHandler(value.Invoke);
    }

    event Action? IPlayCardsOverlay.OnBackGroundClicked
    {
        add => OnBackGroundClicked += value is null ? null : new OnBackgroundClickedEventHandler(value.Invoke);
        remove => OnBackGroundClicked -= value is null ? null : new OnBackgroundClickedEventHandler(value.Invoke);
    }
}
