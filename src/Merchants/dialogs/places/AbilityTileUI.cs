using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// One ability tile of a mosque's pile: the goods it asks to hold as icons, an arrow on each one given up, and
/// the info mark on the front tile. A tap explains the ability.
/// </summary>
public sealed class AbilityTileUI : Component
{
    public const float InfoFadeDuration = 0.4f;
    public const string TemplatePathPrefix = "Abilities/Ability ";

    internal Image? BackgroundImage;
    internal Func<SceneObject, AbilityCostIcon>? AbilityIconPrefab;
    internal Button? AbilityTileButton;
    internal Image? infoIcon;
    internal SceneObject? IconsContainer;

    private readonly List<AbilityCostIcon> requiredGoods = [];
    private AbilityType abilityType = AbilityType.NoType;

    public AbilityType AbilityType => abilityType;

    public IReadOnlyList<AbilityCostIcon> RequiredGoods => requiredGoods;

    public Image? InfoIcon => infoIcon;

    public static string? TemplatePath(AbilityType abilityType) => abilityType switch
    {
        AbilityType.Blue => TemplatePathPrefix + "Blue UI",
        AbilityType.Red => TemplatePathPrefix + "Red UI",
        AbilityType.Green => TemplatePathPrefix + "Green UI",
        AbilityType.Yellow => TemplatePathPrefix + "Yellow UI",
        _ => null,
    };

    /// <summary>A new tile of that ability from its template, not set up; none for an ability without one.</summary>
    public static SceneObject? CreateAbilityTile(AbilityType abilityType)
    {
        if (TemplatePath(abilityType) is not { } path) return null;
        var templates = Engine.Engine.Current.Templates;
        PlaceDialogTemplates.Register(templates);
        return templates.Instantiate(path);
    }

    public static SceneObject? CreateAbilityTile(AbilityTile abilityTile)
    {
        var tile = CreateAbilityTile(abilityTile.Type);
        tile?.GetComponent<AbilityTileUI>()?.Setup(abilityTile);
        return tile;
    }

    protected override void Start() => AbilityTileButton?.OnClick.AddListener(OnAbilityTileButtonClicked);

    public void OnAbilityTileButtonClicked()
    {
        if (abilityType != AbilityType.NoType) PopUpWindowWithMosque.Instance.Show(abilityType);
    }

    /// <summary>The tile's goods anew: as many as it asks to hold, the last ones it costs with their arrows.</summary>
    public void Setup(AbilityTile abilityTile)
    {
        foreach (var icon in requiredGoods)
        {
            icon.GameObject.SetActive(false);
            SceneObject.Destroy(icon.GameObject);
        }
        requiredGoods.Clear();
        abilityType = abilityTile.Type;
        if (AbilityIconPrefab is null) return;
        for (var i = 0; i < abilityTile.RequiredGoodsCount; i++)
        {
            var icon = AbilityIconPrefab(IconsContainer ?? GameObject);
            icon.Setup(abilityType);
            icon.GameObject.SetActive(true);
            requiredGoods.Add(icon);
        }
        for (var i = 0; i < requiredGoods.Count; i++) requiredGoods[i].SetArrowVisibility(i >= requiredGoods.Count - abilityTile.Cost);
    }

    public void SetVisibilityOfInfoIcon(bool visible, bool animating)
    {
        if (infoIcon is null) return;
        if (animating && IsActiveAndEnabled) StartTask(iTweenUI.FadeImageToAlpha(infoIcon, visible ? 1f : 0f, InfoFadeDuration));
        else ImageProcessing.ChangeImageAlpha(infoIcon, visible ? 1f : 0f);
    }
}
