using Merchants.Engine.UI;
using Merchants.Guide;
using Merchants.UI;

namespace Merchants.App;

/// <summary>
/// The credits: the team's roles, scrolling by themselves after a short delay (longer on the first visit), links
/// to our pages, the way to help and to the publishers. Opening it unlocks the credits' achievement; its Back
/// always leads straight to the main menu, so it and the publishers never loop.
/// </summary>
public sealed class CreditsWindow : MainMenuWindowTemplate
{
    public const float FirstVisitScrollDelay = 4.3f;
    public const float ScrollDelay = 2.6f;

    public Button? WebsiteButton;
    public Button? FacebookButton;
    public Button? TwitterButton;
    public Button? InstagramButton;
    public Button? YoutubeButton;
    public Button? HelpButton;
    public Button? PublisherButton;
    public Button? BottomPublisherButton;
    public ScrollRectAutoScroll? AutoScroll;
    public AchievementManager AchievementManager = new();
    public MainMenuWindowTemplate? helpWindow;
    public MainMenuWindowTemplate? PublisherWindow;

    /// <summary>Our pages behind the five link buttons, from the preferences; a page without an address has no button.</summary>
    public string WebsiteURL = string.Empty;
    public string FacebookURL = string.Empty;
    public string TwitterURL = string.Empty;
    public string InstagramURL = string.Empty;
    public string YoutubeURL = string.Empty;

    private bool ownButtonsWired;

    public void OnWebsiteButtonClicked() => WebLinks.Open(WebsiteURL);

    public void OnFacebookButtonClicked() => WebLinks.Open(FacebookURL);

    public void OnTwitterButtonClicked() => WebLinks.Open(TwitterURL);

    public void OnInstagramButtonClicked() => WebLinks.Open(InstagramURL);

    public void OnYoutubeButtonClicked() => WebLinks.Open(YoutubeURL);

    /// <summary>The rulebook window when there is one; until then its feedback form, the part of help the game has.</summary>
    public void OnHelpButtonClicked()
    {
        if (helpWindow is not null) SwitchToWindow(helpWindow);
        else MainMenuNavigator?.SwitchToFeedback(this);
    }

    public void OnPublisherButtonClicked()
    {
        if (PublisherWindow is not null) SwitchToWindow(PublisherWindow);
    }

    public override void OnBackButtonClicked() => BackToMainMenu();

    protected override void OnEnable()
    {
        base.OnEnable();
        wireOwnButtons();
        showPageLinks();
        var seenBefore = GlobalPrefs.IsAchievementUnlocked(AchievementManager.CreditsAchievementId);
        AutoScroll?.StartScroll(seenBefore ? ScrollDelay : FirstVisitScrollDelay);
        AchievementManager.UnlockCreditsAchievement();
    }

    private void showPageLinks()
    {
        (WebsiteURL, FacebookURL, TwitterURL, InstagramURL, YoutubeURL) = (GlobalPrefs.WebsitePageAddress, GlobalPrefs.CommunityPageAddress,
            GlobalPrefs.NewsPageAddress, GlobalPrefs.PhotosPageAddress, GlobalPrefs.VideosPageAddress);
        var links = new (Button? Button, string Url)[] { (WebsiteButton, WebsiteURL), (FacebookButton, FacebookURL), (TwitterButton, TwitterURL), (InstagramButton, InstagramURL), (YoutubeButton, YoutubeURL) };
        foreach (var (button, url) in links) button?.GameObject.SetActive(url.Length > 0);
    }

    private void wireOwnButtons()
    {
        if (ownButtonsWired) return;
        ownButtonsWired = true;
        WebsiteButton?.OnClick.AddListener(OnWebsiteButtonClicked);
        FacebookButton?.OnClick.AddListener(OnFacebookButtonClicked);
        TwitterButton?.OnClick.AddListener(OnTwitterButtonClicked);
        InstagramButton?.OnClick.AddListener(OnInstagramButtonClicked);
        YoutubeButton?.OnClick.AddListener(OnYoutubeButtonClicked);
        HelpButton?.OnClick.AddListener(OnHelpButtonClicked);
        PublisherButton?.OnClick.AddListener(OnPublisherButtonClicked);
        BottomPublisherButton?.OnClick.AddListener(OnPublisherButtonClicked);
    }
}
