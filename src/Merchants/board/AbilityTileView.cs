using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// One mosque ability tile on its pile: its picture and, on the pile's top tile, the row of goods it asks for with
/// the one that is paid marked.
/// </summary>
public class AbilityTileView : Component
{
    public const string TemplatePathPrefix = "Abilities/Ability ";
    public const float GapX = 0.1f;

    private readonly List<SceneObject> requiredGoods = [];
    private AbilityTile model = AbilityTile.InvalidAbilityTile;

    /// <summary>The template icon of the required good; its second child marks a paid good (set by the template).</summary>
    public SceneObject? GoodIcon { get; set; }

    /// <summary>Builds the copies of <see cref="GoodIcon"/> (set by the template).</summary>
    public Template? GoodIconTemplate { get; set; }

    public SpriteRenderer? Background { get; set; }

    /// <summary>Holds the goods icons (set by the template).</summary>
    public SceneObject? IconsContainer { get; set; }

    public AbilityTile AbilityTileModel => model;

    /// <summary>The icons of the goods asked for, left to right.</summary>
    public IReadOnlyList<SceneObject> RequiredGoods => requiredGoods;

    /// <summary>The template path of an ability's tile; null for <see cref="AbilityType.NoType"/>.</summary>
    public static string? TemplatePath(AbilityType abilityType) => abilityType switch
    {
        AbilityType.Blue => TemplatePathPrefix + "Blue",
        AbilityType.Red => TemplatePathPrefix + "Red",
        AbilityType.Green => TemplatePathPrefix + "Green",
        AbilityType.Yellow => TemplatePathPrefix + "Yellow",
        _ => null,
    };

    /// <summary>A new tile picture of the ability, not yet set up; null when the ability has no template.</summary>
    public static SceneObject? CreateAbilityTile(AbilityType abilityType)
    {
        if (TemplatePath(abilityType) is not { } path) return null;
        var templates = Engine.Engine.Current.Templates;
        TileContentTemplates.EnsureAbilityTilesRegistered(templates);
        return templates.Instantiate(path);
    }

    /// <summary>A new tile picture set up for the tile.</summary>
    public static SceneObject? CreateAbilityTile(AbilityTile abilityTile)
    {
        var copy = CreateAbilityTile(abilityTile.Type);
        copy?.GetComponent<AbilityTileView>()?.Setup(abilityTile);
        return copy;
    }

    /// <summary>Lays out one icon per good asked for, centred on the template icon, the last <c>Cost</c> of them marked paid.</summary>
    public void Setup(AbilityTile abilityTile)
    {
        model = abilityTile;
        foreach (var old in requiredGoods) SceneObject.Destroy(old);
        requiredGoods.Clear();
        if (GoodIcon is not { } template) return;
        var sprite = SpritesManager.GetSpriteFromGameplayAtlas(PlaceTileView.GetGoodSpriteNameXS(abilityTile.RequiredGoodType));
        var picture = template.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.Sprite = sprite;
        template.SetActive(true);
        var width = picture?.Bounds.Width ?? 0f;
        for (var i = 0; i < abilityTile.RequiredGoodsCount; i++)
        {
            var copy = GoodIconTemplate?.Instantiate(template.Parent) ?? new SceneObject("Good", template.Parent);
            copy.SetActive(true);
            copy.Transform.LocalPosition = template.Transform.LocalPosition;
            copy.Transform.LocalScale = template.Transform.LocalScale;
            if (copy.GetComponent<SpriteRenderer>() is { } icon) icon.Sprite = sprite;
            copy.Transform.Position += new Vector3(i * (width + GapX), 0f, 0f);
            requiredGoods.Add(copy);
        }
        template.SetActive(false);
        var paid = Math.Clamp(abilityTile.Cost, 0, requiredGoods.Count);
        for (var i = requiredGoods.Count - paid; i < requiredGoods.Count; i++)
            if (requiredGoods[i].ChildCount > 1) requiredGoods[i].GetChild(1).SetActive(true);
        if (requiredGoods.Count == 0) return;
        var shift = (requiredGoods[0].Transform.LocalPosition.X - requiredGoods[^1].Transform.LocalPosition.X) / 2f;
        foreach (var copy in requiredGoods) copy.Transform.LocalPosition += new Vector3(shift, 0f, 0f);
    }

    public void SetIconsVisible(bool visible) => IconsContainer?.SetActive(visible);

    public void SetBackground(AbilityType abilityType)
    {
        if (Background is not null) Background.Sprite = SpritesManager.GetSpriteOfAbilityTile(abilityType);
    }
}
