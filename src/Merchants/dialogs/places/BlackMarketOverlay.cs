/*
 * Turns the state of the current turn into buttons, toggles and a dice display, and turns taps
 * into events for whoever subscribes; it applies no move itself. Refresh is the centre: it reads
 * the game through PlaceDialogGates and GameplayHelper, then sets the roll and red ability
 * buttons, the good toggles and the throw's result. Show, Reset and a newly picked good all end up
 * there, so a change in the game becomes visible only once Refresh runs. The picked good is held
 * both in goodToTake and in the selector's toggles, and the two have to be kept in step.
 */
using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The black market: one good of fabric, spice or fruit to take, and a throw of two dice for jewellery (3 for
/// 11 or 12, 2 for 9 or 10, 1 for 7 or 8, none below), each once per visit in either order. After the throw
/// the dice and their sum slide to the band reached; after a miss the red ability offers a re-throw or a die
/// turned into a 4. Refusals the dialog sees itself become hints.
/// </summary>
public sealed class BlackMarketOverlay : Overlay, IBlackMarketOverlay
{
    public const string TricolorSpriteName = "Tricolor_2";
    public const float SlideDuration = 0.3f;
    public const int BandCount = 4;

    internal AdditionalGoodSelector? goodSelector;
    internal Image? takeButtonIcon;
    internal OverlayButton? takeButton;
    internal OverlayButton? rollButton;
    internal OverlayButton? rerollToFourButton;
    internal OverlayButton? rerollBothButton;
    internal OverlayButton? AcceptButton;
    internal DiceUI? dice;
    internal Text? diceResultLabel;
    internal RectTransform? DiceResultContent;
    internal RectTransform? DefaultDiceResultContentPosition;
    /// <summary>
    /// Both lists are indexed by the result of GetIndexForDiceResult, so their order must be best
    /// band first. A list that is too short is tolerated: the highlight is skipped and positions
    /// fall back to zero.
    /// </summary>
    internal readonly List<Image> selectionBackgrounds = [];
    internal readonly List<Transform> RingIcons = [];

    /// <summary>
    /// Follows the selector's event. The selector's own reset is silent, so Reset has to clear this
    /// field separately.
    /// </summary>
    private GoodType goodToTake = GoodType.NoType;

    public event Action<GoodType>? OnTakeClicked;

    public event Action? OnRollButtonClicked;

    public event Action? OnAcceptButtonClicked;

    public event Action? OnDiceToFourClicked;

    public event Action? OnRethrowClicked;

    /// <summary>Refused taps become hints here; the screen sets its hint bar.</summary>
    public IHints Hints { get; set; } = LoggedHints.Instance;

    public GoodType GoodToTake => goodToTake;

    public AdditionalGoodSelector? GoodSelector => goodSelector;

    public DiceUI? Dice => dice;

    public Text? DiceResultLabel => diceResultLabel;

    public Image? TakeButtonIcon => takeButtonIcon;

    public OverlayButton? TakeButton => takeButton;

    public OverlayButton? RollButton => rollButton;

    public OverlayButton? RerollToFourButton => rerollToFourButton;

    public OverlayButton? RerollBothButton => rerollBothButton;

    public IReadOnlyList<Image> SelectionBackgrounds => selectionBackgrounds;

    /// <summary>The band row of a dice sum: 0 for 11 or 12, 1 for 9 or 10, 2 for 7 or 8, 3 below.</summary>
    public static int GetIndexForDiceResult(int diceResult) => diceResult switch
    {
        >= 11 => 0,
        >= 9 => 1,
        >= 7 => 2,
        _ => 3,
    };

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        takeButton?.Button?.OnClick.AddListener(OnTakeButtonClicked);
        rollButton?.Button?.OnClick.AddListener(OnRollClicked);
        rerollBothButton?.Button?.OnClick.AddListener(OnRerollBothButtonClicked);
        rerollToFourButton?.Button?.OnClick.AddListener(OnRerollToFourBothButtonClicked);
        AcceptButton?.Button?.OnClick.AddListener(OnAcceptClicked);
        ResetRingSelection();
        // Neither ring nor coin is offered, which leaves fabric, spice and fruit; jewellery comes
        // from the dice alone.
        goodSelector?.Setup(false, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The selector switches the other toggles off only while it has a listener, so this
        // subscription also keeps the choice to a single good. OnDisable removes it, so that
        // enabling the dialog again does not make the handler run twice.
        if (goodSelector is not null) goodSelector.OnGoodSelectedEvent += OnToggleValueChanged;
    }

    protected override void OnDisable()
    {
        if (goodSelector is not null) goodSelector.OnGoodSelectedEvent -= OnToggleValueChanged;
        base.OnDisable();
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        ShowTileInfoOverlay(PlaceTileType.BlackMarket);
        // The controls are brought up to date before the window is shown.
        Refresh();
        ShowWindow(false, true);
    }

    /// <summary>
    /// Refresh may light the band of the last throw again, so the highlights are cleared after it.
    /// The selector's reset raises no event, so the take button and its icon follow the cleared
    /// choice at the next Refresh, which Show runs.
    /// </summary>
    public override void Reset()
    {
        base.Reset();
        Refresh();
        goodSelector?.Reset();
        ResetRingSelection();
        goodToTake = GoodType.NoType;
    }

    public override void Refresh()
    {
        base.Refresh();
        var game = PlaceDialogGates.Game;
        // The argument picks the half of the visit: true asks about the throw, false about the
        // good taken. Without a game the throw counts as not done, and the roll button is shown.
        if (game?.WasActionAtBlackMarketDone(true) == true)
        {
            rollButton?.SetActive(false, false);
            // The red ability is offered only when the throw brought nothing; before a throw both
            // of its buttons are hidden.
            PlaceDialogGates.OfferRedAbility(!GameplayHelper.WasBlackMarketActionASuccess(), rerollBothButton, rerollToFourButton);
        }
        else
        {
            rerollBothButton?.SetActive(false, false);
            rerollToFourButton?.SetActive(false, false);
            rollButton?.SetActive(true, false);
            rollButton?.SetButtonInteractable(GameplayHelper.CanCurrentPlayerTakeGood(GoodType.Blue));
        }
        setToggleInteractability();
        refreshResult();
        PlaceDialogGates.GateClicks(takeButton, rollButton, rerollBothButton, rerollToFourButton, AcceptButton);
    }

    /// <summary>
    /// By the time the selector raises this it has already switched the other toggles off, so the
    /// Refresh below finds only the new good selected.
    /// </summary>
    public void OnToggleValueChanged(bool value, GoodType goodType, Toggle toggle)
    {
        if (!value && goodSelector?.GetSelectedToggle() is not null) return;
        goodToTake = value ? goodType : GoodType.NoType;
        Refresh();
    }

    public void OnTakeButtonClicked()
    {
        // Taken once this turn: the dark button asks nothing of the rules again.
        if (PlaceDialogGates.Game?.WasActionAtBlackMarketDone(false) == true) return;
        // Both records must agree: a remembered good whose toggle is no longer on does not count
        // as chosen.
        var chosen = goodToTake != GoodType.NoType && goodSelector?.GetSelectedToggle() is not null;
        if (OnTakeClicked is not null && chosen)
        {
            OnTakeClicked.Invoke(goodToTake);
            return;
        }
        // A full wheelbarrow is reported ahead of a missing choice, since picking a good would not
        // help when none of the three fits.
        if (!basicGoods.Any(GameplayHelper.CanCurrentPlayerTakeGood)) Hints.ShowHintOrPopUp(ActionStatus.WheelbarrowIsFull);
        else if (!chosen) Hints.ShowHintOrPopUp(ActionStatus.NoGoodsDataProvided);
    }

    public void OnRollClicked()
    {
        if (!GameplayHelper.CanCurrentPlayerTakeGood(GoodType.Blue))
        {
            Hints.ShowHintOrPopUp(ActionStatus.WheelbarrowIsFull);
            return;
        }
        OnRollButtonClicked?.Invoke();
    }

    public void OnAcceptClicked() => OnAcceptButtonClicked?.Invoke();

    public void OnRerollBothButtonClicked() => OnRethrowClicked?.Invoke();

    public void OnRerollToFourBothButtonClicked() => OnDiceToFourClicked?.Invoke();

    public void ResetRingSelection()
    {
        foreach (var highlight in selectionBackgrounds) ImageProcessing.ChangeImageAlpha(highlight, 0f);
    }

    public Vector3 GetBasicGoodGlobalPosition(GoodType goodType) => goodSelector?.GetGoodGlobalPosition(goodType) ?? Vector3.Zero;

    /// <summary>
    /// A sum of 8 gives band 2 and so the third icon's position.
    /// </summary>
    public Vector3 GetRingGlobalPosition(int diceRollResult)
    {
        var index = GetIndexForDiceResult(diceRollResult);
        return index < RingIcons.Count ? RingIcons[index].Position : Vector3.Zero;
    }

    /// <summary>The jewellery the listed moves brought, when the throw was done at the black market in this turn.</summary>
    public static int GetRingAmountFromMoveInfo(IReadOnlyList<MoveInfo>? moves)
    {
        // Moves count only once the throw is done. A move without a result or with no goods adds
        // 0, so moves bringing 2 and 0 jewellery give 2.
        if (moves is not { Count: > 0 } || GameState.GameStateInstance?.WasActionAtBlackMarketDone(true) != true) return 0;
        return moves.Sum(move => move.ActionResult?.Goods is { Length: > 0 } goods ? goods[(int)GoodType.Blue] : 0);
    }

    private static readonly GoodType[] basicGoods = [GoodType.Red, GoodType.Green, GoodType.Yellow];

    private void setToggleInteractability()
    {
        if (PlaceDialogGates.Game?.WasActionAtBlackMarketDone(false) == true)
        {
            takeButton?.SetButtonInteractable(false);
            if (goodSelector is not null) goodSelector.Interactable = false;
        }
        else
        {
            takeButton?.SetButtonInteractable(goodSelector?.GetSelectedToggle() is not null);
            if (goodSelector is not null)
            {
                // Setting Interactable writes to every offered toggle, so it must come before the
                // loop that darkens the goods without room.
                goodSelector.Interactable = true;
                foreach (var good in basicGoods) goodSelector.SetInteractable(good, GameplayHelper.CanCurrentPlayerTakeGood(good));
            }
        }
        if (takeButtonIcon is not null)
            takeButtonIcon.Sprite = goodToTake == GoodType.NoType ? SpritesManager.GetSpriteFromUIAtlas(TricolorSpriteName) : SpritesManager.GetGoodSprite(goodToTake);
    }

    private void refreshResult()
    {
        var pair = PlaceDialogGates.LastThrow();
        // Clearing all highlights first leaves at most one band lit, even when a re-throw moves
        // the result to another band.
        ResetRingSelection();
        // No throw, or fewer than two values, brings back the question marks and the block's
        // starting place.
        if (pair is not [var first, var second, ..])
        {
            if (diceResultLabel is not null) diceResultLabel.Value = "= ?";
            dice?.SetDefaultState();
            if (DefaultDiceResultContentPosition is not null) slide(DefaultDiceResultContentPosition.LocalPosition);
            return;
        }
        // A throw of 4 and 5 shows "= 9", slides to the row of band 1 and lights it.
        var sum = first + second;
        if (diceResultLabel is not null) diceResultLabel.Value = "= " + sum.ToString(CultureInfo.InvariantCulture);
        slide(getPositionForDiceResult(sum));
        var band = GetIndexForDiceResult(sum);
        if (band < selectionBackgrounds.Count) ImageProcessing.ChangeImageAlpha(selectionBackgrounds[band], 1f);
        dice?.SetResult(pair, PlaceDialogGates.RedDieIndex());
    }

    /// <summary>The dice block's resting point for a sum: its own x, the y of that band's row.</summary>
    private Vector3 getPositionForDiceResult(int diceResult)
    {
        var band = GetIndexForDiceResult(diceResult);
        var x = DiceResultContent?.LocalPosition.X ?? 0f;
        // The highlight's parent is the row. Its local y is used unconverted, so rows and dice
        // block must share a local coordinate space.
        var y = band < selectionBackgrounds.Count && selectionBackgrounds[band].Transform.Parent is { } row ? row.LocalPosition.Y : 0f;
        return new Vector3(x, y, 0f);
    }

    private void slide(Vector3 target)
    {
        if (DiceResultContent is null) return;
        // The slide runs as a task of this component, so while it is inactive the block is placed
        // at its target directly.
        if (IsActiveAndEnabled) StartTask(iTweenUI.MoveRectTransformToLocalPosition(DiceResultContent, target, SlideDuration));
        else DiceResultContent.LocalPosition = target;
    }
}
