using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// The reminder of a mosque ability the current player can use right now, slid in from the screen's edge: the
/// ability tile, its tower and the tower's glow. A tap explains the ability. The hint bar decides which one.
/// </summary>
public sealed class MosqueAbilitiesPanel : EdgePinnedPanel, IMosqueAbilityReminder
{
    public const float DisabledAlpha = 0.5f;
    public const float SwapPause = 0.7f;
    public const float FadeDuration = 0.4f;

    /// <summary>How large the panel is drawn on the game screen.</summary>
    public const float Scale = 0.75f;

    internal Image? TowerIcon;
    internal Image? TileIcon;
    internal Image? TowerGlow;
    internal SceneObject? MainContainer;
    internal CanvasGroup? CanvasGroup;
    internal Button? Button;

    private AbilityType currentAbilityType = AbilityType.NoType;
    private bool available = true;

    public AbilityType CurrentAbilityType => currentAbilityType;

    public bool Available => available;

    /// <summary>The tile and glow sprites of a reminder; the names are empty for an ability that is never reminded of.</summary>
    public static (string Tile, string Glow) SpriteNames(AbilityType abilityType) => abilityType switch
    {
        AbilityType.Red => ("mosque_info_red", "mosque_tower_glow_01"),
        AbilityType.Green => ("mosque_info_green", "mosque_tower_glow_02"),
        AbilityType.Yellow => ("mosque_info_yellow", "mosque_tower_glow_02"),
        _ => (string.Empty, string.Empty),
    };

    /// <summary>The ability tile's explanation picture, for every ability.</summary>
    public static string InfoSpriteName(AbilityType abilityType) => "mosque_info_" + abilityType.ToString().ToLowerInvariant();

    protected override void Start()
    {
        base.Start();
        IsVisible = false;
        MainContainer?.SetActive(true);
        SetPanelPosition(false);
        Button?.OnClick.AddListener(OnButtonClicked);
    }

    /// <summary>The hint bar only names an ability the player can use now.</summary>
    void IMosqueAbilityReminder.SetHint(AbilityType abilityType, bool animate) => SetHint(abilityType, true);

    public void SetHint(AbilityType abilityType, bool available)
    {
        if (abilityType == AbilityType.NoType)
        {
            Hide();
            currentAbilityType = AbilityType.NoType;
            return;
        }
        if (abilityType != currentAbilityType)
        {
            currentAbilityType = abilityType;
            if (IsVisible) StartTask(swap(abilityType, available));
            else
            {
                setSprites(abilityType);
                setAvailable(available, false);
                Show();
            }
            return;
        }
        if (available != this.available) setAvailable(available, false);
    }

    public void OnButtonClicked()
    {
        if (currentAbilityType != AbilityType.NoType) PopUpWindowWithMosque.Instance.Show(currentAbilityType);
    }

    private IEnumerator swap(AbilityType abilityType, bool available)
    {
        Hide();
        yield return Wait.Seconds(SwapPause);
        setSprites(abilityType);
        setAvailable(available, false);
        Show();
    }

    private void setSprites(AbilityType abilityType)
    {
        var (tile, glow) = SpriteNames(abilityType);
        if (tile.Length == 0) DebugLogger.LogError("Unknown mosque ability type.");
        if (glow.Length == 0) DebugLogger.LogError("Unknown mosque ability type.");
        if (TowerIcon is not null) TowerIcon.Sprite = SpritesManager.GetMosqueIconForAbilityType(abilityType, false);
        if (TileIcon is not null) TileIcon.Sprite = SpritesManager.GetSpriteFromUIAtlas(tile);
        if (TowerGlow is not null) TowerGlow.Sprite = SpritesManager.GetSpriteFromUIAtlas(glow);
    }

    private void setAvailable(bool available, bool animate)
    {
        this.available = available;
        var alpha = available ? 1f : DisabledAlpha;
        if (CanvasGroup is null) return;
        if (animate) StartTask(iTweenUI.FadeCanvasGroupToAlpha(CanvasGroup, alpha, FadeDuration, this));
        else CanvasGroup.Alpha = alpha;
    }
}
