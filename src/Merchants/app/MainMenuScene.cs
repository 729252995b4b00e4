/*
 * Builds the menu scene from code in one synchronous pass that starts at Build. The camera and its
 * navigator come first because each window is handed the navigator, then the canvas, then the
 * windows in the order in which they need one another. Window makes the shared shell, inactive and
 * transparent; the Build methods here fill it through the small layout helpers at the end and
 * store the controls in the window's fields. Activation wires a window's buttons, so its fields
 * must be filled before that. After Build returns, control passes to the navigator, which hides
 * and shows the windows.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.App;

/// <summary>
/// The scene "MainMenu": the navigator on the main camera, a scaled main canvas, the main menu and its windows
/// (settings, language, credits and publishers, other games, feedback, and the two windows of a new local game:
/// the players list, then the layout). Every window is built inactive, filled, and only then shown, so it wires
/// itself with its references in place.
/// </summary>
public static class MainMenuScene
{
    public const string TitleKey = "GameTitle";
    public const string BackKey = "BackTxt";
    public const string OkKey = "Ok";

    public const string MainMenuName = "Main Menu";
    public const string SettingsName = "Settings Window";
    public const string LanguageName = "Language Window";
    /// <summary>
    /// An alias, so the name under which this window is found stays the one LocalGameWindows gives
    /// it.
    /// </summary>
    public const string NewGameName = LocalGameWindows.PlayersListName;

    private const float MenuWidth = 760f;
    private const float ButtonSpacing = 14f;
    /// <summary>
    /// Used twice: as the height of the menu's panel and as the height handed to the menu for when
    /// the row of pages is hidden.
    /// </summary>
    private const float MenuHeight = 600f;
    /// <summary>
    /// Three of these with their gaps take 688 of a window's 760 width; a fourth would need 922 and
    /// overflow.
    /// </summary>
    private static readonly Vector2 SmallButton = new(220f, 56f);
    internal static readonly Vector2 WindowSize = new(760f, 640f);
    private const float RowHeight = 50f;
    internal static readonly Vector2 TitleEmblemSize = new(460f, 123f);

    /// <summary>
    /// Builds the scene's objects in the active scene; returns its navigator. The continue button follows the saved
    /// game, unless <paramref name="forceContinue"/> shows it as "Continue" whatever is saved (the catalogue's returning player).
    /// </summary>
    public static MainMenuNavigator Build(bool forceContinue = false)
    {
        // Labels read their texts when they start, so the stored language is chosen first.
        LanguageManager.ApplyStoredLanguage();
        // The tag matters: a window built without a navigator looks for one on Camera.Main in its
        // Awake.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = ShellWidgets.Table;
        var navigator = camera.GameObject.AddComponent<MainMenuNavigator>();

        var root = ShellWidgets.MainCanvas("Main Canvas").GameObject;
        // The backdrop goes in before the windows because later children of a canvas are drawn
        // over earlier ones.
        ShellWidgets.Bazaar(root);
        // The order of these calls follows the references: settings takes the language window, the
        // players list takes the game mode window, and the menu takes settings and the players
        // list.
        var language = BuildLanguageWindow(root, navigator);
        var settings = BuildSettingsWindow(root, navigator, language);
        var chooseGameMode = LocalGameWindows.BuildChooseGameMode(root, navigator);
        var newGame = LocalGameWindows.BuildPlayersList(root, navigator, chooseGameMode);
        var menu = BuildMenu(root, navigator, settings, newGame, forceContinue);
        // BuildMenu does not set the menu's CreditsWindow, and the social overlay below reads it
        // for the achievement manager, so the calls that receive the menu must come before the
        // overlay. If the window is missing or of another type, the overlay receives null.
        MenuExtraWindows.Build(root, navigator, menu);
        Lobby.LobbyWindows.Build(root, navigator, menu, settings);
        // The credits' own achievement is the one a player can earn in the menu.
        var social = Lobby.SocialOverlay.Build(withDrawer: true, (menu.CreditsWindow as CreditsWindow)?.AchievementManager);
        // The drawer's handles wait at the foot of the right edge, below the windows' lists and beside their buttons.
        social.PutEdgeButtonsSideBySide(Lobby.SocialOverlay.EdgeButtonGap);
        navigator.ChatPanel = social.Chat;
        // The navigator's Start takes MainMenu as the window shown first, and fades from it to
        // LanguageSelectionWindow while no language is chosen. Both fields must therefore be set
        // before Start runs.
        navigator.MainMenu = menu;
        navigator.SettingsWindow = settings;
        navigator.NewGameWindow = newGame;
        navigator.LanguageSelectionWindow = language;
        // Comes after all the menu's references are in place, because enabling it wires its
        // buttons. It is activated directly and not through ShowWindow, so no fade runs.
        menu.GameObject.SetActive(true);
        SoundObjects.MenuMusic();
        return navigator;
    }

    /// <summary>
    /// Fills the main menu but leaves it inactive for Build to show. Offsets are measured down from
    /// the panel's top edge: the large buttons start at -125, and the small rows follow at -465,
    /// -535 and -605, 70 apart.
    /// </summary>
    private static MainMenu BuildMenu(SceneObject root, MainMenuNavigator navigator, SettingsWindow settings, MainMenuWindowTemplate newGame,
        bool forceContinue)
    {
        var (rect, menu) = Window<MainMenu>(root, MainMenuName, new Vector2(MenuWidth, MenuHeight), navigator);
        // The emblem sits astride the panel's top edge, like a sign over a stall.
        ShellWidgets.TitleEmblem(rect.GameObject, TitleEmblemSize, new Vector2(0f, -12f), new Vector2(0.5f, 1f));
        // The scene opens on the main menu itself, not on a fade.
        menu.WindowCanvasGroup!.Alpha = 1f;
        // The base class shows the settings button only if this is set when the buttons are wired.
        menu.SettingsWindow = settings;
        menu.NewGameWindow = newGame;

        var buttons = ShellWidgets.Centered(rect.GameObject, "Buttons", new Vector2(ShellWidgets.ButtonSize.X, 4 * (ShellWidgets.ButtonSize.Y + ButtonSpacing)),
            new Vector2(0f, -125f), new Vector2(0.5f, 1f));
        // With the pivot on the top edge, the offset of -125 marks where the column begins, and
        // the buttons run downwards from there.
        buttons.Pivot = new Vector2(0.5f, 1f);
        ShellWidgets.Column(buttons, ButtonSpacing);
        var column = buttons.GameObject;
        menu.ContinueGameButton = ShellWidgets.Button(column, "Continue", MainMenu.ContinueLocalizationKey, Noop, ShellWidgets.GoldButton);
        // The window is still inactive here, so a search that skipped inactive objects would not
        // find the label.
        menu.ContinueButtonLocalize = menu.ContinueGameButton.GameObject.GetComponentInChildren<Localize>(includeInactive: true);
        // Without a label to work on, the menu cannot swap the caption, which keeps the "Continue"
        // key given to the button above.
        if (forceContinue) menu.ContinueButtonLocalize = null;
        menu.NewGameButton = ShellWidgets.Button(column, "New Game", "NewGameTxt", Noop);
        menu.OnlineGameButton = ShellWidgets.Button(column, "Online", "OnlineGameTxt", Noop);
        menu.HelpButton = ShellWidgets.Button(column, "Help", "HelpTxt", Noop);

        var more = row(rect.GameObject, "More", -465f, 3);
        menu.AchievementsButton = small(more, "Achievements", "AchievementsTxt", "button_primary");
        menu.CreditsButton = small(more, "Credits", "CreditsTxt", "button_primary");
        menu.OtherAppsButton = small(more, "Other Apps", "OtherAppsTxt", "button_primary");
        var last = row(rect.GameObject, "Last", -535f, 2);
        menu.SettingsButton = small(last, "Settings", "SettingsTxt", "button_primary");
        menu.ExitButton = small(last, "Quit", MainMenu.ExitKey, "button_secondary");
        // The game's pages last of all, under the rest; the menu shows the row only when a page has an address.
        menu.PagesRow = row(rect.GameObject, "Pages", -605f, 2);
        menu.FacebookButton = small(menu.PagesRow, "Community", "CommunityTxt", "button_primary");
        menu.TwitterButton = small(menu.PagesRow, "News", "NewsTxt", "button_primary");
        (menu.HeightWithoutPages, menu.PagesRowHeight) = (MenuHeight, 70f);
        // At -605 the row lies beyond the 600-high panel, so it starts hidden; the menu has just
        // been given the base height of 600 and the 70 that the row adds.
        menu.PagesRow.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Fills the settings window from top to bottom; the language window must already exist, since
    /// the language button leads to it.
    /// </summary>
    private static SettingsWindow BuildSettingsWindow(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate language)
    {
        var (rect, settings) = Window<SettingsWindow>(root, SettingsName, WindowSize, navigator);
        Heading(rect, "SettingsTxt", ShellWidgets.HeadingSize);
        settings.LanguageSelectionWindow = language;
        // The offset of the first row. Each settingRow call uses it and moves it down by 50, so
        // the eight rows fall at -115, -165 and so on to -465, and the order of the calls is the
        // order on screen. The bottom buttons sit at -570, which leaves space for one more row at
        // -515 but not for a tenth at -565.
        var y = -115f;
        settings.MusicSlider = ShellWidgets.Slider(settingRow(rect, "Music", "MusicTxt", ref y), "Slider", new Vector2(260f, 32f));
        settings.SoundFxSlider = ShellWidgets.Slider(settingRow(rect, "Sound", "SoundFxTxt", ref y), "Slider", new Vector2(260f, 32f));
        settings.Force60FPSToggle = ShellWidgets.Switch(settingRow(rect, "Frame Rate", "Force60FpsTxt", ref y), "Switch", new Vector2(40f, 40f));
        settings.GameFastForwardToggle = ShellWidgets.Switch(settingRow(rect, "Fast Forward", "AIFastForwardTxt", ref y), "Switch", new Vector2(40f, 40f));
        settings.ColorblindModeToggle = ShellWidgets.Switch(settingRow(rect, "Colour Blind", "ColorblindModeTxt", ref y), "Switch", new Vector2(40f, 40f));
        settings.PushNotificationsAllowedToggle = ShellWidgets.Switch(settingRow(rect, "Notifications", "PushNotificationsTxt", ref y), "Switch", new Vector2(40f, 40f));

        // The caption key is only there because the button helper takes one; the caption is hidden
        // below and replaced by the flag and name.
        var languageButton = ShellWidgets.Button(settingRow(rect, "Language", "LanguageTxt", ref y), "Button", "LanguageTxt", Noop, "button_gold");
        Sized(languageButton, new Vector2(260f, 48f));
        // The flag and the language's own name, in place of a caption.
        languageButton.GameObject.FindChild("Caption")!.SetActive(false);
        var (flag, nameText) = flagAndName(languageButton.GameObject, -80f, new Vector2(150f, 40f), new Vector2(40f, 0f), ShellWidgets.ButtonTextSize,
            TextAnchor.MiddleCenter);
        nameText.Color = ShellWidgets.InkOnParchment;
        settings.ChooseLanguageIcon = flag;
        // While no language is stored, the name shown is English, the language the menu uses until
        // the player chooses.
        nameText.Value = GlobalConsts.GetLanguageName(GlobalPrefs.IsAnyLanguageSet ? GlobalPrefs.Language : Language.English);
        settings.ChooseLanguageButton = languageButton;

        var account = ShellWidgets.Button(settingRow(rect, "Account", "OnlineAccountTxt", ref y), "Button", "ManageAccountTxt", Noop);
        Sized(account, new Vector2(260f, 48f));
        settings.ManageAccountButton = account;

        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 2);
        settings.ResetSettingsButton = small(bottom, "Reset", "ResetSettingsTxt", "button_secondary");
        // The base class clicks this button on Escape. No confirm button is assigned here, and a
        // null button is ignored when Return is pressed.
        settings.backButton = small(bottom, "Back", BackKey, "button_secondary");
        return settings;
    }

    private static LanguageSelectionWindow BuildLanguageWindow(SceneObject root, MainMenuNavigator navigator)
    {
        var (rect, language) = Window<LanguageSelectionWindow>(root, LanguageName, WindowSize, navigator);
        Heading(rect, "LanguageTxt", ShellWidgets.HeadingSize);
        // Two cells of 330 and the gap of 20 fill the width of 680. Each row takes 76 plus a gap
        // of 8, so the height of 4 * 84 = 336 holds four rows, or eight languages.
        var container = ShellWidgets.Centered(rect.GameObject, "Languages", new Vector2(680f, 4 * 84f), new Vector2(0f, -110f), new Vector2(0.5f, 1f));
        container.Pivot = new Vector2(0.5f, 1f);
        var grid = container.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(330f, 76f);
        grid.Spacing = new Vector2(20f, 8f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        // One group is shared by the toggles made below, so choosing a language clears the
        // previous choice.
        var group = container.GameObject.AddComponent<ToggleGroup>();
        language.LanguageOptionsContainer = container.GameObject;
        // A function stands in for a prefab: each call builds a fresh toggle under the given
        // parent, and the captured group ties it to the others.
        language.LanguageTogglePrefab = parent => LanguageToggleTemplate(parent, group);

        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 2);
        language.backButton = small(bottom, "Back", BackKey, "button_secondary");
        // Return clicks this button too, through the base class, unless a pop-up is up or a text
        // field has the focus.
        language.ConfirmButton = small(bottom, "Confirm", OkKey, ShellWidgets.GoldButton);
        return language;
    }

    /// <summary>One language: the radio box, the flag, the language's own name and the line that says it still shows English.</summary>
    public static LanguageToggle LanguageToggleTemplate(SceneObject parent, ToggleGroup? group)
    {
        var cell = UIObject.RequireRectTransform(UIObject.Create("Language", parent));
        cell.SizeDelta = new Vector2(330f, 76f);
        // Inactive while its parts are added, and returned that way, so the caller has to activate
        // the cell once it is filled in.
        cell.GameObject.SetActive(false);
        var item = cell.GameObject.AddComponent<LanguageToggle>();
        var toggle = ShellWidgets.Switch(cell.GameObject, "Toggle", new Vector2(40f, 40f));
        Place(toggle, new Vector2(-140f, 0f));
        toggle.Group = group;
        var (flag, name) = flagAndName(cell.GameObject, -70f, new Vector2(200f, 36f), new Vector2(70f, LanguageToggle.NameRaise), ShellWidgets.BodySize,
            TextAnchor.MiddleLeft);
        var note = ShellWidgets.Centered(cell.GameObject, "Shows English", new Vector2(200f, 24f), new Vector2(70f, -18f));
        ShellWidgets.Label(note.GameObject, "Text", LanguageToggle.ShowsEnglishKey, 16, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft, FontStyle.Italic);
        item.Toggle = toggle;
        item.LanguageIcon = flag;
        item.LanguageNameLabel = name;
        // Records the name's resting horizontal offset, 70 here, read back from the placed label
        // so that it follows any change to the layout above.
        item.NameOffsetX = UIObject.RequireRectTransform(name.GameObject).AnchoredPosition.X;
        item.ShowsEnglishNote = note.GameObject;
        return item;
    }

    /// <summary>A language's flag and, beside it, a bold label for its name; neither takes the pointer.</summary>
    private static (Image Flag, Text Name) flagAndName(SceneObject parent, float flagX, Vector2 nameSize, Vector2 nameOffset, int fontSize, TextAnchor alignment)
    {
        var flag = ShellWidgets.Centered(parent, "Flag", new Vector2(72f, 32f), new Vector2(flagX, 0f)).GameObject.AddComponent<Image>();
        flag.RaycastTarget = false;
        var name = ShellWidgets.Centered(parent, "Name", nameSize, nameOffset).GameObject.AddComponent<Text>();
        name.FontSize = fontSize;
        name.FontStyle = FontStyle.Bold;
        name.Alignment = alignment;
        name.RaycastTarget = false;
        return (flag, name);
    }

    /// <summary>A window centred on the canvas, inactive, with its parchment and its canvas group.</summary>
    internal static (RectTransform Rect, T Window) Window<T>(SceneObject root, string name, Vector2 size, MainMenuNavigator? navigator)
        where T : MainMenuWindowTemplate, new()
    {
        var rect = ShellWidgets.Centered(root, name, size);
        // Must come before the component is added. The base class wires buttons once, on first
        // enable, and skips those that are null; a window enabled too early would keep dead
        // buttons even after its fields were filled.
        rect.GameObject.SetActive(false);
        ShellWidgets.Panel(rect, "panel_parchment", ShellWidgets.Parchment);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        // ShowWindow fades the group in from here. The main menu, which is activated without that
        // fade, sets its own alpha to 1.
        group.Alpha = 0f;
        var window = rect.GameObject.AddComponent<T>();
        window.WindowCanvasGroup = group;
        // May be null: Awake then takes the navigator from the main camera.
        window.MainMenuNavigator = navigator;
        return (rect, window);
    }

    internal static void Heading(RectTransform window, string key, int size)
    {
        var title = ShellWidgets.Centered(window.GameObject, "Title", new Vector2(window.SizeDelta.X, 80f), new Vector2(0f, -60f), new Vector2(0.5f, 1f));
        ShellWidgets.Label(title.GameObject, "Text", key, size, ShellWidgets.InkOnParchment, style: FontStyle.Bold);
    }

    /// <summary>A labelled row of the settings: the text on the left, the returned holder of the control on the right.</summary>
    private static SceneObject settingRow(RectTransform window, string name, string key, ref float y)
    {
        // The row spans -320 to 320 around its centre. The label covers -320 to 20 and the control
        // holder 60 to 320, so both reach the row's edges with a gap of 40 between them.
        var line = ShellWidgets.Centered(window.GameObject, name, new Vector2(640f, RowHeight - 4f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        var label = ShellWidgets.Centered(line.GameObject, "Label", new Vector2(340f, RowHeight - 4f), new Vector2(-150f, 0f));
        ShellWidgets.Label(label.GameObject, "Text", key, ShellWidgets.BodySize, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft);
        var control = ShellWidgets.Centered(line.GameObject, "Control", new Vector2(260f, RowHeight - 4f), new Vector2(190f, 0f));
        // Moves the caller's offset on to the next row, so rows need no positions of their own.
        y -= RowHeight;
        return control.GameObject;
    }

    internal static SceneObject row(SceneObject window, string name, float y, int buttons)
    {
        // Sized to fit exactly: the buttons plus one gap fewer than there are buttons. Two give 2
        // * 220 + 14 = 454, three give 688. The count must match the buttons the caller adds, or
        // the row's rectangle no longer fits them.
        var width = buttons * SmallButton.X + (buttons - 1) * ButtonSpacing;
        var line = ShellWidgets.Centered(window, name, new Vector2(width, SmallButton.Y), new Vector2(0f, y), new Vector2(0.5f, 1f));
        var layout = line.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = ButtonSpacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return line.GameObject;
    }

    internal static Button small(SceneObject parent, string name, string key, string sprite)
    {
        var button = ShellWidgets.Button(parent, name, key, Noop, sprite);
        Sized(button, SmallButton);
        return button;
    }

    /// <summary>
    /// Sets the size in two places because buttons are used in two ways: one placed freely, as in a
    /// settings row, takes its rectangle's size, while a layout group can read the preferred size.
    /// The button must already carry a LayoutElement; without one this throws.
    /// </summary>
    internal static void Sized(Button button, Vector2 size)
    {
        var rect = UIObject.RequireRectTransform(button.GameObject);
        rect.SizeDelta = size;
        var layout = button.GetComponent<LayoutElement>()!;
        layout.PreferredWidth = size.X;
        layout.PreferredHeight = size.Y;
    }

    /// <summary>
    /// Moves the component relative to its anchor and leaves its size and anchors alone.
    /// </summary>
    internal static void Place(Component component, Vector2 offset) => UIObject.RequireRectTransform(component.GameObject).AnchoredPosition = offset;

    // The windows wire their buttons themselves.
    internal static void Noop()
    {
    }

}
