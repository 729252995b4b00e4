/*
 * Covers where card and place rules come from and how two pieces of the dialog layer show
 * themselves. The info label and the replay notice run in a headless DialogScene, where frames
 * advance only when a test steps them and clicks go through the injected mouse. The rulebook tests
 * ask HelpManager for texts that it takes from the language tables.
 */
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class CardRulesAndReplayTests : GlobalTest
{
    private readonly DialogScene scene;

    public CardRulesAndReplayTests() => scene = new DialogScene();

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void A_big_cards_rules_fade_in_and_out_under_its_info_button_and_its_discard_button_reports()
    {
        // Instantiate finds the label by its template path, so the templates have to be registered
        // first.
        DialogTemplates.Register(Merchants.Engine.Engine.Current.Templates);
        var label = Merchants.Engine.Engine.Current.Templates.Instantiate(InfoLabel.TemplatePath, scene.Canvas)!.GetComponent<InfoLabel>()!;
        // The stub goes in before Setup, which fetches the text for the card.
        label.Rulebook = new CardTexts();
        var discards = 0;
        label.OnDiscardClicked += () => discards++;
        label.Setup(BonusCardType.AdditionalActionOnPostOffice);
        scene.Step();

        Assert.Equal("rules of AdditionalActionOnPostOffice", label.Text);
        scene.Click(label.GameObject, "Info Button");
        // The rules fade, so their alpha is compared only after enough frames for the animation to
        // end.
        scene.Settle();
        Assert.Equal((true, 1f), (label.InfoIsVisible, label.InfoCanvasGroup!.Alpha));
        scene.Click(label.GameObject, "Info Button");
        scene.Settle();
        Assert.Equal((false, 0f), (label.InfoIsVisible, label.InfoCanvasGroup.Alpha));

        scene.Click(label.GameObject, "Discard Button");
        label.SetDiscardButtonEnabled(false);
        Assert.Null(Tests.UI.PopUpScene.FindOrNull(label.GameObject, "Discard Button"));
        // An inactive label must also stop its info button from taking clicks.
        label.IsActive = false;
        Assert.False(DialogScene.IsClickable(label.GameObject, "Info Button"));
        // Only the one click on the discard button counts; opening and closing the rules must not
        // raise the event.
        Assert.Equal(1, discards);
    }

    [Theory]
    [InlineData(BonusCardType.AdditionalActionOnGemstoneDealer, "Once more at the Gemstone Dealer.")]
    [InlineData(BonusCardType.AdditionalActionOnSultansPalace, "Once more at the Sultan's Palace.")]
    [InlineData(BonusCardType.Take5Lira, "Take 5 lira.")]
    public void The_rules_of_an_additional_action_card_name_the_place_of_the_card(BonusCardType card, string rules)
    {
        // A small language table in place of the real one. Both action cards share the text
        // Rulebook_10_05, and {0} is filled with the name of the card's place: PlaceName_16 gives
        // "Once more at the Gemstone Dealer." The lira card has a text of its own without a
        // placeholder.
        const string csv = "Key,English\nRulebook_10_05,\"Once more at the {0}.\"\nRulebook_10_04,\"Take 5 lira.\"\n" +
            "PlaceName_13,\"Sultan's Palace\"\nPlaceName_16,\"Gemstone Dealer\"\n";
        Merchants.App.LanguageManager.Reader = new Merchants.App.LocalizationReader(() => csv, new Merchants.App.PreferencesLanguageMemory());

        Assert.Equal(rules, HelpManager.Instance.GetLocalizedCardInfoForBonusCardType(card));
    }

    [Fact]
    public void Places_that_share_a_rulebook_section_share_its_rules()
    {
        // Typed as the interface because dialogs get their rules through IRulebook, as the label
        // above does.
        IRulebook rulebook = HelpManager.Instance;

        Assert.Equal(Merchants.App.LanguageManager.GetLocalized("Rulebook_08_02_01"), rulebook.GetLocalizedInfoMessageForPlaceTile(PlaceTileType.FruitWarehouse));
        Assert.Equal(rulebook.GetLocalizedInfoMessageForPlaceTile(PlaceTileType.LargeMarket), rulebook.GetLocalizedInfoMessageForPlaceTile(PlaceTileType.SmallMarket));
        Assert.Equal(rulebook.GetLocalizedInfoMessageForPlaceTile(PlaceTileType.GreatMosque), rulebook.GetLocalizedInfoMessageForPlaceTile(PlaceTileType.SmallMosque));
        Assert.Equal(Merchants.App.LanguageManager.GetLocalized("Rulebook_08_12_01"), rulebook.GetLocalizedInfoMessageForPlaceTile(PlaceTileType.GemstoneDealer));
        Assert.Equal("Gemstone Dealer", rulebook.GetPlaceTileLocalizedNameForType(PlaceTileType.GemstoneDealer));
    }

    [Fact]
    public void The_replay_notice_pulses_its_camera_while_it_shows_and_stops_when_it_closes()
    {
        var notice = DialogTemplates.BuildReplayNotice(scene.Canvas);
        var camera = notice.CameraIcon!;
        scene.Step();
        // The low end of the pulse is set by hand, so that the rise to 1 and the return to 0.3 can
        // both be seen.
        camera.Color = camera.Color.WithAlpha(0.3f);

        notice.Show();
        var alphas = Record(camera, 90);
        Assert.True(notice.IsVisible);
        // The peak must fall within the first 45 frames and the low point within samples 40 to 84.
        // The windows overlap by five frames, and two decimals are compared because a frame need
        // not land exactly on either end.
        Assert.Equal(1f, alphas.Take(45).Max(), 2);
        Assert.Equal(0.3f, alphas.Skip(40).Take(45).Min(), 2);

        notice.Close();
        // Read straight after Close, before another frame runs: the pulse must stop where it is,
        // and 60 more frames may not move the alpha at all.
        var stoppedAt = camera.Color.A;
        Assert.All(Record(camera, 60), a => Assert.Equal(stoppedAt, a));
        Assert.False(notice.IsVisible);
    }

    /// <summary>
    /// Steps before it samples, so the first value is the one after a full frame, not the starting
    /// alpha.
    /// </summary>
    private List<float> Record(Image image, int frames)
    {
        var alphas = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
            alphas.Add(image.Color.A);
        }
        return alphas;
    }

    /// <summary>
    /// A rulebook without language tables: the card text carries the card's enum name, so the test
    /// can tell that the label asked for the right card.
    /// </summary>
    private sealed class CardTexts : IRulebook
    {
        public string GetPlaceTileLocalizedNameForType(PlaceTileType placeTileType) => placeTileType.ToString();

        public string GetLocalizedInfoMessageForPlaceTile(PlaceTileType placeTileType) => string.Empty;

        public string GetLocalizedCardInfoForBonusCardType(BonusCardType bonusCardType) => "rules of " + bonusCardType;

        public RulebookLink GetHelpParagraphForPlaceTile(PlaceTileType placeTileType) => RulebookLink.None;

        public string GetLocalizedTitle(RulebookLink link) => link.Name;

        public void Open(RulebookLink link)
        {
        }
    }
}
