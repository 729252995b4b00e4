using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The scoreboard: a panel pinned to a screen edge with one row per player in turn order, top to bottom. It reads
/// the current game and never changes it. It scales itself to at most a quarter of the canvas width, and every
/// picture that flies onto it lands at that scale.
/// </summary>
public sealed class Scoreboard : EdgePinnedPanel, IPlayersPanel
{
    private static float scale = 1f;

    private float contentHeight;

    /// <summary>Where the rows are made.</summary>
    public RectTransform? PlayersViewsContainer { get; set; }

    /// <summary>Builds one row: an object with a <see cref="PlayerPanel"/> and a rect.</summary>
    public Template? PlayerInfoViewPrefab { get; set; }

    /// <summary>The backdrop behind the rows.</summary>
    public RectTransform? Shadow { get; set; }

    /// <summary>The scroll content holding the rows.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The scroll viewport.</summary>
    public RectTransform? ScrollViewTransform { get; set; }

    public ScrollRect? ScrollView { get; set; }

    /// <summary>Scaled each frame by <see cref="Scale"/>.</summary>
    public Transform? Root { get; set; }

    /// <summary>The screen canvas, whose width sets the scale.</summary>
    public RectTransform? CanvasRectTransform { get; set; }

    public float ShadowBounds { get; set; } = 100f;

    public float MarginWhenFivePlayers { get; set; } = 20f;

    /// <summary>The most of the canvas width the scoreboard takes, in percent.</summary>
    public float MaxWidthPercentage { get; set; } = 25f;

    /// <summary>The scoreboard is never narrower than this.</summary>
    public float MinWidth { get; set; } = 100f;

    /// <summary>Tells the rows who of an online game is in the room.</summary>
    public IOnlinePlayers? OnlinePlayers { get; set; }

    /// <summary>The sounds the rows play; the game screen's sound manager when unset.</summary>
    public IHudSounds? Sounds { get; set; }

    /// <summary>The rows; entry k shows the player at turn-order place n − 1 − k, so the first player's row is the last.</summary>
    public List<PlayerPanel> PlayerViews { get; } = [];

    public List<RectTransform> PlayersViewsRectTransform { get; } = [];

    /// <summary>The scale worked out in the last frame; 1 before the first.</summary>
    public static float Scale => scale;

    public bool IsInPlace => IsVisible && !IsAnimating;

    public event OnAnimationCompleteEventHandler? OnRubyAnimationComplete;

    public event OnAnimationCompleteEventHandler? OnMoneyAnimationComplete;

    /// <summary>Builds the rows for the current game, or brings them up to date; nothing without a game.</summary>
    public void Refresh(bool animating)
    {
        if (GameState.GameStateInstance is not { } game) return;
        var players = game.GetPlayersInTurnOrder();
        var n = players.Count;
        if (PlayerViews.Count > n) ClearPlayers();
        for (var k = 0; k < n; k++)
        {
            if (k == PlayerViews.Count && !addRow()) return;
            var player = players[n - 1 - k];
            var row = PlayerViews[k];
            if (player.Surrendered)
            {
                row.GameObject.SetActive(false);
                continue;
            }
            row.GameObject.SetActive(true);
            row.OnlinePlayers = OnlinePlayers;
            if (row.Wheelbarrow is not null) row.Wheelbarrow.Sounds = Sounds;
            row.Refresh(player, animating);
        }
        Shadow?.GameObject.SetAsFirstSibling();
    }

    public void AddRuby(int playerIndex, Vector3 startPosition) => Row(playerIndex)?.AddRuby(startPosition);

    public void AddCoins(int playerIndex, Vector3 startPosition, int amount, Vector3 startScale, float delay) =>
        Row(playerIndex)?.AddCoins(startPosition, amount, startScale, delay);

    public void RemoveCoins(int playerIndex, int playerCoins) => Row(playerIndex)?.RemoveCoins(playerCoins);

    public void AddCards(int playerIndex, Vector3 startPosition, int amount) => Row(playerIndex)?.AddCards(startPosition, amount);

    public void RemoveCards(int playerIndex, int playersCards) => Row(playerIndex)?.RemoveCards(playersCards);

    public void AddGoods(int playerIndex, Vector3 startPosition, GoodType goodType, int amount, float delay, float startScale) =>
        Row(playerIndex)?.AddGoods(startPosition, goodType, amount, delay, startScale);

    public void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, int playerIndex, GoodType goodType, int amount) =>
        Row(playerIndex)?.RemoveGoodsWithAnimation(wheelbarrow, goodType, amount, 0f);

    public void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, int playerIndex, int[] goods, float delay) =>
        Row(playerIndex)?.RemoveGoodsWithAnimation(wheelbarrow, goods, delay);

    public void AddMosque(int playerIndex, Vector3 startPosition, AbilityType abilityType) => Row(playerIndex)?.AddMosque(startPosition, abilityType);

    public void AddWheelbarrowPlank(int playerIndex, Vector3 startPosition) => Row(playerIndex)?.AddWheelbarrowPlank(startPosition);

    // The controller asks these every frame while it waits, so they walk the rows without allocating.
    public bool AreGoodsAnimating()
    {
        foreach (var row in PlayerViews)
            if (row.IsAlive && row.IsAnimating()) return true;
        return false;
    }

    public bool AreCoinsOrCardsAnimating()
    {
        foreach (var row in PlayerViews)
            if (row.IsAlive && row.CoinsOrCardsAnimating()) return true;
        return false;
    }

    public Vector3 GetWorldPositionForCardPlaceOfCurrentPlayer() =>
        GameState.GameStateInstance?.CurrentPlayer is { } current && Row(current.ID) is { } row ? row.GetCardWorldPosition() : Vector3.Zero;

    public void DisableGlowForAllPlayers()
    {
        foreach (var row in PlayerViews) row.SetGlowVisible(false);
    }

    public void SetGlowEnabled(bool enabled)
    {
        foreach (var row in PlayerViews) row.GlowEnabled = enabled;
    }

    public override void Show()
    {
        SetGlowEnabled(true);
        base.Show();
    }

    public override void Hide()
    {
        SetGlowEnabled(false);
        base.Hide();
    }

    /// <summary>With five rows, scrolls to the far end once the frame has been laid out.</summary>
    public IEnumerator SetDefaultPosition()
    {
        yield return Wait.EndOfFrame;
        if (PlayerViews.Count > 4 && ScrollView is { IsAlive: true } scroll) scroll.HorizontalNormalizedPosition = 1f;
    }

    public void ClearPlayers()
    {
        foreach (var row in PlayerViews)
        {
            row.OnRubyAnimationComplete -= rubyLanded;
            row.OnMoneyAnimationComplete -= moneyLanded;
            SceneObject.Destroy(row.GameObject);
        }
        PlayerViews.Clear();
        PlayersViewsRectTransform.Clear();
    }

    public Vector3 GetContentPosition() => Content?.Position ?? Vector3.Zero;

    public (float Width, float Height) GetContentSize() => (Content?.Rect.Width ?? 0f, contentHeight);

    public RectTransform? GetShadowTransform() => Shadow;

    /// <summary>The row of the player at that turn-order place; none, with a log line, for a place no row shows.</summary>
    public PlayerPanel? Row(int playerIndex)
    {
        var entry = PlayerViews.Count - 1 - playerIndex;
        if (playerIndex >= 0 && entry >= 0 && PlayerViews[entry] is { IsAlive: true } row) return row;
        DebugLogger.LogError($"The scoreboard has no row for player {playerIndex}.");
        return null;
    }

    /// <summary>Back to the scale of a program that has drawn no scoreboard yet.</summary>
    internal static void ForgetScale() => scale = 1f;

    protected override void Awake() => AnimationManagerUI.PlayersPanelScale = () => Scale;

    protected override void Start()
    {
        base.Start();
        SetPanelPosition(false);
    }

    protected override void LateUpdate()
    {
        updateScale();
        layoutRows();
    }

    private bool addRow()
    {
        if (PlayerInfoViewPrefab is null || PlayersViewsContainer is not { IsAlive: true } container)
        {
            DebugLogger.LogError("The scoreboard cannot make its rows.");
            return false;
        }
        var instance = PlayerInfoViewPrefab.Instantiate(container.GameObject);
        if (instance.GetComponent<PlayerPanel>() is not { } row || instance.Transform is not RectTransform rect)
        {
            DebugLogger.LogError("A scoreboard row template makes no row.");
            SceneObject.Destroy(instance);
            return false;
        }
        PlayerViews.Add(row);
        PlayersViewsRectTransform.Add(rect);
        instance.SetAsFirstSibling();
        row.OnRubyAnimationComplete += rubyLanded;
        row.OnMoneyAnimationComplete += moneyLanded;
        return true;
    }

    private void rubyLanded(int playerId) => OnRubyAnimationComplete?.Invoke(playerId);

    private void moneyLanded(int playerId) => OnMoneyAnimationComplete?.Invoke(playerId);

    private void updateScale()
    {
        if (Content is not { IsAlive: true } box || CanvasRectTransform is not { IsAlive: true } canvas) return;
        var width = box.Rect.Width;
        if (width <= 0f) return;
        var s = Math.Min(1f, canvas.Rect.Width * MaxWidthPercentage / 100f / width);
        if (width * s <= MinWidth) s = MinWidth / width;
        scale = s;
        if (Root is { IsAlive: true }) Root.LocalScale = new Vector3(s);
    }

    private void layoutRows()
    {
        var total = 0f;
        var active = 0;
        foreach (var rect in PlayersViewsRectTransform)
        {
            if (!rect.IsAlive || !rect.GameObject.ActiveSelf) continue;
            total += rect.Rect.Height;
            active++;
        }

        var placed = 0;
        var lowest = 0f;
        for (var i = PlayersViewsRectTransform.Count - 1; i >= 0; i--)
        {
            var rect = PlayersViewsRectTransform[i];
            if (!rect.IsAlive || !rect.GameObject.ActiveSelf) continue;
            var h = rect.Rect.Height;
            rect.AnchoredPosition = new Vector2(0f, total / 2f - h - placed * h);
            lowest = rect.LocalPosition.Y;
            placed++;
        }
        if (active > 4) total += MarginWhenFivePlayers;

        if (Shadow is { IsAlive: true } backdrop)
        {
            if (active >= 1)
            {
                var rowsHeight = total + ShadowBounds - (active > 4 ? MarginWhenFivePlayers : 0f);
                backdrop.SetSizeWithCurrentAnchors(RectAxis.Vertical, rowsHeight);
                var at = backdrop.LocalPosition;
                backdrop.LocalPosition = new Vector3(at.X, lowest - ShadowBounds / 2f, at.Z);
                if (!backdrop.GameObject.ActiveSelf) backdrop.GameObject.SetActive(true);
            }
            else if (backdrop.GameObject.ActiveSelf) backdrop.GameObject.SetActive(false);
        }

        if (Content is { IsAlive: true } box)
        {
            var viewport = ScrollViewTransform?.Rect.Height ?? 0f;
            box.SetSizeWithCurrentAnchors(RectAxis.Vertical, viewport < total ? total : viewport);
        }
        contentHeight = total;
    }
}
