/*
 * Turns a tile choice and a context into one of four button layouts, and turns presses into events
 * for the screen. Show stores the context and calls Refresh, which narrows it, runs the matching
 * view method, rewrites the count label and last opens the buttons to a local human player only.
 * Tile taps arrive through AddAssistantCoordinates, which changes the choice and re-dims the card
 * and ability buttons without a full Refresh. The Fountain works in two steps: onChooseClicked
 * enters choose mode, and a later press sends the choice. Context, choice and mode are the shared
 * state; Reset clears the last two, Show does not.
 */
using System.Globalization;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// Bringing assistants back into the merchant stack: at the Fountain (all of them, or those the player chooses on
/// the board), with the return-assistant card or with the yellow mosque tile (one chosen assistant each). The
/// screen adds the tapped tiles; the dialog keeps the choice, shows the fitting buttons and raises copies of it.
/// While the player chooses, the backdrop is faded out so the board shows and takes the taps, and the card's and
/// the tile's buttons stand dimmed until an assistant is chosen: a press then says to choose one.
/// </summary>
public sealed class BringAssistantsOverlay : Overlay, IBringAssistantsOverlay
{
    /// <summary>
    /// Key of a format text: refreshLabel fills {0} with the number chosen and {1} with the number
    /// of assistants outside the stack.
    /// </summary>
    public const string BringSpecificKey = "BringSpecific";
    public const float BackdropFadeDuration = 0.4f;

    /// <summary>
    /// The buttons are set from outside, by the template that builds the dialog. Start adds
    /// listeners to those set by then, so a button assigned later would get none; a missing button
    /// is skipped.
    /// </summary>
    internal OverlayButton? BringAssistantWithFountainButton;
    internal OverlayButton? BringAssistantWithCardButton;
    internal OverlayButton? BringAssistantWithAbilityButton;
    internal OverlayButton? BringAllAssistantsButton;
    internal OverlayButton? ChooseAssistantsButton;
    internal Text? bringWithFountainLabel;

    /// <summary>The backdrop's alpha when faded in.</summary>
    internal float BackdropAlpha = DialogParts.BackdropShade.A;

    /// <summary>
    /// Holds no tile twice: AddAssistantCoordinates is the one place that adds, and it either
    /// clears the list first or removes an equal entry instead of adding.
    /// </summary>
    private readonly List<PlaceTileCoordinates> assistantsCoordinates = [];
    /// <summary>
    /// Set by onChooseClicked and cleared only by Reset, so it outlives a Refresh or a further
    /// Show. Of the views, only the Fountain's depends on it.
    /// </summary>
    private bool chooseAssistantsMode;
    /// <summary>
    /// Written by Show and narrowed by Refresh, so it can differ from the context the dialog was
    /// shown with.
    /// </summary>
    private BringAssistantsContext context = BringAssistantsContext.BOTH;

    public delegate void OnBringAssistantsWithFountainButtonClickedEventHandler(List<PlaceTileCoordinates> coordinates, bool bringAll);

    public delegate void OnBringAssistantsButtonClickedEventHandler(List<PlaceTileCoordinates> coordinates);

    public delegate void ChooseAssistantsButtonClickedEventHandler();

    /// <summary>Each listener gets a copy of the choice, which the dialog's later changes leave alone.</summary>
    public event OnBringAssistantsWithFountainButtonClickedEventHandler? OnBringAssistantsWithFountain;

    public event OnBringAssistantsButtonClickedEventHandler? OnBringAssistantsWithAbility;

    public event OnBringAssistantsButtonClickedEventHandler? OnBringAssistantsWithCard;

    public event ChooseAssistantsButtonClickedEventHandler? OnChooseAssistantsClicked;

    /// <summary>
    /// The interface speaks in Action types while the class has its own delegate types, and C# does
    /// not convert one to the other. Each handler is therefore wrapped, and both kinds of listener
    /// end up on the one public event. A null handler is ignored.
    /// </summary>
    event Action<List<PlaceTileCoordinates>, bool>? IBringAssistantsOverlay.OnBringAssistantsWithFountain
    {
        add { if (value is not null) OnBringAssistantsWithFountain += new OnBringAssistantsWithFountainButtonClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnBringAssistantsWithFountain -= new OnBringAssistantsWithFountainButtonClickedEventHandler(value.Invoke); }
    }

    event Action<List<PlaceTileCoordinates>>? IBringAssistantsOverlay.OnBringAssistantsWithAbility
    {
        add { if (value is not null) OnBringAssistantsWithAbility += new OnBringAssistantsButtonClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnBringAssistantsWithAbility -= new OnBringAssistantsButtonClickedEventHandler(value.Invoke); }
    }

    event Action<List<PlaceTileCoordinates>>? IBringAssistantsOverlay.OnBringAssistantsWithCard
    {
        add { if (value is not null) OnBringAssistantsWithCard += new OnBringAssistantsButtonClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnBringAssistantsWithCard -= new OnBringAssistantsButtonClickedEventHandler(value.Invoke); }
    }

    event Action? IBringAssistantsOverlay.OnChooseAssistantsClicked
    {
        add { if (value is not null) OnChooseAssistantsClicked += new ChooseAssistantsButtonClickedEventHandler(value.Invoke); }
        remove { if (value is not null) OnChooseAssistantsClicked -= new ChooseAssistantsButtonClickedEventHandler(value.Invoke); }
    }

    public IHints Hints { get; set; } = LoggedHints.Instance;

    public BringAssistantsContext CurrentContext => context;

    public bool IsInChooseAssistantMode => chooseAssistantsMode;

    /// <summary>A copy of the tiles chosen, in the order chosen.</summary>
    public List<PlaceTileCoordinates> SelectedAssistantsCoordinates => [.. assistantsCoordinates];

    public OverlayButton? FountainButton => BringAssistantWithFountainButton;

    public OverlayButton? CardButton => BringAssistantWithCardButton;

    public OverlayButton? AbilityButton => BringAssistantWithAbilityButton;

    public OverlayButton? BringAllButton => BringAllAssistantsButton;

    public OverlayButton? ChooseButton => ChooseAssistantsButton;

    public Text? BringWithFountainLabel => bringWithFountainLabel;

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        BringAssistantWithFountainButton?.Button?.OnClick.AddListener(() => onFountainClicked(false));
        BringAllAssistantsButton?.Button?.OnClick.AddListener(() => onFountainClicked(true));
        // The lambda reads the event and the choice at the press, not now, so listeners added
        // after Start are reached and get the current tiles. Neither this nor the card's listener
        // runs the Fountain's refusal check.
        BringAssistantWithAbilityButton?.Button?.OnClick.AddListener(() => OnBringAssistantsWithAbility?.Invoke(SelectedAssistantsCoordinates));
        BringAssistantWithCardButton?.Button?.OnClick.AddListener(() => OnBringAssistantsWithCard?.Invoke(SelectedAssistantsCoordinates));
        ChooseAssistantsButton?.Button?.OnClick.AddListener(onChooseClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        // The context must be stored before Refresh, which picks the view by it. A missing entry
        // counts as BOTH, which Refresh then narrows to what the player holds.
        context = DialogParams.Get(parameters, ContextKey, BringAssistantsContext.BOTH);
        if (context == BringAssistantsContext.FOUNTAIN && TileInfoOverlay is not null) ShowTileInfoOverlay(PlaceTileType.Fountain);
        ShowWindow(false, true);
        Refresh();
        base.Show(parameters);
    }

    /// <summary>
    /// Leaves the context and the buttons as they are; the next Show stores a new context and
    /// refreshes the view. Without this call, an old choice and choose mode would carry over into
    /// that Show.
    /// </summary>
    public override void Reset()
    {
        fadeBackdrop(false);
        assistantsCoordinates.Clear();
        chooseAssistantsMode = false;
    }

    /// <summary>
    /// Returns whether the tile is chosen after the tap. With singleSelect the tile replaces the
    /// choice, so tapping it again keeps it chosen. Otherwise a tap toggles: with A and B chosen,
    /// tapping A leaves B and returns false, and tapping A again gives B, A and returns true.
    /// </summary>
    public bool AddAssistantCoordinates(PlaceTileCoordinates coordinates, bool singleSelect)
    {
        bool chosen;
        if (singleSelect)
        {
            assistantsCoordinates.Clear();
            assistantsCoordinates.Add(coordinates);
            chosen = true;
        }
        else if (assistantsCoordinates.Remove(coordinates)) chosen = false;
        else
        {
            assistantsCoordinates.Add(coordinates);
            chosen = true;
        }
        refreshLabel();
        // Counted after the change, so removing the last tile dims both buttons again. The ability
        // button also needs the ability to be usable now, the same condition as abilityLit.
        var any = assistantsCoordinates.Count > 0;
        BringAssistantWithCardButton?.SetButtonInteractable(any);
        BringAssistantWithAbilityButton?.SetButtonInteractable(any && GameplayHelper.CanCurrentPlayerUseReturnAssistantAbility());
        return chosen;
    }

    /// <summary>
    /// Shows the card button alone. It does not touch the context, so when called directly it lasts
    /// only until a Refresh picks the view by the context again.
    /// </summary>
    public void SetCardView()
    {
        hide(BringAssistantWithFountainButton, BringAllAssistantsButton, ChooseAssistantsButton, BringAssistantWithAbilityButton);
        var any = assistantsCoordinates.Count > 0;
        showButton(BringAssistantWithCardButton, true);
        BringAssistantWithCardButton?.SetButtonInteractable(any);
        BringAssistantWithCardButton?.SetActiveWithAnimation(true, true);
        fadeBackdrop(false);
    }

    public override void Refresh()
    {
        if (!IsVisible) return;
        // BOTH stays only while the player holds the card and the yellow ability. The card is
        // tested first: without it the context becomes ABILITY, with the card but no ability it
        // becomes CARD. The result is stored, so a later Refresh does not widen it again; only
        // Show can.
        if (context == BringAssistantsContext.BOTH)
        {
            if (!GameplayHelper.HasCurrentPlayerCard(BonusCardType.ReturnAssistant)) context = BringAssistantsContext.ABILITY;
            else if (!GameplayHelper.HasCurrentPlayerAbility(AbilityType.Yellow)) context = BringAssistantsContext.CARD;
        }
        switch (context)
        {
            case BringAssistantsContext.CARD: SetCardView(); break;
            case BringAssistantsContext.ABILITY: setAbilityView(); break;
            case BringAssistantsContext.FOUNTAIN: setFountainView(); break;
            default: setBothView(); break;
        }
        refreshLabel();
        // Runs after the view so that this value is the one Interactable ends with: true on all
        // five buttons for a local human player, even on those the view dimmed or hid, and false
        // for anyone else. Dimming goes through SetButtonInteractable, so press handlers cannot
        // rely on it and check for themselves.
        var local = GameplayHelper.IsCurrentPlayerHumanAndLocal();
        foreach (var button in buttons) if (button?.Button is { } face) face.Interactable = local;
    }

    private OverlayButton?[] buttons =>
        [BringAssistantWithFountainButton, BringAssistantWithCardButton, BringAssistantWithAbilityButton, BringAllAssistantsButton, ChooseAssistantsButton];

    /// <summary>
    /// Both halves are needed: a tile to bring back from, and an ability that can still be used.
    /// </summary>
    private bool abilityLit => assistantsCoordinates.Count > 0 && GameplayHelper.CanCurrentPlayerUseReturnAssistantAbility();

    private void setAbilityView()
    {
        hide(BringAssistantWithFountainButton, BringAllAssistantsButton, ChooseAssistantsButton, BringAssistantWithCardButton);
        showButton(BringAssistantWithAbilityButton, true);
        BringAssistantWithAbilityButton?.SetButtonInteractable(abilityLit);
        BringAssistantWithAbilityButton?.SetActiveWithAnimation(true, true);
        fadeBackdrop(false);
    }

    /// <summary>
    /// Refresh comes here when the player holds both the card and the ability. Each button is still
    /// shown by its own check, and each is lit by its own condition.
    /// </summary>
    private void setBothView()
    {
        hide(BringAssistantWithFountainButton, BringAllAssistantsButton, ChooseAssistantsButton);
        var any = assistantsCoordinates.Count > 0;
        showButton(BringAssistantWithCardButton, GameplayHelper.HasCurrentPlayerCard(BonusCardType.ReturnAssistant));
        showButton(BringAssistantWithAbilityButton, GameplayHelper.HasCurrentPlayerAbility(AbilityType.Yellow));
        BringAssistantWithAbilityButton?.SetButtonInteractable(abilityLit);
        BringAssistantWithCardButton?.SetButtonInteractable(any);
        BringAssistantWithCardButton?.SetActiveWithAnimation(true, true);
        BringAssistantWithAbilityButton?.SetActiveWithAnimation(true, true);
        fadeBackdrop(false);
    }

    /// <summary>
    /// In choose mode only the button that sends the choice stands, with the board open to taps.
    /// Before that, the choose and bring-all buttons stand over a faded-in backdrop.
    /// </summary>
    private void setFountainView()
    {
        BringAssistantWithCardButton?.SetActive(false, false);
        BringAssistantWithAbilityButton?.SetActive(false, false);
        if (chooseAssistantsMode)
        {
            BringAssistantWithFountainButton?.SetActive(true, false);
            BringAllAssistantsButton?.SetActive(false, false);
            ChooseAssistantsButton?.SetActive(false, false);
            fadeBackdrop(false);
        }
        else
        {
            ChooseAssistantsButton?.SetActive(true, true);
            BringAllAssistantsButton?.SetActive(true, true);
            BringAssistantWithFountainButton?.SetActive(false, true);
            fadeBackdrop(true);
            // With no game running the action counts as not done, so the buttons are lit; a press
            // is still refused, since fountainRefusal counts zero actions left in that case.
            var open = !(GameState.GameStateInstance?.WasPlaceTileActionDoneInCurrentTurn(PlaceTileType.Fountain) ?? false);
            ChooseAssistantsButton?.SetButtonInteractable(open);
            BringAllAssistantsButton?.SetButtonInteractable(open);
        }
        // Comes last so that it overrides the lit state set above: with every assistant already in
        // the stack there is nobody to bring.
        if (allInStack)
        {
            ChooseAssistantsButton?.SetButtonInteractable(false);
            BringAllAssistantsButton?.SetButtonInteractable(false);
        }
    }

    private static bool allInStack => GameplayHelper.GetAssistantsInColorInStackOfCurrentPlayer() == GameplayHelper.GetMaxAssistantsInColorOfCurrentPlayer();

    /// <summary>Why the Fountain cannot be used now, or OK.</summary>
    private static ActionStatus fountainRefusal()
    {
        // The action count is tested first, so a player who has no action left and a full stack is
        // told about the action. No game counts as zero actions left.
        if ((GameState.GameStateInstance?.HowMuchMorePlaceTileActionsPlayerCanExecuteInCurrentTurn(PlaceTileType.Fountain) ?? 0) < 1) return ActionStatus.PlaceTileActionMaxCountReached;
        return allInStack ? ActionStatus.AllAssistantsAreInStack : ActionStatus.OK;
    }

    /// <summary>
    /// The Fountain's state is asked again at the press. The chosen tiles go along in both cases,
    /// possibly as an empty list; bringAll tells the listener which button was pressed.
    /// </summary>
    private void onFountainClicked(bool bringAll)
    {
        var refusal = fountainRefusal();
        if (refusal != ActionStatus.OK) Hints.ShowHintOrPopUp(refusal);
        else OnBringAssistantsWithFountain?.Invoke(SelectedAssistantsCoordinates, bringAll);
    }

    private void onChooseClicked()
    {
        var refusal = fountainRefusal();
        if (refusal != ActionStatus.OK)
        {
            Hints.ShowHintOrPopUp(refusal);
            return;
        }
        // Without a listener the dialog stays out of choose mode, where the bring-all button would
        // be gone.
        if (OnChooseAssistantsClicked is null) return;
        // Mode, choice and view are all changed before the event, so the listener already finds
        // choose mode on, an empty choice and the backdrop fading out.
        chooseAssistantsMode = true;
        assistantsCoordinates.Clear();
        Refresh();
        OnChooseAssistantsClicked();
    }

    /// <summary>
    /// With two tiles chosen and three assistants outside the stack, the text gets 2 and 3. It is
    /// called after each change of the choice and at the end of each Refresh, whatever the context.
    /// </summary>
    private void refreshLabel()
    {
        var text = string.Format(CultureInfo.InvariantCulture, LanguageManager.GetLocalized(BringSpecificKey),
            assistantsCoordinates.Count, GameplayHelper.GetAssistantsCountOutsideStackOfCurrentPlayer());
        if (bringWithFountainLabel is not null) bringWithFountainLabel.Value = text;
        DebugLogger.Log(text);
    }

    /// <summary>Faded in, the backdrop covers the board and takes its taps; faded out, the board takes them.</summary>
    private void fadeBackdrop(bool fadeIn)
    {
        if (BackgroundImage?.GetBackgroundImage() is not { } image) return;
        // A fade still running on this image would go on writing its alpha against the new one, so
        // it is stopped first.
        Engine.Engine.Current.Tweens.Stop(image.GameObject);
        // Switched at once, not when the fade ends, so the board can be tapped while the backdrop
        // is still fading out.
        image.RaycastTarget = fadeIn;
        StartTask(iTweenUI.FadeImageToAlpha(image, fadeIn ? BackdropAlpha : 0f, BackdropFadeDuration));
    }

    private static void showButton(OverlayButton? button, bool visible) => button?.SetActive(visible, true);

    private static void hide(params OverlayButton?[] hidden)
    {
        foreach (var button in hidden) button?.SetActive(false, true);
    }
}
