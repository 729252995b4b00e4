/*
 * Drives a wish-and-dice dialog whose picture is rebuilt from the game's state each time Refresh
 * runs. Start wires the buttons; the More and Less clicks go through ChangeAmount, which clamps
 * the wish, stores it and refreshes, while the other four only raise events for a listener to act
 * on. Refresh switches between a before-throw and an after-throw layout according to
 * PlaceDialogGates.Done. The wish in currentWishAmount feeds the row labels, the row highlight and
 * the button limits, so it has to be set before Refresh is called. Reset ends a visit and lets the
 * next first show preset the player's remembered wish.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The tea house: the player sets a wish from 3 to 12, throws two dice and wins the wish when they reach it,
/// else 2 lira; after a miss the red ability offers a re-throw or a die turned into a 4. The dialog shows the
/// wish, the dice and which of the two outcome rows applies, and remembers each player's last wish for the
/// next visit.
/// </summary>
public sealed class TeahouseOverlay : Overlay, ITeahouseOverlay
{
    /// <summary>
    /// With 3 as the lowest wish the lower row still holds the total 2. The same bound tells
    /// payouts apart in GetCoinGlobalPosition: the 2 lira of a miss lie below it, a won wish does
    /// not.
    /// </summary>
    public const int MinWish = 3;
    public const int MaxWish = 12;
    public const int DefaultWish = 6;
    public const float WishFadeDuration = 0.2f;

    internal OverlayButton? rethrowButton;
    internal OverlayButton? diceToFourButton;
    internal OverlayButton? throwButton;
    internal OverlayButton? AcceptButton;
    internal Button? moreButton;
    internal Button? lessButton;
    internal readonly List<Text> WishAmounts = [];
    internal Text? higherLabel;
    internal Text? lowerLabel;
    internal Image? higherSelection;
    internal Image? lowerSelection;
    internal DiceUI? dice;
    internal Transform? UpperCoinTransform;
    internal Transform? LowerCoinTransform;

    /// <summary>
    /// Filled with 6 for each player by InitLastWishAmounts, overwritten on Throw, and read back
    /// through LastWishOf, which falls back to 6 for a colour without an entry.
    /// </summary>
    private readonly Dictionary<PlayerColor, int> lastWishAmounts = [];
    private int currentWishAmount = DefaultWish;
    /// <summary>
    /// Keeps later Show(true) calls in the same visit from replacing a wish the player has already
    /// changed; Reset clears it.
    /// </summary>
    private bool firstShowedOnce;
    /// <summary>
    /// The running label blink, or null; ChangeAmount stops it before showing another number, and
    /// wishChange clears it at its end.
    /// </summary>
    private WaitingTask? wishAnimation;

    public event Action<int>? OnThrowClicked;

    public event Action? OnAcceptClicked;

    public event Action? OnDiceToFourClicked;

    public event Action? OnRethrowClicked;

    public int CurrentWishAmount => currentWishAmount;

    public DiceUI? Dice => dice;

    public Text? HigherLabel => higherLabel;

    public Text? LowerLabel => lowerLabel;

    public Image? HigherSelection => higherSelection;

    public Image? LowerSelection => lowerSelection;

    public OverlayButton? ThrowButton => throwButton;

    public OverlayButton? RethrowButton => rethrowButton;

    public OverlayButton? DiceToFourButton => diceToFourButton;

    public Button? MoreButton => moreButton;

    public Button? LessButton => lessButton;

    /// <summary>The wish a player announced last, 6 for one not seen yet.</summary>
    public int LastWishOf(PlayerColor color) => clamp(lastWishAmounts.GetValueOrDefault(color, DefaultWish));

    /// <summary>The two outcome rows' dice ranges for a wish: the wish and above, and below it.</summary>
    public static (string Higher, string Lower) RowLabels(int wish) => wish switch
    {
        >= MaxWish => ("12", "2-11"),
        <= MinWish => ("3-12", "2"),
        _ => (wish.ToString(CultureInfo.InvariantCulture) + "-12", "2-" + (wish - 1).ToString(CultureInfo.InvariantCulture)),
    };

    protected override void Start()
    {
        base.Start();
        IsPlaceTileOverlay = true;
        throwButton?.Button?.OnClick.AddListener(OnThrowButtonClicked);
        diceToFourButton?.Button?.OnClick.AddListener(OnDiceToFourButton);
        rethrowButton?.Button?.OnClick.AddListener(OnRethrowButtonClicked);
        AcceptButton?.Button?.OnClick.AddListener(OnAcceptButtonClicked);
        moreButton?.OnClick.AddListener(OnMoreButtonClicked);
        lessButton?.OnClick.AddListener(OnLessButtonClicked);
        // Seeds the table from the players of the game that exists at this moment; without a game
        // it stays empty.
        InitLastWishAmounts();
    }

    /// <summary>The table is not read: the stored one stays.</summary>
    public override void Show(DialogParams? parameters) => Show(false);

    /// <summary>Opens or refreshes; the first show of a visit presets the current player's last wish.</summary>
    public void Show(bool firstShow)
    {
        base.Show(parameters);
        ShowTileInfoOverlay(PlaceTileType.TeaHouse);
        Refresh();
        if (firstShow && !firstShowedOnce)
        {
            // ChangeAmount refreshes again by itself if the preset differs from the current wish,
            // so the labels and limits drawn by the Refresh above do not go stale. Without a
            // player the preset is 6.
            ChangeAmount(PlaceDialogGates.Player is { } player ? LastWishOf(player.PlayerColor) : DefaultWish, false);
            firstShowedOnce = true;
        }
        ShowWindow(false, true);
        base.Show(parameters);
    }

    public override void Reset()
    {
        base.Reset();
        rethrowButton?.SetActive(false, false);
        diceToFourButton?.SetActive(false, false);
        ChangeAmount(DefaultWish, true);
        // Comes after ChangeAmount because the Refresh inside it hides Throw while the tea house
        // still counts as done.
        throwButton?.SetActive(true, false);
        firstShowedOnce = false;
    }

    public override void Refresh()
    {
        base.Refresh();
        var thrown = PlaceDialogGates.Done(PlaceTileType.TeaHouse);
        // Stays null before the throw, so dice from an earlier action are not read.
        var throwDice = thrown ? PlaceDialogGates.LastThrow() : null;
        if (thrown)
        {
            throwButton?.SetActive(false, false);
            AcceptButton?.SetActive(true, false);
            // The first argument is true after a miss, the only outcome for which the red ability
            // is offered.
            PlaceDialogGates.OfferRedAbility(!GameplayHelper.WasTeahouseActionASuccess(), rethrowButton, diceToFourButton);
            dice?.SetResult(throwDice, PlaceDialogGates.RedDieIndex());
            // Reaching the wish exactly counts as a win: with a wish of 7, dice 3 and 3 light the
            // lower row, 3 and 4 the upper. A null throw or one with fewer than two dice fails the
            // pattern, which leaves the upper row lit.
            var lower = throwDice is [var a, var b, ..] && a + b < currentWishAmount;
            ImageProcessing.ChangeImageAlpha(lowerSelection, lower ? 1f : 0f);
            ImageProcessing.ChangeImageAlpha(higherSelection, lower ? 0f : 1f);
            // The wish is fixed once the dice have fallen, since the highlight above compares them
            // with it.
            if (moreButton is not null) moreButton.Interactable = false;
            if (lessButton is not null) lessButton.Interactable = false;
        }
        else
        {
            dice?.SetDefaultState();
            rethrowButton?.SetActive(false, false);
            diceToFourButton?.SetActive(false, false);
            throwButton?.SetActive(true, false);
            AcceptButton?.SetActive(false, false);
            ImageProcessing.ChangeImageAlpha(lowerSelection, 0f);
            ImageProcessing.ChangeImageAlpha(higherSelection, 0f);
            // At 12 More goes dead and at 3 Less does, matching the range that ChangeAmount
            // enforces.
            if (moreButton is not null) moreButton.Interactable = currentWishAmount < MaxWish;
            if (lessButton is not null) lessButton.Interactable = currentWishAmount > MinWish;
        }
        // Recomputed in both layouts: a wish of 6 gives "6-12" and "2-5".
        var (higher, lowerText) = RowLabels(currentWishAmount);
        if (higherLabel is not null) higherLabel.Value = higher;
        if (lowerLabel is not null) lowerLabel.Value = lowerText;
        PlaceDialogGates.GateClicks(throwButton, rethrowButton, diceToFourButton, AcceptButton);
    }

    /// <summary>Every player of the current game starts with a wish of 6.</summary>
    public void InitLastWishAmounts()
    {
        // Drops colours left from a previous game before the current players are entered.
        lastWishAmounts.Clear();
        if (GameState.GameStateInstance is not { } game) return;
        foreach (var player in game.Players) lastWishAmounts[player.PlayerColor] = DefaultWish;
    }

    /// <summary>Sets the wish, held within 3 to 12 whoever asks; animated, the labels blink to the new number.</summary>
    public void ChangeAmount(int amount, bool animate)
    {
        amount = clamp(amount);
        // Compared after clamping, so More at 12 asks for 13, gets 12 and ends here with no
        // refresh or blink.
        if (amount == currentWishAmount) return;
        currentWishAmount = amount;
        Refresh();
        // A blink left running would later write its own older amount into the labels.
        wishAnimation?.Stop();
        wishAnimation = null;
        var tweens = Engine.Engine.Current.Tweens;
        foreach (var label in WishAmounts) tweens.Stop(label.GameObject);
        // wishChange indexes the first label, so the count check guards it against an empty list.
        if (animate && IsActiveAndEnabled && WishAmounts.Count > 0) wishAnimation = StartTask(wishChange(amount));
        else
        {
            foreach (var label in WishAmounts)
            {
                label.Value = amount.ToString(CultureInfo.InvariantCulture);
                // A blink stopped halfway can leave a label partly transparent, so full opacity is
                // restored along with the number.
                ImageProcessing.ChangeTextAlpha(label, 1f);
            }
        }
    }

    public void OnMoreButtonClicked() => ChangeAmount(currentWishAmount + 1, true);

    public void OnLessButtonClicked() => ChangeAmount(currentWishAmount - 1, true);

    public void OnThrowButtonClicked()
    {
        // Without a listener no throw takes place, so the wish is not remembered either.
        if (OnThrowClicked is null) return;
        OnThrowClicked.Invoke(currentWishAmount);
        if (PlaceDialogGates.Player is { } player) lastWishAmounts[player.PlayerColor] = currentWishAmount;
    }

    public void OnAcceptButtonClicked() => OnAcceptClicked?.Invoke();

    public void OnDiceToFourButton() => OnDiceToFourClicked?.Invoke();

    public void OnRethrowButtonClicked() => OnRethrowClicked?.Invoke();

    /// <summary>The lower row's coin for the 2 lira of a miss, else the upper row's.</summary>
    public Vector3 GetCoinGlobalPosition(int amount) =>
        (amount < MinWish ? LowerCoinTransform : UpperCoinTransform)?.Position ?? Vector3.Zero;

    private static int clamp(int wish) => Math.Clamp(wish, MinWish, MaxWish);

    /// <summary>
    /// Fades the labels out, swaps the number while they are invisible and fades them in, about 0.4
    /// seconds in all. The first label's fade is the one waited for and sets the pace; the others
    /// run beside it with the same duration.
    /// </summary>
    private IEnumerator wishChange(int amount)
    {
        var first = WishAmounts[0];
        foreach (var label in WishAmounts.Skip(1)) StartTask(iTweenUI.FadeTextToAlpha(label, 0f, WishFadeDuration, this));
        yield return iTweenUI.FadeTextToAlpha(first, 0f, WishFadeDuration, this);
        foreach (var label in WishAmounts) label.Value = amount.ToString(CultureInfo.InvariantCulture);
        foreach (var label in WishAmounts.Skip(1)) StartTask(iTweenUI.FadeTextToAlpha(label, 1f, WishFadeDuration, this));
        yield return iTweenUI.FadeTextToAlpha(first, 1f, WishFadeDuration, this);
        wishAnimation = null;
    }
}
