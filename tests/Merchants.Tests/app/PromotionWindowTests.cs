/*
 * Checks the window that advertises other games, the list it shows and the rules for which
 * addresses may be called. Window tests prepare pictures, a cached list or server replies first,
 * then launch to the menu and open the window, which starts from what is at hand and changes when
 * a list arrives. `Server` counts the requests, so a test can also prove that a download did not
 * happen. The later theories need no window: they call the JSON reader, the address rules and the
 * request form directly.
 */
using Merchants.Engine.UI;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Tests.App;

/// <summary>The other-games window and the list behind it, against a real web server on loopback.</summary>
[Collection("Global")]
public sealed class PromotionWindowTests : ServicesTest
{
    private const string Promo = "/" + ServicePaths.Promotion;

    private static readonly string[] builtInPictures = ["promo_harbour_main", "promo_harbour_icon", "promo_caravan_main", "promo_caravan_icon"];

    /// <summary>
    /// Found through the navigator on each access, so it can be used only once the menu is up.
    /// </summary>
    private static PromotionWindow Window => (PromotionWindow)Navigator.MainMenu!.PromotionWindow!;

    private static DefaultPromotionInfo DefaultPanel => Window.DefaultPromotion!;

    /// <summary>
    /// Both panels hold the two built-in games, but one is visible at a time: the main panel has
    /// alpha 1 and two picker elements if the atlas has the pictures, otherwise alpha 0 and none,
    /// with the default panel in its place.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_services_our_two_games_show_and_the_main_panel_takes_over_once_their_pictures_are_set(bool picturesInAtlas)
    {
        if (picturesInAtlas) registerAtlas(builtInPictures);
        Rig.LaunchToMenu();

        Rig.ClickAndSettle("Main Canvas/Main Menu/More/Other Apps");

        Assert.Equal(2, DefaultPanel.PromotionViews.Count);
        Assert.Equal(2, DefaultPanel.Panel.PromotionsPicker!.ElementsCount);
        Assert.Equal([LanguageManager.GetLocalized(CrosspromotionManager.HarbourTitleKey), LanguageManager.GetLocalized(CrosspromotionManager.CaravanTitleKey)],
            Window.PromotionViews.Select(view => view.GameTitleLabel!.Value));
        Assert.All(Window.PromotionViews, view => Assert.False(view.OpenURLButton!.GameObject.ActiveSelf));
        Assert.Equal(picturesInAtlas ? 1f : 0f, Window.Panel.CanvasGroup!.Alpha);
        Assert.Equal(picturesInAtlas ? 0f : 1f, DefaultPanel.Panel.CanvasGroup!.Alpha);
        Assert.Equal(picturesInAtlas ? 2 : 0, Window.Panel.PromotionsPicker!.ElementsCount);
        // No service address is set in this test, so opening the window must not call out.
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_list_that_arrives_is_stored_shown_in_the_open_window_and_its_pictures_are_cached()
    {
        // Holds the reply back until the window is open, so that the default panel is seen first
        // and the change happens before the player's eyes.
        var reply = new TaskCompletionSource();
        Server.Answer(Promo, async context =>
        {
            await reply.Task;
            await Microsoft.AspNetCore.Http.HttpResponseWritingExtensions.WriteAsync(context.Response, promotionJson(Server.BaseAddress));
        });
        Server.AnswerBytes("/pics/lanterns.png", picture(24, 16), "image/png");
        Server.AnswerBytes("/pics/dunes.png", picture(20, 20), "image/png");
        var pages = new List<string>();
        // Records the address instead of opening a browser; true reports the page as opened.
        Application.UrlOpener = uri => { pages.Add(uri.AbsoluteUri); return true; };
        GlobalPrefs.GameServicesAddress = Server.BaseAddress;
        Rig.LaunchToMenu();
        Rig.ClickAndSettle("Main Canvas/Main Menu/More/Other Apps");
        Assert.Equal(1f, DefaultPanel.Panel.CanvasGroup!.Alpha);

        reply.SetResult();
        // The replies come from a real server in their own time, so a fixed number of frames would
        // not do.
        Rig.StepUntilInRealTime(() => Window.AllLoaded() && Window.Panel.CanvasGroup!.Alpha == 1f, "the received list with its pictures");

        var (_, form) = Assert.Single(Server.Requests, r => r.Path == Promo);
        Assert.Equal([new("platform", "0"), new("language", "English"), new("game", GameServices.GameFieldValue)], form);
        Assert.Equal(["Lanterns", "Dunes"], CrosspromotionManager.CurrentPromotionList().PromotionsList!.Select(p => p.GameTitle));
        Assert.Equal(["Lanterns", "Dunes"], Window.PromotionViews.Select(view => view.GameTitleLabel!.Value));
        Assert.Equal(0f, DefaultPanel.Panel.CanvasGroup.Alpha);
        var first = Window.PromotionViews[0];
        // The two pictures differ in width, 24 against 20, so this also shows that the right one
        // reached the first view.
        Assert.Equal(24, first.MainImage!.Image!.Sprite!.Texture!.Width);
        Assert.True(first.SaleLabel!.ActiveSelf);
        Assert.Equal("4.99", first.PriceLabel!.Value);
        Assert.Equal(PromotionalListElement.MoreLocalizationKey, first.OpenURLButtonTitleLocalization!.GetKey());
        // Dunes has an empty PromoURL, and a game without a page gets no button.
        Assert.False(Window.PromotionViews[1].OpenURLButton!.GameObject.ActiveSelf);

        first.OpenURLButton!.OnClick.Invoke();
        Assert.Equal(["https://example.org/lanterns"], pages);

        // Each picture came once and is now in the cache, where a new image finds it before any download.
        Assert.Equal(1, Server.CountOf("/pics/lanterns.png"));
        var cached = GameDataManager.GetPathForDownloadedPicture(Server.BaseAddress + "/pics/lanterns.png")!;
        Assert.True(File.Exists(cached));
        Assert.StartsWith(System.IO.Path.Combine(GameDataManager.GetAppDataPath(), "pictures"), cached, StringComparison.Ordinal);
        // From here the server has no picture to give, and no frame is run before the check, so
        // the new image can have its texture only from the cache.
        Server.AnswerText("/pics/lanterns.png", "gone", 404);
        var again = UIObject.Create<Image>("Again").GameObject.AddComponent<DownloadImageFromURL>();
        again.SetupURL(Server.BaseAddress + "/pics/lanterns.png");
        Assert.True(again.IsAnyTextureLoaded);
    }

    [Fact]
    public void A_shorter_list_drops_the_views_beyond_it_and_they_no_longer_count()
    {
        registerAtlas(builtInPictures);
        // The two built-in games and a third are saved before the launch, so the window opens with
        // three views.
        var three = CrosspromotionManager.DefaultPromotionList();
        three.PromotionsList!.Add(new PromotionInfo { GameTitle = "Third", MainImageURL = "promo_caravan_main" });
        GameDataManager.SavePromotionInfoListToFile(three, CrosspromotionManager.CachePath);
        Rig.LaunchToMenu();
        Rig.ClickAndSettle("Main Canvas/Main Menu/More/Other Apps");
        Assert.Equal(3, Window.Panel.PromotionsPicker!.ElementsCount);
        // Kept aside now, because the window lets go of these two views and they could not be
        // reached afterwards.
        var dropped = Window.PromotionViews[1..];

        var one = new PromotionInfoList { PromotionsList = [new PromotionInfo { GameTitle = "Only", MainImageURL = "promo_harbour_main" }] };
        GameDataManager.SavePromotionInfoListToFile(one, CrosspromotionManager.CachePath);
        // Called by hand in place of a finished download, with the cache file already replaced.
        // The frame after it lets the removal take effect.
        Window.OnCrosspromotionInfoDownloaded(one);
        Rig.Host.Step();

        Assert.Equal("Only", Assert.Single(Window.PromotionViews).GameTitleLabel!.Value);
        Assert.Equal(1, Window.Panel.PromotionsPicker.ElementsCount);
        Assert.All(dropped, view => Assert.False(view.IsAlive));
        Assert.True(Window.AllLoaded());
    }

    /// <summary>
    /// A refused address must leave the image free for the next one, and giving the accepted
    /// address twice must not fetch it twice. Plain http is refused for example.org but accepted
    /// for the loopback server.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/hosts")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("http://example.org/a.png")]
    [InlineData("promo_harbour_main")]
    public void A_picture_is_downloaded_only_from_an_address_our_services_may_be_called_at_and_only_once(string address)
    {
        Server.AnswerBytes("/a.png", picture(8, 8), "image/png");
        var image = UIObject.Create<Image>("Picture").GameObject.AddComponent<DownloadImageFromURL>();

        image.SetupURL(address);
        image.SetupURL(Server.BaseAddress + "/a.png");
        image.SetupURL(Server.BaseAddress + "/a.png");
        Rig.StepUntilInRealTime(() => image.IsAnyTextureLoaded, "the picture");
        // A few frames more give a second download the chance to show itself in the count.
        Rig.Host.StepFrames(5);

        Assert.Equal(1, Server.CountOf("/a.png"));
        Assert.Single(Server.Requests);
    }

    /// <summary>
    /// Unknown fields are ignored, a missing list reads as empty and an empty entry has a null
    /// title. A value of the wrong type spoils the whole reply: one "yes" for OnSale gives null,
    /// not a list without that entry.
    /// </summary>
    [Theory]
    [InlineData("""{"PromotionsList":[{"GameTitle":"A","OnSale":true,"Extra":5},{}]}""", new[] { "A", null })]
    [InlineData("""{"Other":1}""", new string[0])]
    [InlineData("""{"PromotionsList":[{"OnSale":"yes"}]}""", null)]
    [InlineData("""{"PromotionsList":{}}""", null)]
    [InlineData("""[1,2]""", null)]
    [InlineData("""not json""", null)]
    [InlineData("", null)]
    public void The_reply_gives_a_list_only_when_it_reads_as_one_whole(string reply, string?[]? titles) =>
        Assert.Equal(titles, PromotionJson.Parse(reply)?.PromotionsList!.Select(p => p.GameTitle).ToArray());

    /// <summary>
    /// A setting that may not be called gives null, and so does an empty one. A slash at the end
    /// makes no difference: /games and /games/ lead to the same endpoint.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("http://example.org", null)]
    [InlineData("ftp://example.org", null)]
    [InlineData("https://example.org/games", "https://example.org/games/boardgames/promo.php")]
    [InlineData("https://example.org/games/", "https://example.org/games/boardgames/promo.php")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/boardgames/promo.php")]
    public void Our_services_are_called_over_https_or_on_this_machine_only(string setting, string? endpoint)
    {
        GlobalPrefs.GameServicesAddress = setting;
        Assert.Equal(endpoint, GameServices.Endpoint(ServicePaths.Promotion)?.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://example.org/games/promo.php", "https://EXAMPLE.org:443/elsewhere?x=1", true)]
    [InlineData("http://127.0.0.1:8080/promo.php", "http://127.0.0.1:8080/other", true)]
    [InlineData("https://example.org/promo.php", "http://example.org/promo.php", false)]
    [InlineData("https://example.org/promo.php", "https://example.org:8443/promo.php", false)]
    [InlineData("https://example.org/promo.php", "https://cdn.example.org/promo.php", false)]
    [InlineData("http://127.0.0.1:8080/promo.php", "http://127.0.0.1:8081/promo.php", false)]
    [InlineData("http://127.0.0.1:8080/promo.php", "http://localhost:8080/promo.php", false)]
    [InlineData("https://example.org/promo.php", "ftp://example.org/promo.php", false)]
    public void A_redirect_may_stay_at_the_origin_called_only(string called, string target, bool followed) =>
        Assert.Equal(followed, GameServices.MayFollowRedirect(new Uri(called), new Uri(target)));

    /// <summary>
    /// With no language chosen yet the request still carries one, English.
    /// </summary>
    [Theory]
    [InlineData(Language.ChineseTraditional, "Chinese-Traditional")]
    [InlineData(Language.NoLanguage, "English")]
    public void The_request_names_the_players_language_in_English(Language language, string expected)
    {
        GlobalPrefs.Language = language;
        Assert.Equal(expected, CrosspromotionManager.RequestForm().Single(f => f.Key == "language").Value);
    }

    /// <summary>
    /// With two dollar signs a value goes in double braces, so the single braces of the JSON stand
    /// as they are. Dunes leaves out price, sale and icon to cover missing fields.
    /// </summary>
    private static string promotionJson(string host) => $$"""
        {"PromotionsList":[
          {"GameTitle":"Lanterns","Price":"4.99","OnSale":true,"MainImageURL":"{{host}}/pics/lanterns.png","IconURL":"promo_harbour_icon",
           "PromoURL":"https://example.org/lanterns","IsStoreURL":false,"GameDescription":"Ships."},
          {"GameTitle":"Dunes","MainImageURL":"{{host}}/pics/dunes.png","PromoURL":""}]}
        """;

    /// <summary>
    /// Four bytes a pixel, all zero: the tests look at the size of a picture, not at its content.
    /// </summary>
    private static byte[] picture(int width, int height) => ImageCodec.EncodePng(new Texture2D("p", width, height, new byte[width * height * 4]));

    /// <summary>
    /// The sprites lie side by side, 8 wide, at x = 0, 8, 16 and so on; the 64 wide texture has
    /// room for eight names.
    /// </summary>
    private static void registerAtlas(string[] names) =>
        Atlases.Register(new SpriteAtlas(SpritesManager.CrosspromotionAtlasName, new Texture2D("promo", 64, 64),
            names.Select((name, i) => new Sprite(name, new Rect(i * 8, 0, 8, 8)))));
}
