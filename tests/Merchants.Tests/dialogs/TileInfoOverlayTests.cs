/*
 * Tests the information strip that names a place or encounter, folds its rules out and in, and
 * links to the rulebook. Tests open it with a parameter table or through the scene dialog's helper
 * methods, then read its title, panel text, link and ruby. The kind of information in the table
 * decides what is shown; without it the strip keeps its last content. RecordingRulebook stands in
 * for the real rulebook where a test needs to see which link was opened. Clicks on the info button
 * reach the panel, whose visible flag changes at once while its alpha follows.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class TileInfoOverlayTests : GlobalTest
{
    private readonly DialogScene scene;
    /// <summary>
    /// The scene is never handed this object, yet a wheelbarrow level set on it changes the ruby in
    /// the strip, so the two meet through shared state.
    /// </summary>
    private readonly GameState game;

    public TileInfoOverlayTests()
    {
        game = new GameState(GameFixtures.Data(2));
        scene = new DialogScene();
    }

    protected override void TearDown() => scene.Dispose();

    private TileInfoOverlay strip => scene.Strip;

    [Theory]
    [InlineData(TileInfoOverlay.InfoType.PLACE_TILE, PlaceTileType.SpiceWarehouse, "Spice Warehouse", "Rulebook_08_02_01", "WAREHOUSE")]
    [InlineData(TileInfoOverlay.InfoType.PLACE_TILE, PlaceTileType.GemstoneDealer, "Gemstone Dealer", "Rulebook_08_12_01", "GEMSTONE_DEALER")]
    [InlineData(TileInfoOverlay.InfoType.SMUGGLER, PlaceTileType.NoType, "Encounter: Smuggler", "Rulebook_07_04_06", "ENCOUNTERS")]
    [InlineData(TileInfoOverlay.InfoType.GOVERNOR, PlaceTileType.NoType, "Encounter: Governor", "Rulebook_07_04_04", "ENCOUNTERS")]
    [InlineData(TileInfoOverlay.InfoType.FAMILY_MEMBER, PlaceTileType.NoType, "Encounter: Family member", "Rulebook_07_04_02", "ENCOUNTERS")]
    [InlineData(TileInfoOverlay.InfoType.MERCHANTS, PlaceTileType.NoType, "Encounter: Other merchants", "Rulebook_07_02_01", "ENCOUNTERS_WITH_MERCHANTS")]
    [InlineData(TileInfoOverlay.InfoType.ENCOUNTER_ALL, PlaceTileType.NoType, "Encounters", "Rulebook_07_04_07+Rulebook_07_04_08", "ENCOUNTERS")]
    [InlineData(TileInfoOverlay.InfoType.CARDS_PANEL, PlaceTileType.NoType, "Bonus cards", "Rulebook_10_01", "BONUS_CARDS")]
    public void The_strip_shows_the_name_the_rules_and_the_rulebook_link_of_what_it_is_about(
        TileInfoOverlay.InfoType info, PlaceTileType place, string title, string textKeys, string link)
    {
        var table = DialogParams.Of(Overlay.InfoTypeKey, info);
        // NoType marks the rows that are not about a place; for them the tile key is left out of
        // the table altogether.
        if (place != PlaceTileType.NoType) table.With(Overlay.TileTypeKey, place);

        strip.Show(table);
        scene.Settle();

        Assert.True(strip.IsVisible);
        Assert.Equal(title, strip.Title);
        // A plus sign joins the keys of texts shown one after the other. The expected text goes
        // through the panel's own FoldText, so this test checks which texts are chosen, and the
        // folding has its own test below.
        var text = string.Concat(textKeys.Split('+').Select(LanguageManager.GetLocalized));
        Assert.Equal(TileInfoPanel.FoldText(text), strip.Panel!.Text);
        Assert.Equal(link, strip.ReadMoreButton!.Link.Name);
        // Of the links listed, only BONUS_CARDS points to a chapter; the others are paragraphs.
        Assert.Equal(link == "BONUS_CARDS", strip.ReadMoreButton.Link.IsChapter);
        Assert.StartsWith("Read more: ", strip.ReadMoreButton.Label!.Value);
        if (place == PlaceTileType.NoType) Assert.False(strip.IsRubyContentVisible());
    }

    [Theory]
    // A place without rubies shows none, and its rules sit higher.
    [InlineData(PlaceTileType.Fountain, false, false, 1f, 85f)]
    [InlineData(PlaceTileType.SultansPalace, false, true, 1f, 60f)]
    [InlineData(PlaceTileType.Wainwright, false, true, 1f, 60f)]
    // With the wheelbarrow at its top level the wainwright has no ruby left to give: the socket shows empty.
    [InlineData(PlaceTileType.Wainwright, true, true, 0f, 60f)]
    public void A_ruby_shows_at_the_ruby_places_lit_only_while_one_can_still_be_won_there(
        PlaceTileType place, bool fullWheelbarrow, bool shown, float alpha, float textY)
    {
        // Has to happen before the strip opens, since the ruby is judged from the player's
        // wheelbarrow when the place is shown.
        if (fullWheelbarrow) game.Players[0].Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;

        scene.Dialog.ShowTileInfoOverlay(place);
        scene.Settle();

        Assert.Equal(shown, strip.IsRubyContentVisible());
        // Being shown and being lit are separate. The full wheelbarrow keeps the ruby object
        // active with alpha 0, while the fountain has it inactive with its alpha still 1.
        Assert.Equal(shown, strip.Ruby!.GameObject.ActiveSelf);
        Assert.Equal(alpha, strip.Ruby.Color.A);
        Assert.Equal(textY, strip.Panel!.TextContentRectTransform!.AnchoredPosition.Y);
    }

    [Fact]
    public void The_info_button_folds_the_rules_out_and_in_and_a_click_on_them_folds_them_in()
    {
        strip.Show(new DialogParams().With(Overlay.InfoTypeKey, TileInfoOverlay.InfoType.PLACE_TILE).With(Overlay.TileTypeKey, PlaceTileType.TeaHouse));
        scene.Settle();
        var panel = strip.Panel!;
        Assert.False(panel.IsVisible);
        // A folded panel must not catch clicks, or it would block what lies beneath it while
        // invisible.
        Assert.False(DialogScene.IsClickable(strip.GameObject, "Tile Info Panel"));

        scene.Click(strip.GameObject, "Info Button");
        Assert.True(panel.IsVisible);
        scene.Settle();
        Assert.Equal(1f, panel.CanvasGroup!.Alpha);
        scene.Click(strip.GameObject, "Info Button");
        Assert.False(panel.IsVisible);
        scene.Settle();
        Assert.Equal(0f, panel.CanvasGroup.Alpha);

        scene.Click(strip.GameObject, "Info Button");
        scene.Settle();
        scene.Click(strip.GameObject, "Tile Info Panel");
        Assert.False(panel.IsVisible);
        // Four clicks were made, two folding out and two folding in, but only two entries are
        // expected, so the event is not raised for each click.
        Assert.Equal(["info", "info"], scene.Events);
    }

    [Fact]
    public void A_table_without_the_info_kind_keeps_what_the_strip_showed_last_and_the_rules_stay_as_the_player_left_them()
    {
        scene.Dialog.ShowTileInfoOverlay(PlaceTileType.BlackMarket);
        scene.Settle();
        // Folds the rules out; the calls that follow must leave them that way.
        strip.OnInfoButtonClicked();

        // The place alone is not enough: without the info key the fountain is ignored and the
        // strip stays on the black market.
        strip.Show(DialogParams.Of(Overlay.TileTypeKey, PlaceTileType.Fountain));
        Assert.Equal((PlaceTileType.BlackMarket, "Black Market"), (strip.PlaceTileType, strip.Title));
        // NoType names no encounter, so this call must not change the kind of information either.
        scene.Dialog.ShowEncounterInfo(EncounterType.NoType);
        Assert.Equal(TileInfoOverlay.InfoType.PLACE_TILE, strip.CurrentInfoType);
        strip.Show(null);
        Assert.Equal("Black Market", strip.Title);
        Assert.True(strip.Panel!.IsVisible);
    }

    [Theory]
    [InlineData(EncounterType.FamilyMember, TileInfoOverlay.InfoType.FAMILY_MEMBER)]
    [InlineData(EncounterType.Governor, TileInfoOverlay.InfoType.GOVERNOR)]
    [InlineData(EncounterType.Smuggler, TileInfoOverlay.InfoType.SMUGGLER)]
    public void Every_dialog_opens_the_strip_on_an_encounter_the_merchants_all_encounters_or_the_cards(EncounterType encounter, TileInfoOverlay.InfoType info)
    {
        var opened = new List<TileInfoOverlay.InfoType>();
        // Reads the kind right after each call, without a frame in between, so the strip has to
        // switch at once. Only the first entry depends on the row; the other three are the same
        // for each encounter.
        void record() => opened.Add(strip.CurrentInfoType);

        scene.Dialog.ShowEncounterInfo(encounter);
        record();
        scene.Dialog.ShowPayMerchantsEncounterInfo();
        record();
        scene.Dialog.ShowEncounterAllInfo();
        record();
        scene.Dialog.ShowCardsPanelInfo();
        record();

        Assert.Equal([info, TileInfoOverlay.InfoType.MERCHANTS, TileInfoOverlay.InfoType.ENCOUNTER_ALL, TileInfoOverlay.InfoType.CARDS_PANEL], opened);
        Assert.True(strip.IsVisible);
    }

    [Fact]
    public void The_read_more_link_opens_the_rulebook_at_its_paragraph()
    {
        var rulebook = new RecordingRulebook();
        // Replaced before the strip is shown, because the title and the link label are taken from
        // the rulebook at that point.
        strip.Rulebook = rulebook;
        scene.Dialog.ShowTileInfoOverlay(PlaceTileType.SmallMarket);
        scene.Settle();
        // The rules are folded out first so that the link inside them can be clicked.
        strip.OnInfoButtonClicked();
        scene.Settle();

        scene.Click(strip.GameObject, "Read More");

        Assert.Equal("name of SmallMarket", strip.Title);
        Assert.Equal("Read more: title of MARKETS", strip.ReadMoreButton!.Label!.Value);
        Assert.Equal(["MARKETS"], rulebook.Opened);
    }

    /// <summary>
    /// Three or four line breaks in a row become two, which leaves one blank line. A single break
    /// between sentences stays, and blanks and breaks at either end go, so an empty text remains
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("a\n\n\nb", "a\n\nb")]
    [InlineData("a\n\n\n\nb", "a\n\nb")]
    [InlineData("  \n\nFirst.\nSecond.\n\n", "First.\nSecond.")]
    [InlineData("", "")]
    public void Double_line_breaks_fold_into_one_and_the_ends_are_trimmed(string text, string shown)
    {
        strip.Panel!.SetText(text);

        Assert.Equal(shown, strip.Panel.Text);
    }

    /// <summary>
    /// Returns made-up names and titles that reveal which method supplied a text, and notes the
    /// name of each link it is asked to open.
    /// </summary>
    private sealed class RecordingRulebook : IRulebook
    {
        public List<string> Opened { get; } = [];

        public string GetPlaceTileLocalizedNameForType(PlaceTileType placeTileType) => "name of " + placeTileType;

        public string GetLocalizedInfoMessageForPlaceTile(PlaceTileType placeTileType) => "rules of " + placeTileType;

        public string GetLocalizedCardInfoForBonusCardType(BonusCardType bonusCardType) => "card " + bonusCardType;

        /// <summary>
        /// The link itself comes from the real help manager, so the test also covers the step from
        /// the small market to MARKETS.
        /// </summary>
        public RulebookLink GetHelpParagraphForPlaceTile(PlaceTileType placeTileType) => ((IRulebook)HelpManager.Instance).GetHelpParagraphForPlaceTile(placeTileType);

        public string GetLocalizedTitle(RulebookLink link) => "title of " + link.Name;

        public void Open(RulebookLink link) => Opened.Add(link.Name);
    }
}
