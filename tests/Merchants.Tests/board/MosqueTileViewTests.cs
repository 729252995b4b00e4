/*
 * Drives the tile view of the mosques, with its two piles of ability tiles, and the pictures of
 * single ability tiles. Most tests call mosque(), which takes a model from the rig's game, builds
 * the view for that place and ties the two together with Setup. They then change the model's
 * stacks, call Refresh, Reset or a view switch, and let the rig's clock run before they look at
 * the piles. That order matters, because the pile lists change at the call while fades and slides
 * need time to pass. Stack 0 is the left pile and stack 1 the right one.
 */
using System.Numerics;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Tests.Board;

[Collection("Global")]
public sealed class MosqueTileViewTests : GlobalTest
{
    /// <summary>
    /// Tolerance for the centring check, where a mean of two float positions need not match to the
    /// last bit.
    /// </summary>
    private const float near = 1e-4f;

    private readonly TileRig rig;

    public MosqueTileViewTests() => rig = new TileRig(players: 4);

    protected override void TearDown() => rig.Dispose();

    /// <summary>
    /// The same model object goes to Setup and back to the test, so what a test takes from its
    /// stacks is what the view finds at the next Refresh.
    /// </summary>
    private (MosquePlaceTileView View, PlaceTileMosque Model) mosque(PlaceTileType place = PlaceTileType.SmallMosque)
    {
        var model = PlaceTile.CastPlaceTile<PlaceTileMosque>(rig.Game.Tile(place))!;
        var view = (MosquePlaceTileView)PlaceTileViews.Build(place);
        view.Setup(model);
        return (view, model);
    }

    private static AbilityTileView face(SceneObject picture) => picture.GetComponent<AbilityTileView>()!;

    /// <summary>
    /// The last entry of a pile is its top tile, and it alone may show its icons.
    /// </summary>
    private static void assertTopShowsIcons(IReadOnlyList<SceneObject> pile)
    {
        for (var i = 0; i < pile.Count; i++) Assert.Equal(i == pile.Count - 1, face(pile[i]).IconsContainer!.ActiveSelf);
    }

    [Fact]
    public void The_piles_follow_the_stacks_fan_out_up_close_and_fold_from_afar()
    {
        var (view, model) = mosque(PlaceTileType.GreatMosque);
        rig.Advance(1);

        // The model lists a stack from the top down and the view from the bottom up, hence the
        // Reverse.
        Assert.Equal(model.GetAbilityTiles(0).AsEnumerable().Reverse(), view.LeftAbilityPile.Select(p => face(p).AbilityTileModel));
        Assert.Equal(model.GetAbilityTiles(1).AsEnumerable().Reverse(), view.RightAbilityPile.Select(p => face(p).AbilityTileModel));
        Assert.Equal(["ic_ring_s", "ic_fruit_s"], new[] { view.LeftGoodIcon!.Sprite!.Name, view.RightGoodIcon!.Sprite!.Name });
        Assert.All(view.LeftAbilityPile.Concat(view.RightAbilityPile), p => Assert.Equal(Vector3.Zero, p.Transform.LocalPosition));
        assertTopShowsIcons(view.LeftAbilityPile);

        view.SwitchToDetailedView();
        rig.Advance(0.6);
        // Unfolded, tile i lies i spacings from the bottom one, so the third tile is at twice
        // UnfoldsSpacing.
        for (var i = 0; i < view.RightAbilityPile.Count; i++)
            Assert.Equal(new Vector3(0f, MosquePlaceTileView.UnfoldsSpacing * i, 0f), view.RightAbilityPile[i].Transform.LocalPosition);
    }

    [Fact]
    public void A_taken_tile_fades_away_and_its_undo_comes_back_on_top_at_the_folded_place()
    {
        var (view, model) = mosque();
        view.SwitchToDetailedView();
        rig.Advance(1);
        // Kept in hand because Refresh takes the picture off the pile at once, while the object
        // lives on until its fade has ended.
        var top = view.LeftAbilityPile[^1];
        var count = view.LeftAbilityPile.Count;

        model.RemoveTopmostAbilityTileFromStack(0);
        view.Refresh(false);
        Assert.Equal(count - 1, view.LeftAbilityPile.Count);
        rig.Step(2);
        assertTopShowsIcons(view.LeftAbilityPile);
        rig.Advance(0.45);
        Assert.True(top.IsAlive);
        Assert.InRange(top.GetComponentInChildren<SpriteRenderer>()!.Color.A, 0.2f, 0.8f);
        rig.Advance(0.7);
        Assert.False(top.IsAlive);

        model.RestoreLastAbilityTileOnStack(0);
        view.Refresh(false);
        var back = view.LeftAbilityPile[^1];
        Assert.Equal(count, view.LeftAbilityPile.Count);
        Assert.Equal(model.GetTopmostAbilityTile(0), face(back).AbilityTileModel);
        // The returned tile starts at the folded place even in the detailed view, then slides to
        // the offset of the last index, count - 1.
        Assert.Equal(Vector3.Zero, back.Transform.LocalPosition);
        rig.Advance(0.6);
        Assert.Equal(new Vector3(0f, MosquePlaceTileView.UnfoldsSpacing * (count - 1), 0f), back.Transform.LocalPosition);
        assertTopShowsIcons(view.LeftAbilityPile);
    }

    [Fact]
    public void Tiles_given_back_together_end_with_the_stacks_top_tile_on_top()
    {
        var (view, model) = mosque();
        rig.Step();
        // Read before the stack is emptied: the list later gives both the number of restores and
        // the expected order.
        var all = model.GetAbilityTiles(1);
        while (model.RemoveTopmostAbilityTileFromStack(1)) { }
        view.Refresh(false);
        Assert.Empty(view.RightAbilityPile);
        Assert.False(view.RemoveLastAbility(left: false));

        for (var i = 0; i < all.Count; i++) model.RestoreLastAbilityTileOnStack(1);
        view.Refresh(false);

        Assert.Equal(all.AsEnumerable().Reverse(), view.RightAbilityPile.Select(p => face(p).AbilityTileModel));
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void A_tile_lists_the_goods_it_asks_for_centred_the_paid_ones_marked(int goods, int paid)
    {
        var picture = AbilityTileView.CreateAbilityTile(new AbilityTile(AbilityType.Green, goods, paid))!;
        var tile = face(picture);
        var icons = tile.RequiredGoods;

        Assert.Equal(goods, icons.Count);
        Assert.False(tile.GoodIcon!.ActiveSelf);
        Assert.All(icons, i => Assert.Equal("ic_herbs_xs", i.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        // Centred means that the midpoint of the first and last icon falls on GoodIcon, for even
        // and odd counts alike.
        Assert.Equal(tile.GoodIcon.Transform.LocalPosition.X, (icons[0].Transform.LocalPosition.X + icons[^1].Transform.LocalPosition.X) / 2f, near);
        // Child 1 of an icon is its paid mark, and the paid goods come last: 4 goods with 1 paid
        // give off, off, off, on.
        Assert.Equal([.. Enumerable.Repeat(false, goods - paid), .. Enumerable.Repeat(true, paid)], icons.Select(i => i.GetChild(1).ActiveSelf));
        Assert.Equal("Abilities/Ability Green", AbilityTileView.TemplatePath(AbilityType.Green));
        Assert.Null(AbilityTileView.CreateAbilityTile(AbilityType.NoType));
    }

    [Theory]
    [InlineData(AbilityType.Blue, true)]
    [InlineData(AbilityType.Red, true)]
    [InlineData(AbilityType.Green, false)]
    [InlineData(AbilityType.Yellow, false)]
    [InlineData(AbilityType.NoType, null)]
    public void A_gained_ability_flies_from_its_pile(AbilityType ability, bool? left)
    {
        var (view, _) = mosque();
        // Blue and Red leave from the left pile, Green and Yellow from the right; NoType belongs
        // to neither and falls back to the world's origin.
        var expected = left switch
        {
            true => rig.Camera.WorldToScreenPoint(view.LeftContent!.Transform.Position),
            false => rig.Camera.WorldToScreenPoint(view.RightContent!.Transform.Position),
            null => rig.Camera.WorldToScreenPoint(Vector3.Zero),
        };
        Assert.Equal(expected, view.GetMosqueIconGlobalScreenPositionForAbilityType(ability));
    }

    [Fact]
    public void A_reset_builds_the_piles_again_from_the_model()
    {
        var (view, model) = mosque();
        rig.Step();
        var before = view.LeftAbilityPile.ToList();
        // No Refresh follows, so the shorter pile below can come only from Reset reading the model
        // again.
        model.RemoveTopmostAbilityTileFromStack(0);

        view.Reset();
        rig.Step();

        Assert.All(before, p => Assert.False(p.IsAlive));
        Assert.Equal(model.GetAbilityTiles(0).Count, view.LeftAbilityPile.Count);
        Assert.Equal("ic_fabric_s", view.LeftGoodIcon!.Sprite!.Name);
    }
}
