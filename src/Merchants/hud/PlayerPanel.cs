using System.Collections;
using System.Globalization;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// One row of the scoreboard: the avatar with the current-player highlight, the name on a header in the player's
/// colour, the player-type and colour-blind icons, the lira and card counters, and the rubies, wheelbarrow and
/// mosque panels. Gains fly in and show once they have landed; losses show at once.
/// </summary>
public sealed class PlayerPanel : Component
{
    /// <summary>The tint of an online player who is not in the room.</summary>
    public static readonly Color AbsentPlayerTint = new(0.5f, 0.5f, 0.5f, 1f);

    private const float CardStartScale = 3f;
    private const string CardBackSpriteName = "ic_card_rewers";

    private bool glowEnabled = true;
    private readonly LatestWhenFree<int> pendingMoney = new();
    private readonly LatestWhenFree<int> pendingCards = new();

    public RubiesPlayerPanel? Rubies { get; set; }

    public WheelbarrowPlayersPanel? Wheelbarrow { get; set; }

    public MosquesPlayerPanel? Mosques { get; set; }

    public Text? MoneyLabel { get; set; }

    public Text? CardsLabel { get; set; }

    public CoinOrCardPlayerPanelElement? CoinsContainer { get; set; }

    public CoinOrCardPlayerPanelElement? CardsContainer { get; set; }

    /// <summary>Where coin flights land.</summary>
    public Transform? CoinsPosition { get; set; }

    /// <summary>Where card flights land.</summary>
    public Transform? CardsPosition { get; set; }

    public AnimationManagerUI? CoinsAnimationManager { get; set; }

    public AnimationManagerUI? CardsAnimationManager { get; set; }

    public Image? PlayerAvatar { get; set; }

    public Image? PlayerTypeIcon { get; set; }

    public Image? ColorBlindModeIcon { get; set; }

    public Image? NameHeader { get; set; }

    public Image? AvatarColorGlow { get; set; }

    public Image? AvatarGlow { get; set; }

    /// <summary>A gold frame round the whole row while its player is on turn, to be read from across the room.</summary>
    public Image? TurnFrame { get; set; }

    public Image? HeaderGlow { get; set; }

    public Text? PlayerNameText { get; set; }

    public RectTransform? PlayerInfoViewRectTransform { get; set; }

    public LayoutElement? PlayerInfoViewLayoutElement { get; set; }

    public RectTransform? RightContentRectTransform { get; set; }

    /// <summary>Tells who of an online game is in the room; everyone counts as present without it.</summary>
    public IOnlinePlayers? OnlinePlayers { get; set; }

    /// <summary>The player shown.</summary>
    public int PlayerID { get; set; }

    /// <summary>Whether the highlight may show; turning it off hides it at once.</summary>
    public bool GlowEnabled
    {
        get => glowEnabled;
        set
        {
            glowEnabled = value;
            if (!value) SetGlowVisible(false);
        }
    }

    public event OnAnimationCompleteEventHandler? OnRubyAnimationComplete;

    public event OnAnimationCompleteEventHandler? OnMoneyAnimationComplete;

    public void Refresh(PlayerInfo playerInfo, bool animating)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        var game = GameState.GameStateInstance;
        PlayerID = playerInfo.ID;
        if (game is { MultiplayerGame: true } && PlayerAvatar is { IsAlive: true } avatar)
            avatar.Color = OnlinePlayers?.IsPlayerWithGivenGameIdOnLine(playerInfo.ID) ?? true ? Color.White : AbsentPlayerTint;
        if (PlayerNameText is { IsAlive: true } name) name.Value = playerInfo.Name;

        // A number waits for the flights into it, and for a loss's pulse that would write an older number in its middle;
        // a number written now ends such a wait.
        pendingMoney.RunNowOrWhenFree(this, playerInfo.Money, moneyBusy, writeMoney);
        pendingCards.RunNowOrWhenFree(this, playerInfo.OwnedCardsCount, cardsBusy, writeCards);

        if (Wheelbarrow is not null)
        {
            Wheelbarrow.PlayerId = playerInfo.ID;
            Wheelbarrow.Refresh(playerInfo.Wheelbarrow, animating);
        }
        Rubies?.Refresh(playerInfo.RubiesNumber, game?.RubiesNumberRequiredToEndGame ?? 0, animating);
        Mosques?.Refresh(playerInfo, animating);

        if (PlayerAvatar is { IsAlive: true } picture) picture.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        if (PlayerTypeIcon is { IsAlive: true } type) type.Sprite = SpritesManager.GetAIIconForPlayersPanel(playerInfo.PlayerType);

        if (ColorBlindModeIcon is { IsAlive: true } symbol)
        {
            var on = GlobalPrefs.ColorblindModeOn;
            symbol.GameObject.SetActive(on);
            if (on)
                symbol.Sprite = SpritesManager.GetColorBlindIconFromPlayerColor(playerInfo.PlayerColor, GameplayHelper.IsPlayerOnlyHumanAndLocal(playerInfo.ID),
                    !GameplayHelper.IsOnlyOneHumanAndLocalPlayerInGame());
        }

        var colour = GlobalConsts.GetColorFromPlayerColor(playerInfo.PlayerColor);
        if (NameHeader is { IsAlive: true } header) header.Color = colour;
        if (AvatarColorGlow is { IsAlive: true } ring) ring.Color = colour.WithAlpha(ring.Color.A);

        SetGlowVisible(game?.CurrentPlayer?.ID == playerInfo.ID);
    }

    public void AddRuby(Vector3 startPosition) => Rubies?.AddRuby(startPosition);

    public void AddGoods(Vector3 startPosition, GoodType goodType, int amount, float delay, float startScale) =>
        Wheelbarrow?.AddGoods(goodType, startPosition, amount, delay, startScale);

    public void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, GoodType goodType, int amount, float delay) =>
        this.Wheelbarrow?.RemoveGoodsWithAnimation(wheelbarrow, goodType, amount, delay);

    public void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, int[] goods, float delay) =>
        this.Wheelbarrow?.RemoveGoodsWithAnimation(wheelbarrow, goods, delay);

    public void AddWheelbarrowPlank(Vector3 startPosition) => Wheelbarrow?.AddWheelbarrowPlank(startPosition);

    public void AddMosque(Vector3 startPosition, AbilityType abilityType) => Mosques?.AddMosque(startPosition, abilityType);

    /// <summary>One coin labelled with the amount flies to the lira counter.</summary>
    public void AddCoins(Vector3 startPosition, int amount, Vector3 startScale, float delay)
    {
        if (CoinsAnimationManager is not { } manager) return;
        manager.SetSprite(SpritesManager.GetCoinSprite());
        manager.SetLabel(amount.ToString(CultureInfo.InvariantCulture));
        manager.EndWithFade = false;
        manager.StartAddAnimationOfNewObject(startPosition, CoinsPosition?.Position ?? Vector3.Zero, startScale, delay);
    }

    /// <summary>One card back flies to the card counter, whatever the amount.</summary>
    public void AddCards(Vector3 startPosition, int amount)
    {
        if (CardsAnimationManager is not { } manager) return;
        manager.SetSprite(SpritesManager.GetSpriteFromUIAtlas(CardBackSpriteName));
        manager.SetLabel(string.Empty);
        manager.EndWithFade = true;
        manager.StartAddAnimationOfNewObject(startPosition, CardsPosition?.Position ?? Vector3.Zero, new Vector3(CardStartScale));
    }

    public void RemoveCoins(int playerCoins) => CoinsContainer?.SetValueWithAnimation(playerCoins);

    public void RemoveCards(int playerCards) => CardsContainer?.SetValueWithAnimation(playerCards);

    public Vector3 GetCardWorldPosition() => CardsPosition?.Position ?? Vector3.Zero;

    /// <summary>Shows or hides the avatar's and the header's highlight and the row's frame together; hidden whenever the highlight is not enabled.</summary>
    public void SetGlowVisible(bool isVisible)
    {
        var shown = isVisible && glowEnabled;
        if (AvatarGlow is { IsAlive: true } avatar) avatar.GameObject.SetActive(shown);
        if (TurnFrame is { IsAlive: true } frame) frame.GameObject.SetActive(shown);
        if (HeaderGlow is { IsAlive: true } header) header.GameObject.SetActive(shown);
    }

    /// <summary>The highlight shows now.</summary>
    public bool IsGlowVisible => AvatarGlow is { IsAlive: true } glow && glow.GameObject.ActiveSelf;

    /// <summary>A flight into the row runs, or a removal flash.</summary>
    public bool IsAnimating() =>
        CoinsAnimating() || CardsAnimating() || Rubies is { IsAnimating: true } || Wheelbarrow is { IsAnimating: true } || Mosques is { IsAnimating: true };

    /// <summary>A coin or card flight runs, or a counter pulses.</summary>
    public bool CoinsOrCardsAnimating() =>
        CoinsAnimating() || CardsAnimating() || CoinsContainer is { IsAnimating: true } || CardsContainer is { IsAnimating: true };

    public bool CoinsAnimating() => CoinsAnimationManager is { IsAlive: true, IsAnimating: true };

    public bool CardsAnimating() => CardsAnimationManager is { IsAlive: true, IsAnimating: true };

    /// <summary>Writes both numbers once no coin or card moves.</summary>
    public IEnumerator RefreshCoinsAndCardsAfterAnimationsEnd(int money, int ownedCards)
    {
        yield return Wait.Until(() => !CoinsOrCardsAnimating());
        writeMoney(money);
        writeCards(ownedCards);
    }

    protected override void Awake() => useGlobalContainer();

    protected override void OnEnable()
    {
        if (Rubies is not null) Rubies.OnRubyAnimationComplete += rubyLanded;
        if (CoinsAnimationManager is not null) CoinsAnimationManager.OnSingleAnimationsComplete += coinLanded;
    }

    protected override void OnDisable()
    {
        if (Rubies is not null) Rubies.OnRubyAnimationComplete -= rubyLanded;
        if (CoinsAnimationManager is not null) CoinsAnimationManager.OnSingleAnimationsComplete -= coinLanded;
    }

    protected override void Start() => useGlobalContainer();

    // The row is as tall as its right-hand content.
    protected override void Update()
    {
        if (RightContentRectTransform is not { IsAlive: true } content) return;
        var height = content.Rect.Height;
        PlayerInfoViewRectTransform?.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        if (PlayerInfoViewLayoutElement is not null) PlayerInfoViewLayoutElement.MinHeight = height;
    }

    private void useGlobalContainer()
    {
        if (CoinsAnimationManager is not null) CoinsAnimationManager.UseGlobalContainer = true;
        if (CardsAnimationManager is not null) CardsAnimationManager.UseGlobalContainer = true;
    }

    private void rubyLanded() => OnRubyAnimationComplete?.Invoke(PlayerID);

    private void coinLanded()
    {
        DebugLogger.Log("On coins animation complete");
        OnMoneyAnimationComplete?.Invoke(PlayerID);
    }

    private bool moneyBusy() => CoinsAnimating() || CoinsContainer is { IsAnimating: true };

    private bool cardsBusy() => CardsAnimating() || CardsContainer is { IsAnimating: true };

    private void writeMoney(int money)
    {
        setNumber(MoneyLabel, money);
        setNumber(CardsLabel, ReadNumber(CardsLabel));
    }

    private void writeCards(int cards)
    {
        setNumber(CardsLabel, cards);
        setNumber(MoneyLabel, ReadNumber(MoneyLabel));
    }

    /// <summary>The number a label shows; 0 for one that shows none.</summary>
    internal static int ReadNumber(Text? label) =>
        label is { IsAlive: true } && int.TryParse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static void setNumber(Text? label, int value)
    {
        if (label is { IsAlive: true }) label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
