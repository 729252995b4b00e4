/*
 * Checks small goods and coin widgets built from templates or by hand on a bare canvas, without
 * the dialogs that use them. The constructor opens the scene, registers the art and creates the
 * canvas; each test hangs its widget there, sets it up and reads back sprites, texts, scales or
 * tints. Where a change is animated, the scene's clock is advanced before the result is read.
 */
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class PricePanelsTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly SceneObject canvas;

    public PricePanelsTests()
    {
        scene = new PopUpScene();
        TestArt.RegisterAtlases();
        canvas = UIObject.Create<Canvas>("Panels").GameObject;
    }

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void The_price_panel_shows_the_first_of_each_good_then_the_second_ones()
    {
        var panel = GoodsDialogTemplates.CostPanel(canvas);
        panel.Setup([2, 0, 1, 1, 1]);
        // The repeated Setup must replace the icons, not add to them. The counts stand for blue,
        // red, green, yellow and any: one pass gives blue, green, yellow, any, and a second pass
        // adds the other blue, five icons in all.
        panel.Setup([2, 0, 1, 1, 1]);
        Assert.Equal(["ic_goods_blue", "ic_goods_green", "ic_goods_yellow", "ic_goods_any", "ic_goods_blue"],
            panel.Icons.Select(i => i.GetComponent<Image>()!.Sprite?.Name));
    }

    [Fact]
    public void The_coin_row_reads_the_lira_for_one_to_five_goods_and_enlarges_the_chosen_coin()
    {
        var game = Fixtures.Start(2);
        var row = GoodsDialogTemplates.CoinRow(canvas);
        row.Setup((PlaceTileMarket)game.Tile(PlaceTileType.LargeMarket));
        Assert.Equal(["3", "7", "12", "18", "25"], row.Coins.Select(c => c.GetChild(0).GetComponent<Text>()!.Value));
        // The index counts from zero, so 2 enlarges the third coin, the one reading 12.
        row.SelectCoin(2);
        scene.Advance(0.5);
        Assert.Equal([1f, 1f, 1.5f, 1f, 1f], row.Coins.Select(c => c.Transform.LocalScale.X));
        row.DeselectAllCoins();
        scene.Advance(0.5);
        Assert.All(row.Coins, c => Assert.Equal(1f, c.Transform.LocalScale.X));
    }

    [Fact]
    public void A_toggle_with_content_tints_all_of_it_but_the_checkmark()
    {
        var root = UIObject.Create("Toggle", canvas);
        var back = root.AddComponent<Image>();
        var label = UIObject.Create<Text>("Label", root);
        var check = UIObject.Create<Image>(ToggleWithGraphicsContent.CheckmarkName, root);
        var toggle = root.AddComponent<ToggleWithGraphicsContent>();
        toggle.TargetGraphic = back;
        var disabled = new Color(0.2f, 0.3f, 0.4f, 0.5f);
        toggle.Colors = ColorBlock.Default with { Disabled = disabled };
        toggle.Interactable = false;
        // The tint is read only after time has passed, as the colour change may fade in.
        scene.Advance(0.3);
        Assert.Equal((disabled, Color.White), (label.Tint, check.Tint));
    }

    [Fact]
    public void A_market_card_of_places_selects_by_kind_without_reporting_and_loses_no_later_click()
    {
        var places = Enumerable.Range(0, 5).Select(_ => GoodsDialogTemplates.WheelbarrowPlace(canvas)).ToList();
        var holder = new SceneObject("Card", canvas);
        // The holder stays inactive until the card has its places, so the card is never active
        // without them.
        holder.SetActive(false);
        var card = holder.AddComponent<MarketCardUI>();
        card.GoodToggles = places;
        holder.SetActive(true);
        var events = new List<bool>();
        card.OnToggleChanged += (_, on) => events.Add(on);
        scene.Step();
        card.Setup([1, 0, 2, 0], PlaceTileType.SmallMarket);
        Assert.Equal([GoodType.Blue, GoodType.Green, GoodType.Green], places.Take(3).Select(p => p.GoodType));
        Assert.True(card.SelectGood(GoodType.Green));
        // Two greens were dealt, so the second call still finds one to select and returns true.
        Assert.True(card.SelectGood(GoodType.Green));
        Assert.Empty(events);
        card.DeselectAll();
        Assert.Empty(events);
        // A direct change must be reported once. If the silent calls above left a suppression
        // behind, this event would be lost and the list would stay empty.
        places[0].IsSelected = true;
        Assert.Equal([true], events);
    }
}
