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

    public Button? websiteButton;
    public Button? facebookButton;
    public Button? twitterButton;
    public Button? instagramButton;
    public Button? youtubeButton;
    public Button? helpButton;
    public Button? publisherButton;
    public Button? bottomPublisherButton;
    public ScrollRectAutoScroll? autoScroll;
    public AchievementManager achievementManager = new();
    public MainMenuWindowTemplate? helpWindow;
    public MainMenuWindowTemplate? publisherWindow;

    /// <summary>Our pages behind the five link buttons, from the preferences; a page without an address has no button.</summary>
    public string websiteURL = string.Empty;
    public string facebookURL = string.Empty;
    public string twitterURL = string.Empty;
    public string instagramURL = string.Empty;
    public string youtubeURL = string.Empty;

    private bool ownButtonsWired;

    public void OnWebsiteButtonClicked() => WebLinks.Open(websiteURL);

    public void OnFacebookButtonClicked() => WebLinks.Open(facebookURL);

    public void OnTwitterButtonClicked() => WebLinks.Open(twitterURL);

    public void OnInstagramButtonClicked() => WebLinks.Open(instagramURL);

    public void OnYoutubeButtonClicked() => WebLinks.Open(youtubeURL);

    /// <summary>The rulebook window when there is one; until then its feedback form, the part of help the game has.</summary>
    public void OnHelpButtonClicked()
    {
        if (helpWindow is not null) switchToWindow(helpWindow);
        else mainMenuNavigator?.SwitchToFeedback(this);
    }

    public void OnPublisherButtonClicked()
    {
        if (publisherWindow is not null) switchToWindow(publisherWindow);
    }

    public override void OnBackButtonClicked() => backToMainMenu();

    protected override void OnEnable()
    {
        base.OnEnable();
        wireOwnButtons();
        showPageLinks();
        var seenBefore = GlobalPrefs.IsAchievementUnlocked(AchievementManager.CreditsAchievementId);
        autoScroll?.StartScroll(seenBefore ? ScrollDelay : FirstVisitScrollDelay);
        achievementManager.UnlockCreditsAchievement();
    }

    private void showPageLinks()
    {
        (websiteURL, facebookURL, twitterURL, instagramURL, youtubeURL) = (GlobalPrefs.WebsitePageAddress, GlobalPrefs.CommunityPageAddress,
            GlobalPrefs.NewsPageAddress, GlobalPrefs.PhotosPageAddress, GlobalPrefs.VideosPageAddress);
        var links = new (Button? Button, string Url)[] { (websiteButton, websiteURL), (facebookButton, facebookURL), (twitterButton, twitterURL), (instagramButton, instagramURL), (youtubeButton, youtubeURL) };
        foreach (var (button, url) in links) button?.GameObject.SetActive(url.Length > 0);
    }

    private void wireOwnButtons()
    {
        if (ownButtonsWired) return;
        ownButtonsWired = true;
        websiteButton?.OnClick.AddListener(OnWebsiteButtonClicked);
        facebookButton?.OnClick.AddListener(OnFacebookButtonClicked);
        twitterButton?.OnClick.AddListener(OnTwitterButtonClicked);
        instagramButton?.OnClick.AddListener(OnInstagramButtonClicked);
        youtubeButton?.OnClick.AddListener(OnYoutubeButtonClicked);
        helpButton?.OnClick.AddListener(OnHelpButtonClicked);
        publisherButton?.OnClick.AddListener(OnPublisherButtonClicked);
        bottomPublisherButton?.OnClick.AddListener(OnPublisherButtonClicked);
    }
}
