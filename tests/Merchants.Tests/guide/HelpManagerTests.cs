/*
 * Tests the rulebook's manager, its window and the small moving or generated illustrations on its
 * pages. The constructor builds a pop-up scene that supplies the manager and the frame clock, and
 * TearDown disposes it. The text tests ask the manager directly, while the illustration tests
 * build a component on an inactive holder, give it its parts, activate it and then advance the
 * scene to read its state.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Guide;

[Collection("Global")]
public sealed class HelpManagerTests : GlobalTest
{
    private readonly PopUpScene scene;

    /// <summary>
    /// The base constructor has already run at this point, so the scene is built on the global
    /// state it prepares.
    /// </summary>
    public HelpManagerTests() => scene = new PopUpScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// Looked up at each use instead of kept in a field, so it gives the instance current at that
    /// moment.
    /// </summary>
    private static HelpManager Help => HelpManager.Instance;

    [Theory]
    [InlineData(PlaceTileType.FabricWarehouse, PlaceTileType.FruitWarehouse)]
    [InlineData(PlaceTileType.LargeMarket, PlaceTileType.SmallMarket)]
    [InlineData(PlaceTileType.SmallMosque, PlaceTileType.GreatMosque)]
    public void Places_that_work_alike_share_one_rule(PlaceTileType one, PlaceTileType other)
    {
        // Both places must lead to the same message and the same paragraph, while their names stay
        // different, so the pairs cannot pass by being the same tile.
        Assert.Equal(Help.GetLocalizedInfoMessageForPlaceTile(one), Help.GetLocalizedInfoMessageForPlaceTile(other));
        Assert.Equal(Help.GetHelpParagraphForPlaceTile(one), Help.GetHelpParagraphForPlaceTile(other));
        Assert.NotEqual(Help.GetPlaceTileLocalizedNameForType(one), Help.GetPlaceTileLocalizedNameForType(other));
    }

    /// <summary>
    /// The titles are spelt out in English, so rewording those strings means changing these rows.
    /// NONE is a valid input and gives the introduction's title.
    /// </summary>
    [Theory]
    [InlineData(HelpParagraph.ADDITIONAL_ACTION_ON_POST_OFFICE, "Card: Extra action: Post Office")]
    [InlineData(HelpParagraph.ADDITIONAL_ACTION_ON_GEMSTONE_DEALER, "Card: Extra action: Gemstone Dealer")]
    [InlineData(HelpParagraph.TAKE_5_LIRA, "Card: Take 5 lira")]
    [InlineData(HelpParagraph.TEA_HOUSE, "Tea House")]
    [InlineData(HelpParagraph.NONE, "Introduction")]
    public void A_paragraphs_title_is_its_text_and_a_cards_one_names_the_card_and_its_place(HelpParagraph paragraph, string title) =>
        Assert.Equal(title, Help.GetLocalizedParagraph(paragraph));

    [Fact]
    public void The_dialogs_link_names_the_paragraph_and_opens_the_window_there()
    {
        // Goes through the interface the dialogs use, where a link is only passed back to the
        // rulebook and not taken apart.
        Merchants.Dialogs.IRulebook rulebook = Help;
        var link = rulebook.GetHelpParagraphForPlaceTile(PlaceTileType.TeaHouse);

        Assert.Equal("Tea House", rulebook.GetLocalizedTitle(link));
        Assert.Equal(LanguageManager.GetLocalized("Rulebook_Title_10"), rulebook.GetLocalizedTitle(HelpManager.LinkTo(HelpHeader.BONUS_CARDS)));
        rulebook.Open(link);
        // The window is given two frames after Open before its visibility and paragraph are read.
        scene.Step(2);
        Assert.True(HelpWindow.Instance.IsVisible);
        Assert.Equal(HelpParagraph.TEA_HOUSE, HelpWindow.Instance.CurrentParagraph!.HelpParagraph);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays_across_scene_loads()
    {
        // The first manager is fetched before the second is added, so the second finds the place
        // taken; the frame that follows lets its destruction happen.
        var first = Help;
        var second = new SceneObject("HelpManager").AddComponent<HelpManager>();
        scene.Step();

        Assert.False(second.IsAlive);
        Assert.Same(first, HelpManager.Instance);
        Assert.Equal(HelpManager.ObjectName, first.GameObject.Name);
        Assert.NotNull(first.HelpWindowPrefab);
    }

    [Fact]
    public void The_palace_lights_four_then_five_then_six_of_six_goods_and_starts_again()
    {
        var (palace, goods) = illustration<HelpBookSultansPalaceGoods>(6, (c, g) => c.Goods.AddRange(g));
        var lit = new List<int>();
        // Each pass lasts one second and reads in its middle, at 0.5, 1.5, 2.5 and 3.5 seconds,
        // well away from the moments the picture changes.
        for (var step = 0; step < 4; step++)
        {
            scene.Advance(0.5);
            lit.Add(goods.Count(g => g.Color.A > 0.9f));
            // The count just read also says where the dimmed goods begin, so this proves that the
            // lit ones are the first in the list: with 4 lit, goods 5 and 6 must be dimmed.
            Assert.All(goods.Skip(lit[^1]), g => Assert.Equal(HelpBookSultansPalaceGoods.DimmedAlpha, g.Color.A, 0.01f));
            scene.Advance(0.5);
        }

        Assert.Equal([4, 5, 6, 4], lit);
        // The loop ended at 4 seconds, so this reads at 4.5, in the five-goods step of the second
        // round.
        scene.Advance(0.5);
        Assert.Equal(5, goods.Count(g => g.Color.A > 0.9f));
        // Hidden and shown again, it goes on from where it was.
        palace.GameObject.SetActive(false);
        // These two seconds must not count. The illustration's own time goes from 4.5 to about 5,
        // where six goods light up; had the hidden time counted, it would stand near 7 and show
        // five.
        scene.Advance(2.0);
        palace.GameObject.SetActive(true);
        scene.Advance(0.5);
        Assert.Equal(6, goods.Count(g => g.Color.A > 0.9f));
    }

    [Fact]
    public void The_post_office_lights_one_good_at_a_time_moving_on_every_second()
    {
        var (post, _) = illustration<HelpBookPostOfficeGoods>(4, (c, g) => c.Goods.AddRange(g));
        var selected = new List<int>();
        for (var step = 0; step < 5; step++)
        {
            // Reads 0.2 seconds into each second, after the selection has moved on. The fifth
            // reading shows the wrap from index 3 back to 0.
            scene.Advance(0.2);
            selected.Add(post.SelectedIndex);
            scene.Advance(0.8);
        }

        Assert.Equal([0, 1, 2, 3, 0], selected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_demand_cards_are_the_five_cards_of_the_market_in_order(bool large)
    {
        var canvas = UIObject.Create<Canvas>("Canvas").GameObject;
        var holder = UIObject.Create("Cards", canvas);
        // Kept inactive until the market, container and prefab are set, so the component is first
        // active with all three in place.
        holder.SetActive(false);
        var cards = holder.AddComponent<HelpWindowDemandCards>();
        var shown = new List<int[]>();
        (cards.LargeMarket, cards.CardsContainer) = (large, holder);
        // Stands in for the card prefab: it records the goods the component asks for, in order,
        // and checks that the market passed along is the component's own.
        cards.CardPrefab = (parent, market, goods) =>
        {
            Assert.Equal(cards.Market, market);
            shown.Add(goods);
            return UIObject.Create("Card", parent);
        };
        holder.SetActive(true);
        scene.Step();

        var market = large ? PlaceTileType.LargeMarket : PlaceTileType.SmallMarket;
        // Sets 0 to 4 must arrive in that order. xUnit compares the inner arrays by their
        // contents, so the recorded arrays need not be the same objects.
        Assert.Equal(Enumerable.Range(0, 5).Select(set => PlaceTileMarket.GetRequiredGoodsArray(market, set)), shown);
        Assert.Equal(5, cards.Cards.Count);
    }

    [Theory]
    [InlineData("Rulebook_GoodName_Red", "Rulebook_GoodDesc_Red", "<b>Fabric</b>: fills your wheelbarrow")]
    [InlineData("", "Rulebook_GoodDesc_Red", "fills your wheelbarrow")]
    public void A_goods_panel_shows_the_goods_name_in_bold_before_its_description(string name, string description, string start) =>
        Assert.StartsWith(start, HelpWindowGoodsPanel.Compose(name, description), StringComparison.Ordinal);

    /// <summary>
    /// Builds a canvas with an inactive holder, count images under it and the component beside
    /// them. The give callback hands over the images before the holder is activated, so the
    /// component starts with its goods list filled.
    /// </summary>
    private (T Component, List<Image> Goods) illustration<T>(int count, Action<T, List<Image>> give) where T : Component, new()
    {
        var canvas = UIObject.Create<Canvas>("Canvas").GameObject;
        var holder = UIObject.Create("Illustration", canvas);
        holder.SetActive(false);
        var goods = Enumerable.Range(0, count).Select(i => UIObject.Create<Image>("Good " + i, holder)).ToList();
        var component = holder.AddComponent<T>();
        give(component, goods);
        holder.SetActive(true);
        return (component, goods);
    }
}
