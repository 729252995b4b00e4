/*
 * Runs the smuggler meeting as a small state machine over two rows of goods, one to take from and
 * one to pay with. Refresh picks the step: the game's met flag wins, then
 * playerSelectedGoodToTake, and otherwise the take step applies. Taps on a row arrive through
 * OnGoodSelected and are stored in goodToTake and goodToPay, which the two buttons then hand to
 * the listeners. The dialog changes no goods or money itself; it raises events and reads the
 * outcome back from the game.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// Meeting the smuggler: take one good that fits the wheelbarrow, then pay for it with a good or two lira. The
/// step comes from the game and the take press: take, pay, and once met a frozen look at what was taken and paid,
/// read from the game's result in both cases, lira or a good.
/// </summary>
public sealed class SmugglerEncounterOverlay : Overlay, ISmugglerEncounterOverlay
{
    public const float DisabledAlpha = 0.7f;

    internal SmugglerGoodChoice? goodsToTake;
    internal SmugglerGoodChoice? goodsToPay;
    internal Image? ToTakeIcon;
    internal Image? toPayIcon;
    internal OverlayButton? takeButton;
    internal OverlayButton? payButton;
    internal Image? PlayerHeader;
    internal CanvasGroup? ToTakeCanvasGroup;
    internal CanvasGroup? ToPayCanvasGroup;

    /// <summary>
    /// The coin is missing here on purpose: the pay step appends NoType itself, while the take step
    /// has no use for it.
    /// </summary>
    private static readonly GoodType[] basicGoods = [GoodType.Blue, GoodType.Red, GoodType.Green, GoodType.Yellow];

    private GoodType goodToTake = GoodType.NoType;
    private GoodType goodToPay = GoodType.NoType;
    private bool playerSelectedGoodToTake;
    /// <summary>
    /// Tells the two meanings of a NoType goodToPay apart: true means the coin was chosen, false
    /// that nothing has been chosen yet.
    /// </summary>
    private bool playerSelectedGoodToPay;

    public delegate void OnSmugglerEncounterEventHandler(GoodType goodToGain, GoodType goodToPay);

    /// <summary>The take step was confirmed; the good to pay is NoType.</summary>
    public event OnSmugglerEncounterEventHandler? OnSmugglerTakeActionDone;

    /// <summary>The pay step was confirmed: the good to take and the good to pay (NoType: two lira).</summary>
    public event OnSmugglerEncounterEventHandler? OnSmugglerEncountered;

    /// <summary>
    /// The interface's Action is wrapped in this class's delegate type. A remove finds its wrapper
    /// when given the same Action object that was added, because that object is the wrapper's
    /// target.
    /// </summary>
    event Action<GoodType, GoodType>? ISmugglerEncounterOverlay.OnSmugglerTakeActionDone
    {
        add { if (value is not null) OnSmugglerTakeActionDone += new OnSmugglerEncounterEventHandler(value.Invoke); }
        remove { if (value is not null) OnSmugglerTakeActionDone -= new OnSmugglerEncounterEventHandler(value.Invoke); }
    }

    event Action<GoodType, GoodType>? ISmugglerEncounterOverlay.OnSmugglerEncountered
    {
        add { if (value is not null) OnSmugglerEncountered += new OnSmugglerEncounterEventHandler(value.Invoke); }
        remove { if (value is not null) OnSmugglerEncountered -= new OnSmugglerEncounterEventHandler(value.Invoke); }
    }

    public IHints Hints { get; set; } = LoggedHints.Instance;

    /// <summary>
    /// Turns true on the take press and stays so until Reset, or until a Show while the smuggler is
    /// not yet met.
    /// </summary>
    public bool IsTakeActionDone => playerSelectedGoodToTake;

    public SmugglerGoodChoice? GoodsToTake => goodsToTake;

    public SmugglerGoodChoice? GoodsToPay => goodsToPay;

    public OverlayButton? TakeButton => takeButton;

    public OverlayButton? PayButton => payButton;

    public Image? ToPayIcon => toPayIcon;

    /// <summary>
    /// Gives Vector3.Zero for NoType, a missing row or a good the row lacks, so zero can mean "no
    /// position".
    /// </summary>
    public Vector3 GetGoodGlobalPosition(GoodType goodType) =>
        goodsToTake is not null && goodType != GoodType.NoType && goodsToTake.Buttons.TryGetValue(goodType, out var button) ? button.Transform.Position : Vector3.Zero;

    protected override void Start()
    {
        base.Start();
        if (goodsToTake is not null) goodsToTake.OnGoodSelected += onTakeChosen;
        if (goodsToPay is not null) goodsToPay.OnGoodSelected += onPayChosen;
        takeButton?.Button?.OnClick.AddListener(OnTakeButtonClicked);
        payButton?.Button?.OnClick.AddListener(OnPayButtonClicked);
    }

    public override void Show(DialogParams? parameters)
    {
        base.Show(parameters);
        if (TileInfoOverlay is not null) ShowEncounterInfo(EncounterType.Smuggler);
        // An unmet smuggler starts afresh at each showing. After the meeting the choices are left
        // alone, and Refresh marks the result instead.
        if (!met)
        {
            goodsToTake?.Reset();
            (goodToPay, goodToTake) = (GoodType.NoType, GoodType.NoType);
            (playerSelectedGoodToTake, playerSelectedGoodToPay) = (false, false);
            refreshTakeButton();
        }
        Refresh();
        ShowWindow(false, true);
    }

    /// <summary>Back to the take step; the good chosen to take stays.</summary>
    public override void Reset()
    {
        (playerSelectedGoodToTake, playerSelectedGoodToPay) = (false, false);
        goodToPay = GoodType.NoType;
        goodsToPay?.Reset();
        // Called directly rather than through Refresh, so the met flag is not consulted here.
        takeStep();
        refreshPayButton();
    }

    public override void Refresh()
    {
        if (PlayerHeader is not null && GameState.GameStateInstance?.CurrentPlayer is { } player) PlayerHeader.Color = GlobalConsts.GetColorFromPlayerColor(player.PlayerColor);
        // The order matters: after a meeting playerSelectedGoodToTake can still be true, so
        // testing it first would reopen the pay step.
        if (met) afterStep();
        else if (playerSelectedGoodToTake) SetPayActionPhase();
        else takeStep();
        var local = GameplayHelper.IsCurrentPlayerHumanAndLocal();
        // The inner button follows only whether a local human is playing, not the step. It runs
        // after the step methods, so a pay button switched off by its step can still receive a
        // press and answer with a hint.
        foreach (var button in new[] { takeButton, payButton }) if (button?.Button is { } face) face.Interactable = local;
        payButton?.SetCannotUndoIconVisible(!(GameState.GameStateInstance?.MoveNPCAtEndOfTurn ?? false));
    }

    /// <summary>The pay step: each way to pay clickable when the game would take it with the good to take.</summary>
    public void SetPayActionPhase()
    {
        // The take row is locked so that goodToTake cannot change while the payments below are
        // being tested against it. This method leaves playerSelectedGoodToTake alone, so without
        // that flag the next Refresh returns to the take step.
        if (goodsToTake is not null) goodsToTake.Interactable = false;
        if (goodsToPay is not null)
        {
            goodsToPay.Interactable = true;
            foreach (var good in basicGoods.Append(GoodType.NoType)) goodsToPay.SetInteractable(good, GameplayHelper.CanCurrentPlayerDoSmugglerAction(goodToTake, good));
        }
        setHalves(DisabledAlpha, 1f);
        // Tests for null, not for NoType, because a chosen coin is itself NoType and must enable
        // the button.
        payButton?.SetButtonInteractable(goodsToPay?.Selected is not null);
        takeButton?.SetButtonInteractable(false);
    }

    public void OnTakeButtonClicked()
    {
        if (takeButton is { Interactable: false }) return;
        // Set before Refresh, which reads it to move on to the pay step; listeners are told only
        // after the dialog has switched.
        playerSelectedGoodToTake = true;
        Refresh();
        OnSmugglerTakeActionDone?.Invoke(goodToTake, GoodType.NoType);
    }

    public void OnPayButtonClicked()
    {
        // Paying moves no step here. The frozen view appears on a Refresh once the game reports
        // the smuggler as met.
        if (payButton is { Interactable: false }) Hints.ShowHintOrPopUp(HintType.TipSmuggler);
        else OnSmugglerEncountered?.Invoke(goodToTake, goodToPay);
    }

    private static bool met => GameState.GameStateInstance?.WasSmugglerMetInCurrentTurn() ?? false;

    private void onTakeChosen(GoodType good)
    {
        goodToTake = good;
        refreshTakeButton();
    }

    private void onPayChosen(GoodType good)
    {
        playerSelectedGoodToPay = true;
        goodToPay = good;
        refreshPayButton();
    }

    private void takeStep()
    {
        // Clears the pay row on every pass but keeps the take row's selection, so refreshing does
        // not lose the player's pick.
        goodsToPay?.Reset();
        if (goodsToPay is not null) goodsToPay.Interactable = false;
        setHalves(1f, DisabledAlpha);
        if (goodsToTake is not null)
        {
            goodsToTake.Interactable = true;
            foreach (var good in basicGoods) goodsToTake.SetInteractable(good, GameplayHelper.CanCurrentPlayerTakeGood(good));
        }
        refreshTakeButton();
        payButton?.SetButtonInteractable(false);
    }

    /// <summary>What the meeting took and gave, from the game's result: the good gained is marked whether lira or a good paid.</summary>
    private void afterStep()
    {
        if (goodsToTake is not null) goodsToTake.Interactable = false;
        if (goodsToPay is not null) goodsToPay.Interactable = false;
        takeButton?.SetButtonInteractable(false);
        payButton?.SetButtonInteractable(false);
        setHalves(DisabledAlpha, DisabledAlpha);
        // Holds one amount per good, indexed by the GoodType value. With [0, 1, -1, 0], index 1 is
        // marked as taken and index 2 as paid. A missing result becomes an empty array and marks
        // no goods.
        var change = GameplayHelper.GetGoodGainFromLastSmugglerEncounter() ?? [];
        // A negative amount means lira were paid, so the coin is marked. SelectGood raises no
        // event, so goodToTake and goodToPay keep their values.
        if (GameplayHelper.GetMoneyLossFromLastSmugglerEncounter() < 0) goodsToPay?.SelectGood(GoodType.NoType);
        var gained = Array.FindIndex(change, amount => amount > 0);
        if (gained >= 0) goodsToTake?.SelectGood((GoodType)gained);
        // FindIndex gives -1 when no good was lost, as with a lira payment, and the coin's mark
        // then stands.
        var paid = Array.FindIndex(change, amount => amount < 0);
        if (paid >= 0) goodsToPay?.SelectGood((GoodType)paid);
    }

    private void refreshTakeButton()
    {
        if (ToTakeIcon is not null) ToTakeIcon.Sprite = goodToTake == GoodType.NoType ? SpritesManager.GetSpriteFromUIAtlas("ic_goods_any") : SpritesManager.GetGoodSprite(goodToTake);
        // Needs both the stored good and a selection in the row, since the two are reset
        // separately.
        takeButton?.SetButtonInteractable(goodToTake != GoodType.NoType && goodsToTake?.Selected is not null);
    }

    private void refreshPayButton()
    {
        // Three cases: NoType with the flag set shows the coin, NoType without it the "any good"
        // picture, and a real good its own discard picture.
        if (toPayIcon is not null)
            toPayIcon.Sprite = goodToPay == GoodType.NoType && playerSelectedGoodToPay
                ? SpritesManager.GetSpriteFromUIAtlas("ic_coin_discard")
                : goodToPay == GoodType.NoType ? SpritesManager.GetSpriteFromUIAtlas("ic_good_discard_any") : SpritesManager.GetGoodDiscardSprite(goodToPay);
        payButton?.SetButtonInteractable(goodsToPay?.Selected is not null);
    }

    private void setHalves(float take, float pay)
    {
        if (ToTakeCanvasGroup is not null) ToTakeCanvasGroup.Alpha = take;
        if (ToPayCanvasGroup is not null) ToPayCanvasGroup.Alpha = pay;
    }
}
