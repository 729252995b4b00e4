using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// The tile of the Small or the Great Mosque: its two stacks of ability tiles as piles, the left for stack 0 and the
/// right for stack 1, each with the good it asks for; folded onto one spot from afar, fanned out downwards up close.
/// Taken tiles fade away and given-back tiles come back on top, as the model's stacks change.
/// </summary>
public sealed class MosquePlaceTileView : PlaceTileView
{
    public const float UnfoldsSpacing = -0.28f;
    public const float LayoutTime = 0.5f;
    public const float RemovalTime = 0.9f;

    private readonly List<SceneObject> leftAbilityPile = [];
    private readonly List<SceneObject> rightAbilityPile = [];
    private PlaceTileType mosqueType = PlaceTileType.NoType;

    public SceneObject? MainContentSimpleViewPosition { get; set; }

    public SceneObject? MainContentDetailedViewPosition { get; set; }

    /// <summary>The tile's content, which slides between the views (set by the template).</summary>
    public SceneObject? MainContent { get; set; }

    public SpriteRenderer? LeftGoodIcon { get; set; }

    public SpriteRenderer? RightGoodIcon { get; set; }

    /// <summary>The holder of the left pile (set by the template).</summary>
    public SceneObject? LeftContent { get; set; }

    public SceneObject? RightContent { get; set; }

    /// <summary>The left pile's pictures, bottom tile first.</summary>
    public IReadOnlyList<SceneObject> LeftAbilityPile => leftAbilityPile;

    public IReadOnlyList<SceneObject> RightAbilityPile => rightAbilityPile;

    public PlaceTileType MosqueType => mosqueType;

    public override void Setup(PlaceTile placeTileModel)
    {
        base.Setup(placeTileModel);
        mosqueType = placeTileModel.PlaceTileType;
        setIcons();
        createAbilityTiles();
        Refresh(true);
    }

    /// <summary>Brings the piles in line with the model, then lays them out for the present view.</summary>
    public override void Refresh(bool animate)
    {
        refreshAbilities();
        base.Refresh(true);
    }

    public override void SwitchToDetailedView()
    {
        layOut(MainContentDetailedViewPosition, UnfoldsSpacing);
        base.SwitchToDetailedView();
    }

    public override void SwitchToSimpleView()
    {
        layOut(MainContentSimpleViewPosition, 0f);
        base.SwitchToSimpleView();
    }

    /// <summary>Builds everything again from the model.</summary>
    public override void Reset()
    {
        base.Reset();
        if (LeftGoodIcon is not null) LeftGoodIcon.Sprite = null;
        if (RightGoodIcon is not null) RightGoodIcon.Sprite = null;
        foreach (var picture in leftAbilityPile.Concat(rightAbilityPile)) SceneObject.Destroy(picture);
        leftAbilityPile.Clear();
        rightAbilityPile.Clear();
        setIcons();
        createAbilityTiles();
    }

    /// <summary>The screen point of the pile of that ability, where a gained ability flies from; the world origin's for any other.</summary>
    public Vector3 GetMosqueIconGlobalScreenPositionForAbilityType(AbilityType abilityType)
    {
        var holder = abilityType switch
        {
            AbilityType.Blue or AbilityType.Red => LeftContent,
            AbilityType.Green or AbilityType.Yellow => RightContent,
            _ => null,
        };
        if (holder is not null) return TileScreenPoints.Of(holder);
        return Camera.Main?.WorldToScreenPoint(Vector3.Zero) ?? Vector3.Zero;
    }

    /// <summary>Takes the top picture off a pile and fades it away; false when the pile has none.</summary>
    public bool RemoveLastAbility(bool left)
    {
        var pile = left ? leftAbilityPile : rightAbilityPile;
        if (pile.Count == 0) return false;
        var picture = pile[^1];
        pile.RemoveAt(pile.Count - 1);
        StartTask(fadeAway(picture));
        return true;
    }

    /// <summary>Puts a picture of the model's tile at <paramref name="index"/> on top of a pile, at the folded place.</summary>
    public void AddAbility(bool left, int index)
    {
        var tiles = currentMosque()?.GetAbilityTiles(left ? 0 : 1) ?? [];
        if (index < 0 || index >= tiles.Count) return;
        createAbilityTile(left, tiles[index]);
    }

    private PlaceTileMosque? currentMosque() => CurrentPlaceTile(mosqueType, PlaceTile.CastPlaceTile<PlaceTileMosque>(Model));

    private void setIcons()
    {
        var (left, right) = mosqueType switch
        {
            PlaceTileType.SmallMosque => (FabricGoodSpriteName, SpiceGoodSpriteName),
            PlaceTileType.GreatMosque => (RingGoodSpriteName, FruitGoodSpriteName),
            _ => (FabricGoodSpriteName, FabricGoodSpriteName),
        };
        if (LeftGoodIcon is not null) LeftGoodIcon.Sprite = SpritesManager.GetSpriteFromGameplayAtlas(left);
        if (RightGoodIcon is not null) RightGoodIcon.Sprite = SpritesManager.GetSpriteFromGameplayAtlas(right);
    }

    /// <summary>Both piles from the model, each from its bottom tile up.</summary>
    private void createAbilityTiles()
    {
        if (currentMosque() is not { } mosque) return;
        for (var stack = 0; stack < 2; stack++)
        {
            var tiles = mosque.GetAbilityTiles(stack);
            for (var i = tiles.Count - 1; i >= 0; i--) createAbilityTile(stack == 0, tiles[i]);
        }
        showTopIconsNow();
        StartTask(showTopIcons());
    }

    private void createAbilityTile(bool left, AbilityTile tile)
    {
        var holder = left ? LeftContent : RightContent;
        var pile = left ? leftAbilityPile : rightAbilityPile;
        if (holder is null || AbilityTileView.CreateAbilityTile(tile) is not { } picture) return;
        var scale = picture.Transform.LocalScale;
        picture.SetParent(holder, worldPositionStays: false);
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Transform.LocalScale = scale;
        // Each tile lies over the one under it.
        if (picture.GetComponent<SortingGroup>() is { } group) group.SortingOrder = pile.Count;
        pile.Add(picture);
    }

    /// <summary>
    /// Takes off or adds top pictures until each pile counts the model's tiles. Added tiles go on from the deepest
    /// missing one up, so the model's top tile ends on top however many come back at once.
    /// </summary>
    private void refreshAbilities()
    {
        if (currentMosque() is not { } mosque) return;
        for (var stack = 0; stack < 2; stack++)
        {
            var left = stack == 0;
            var c = mosque.GetAbilityTiles(stack).Count;
            var v = (left ? leftAbilityPile : rightAbilityPile).Count;
            for (var k = 0; k < v - c; k++) RemoveLastAbility(left);
            for (var i = c - v - 1; i >= 0; i--) AddAbility(left, i);
        }
        showTopIconsNow();
        StartTask(showTopIcons());
    }

    /// <summary>At the end of the frame, the goods icons on each pile's top tile alone (set at once too, so no frame shows them all).</summary>
    private IEnumerator showTopIcons()
    {
        yield return Wait.EndOfFrame;
        showTopIconsNow();
    }

    private void showTopIconsNow()
    {
        foreach (var pile in new[] { leftAbilityPile, rightAbilityPile })
            for (var i = 0; i < pile.Count; i++)
                if (pile[i] is { IsAlive: true } picture) picture.GetComponent<AbilityTileView>()?.SetIconsVisible(i == pile.Count - 1);
    }

    private IEnumerator fadeAway(SceneObject picture)
    {
        yield return StartTask(iTweenUI.ChangeSpriteGroupAlpha(picture, 0f, RemovalTime, this));
        yield return StartTask(iTweenUI.StopAllTweening(picture, this));
        if (picture.IsAlive) Engine.Engine.Current.Tweens.Stop(picture);
        yield return Wait.EndOfFrame;
        SceneObject.Destroy(picture);
    }

    private void layOut(SceneObject? marker, float step)
    {
        if (marker is not null) TileTweens.MoveLocal(MainContent, marker.Transform.LocalPosition, LayoutTime, EaseType.InOutQuint);
        foreach (var pile in new[] { leftAbilityPile, rightAbilityPile })
            for (var i = 0; i < pile.Count; i++)
                TileTweens.MoveLocal(pile[i], new Vector3(0f, step * i, 0f), LayoutTime, EaseType.InOutQuint);
    }
}
