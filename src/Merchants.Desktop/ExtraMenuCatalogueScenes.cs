using Merchants.App;
using Merchants.Engine;

namespace Merchants.Desktop;

/// <summary>
/// The menu's smaller windows for the catalogue, each opened from the main menu the way a player opens it: the
/// credits, the publishers, the other games (the built-in pair, no services set) and the feedback form with a
/// message typed in.
/// </summary>
public static class ExtraMenuCatalogueScenes
{
    public const string Credits = "menu/credits";
    public const string Publishers = "menu/publishers";
    public const string OtherApps = "menu/other-apps";
    public const string Feedback = "menu/feedback";

    public static void BuildCredits()
    {
        var menu = openMenu();
        menu.OnCreditsButtonClicked();
        MenuCatalogueScenes.Settle();
    }

    public static void BuildPublishers()
    {
        var menu = openMenu();
        menu.OnCreditsButtonClicked();
        MenuCatalogueScenes.Settle();
        ((CreditsWindow)menu.CreditsWindow!).OnPublisherButtonClicked();
        MenuCatalogueScenes.Settle();
    }

    public static void BuildOtherApps()
    {
        var menu = openMenu();
        menu.OnOtherAppsButtonClicked();
        MenuCatalogueScenes.Settle();
    }

    public static void BuildFeedback()
    {
        var navigator = openMenu().MainMenuNavigator!;
        navigator.SwitchToFeedback();
        MenuCatalogueScenes.Settle();
        ((FeedbackWindow)navigator.FeedbackWindow!).DescriptionInputField!.Text = "The market dialog hid my last good when I had five.";
        MenuCatalogueScenes.Settle();
    }

    private static MainMenu openMenu()
    {
        MenuCatalogueScenes.UsePreferences(languageChosen: true, named: true);
        var menu = MainMenuScene.Build(forceContinue: true).MainMenu!;
        MenuCatalogueScenes.Settle();
        return menu;
    }
}
