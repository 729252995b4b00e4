using System.Numerics;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;
using IconState = Merchants.Gameplay.BottomPanelButton.IconState;

namespace Merchants.Hud;

/// <summary>
/// The bar of buttons along the bottom edge: back (undo or replay), next (skip, next, confirm, move only), the
/// cards, map and exit buttons, the only-card button of an onlooker, and four slots that each phase fills with the
/// bonus cards and mosque abilities the player may play then. It has no rules of its own: it reads the game, shows
/// what may be pressed, and raises an event for every press; the controller judges each one.
/// </summary>
public sealed partial class BottomPanel : EdgePinnedPanel, IBottomPanel
{
    internal Button? backButton;
    internal Button? nextButton;
    internal Button? mapButton;
    internal Button? cardsButton;
    internal Button? exitButton;
    internal Button? onlyCardButton;
    internal RectTransform? LeftButtonsContent;
    internal RectTransform? CentralButtonsContent;
    internal RectTransform? RightButtonsContent;
    internal Button? ActionButton1;
    internal Button? ActionButton2;
    internal Button? ActionButton3;
    internal Button? ActionButton4;
    internal Text? NextButtonLabel;
    internal Text? BackButtonLabel;
    internal RectTransform? hintPanelContainer;

    private bool onlyExit;

    // The tutorial's gates over the buttons' own interactivity: a button reacts only while both let it.
    private bool mapAllowed = true;
    private bool cardsAllowed = true;
    private bool nextAllowed = true;
    private bool secondActionAllowed = true;

    public event Action? OnNextButtonClickedEvent;

    public event Action? OnBackButtonClickedEvent;

    public event Action? OnExitButton;

    public event Action? OnMapButton;

    public event Action? OnReturnAssistantButtonClicked;

    public event Action? OnCardsClicked;

    public event Action? OnAdditionalGoodButtonClicked;

    /// <summary>Nothing listens; kept for scene bindings.</summary>
    public event Action<bool>? OnMoveActionToggleClicked;

    /// <summary>Nothing listens; kept for scene bindings.</summary>
    public event Action<bool>? OnOtherFamilyMemberEncounteredToggleClicked;

    /// <summary>A card slot was pressed: the card and the slot's world position, where the card dialog sets off from.</summary>
    public event Action<BonusCardType, Vector3>? OnPlaySpecificCardButtonClicked;

    /// <summary>Read by <see cref="NextButtonInteractable"/> only.</summary>
    public IHintManager? HintManager { get; set; }

    public bool OnlyExit => onlyExit;

    public RectTransform? HintPanelContainer => hintPanelContainer;

    public Button? BackButton => backButton;

    public Button? MapButton => mapButton;

    public Button? CardsButton => cardsButton;

    public Button? NextButton => nextButton;

    public Button? ExitButton => exitButton;

    public Button? OnlyCardButton => onlyCardButton;

    public BottomPanelButton? NextElement => nextButton?.GetComponent<BottomPanelButton>();

    public BottomPanelButton? BackElement => backButton?.GetComponent<BottomPanelButton>();

    /// <summary>Slot 1 to 4; any other index gives none.</summary>
    public Button? GetActionButton(int index) => index switch
    {
        1 => ActionButton1,
        2 => ActionButton2,
        3 => ActionButton3,
        4 => ActionButton4,
        _ => null,
    };

    public Vector3 GetBackButtonGlobalPosition() => backButton?.Transform.Position ?? Vector3.Zero;

    public Vector3 GetNextButtonGlobalPosition() => nextButton?.Transform.Position ?? Vector3.Zero;

    public Vector3 GetCardsPanelWorldPosition() => cardsButton?.Transform.Position ?? Vector3.Zero;

    public void OnMapButtonClicked() => OnMapButton?.Invoke();

    public void OnBackButtonClicked() => OnBackButtonClickedEvent?.Invoke();

    public void OnNextButtonClicked() => OnNextButtonClickedEvent?.Invoke();

    public void OnReturnAssistantClicked() => OnReturnAssistantButtonClicked?.Invoke();

    public void OnCardsButtonClicked() => OnCardsClicked?.Invoke();

    public void OnAdditionalGoodActionClicked() => OnAdditionalGoodButtonClicked?.Invoke();

    public void OnExitButtonClicked() => OnExitButton?.Invoke();

    public void OnMoveActionClicked(bool value, Toggle? toggle) => OnMoveActionToggleClicked?.Invoke(value);

    public void OnOtherFamilyMemberEncounteredClicked(bool value, Toggle? toggle) => OnOtherFamilyMemberEncounteredToggleClicked?.Invoke(value);

    /// <summary>The bar starts out of sight; its fixed buttons are wired once.</summary>
    protected override void Start()
    {
        base.Start();
        SetPanelPosition(false);
        backButton?.OnClick.AddListener(OnBackButtonClicked);
        nextButton?.OnClick.AddListener(OnNextButtonClicked);
        cardsButton?.OnClick.AddListener(OnCardsButtonClicked);
        onlyCardButton?.OnClick.AddListener(OnCardsButtonClicked);
        mapButton?.OnClick.AddListener(OnMapButtonClicked);
        exitButton?.OnClick.AddListener(OnExitButtonClicked);
    }

    public void SetNextButtonState(IconState state)
    {
        var key = state switch
        {
            IconState.OK => ConfirmButtonKey,
            IconState.MOVE_ONLY => SkipButtonKey,
            IconState.NEXT => "Next",
            IconState.DEFAULT or IconState.DISABLED => NextButtonKey,
            _ => null,
        };
        if (key is not null) SetNextButtonKey(key);
        NextElement?.SetState(state, false);
    }

    public IconState GetNextButtonState() => NextElement?.State ?? IconState.DEFAULT;

    /// <summary>The back and next buttons show their states' icons at once, with no cross-fade left running.</summary>
    public void SettleIcons()
    {
        NextElement?.Settle();
        BackElement?.Settle();
    }

    public void SetNextButtonKey(string key) => setLabel(NextButtonLabel, key);

    /// <summary>Undo reads "Back"; any other state is the replay, shown disabled while there is nothing to replay yet.</summary>
    public void SetBackButtonState(IconState state)
    {
        BackElement?.SetState(state, true);
        if (state is IconState.DEFAULT or IconState.DISABLED)
        {
            setLabel(BackButtonLabel, BackButtonKey);
            return;
        }
        DebugLogger.Log("Set icon replay state");
        setLabel(BackButtonLabel, ReplayButtonKey);
        SetBackButtonInteractable(!GameplayHelper.HasGameJustStarted());
    }

    public void SetNextButtonInteractable(bool interactable) => Overlay.SetButtonInteractable(nextButton, interactable);

    public void SetBackButtonInteractable(bool interactable) => Overlay.SetButtonInteractable(backButton, interactable);

    public void RefreshBackButtonState(bool revertingOverlay) =>
        SetBackButtonInteractable(revertingOverlay || (GameState.GameStateInstance?.IsUndoLastMoveLegal() ?? false));

    public bool NextButtonInteractable() => GameplayHelper.CanSkipCurrentAction() || HintManager?.LastHint == HintType.AllDone;

    public void SetMapButtonActive(bool active) => mapButton?.GameObject.SetActive(active);

    public void SetButtonsAllowed(bool map, bool cards, bool next, bool secondActionButton)
    {
        (mapAllowed, cardsAllowed, nextAllowed, secondActionAllowed) = (map, cards, next, secondActionButton);
        applyInteractivity();
    }

    /// <summary>Puts the sprite of that name of the UI atlas into the image on the button's own object.</summary>
    public void SetIcon(Button? button, string iconName)
    {
        if (button?.GetComponent<Image>() is { } image) image.Sprite = SpritesManager.GetSpriteFromUIAtlas(iconName);
    }

    private static void setLabel(Text? label, string key)
    {
        if (label is not null) label.Value = LanguageManager.GetLocalized(key);
    }
}
