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

    public RubiesPlayerPanel? rubies { get; set; }

    public WheelbarrowPlayersPanel? wheelbarrow { get; set; }

    public MosquesPlayerPanel? mosques { get; set; }

    public Text? moneyLabel { get; set; }

    public Text? cardsLabel { get; set; }

    public CoinOrCardPlayerPanelElement? coinsContainer { get; set; }

    public CoinOrCardPlayerPanelElement? cardsContainer { get; set; }

    /// <summary>Where coin flights land.</summary>
    public Transform? coinsPosition { get; set; }

    /// <summary>Where card flights land.</summary>
    public Transform? cardsPosition { get; set; }

    public AnimationManagerUI? coinsAnimationManager { get; set; }

    public AnimationManagerUI? cardsAnimationManager { get; set; }

    public Image? playerAvatar { get; set; }

    public Image? playerTypeIcon { get; set; }

    public Image? colorBlindModeIcon { get; set; }

    public Image? nameHeader { get; set; }

    public Image? avatarColorGlow { get; set; }

    public Image? avatarGlow { get; set; }

    /// <summary>A gold frame round the whole row while its player is on turn, to be read from across the room.</summary>
    public Image? turnFrame { get; set; }

    public Image? headerGlow { get; set; }

    public Text? playerNameText { get; set; }

    public RectTransform? playerInfoViewRectTransform { get; set; }

    public LayoutElement? playerInfoViewLayoutElement { get; set; }

    public RectTransform? rightContentRectTransform { get; set; }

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
        if (game is { MultiplayerGame: true } && playerAvatar is { IsAlive: true } avatar)
            avatar.Color = OnlinePlayers?.IsPlayerWithGivenGameIdOnLine(playerInfo.ID) ?? true ? Color.White : AbsentPlayerTint;
        if (playerNameText is { IsAlive: true } name) name.Value = playerInfo.Name;

        // A number waits for the flights into it, and for a loss's pulse that would write an older number in its middle;
        // a number written now ends such a wait.
        pendingMoney.RunNowOrWhenFree(this, playerInfo.Money, moneyBusy, writeMoney);
        pendingCards.RunNowOrWhenFree(this, playerInfo.OwnedCardsCount, cardsBusy, writeCards);

        if (wheelbarrow is not null)
        {
            wheelbarrow.PlayerId = playerInfo.ID;
            wheelbarrow.Refresh(playerInfo.Wheelbarrow, animating);
        }
        rubies?.Refresh(playerInfo.RubiesNumber, game?.RubiesNumberRequiredToEndGame ?? 0, animating);
        mosques?.Refresh(playerInfo, animating);

        if (playerAvatar is { IsAlive: true } picture) picture.Sprite = SpritesManager.GetPlayerAvatarFromPlayerColor(playerInfo.PlayerColor);
        if (playerTypeIcon is { IsAlive: true } type) type.Sprite = SpritesManager.GetAIIconForPlayersPanel(playerInfo.PlayerType);

        if (colorBlindModeIcon is { IsAlive: true } symbol)
        {
            var on = GlobalPrefs.ColorblindModeOn;
            symbol.GameObject.SetActive(on);
            if (on)
                symbol.Sprite = SpritesManager.GetColorBlindIconFromPlayerColor(playerInfo.PlayerColor, GameplayHelper.IsPlayerOnlyHumanAndLocal(playerInfo.ID),
                    !GameplayHelper.IsOnlyOneHumanAndLocalPlayerInGame());
        }

        var colour = GlobalConsts.GetColorFromPlayerColor(playerInfo.PlayerColor);
        if (nameHeader is { IsAlive: true } header) header.Color = colour;
        if (avatarColorGlow is { IsAlive: true } ring) ring.Color = colour.WithAlpha(ring.Color.A);

        SetGlowVisible(game?.CurrentPlayer?.ID == playerInfo.ID);
    }

    public void AddRuby(Vector3 startPosition) => rubies?.AddRuby(startPosition);

    public void AddGoods(Vector3 startPosition, GoodType goodType, int amount, float delay, float startScale) =>
        wheelbarrow?.AddGoods(goodType, startPosition, amount, delay, startScale);

    public void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, GoodType goodType, int amount, float delay) =>
        this.wheelbarrow?.RemoveGoodsWithAnimation(wheelbarrow, goodType, amount, delay);

    public void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, int[] goods, float delay) =>
        this.wheelbarrow?.RemoveGoodsWithAnimation(wheelbarrow, goods, delay);

    public void AddWheelbarrowPlank(Vector3 startPosition) => wheelbarrow?.AddWheelbarrowPlank(startPosition);

    public void AddMosque(Vector3 startPosition, AbilityType abilityType) => mosques?.AddMosque(startPosition, abilityType);

    /// <summary>One coin labelled with the amount flies to the lira counter.</summary>
    public void AddCoins(Vector3 startPosition, int amount, Vector3 startScale, float delay)
    {
        if (coinsAnimationManager is not { } manager) return;
        manager.SetSprite(SpritesManager.GetCoinSprite());
        manager.SetLabel(amount.ToString(CultureInfo.InvariantCulture));
        manager.EndWithFade = false;
        manager.StartAddAnimationOfNewObject(startPosition, coinsPosition?.Position ?? Vector3.Zero, startScale, delay);
    }

    /// <summary>One card back flies to the card counter, whatever the amount.</summary>
    public void AddCards(Vector3 startPosition, int amount)
    {
        if (cardsAnimationManager is not { } manager) return;
        manager.SetSprite(SpritesManager.GetSpriteFromUIAtlas(CardBackSpriteName));
        manager.SetLabel(string.Empty);
        manager.EndWithFade = true;
        manager.StartAddAnimationOfNewObject(startPosition, cardsPosition?.Position ?? Vector3.Zero, new Vector3(CardStartScale));
    }

    public void RemoveCoins(int playerCoins) => coinsContainer?.SetValueWithAnimation(playerCoins);

    public void RemoveCards(int playerCards) => cardsContainer?.SetValueWithAnimation(playerCards);

    public Vector3 GetCardWorldPosition() => cardsPosition?.Position ?? Vector3.Zero;

    /// <summary>Shows or hides the avatar's and the header's highlight and the row's frame together; hidden whenever the highlight is not enabled.</summary>
    public void SetGlowVisible(bool isVisible)
    {
        var shown = isVisible && glowEnabled;
        if (avatarGlow is { IsAlive: true } avatar) avatar.GameObject.SetActive(shown);
        if (turnFrame is { IsAlive: true } frame) frame.GameObject.SetActive(shown);
        if (headerGlow is { IsAlive: true } header) header.GameObject.SetActive(shown);
    }

    /// <summary>The highlight shows now.</summary>
    public bool IsGlowVisible => avatarGlow is { IsAlive: true } glow && glow.GameObject.ActiveSelf;

    /// <summary>A flight into the row runs, or a removal flash.</summary>
    public bool IsAnimating() =>
        CoinsAnimating() || CardsAnimating() || rubies is { IsAnimating: true } || wheelbarrow is { IsAnimating: true } || mosques is { IsAnimating: true };

    /// <summary>A coin or card flight runs, or a counter pulses.</summary>
    public bool CoinsOrCardsAnimating() =>
        CoinsAnimating() || CardsAnimating() || coinsContainer is { IsAnimating: true } || cardsContainer is { IsAnimating: true };

    public bool CoinsAnimating() => coinsAnimationManager is { IsAlive: true, IsAnimating: true };

    public bool CardsAnimating() => cardsAnimationManager is { IsAlive: true, IsAnimating: true };

    /// <summary>Writes both numbers once no coin or card moves.</summary>
    public IEnumerator refreshCoinsAndCardsAfterAnimationsEnd(int money, int ownedCards)
    {
        yield return Wait.Until(() => !CoinsOrCardsAnimating());
        writeMoney(money);
        writeCards(ownedCards);
    }

    protected override void Awake() => useGlobalContainer();

    protected override void OnEnable()
    {
        if (rubies is not null) rubies.OnRubyAnimationComplete += rubyLanded;
        if (coinsAnimationManager is not null) coinsAnimationManager.OnSingleAnimationsComplete += coinLanded;
    }

    protected override void OnDisable()
    {
        if (rubies is not null) rubies.OnRubyAnimationComplete -= rubyLanded;
        if (coinsAnimationManager is not null) coinsAnimationManager.OnSingleAnimationsComplete -= coinLanded;
    }

    protected override void Start() => useGlobalContainer();

    // The row is as tall as its right-hand content.
    protected override void Update()
    {
        if (rightContentRectTransform is not { IsAlive: true } content) return;
        var height = content.Rect.Height;
        playerInfoViewRectTransform?.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        if (playerInfoViewLayoutElement is not null) playerInfoViewLayoutElement.MinHeight = height;
    }

    private void useGlobalContainer()
    {
        if (coinsAnimationManager is not null) coinsAnimationManager.UseGlobalContainer = true;
        if (cardsAnimationManager is not null) cardsAnimationManager.UseGlobalContainer = true;
    }

    private void rubyLanded() => OnRubyAnimationComplete?.Invoke(PlayerID);

    private void coinLanded()
    {
        DebugLogger.Log("On coins animation complete");
        OnMoneyAnimationComplete?.Invoke(PlayerID);
    }

    private bool moneyBusy() => CoinsAnimating() || coinsContainer is { IsAnimating: true };

    private bool cardsBusy() => CardsAnimating() || cardsContainer is { IsAnimating: true };

    private void writeMoney(int money)
    {
        setNumber(moneyLabel, money);
        setNumber(cardsLabel, ReadNumber(cardsLabel));
    }

    private void writeCards(int cards)
    {
        setNumber(cardsLabel, cards);
        setNumber(moneyLabel, ReadNumber(moneyLabel));
    }

    /// <summary>The number a label shows; 0 for one that shows none.</summary>
    internal static int ReadNumber(Text? label) =>
        label is { IsAlive: true } && int.TryParse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static void setNumber(Text? label, int value)
    {
        if (label is { IsAlive: true }) label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
