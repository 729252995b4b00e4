/*
 * Builds the online windows once, as objects under the menu's root, and connects them. Build is
 * the entry point: it creates each window after the ones it needs as arguments, then fills in the
 * links that run the other way and hands the windows to the menu, the settings and the navigator.
 * The Build methods lay out a form from top to bottom with a running y, which the row helpers take
 * by ref and lower by the height they use. Controls end up in the window's fields, and the window
 * classes give them their behaviour. The helpers are shared with the other half of this partial
 * class, which builds the room windows.
 */
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Online;
using Merchants.UI;
using static Merchants.App.MainMenuScene;

namespace Merchants.Lobby;

/// <summary>
/// The online windows of the menu scene: sign-in, sign-up, the password reset, the account and the lobby a
/// sign-in lands in. They are handed to the main menu's online button, to the settings window's account button
/// and to each other.
/// </summary>
public static partial class LobbyWindows
{
    public const string SignInName = "Sign In Window";
    public const string SignUpName = "Sign Up Window";
    public const string ResetPasswordName = "Reset Password Window";
    public const string AccountName = "Account Window";
    public const string LobbyName = "Lobby Window";
    public const string NewRoomName = "New Room Window";
    public const string RoomName = "Room Window";

    /// <summary>
    /// The spacing unit of the forms, used by the room windows too. Rows are drawn a little lower
    /// than this so that a gap remains; changing it moves every row placed after the first in those
    /// forms.
    /// </summary>
    private const float RowHeight = 54f;
    private const float LabelWidth = 250f;
    private const float FieldWidth = 400f;
    private const int FieldTextSize = 22;

    /// <summary>Builds the windows under <paramref name="root"/> and hands them to the menu, the settings and the navigator.</summary>
    public static void Build(SceneObject root, MainMenuNavigator navigator, MainMenu menu, SettingsWindow settings)
    {
        // The order follows the arguments: the account window is taken by all the others, the room
        // needs the lobby to return to, and the new-room window needs the room it leads to. The
        // lobby in turn needs both of these, so its fields are filled in on a later line, once
        // they exist.
        var account = BuildAccount(root, navigator);
        var lobby = BuildLobby(root, navigator, account);
        var room = BuildRoom(root, navigator, account, lobby);
        var newRoom = BuildNewRoom(root, navigator, account, room);
        (lobby.NewRoomSetupWindow, lobby.RoomWindow) = (newRoom, room);
        var reset = BuildResetPassword(root, navigator, account);
        var signUp = BuildSignUp(root, navigator, account, lobby);
        var signIn = BuildSignIn(root, navigator, account, lobby, signUp, reset);
        // The sign-up window does not take the reset window as an argument, so this link is made
        // here.
        signUp.PasswordResetWindow = reset;
        // Lobby and sign-in refer to each other. Sign-in takes the finished lobby as an argument,
        // and the lobby gets its reference back only now.
        lobby.SignInWindow = signIn;
        // The same window objects are shared by the menu, the settings and the navigator, so a
        // change to one is seen from whichever place opens it.
        menu.MultiplayerLoginWindow = signIn;
        menu.MultiplayerSavedRoomsWindow = lobby;
        settings.MultiplayerLoginWindow = signIn;
        settings.ManageAccountSettingsWindow = account;
        navigator.MultiplayerRoomsWindow = lobby;
    }

    /// <summary>
    /// Takes the four windows it can lead to, so they have to be built first. The rows run from y =
    /// -130: two fields at steps of 54, a small gap, then three switch rows at steps of 46, which
    /// leaves y at -382 for the links.
    /// </summary>
    private static SignInWindow BuildSignIn(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate account, MainMenuWindowTemplate lobby,
        MainMenuWindowTemplate signUp, MainMenuWindowTemplate reset)
    {
        var (rect, window) = start<SignInWindow>(root, SignInName, "SignInTitleKey", navigator);
        (window.AccountDetailsPanel, window.RoomsListWindow, window.SignUpWindow, window.PasswordResetWindow) = (account, lobby, signUp, reset);
        var y = -130f;
        window.UsernameInputField = fieldRow(rect, "User", "UsernameOrEmailKey", ContentType.Standard, ref y);
        window.PasswordInputField = fieldRow(rect, "Password", "PasswordKey", ContentType.Password, ref y);
        y -= 6f;
        window.AutoLogInToggle = switchRow(rect, "Stay Signed In", "StaySignedInKey", ref y);
        window.InformAboutNewsToggle = switchRow(rect, "News By Email", SignInWindow.NewsByEmailKey, ref y);
        (window.AgreeToPrivacyPolicyToggle, window.PrivacyPolicyButton) = privacyRow(rect, ref y);

        // The links are centred 20 below the cursor, at -402. The cursor then drops by 78 to -460,
        // which puts the social row at -480.
        var links = row(rect.GameObject, "Links", y - 20f, 2);
        window.ResetPasswordButton = small(links, "Reset Password", "ForgotPasswordKey", "button_primary");
        window.SignUpButton = small(links, "Sign Up", "CreateAccountKey", "button_primary");
        widen(links, 290f);
        y -= 78f;

        // Holds button and note side by side in 640: the button covers -320 to -30 and the note
        // -10 to 320. One holder lets both be hidden together.
        var social = ShellWidgets.Centered(rect.GameObject, "Social", new Vector2(640f, 56f), new Vector2(0f, y - 20f), new Vector2(0.5f, 1f));
        window.SignInWithSocialButton = ShellWidgets.Button(social.GameObject, "Button", "SocialSignInKey", Noop, "button_secondary");
        Sized(window.SignInWithSocialButton, new Vector2(290f, 48f));
        Place(window.SignInWithSocialButton, new Vector2(-175f, 0f));
        var note = ShellWidgets.Centered(social.GameObject, "Note", new Vector2(330f, 48f), new Vector2(155f, 0f));
        ShellWidgets.Label(note.GameObject, "Text", "SocialSignInNoteKey", 20, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft, FontStyle.Italic);
        // Its place is kept for a build that has a social sign-in; where there is none it is not shown at all.
        social.GameObject.SetActive(SocialLogin.IsSocialFeatureAvailable);

        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 2);
        window.backButton = small(bottom, "Back", BackKey, "button_secondary");
        // Both fields hold the same button, so a listener added through either of them runs on
        // this one click.
        window.SignInButton = window.ConfirmButton = small(bottom, "Sign In", "SignInButtonKey", ShellWidgets.GoldButton);
        return window;
    }

    private static SignUpWindow BuildSignUp(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate account, MainMenuWindowTemplate lobby)
    {
        var (rect, window) = start<SignUpWindow>(root, SignUpName, "SignUpTitleKey", navigator);
        (window.AccountDetailsPanel, window.RoomsListWindow) = (account, lobby);
        // Starts 12 higher than the sign-in form, since there are five fields here instead of two.
        // They bring y to -388, and after the gap and three switch rows it ends at -532; another
        // row has to fit between that and the buttons at the bottom.
        var y = -118f;
        window.UsernameInputField = fieldRow(rect, "User", "UsernameKey", ContentType.Standard, ref y);
        window.EmailInput = fieldRow(rect, "Email", "EmailKey", ContentType.EmailAddress, ref y);
        window.DisplayNameInput = fieldRow(rect, "Display Name", "DisplayNameKey", ContentType.Standard, ref y);
        window.PasswordInputField = fieldRow(rect, "Password", "PasswordKey", ContentType.Password, ref y);
        window.Password2Input = fieldRow(rect, "Password Again", "PasswordAgainKey", ContentType.Password, ref y);
        y -= 6f;
        window.AutoLogInToggle = switchRow(rect, "Stay Signed In", "StaySignedInKey", ref y);
        window.InformAboutNewsToggle = switchRow(rect, "News By Email", SignInWindow.NewsByEmailKey, ref y);
        (window.AgreeToPrivacyPolicyToggle, window.PrivacyPolicyButton) = privacyRow(rect, ref y);

        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 2);
        window.backButton = small(bottom, "Back", BackKey, "button_secondary");
        window.ConfirmButton = small(bottom, "Create", "CreateAccountKey", ShellWidgets.GoldButton);
        widen(bottom, 290f);
        return window;
    }

    private static MultiplayerResetPasswordWindow BuildResetPassword(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate account)
    {
        // As tall as its one field needs, not as the other windows.
        const float height = 420f;
        // The same height goes to the window and to the button row below, which keeps the buttons
        // 70 above the bottom edge: -420 + 70 = -350.
        var (rect, window) = start<MultiplayerResetPasswordWindow>(root, ResetPasswordName, "ResetTitleKey", navigator, height);
        window.AccountDetailsPanel = account;
        // The paragraph does not move a cursor, so the field's position is set by hand: the text
        // covers -105 to -195 and the field row, centred at -250, begins at -225. A longer
        // explanation needs both numbers changed.
        paragraph(rect, "Explanation", "ResetExplanationKey", -150f, 90f);
        var y = -250f;
        window.EmailInput = fieldRow(rect, "Email", "EmailKey", ContentType.EmailAddress, ref y);
        var bottom = row(rect.GameObject, "Buttons", -height + 70f, 2);
        window.backButton = small(bottom, "Back", BackKey, "button_secondary");
        window.ConfirmButton = small(bottom, "Send", "SendTxt", ShellWidgets.GoldButton);
        return window;
    }

    /// <summary>
    /// Built before the other online windows because they all receive it. It takes no other window
    /// itself.
    /// </summary>
    private static MultiplayerUserAccountWindow BuildAccount(SceneObject root, MainMenuNavigator navigator)
    {
        var (rect, window) = start<MultiplayerUserAccountWindow>(root, AccountName, "AccountTitleKey", navigator);
        // The other windows point this field at the account window; here that is the window
        // itself.
        window.AccountDetailsPanel = window;
        var y = -130f;
        (window.UsernameRow, window.UsernameLabel) = valueRow(rect, "User", "UsernameKey", ref y);
        (window.EmailRow, window.EmailLabel) = valueRow(rect, "Email", "EmailKey", ref y);

        var nameRow = labelledRow(rect, "Display Name", "DisplayNameKey", ref y);
        // Field and button share the 400 wide control holder: the field covers -200 to 70 and the
        // button 80 to 200, with 10 between them.
        window.DisplayNameInput = field(nameRow, ContentType.Standard, new Vector2(270f, RowHeight - 8f), new Vector2(-65f, 0f));
        window.ConfirmChangeDisplayNameButton = ShellWidgets.Button(nameRow, "Change", "ChangeDisplayNameKey", Noop, "button_primary");
        Sized(window.ConfirmChangeDisplayNameButton, new Vector2(120f, RowHeight - 8f));
        Place(window.ConfirmChangeDisplayNameButton, new Vector2(140f, 0f));

        y -= 6f;
        // The holder is 108 high and centred 27 below y, so its top edge is 27 above y. The first
        // switch, placed 27 below that edge, therefore comes out exactly at y, as if it had been
        // laid on the window itself.
        var toggles = ShellWidgets.Centered(rect.GameObject, "Notifications", new Vector2(640f, 2 * RowHeight), new Vector2(0f, y - RowHeight / 2f), new Vector2(0.5f, 1f));
        window.ToggleRow = toggles.GameObject;
        // A cursor of its own, since the switches are positioned from the holder's top and not
        // from the window's. The window's y is lowered separately, by the holder's height and 20
        // more.
        var inner = -RowHeight / 2f;
        window.EmailNotificationToggle = switchRow(toggles, "Email Notifications", "EmailNotificationsKey", ref inner);
        window.PushNotificationToggle = switchRow(toggles, "Push Notifications", "PushNotificationsTxt", ref inner);
        y -= 2 * RowHeight + 20f;

        var actions = row(rect.GameObject, "Actions", y - 20f, 2);
        window.ResetPasswordButton = small(actions, "Reset Password", "SendResetLinkKey", "button_primary");
        window.SignOutButton = small(actions, "Sign Out", "SignOutKey", "button_secondary");

        var bottom = row(rect.GameObject, "Buttons", -WindowSize.Y + 70f, 1);
        window.backButton = small(bottom, "Back", BackKey, "button_secondary");
        return window;
    }

    /// <summary>The lobby is wider than the other online windows: its rows carry a room's details and buttons on one line.</summary>
    public static readonly Vector2 LobbySize = new(1160f, 690f);

    /// <summary>
    /// Needs only the account window. The sign-in, new-room and room windows are assigned in Build
    /// after this returns, so nothing here may use them.
    /// </summary>
    private static MultiplayerOpenAndSavedRoomsWindow BuildLobby(SceneObject root, MainMenuNavigator navigator, MainMenuWindowTemplate account)
    {
        var (rect, window) = Window<MultiplayerOpenAndSavedRoomsWindow>(root, LobbyName, LobbySize, navigator);
        Heading(rect, "LobbyTitleKey", ShellWidgets.HeadingSize);
        window.AccountDetailsPanel = account;
        // Centre line shared by the signed-in label and the action buttons. The buttons are 46
        // high, so they end at -135, just above listsTop at -140.
        const float barY = -112f;
        var signedIn = ShellWidgets.Centered(rect.GameObject, "Signed In As", new Vector2(420f, 40f), new Vector2(-LobbySize.X / 2f + 240f, barY), new Vector2(0.5f, 1f));
        // It carries the display name, so the window sets its text rather than a key.
        window.SignedInAsLabel = plainText(signedIn.GameObject, 20, TextAnchor.MiddleLeft);
        // The bar's box covers -140 to 560 and slightly overlaps the label's, which ends at -130.
        // The buttons do not: right-aligned, four of 160 with three gaps of 12 take 676 and start
        // at -116. A fifth button would not fit.
        var actions = ShellWidgets.Centered(rect.GameObject, "Actions", new Vector2(700f, 46f), new Vector2(LobbySize.X / 2f - 370f, barY), new Vector2(0.5f, 1f));
        var layout = actions.GameObject.AddComponent<HorizontalLayoutGroup>();
        (layout.Spacing, layout.ChildAlignment, layout.ChildForceExpandWidth, layout.ChildForceExpandHeight) = (12f, TextAnchor.MiddleRight, false, false);
        window.SearchPanelVisibleToggleButton = barButton(actions.GameObject, "Search", "SearchRoomsKey", "button_primary");
        window.UserListToggleButton = barButton(actions.GameObject, "Friends", UserListBuilder.FriendsKey, "button_primary");
        window.AccountButton = barButton(actions.GameObject, "Account", "OnlineAccountTxt", "button_primary");
        window.SignOutButton = barButton(actions.GameObject, "Sign Out", "SignOutKey", "button_secondary");

        // Top edge shared by the search area, the lists, the shade and the user list, so that they
        // stay aligned when it is moved.
        const float listsTop = -140f;
        var searchArea = ShellWidgets.Centered(rect.GameObject, "Search Area", new Vector2(LobbySize.X - 40f, RoomFilterBuilder.Height + 8f), new Vector2(0f, listsTop), new Vector2(0.5f, 1f));
        searchArea.Pivot = new Vector2(0.5f, 1f);
        window.SearchPanelArea = searchArea;
        window.FilterRoomsPanel = RoomFilterBuilder.Build(searchArea.GameObject, LobbySize.X - 40f);
        // The panel starts hidden while the area around it stays active, so the search opens by
        // activating FilterRoomsPanel.
        window.FilterRoomsPanel.GameObject.SetActive(false);

        // The 92 is used again for the height of the user list column below, 690 - 140 - 92 = 458;
        // change the two together to keep the column level with the lists.
        var (area, content) = LobbyListBuilder.Scroll(rect.GameObject, listsTop, 92f);
        window.ListsArea = area;
        (window.SavedGamesPanel, window.AmountOfSavedGamesLabel) = LobbyListBuilder.Section(content, "Saved Games", LobbyListBuilder.SavedGamesKey, LobbyListBuilder.SavedRow);
        (window.CreateRoomButtonContainer, window.CreateRoomButton) = LobbyListBuilder.ButtonUnder(window.SavedGamesPanel, "Create Room", LobbyListBuilder.CreateRoomKey, ShellWidgets.GoldButton);
        (window.InvitationRoomsPanel, window.AmountOfInvitationsLabel) = LobbyListBuilder.Section(content, "Invitations", LobbyListBuilder.InvitationsKey, LobbyListBuilder.InvitationRow);
        (window.OpenRoomsPanel, window.AmountOfOpenRoomsLabel) = LobbyListBuilder.Section(content, "Open Games", LobbyListBuilder.OpenGamesKey, LobbyListBuilder.OpenRow);
        (window.ShowAllRoomsButtonContainer, window.ShowAllRoomsButton) = LobbyListBuilder.ButtonUnder(window.OpenRoomsPanel, "Show All", LobbyListBuilder.ShowAllRoomsKey, "button_primary");
        // Starts hidden through its container, so the button leaves no empty row behind in the
        // section.
        window.ShowAllRoomsButtonContainer.SetActive(false);
        window.EmptyLobbyNote = LobbyListBuilder.EmptyNote(content);

        // The row is centred at -690 + 56 = -634, below the shade's lower edge at -604, so the
        // shade leaves these buttons uncovered.
        var bottom = row(rect.GameObject, "Buttons", -LobbySize.Y + 56f, 2);
        window.backButton = small(bottom, "Back", BackKey, "button_secondary");
        window.ConfirmButton = small(bottom, "Create", LobbyListBuilder.CreateRoomKey, ShellWidgets.GoldButton);
        widen(bottom, 290f);

        // The friends and recent users stand over the right of the lists while shown, the lists dimmed under a
        // shade that closes them; their details and the search stand over the whole window.
        var shade = ShellWidgets.Centered(rect.GameObject, "User List Shade", new Vector2(LobbySize.X - 16f, LobbySize.Y + listsTop - 80f),
            new Vector2(0f, listsTop + 6f), new Vector2(0.5f, 1f));
        // Hung from its top edge, the shade covers -134 to -604, that is, 6 more than the lists
        // above and below, and stays 8 inside the window at either side.
        shade.Pivot = new Vector2(0.5f, 1f);
        shade.GameObject.AddComponent<Image>().Color = ShellWidgets.InkOnParchment.WithAlpha(0.35f);
        // The detector turns the tinted image into a surface that reports clicks; the window
        // listens to it through this field.
        window.UserListShade = shade.GameObject.AddComponent<UIOnClickEventDetector>();
        shade.GameObject.SetActive(false);
        var column = ShellWidgets.Centered(rect.GameObject, UserListBuilder.PanelName, new Vector2(UserListBuilder.Width, LobbySize.Y + listsTop - 92f),
            new Vector2(-20f, listsTop), new Vector2(1f, 1f));
        // Anchor and pivot are both the top right corner, so the offset reads directly as 20 in
        // from the window's right edge and 140 down.
        column.Pivot = new Vector2(1f, 1f);
        // The column is created after the lists and the shade, which makes it a later sibling that
        // is drawn over them. The whole window is passed too, as the parent for what has to stand
        // over more than the column.
        window.UserListPanel = UserListBuilder.Build(column, rect.GameObject);
        // Column and shade both start inactive. They are separate objects, so opening or closing
        // the list means switching both.
        column.GameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// The fixed 160 by 46 is what the width of the action bar is reckoned on. The caption is set
    /// to 20 so that it suits the narrow button; it is found by the name ShellWidgets.Button gives
    /// it.
    /// </summary>
    private static Button barButton(SceneObject parent, string name, string key, string sprite)
    {
        var button = ShellWidgets.Button(parent, name, key, Noop, sprite);
        Sized(button, new Vector2(160f, 46f));
        button.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 20;
        return button;
    }

    /// <summary>An online window's parchment with its title, inactive until opened.</summary>
    private static (RectTransform Rect, T Window) start<T>(SceneObject root, string name, string titleKey, MainMenuNavigator navigator, float? height = null)
        where T : MultiplayerWindowTemplate, new()
    {
        // Without a height the common WindowSize is used. The with expression changes a copy of
        // that vector, so a lower window does not affect the others.
        var (rect, window) = Window<T>(root, name, height is { } h ? WindowSize with { Y = h } : WindowSize, navigator);
        Heading(rect, titleKey, ShellWidgets.HeadingSize);
        return (rect, window);
    }

    /// <summary>Gives every button of a row that width, the row widening with them, for captions that are long in some languages.</summary>
    private static void widen(SceneObject buttonRow, float width)
    {
        // Inactive buttons are included because the window is still inactive while it is built.
        // The parent check keeps to direct children, so a button nested deeper is neither resized
        // nor counted.
        var buttons = buttonRow.GetComponentsInChildren<Button>(includeInactive: true).Where(b => ReferenceEquals(b.GameObject.Parent, buttonRow)).ToList();
        foreach (var button in buttons) Sized(button, new Vector2(width, UIObject.RequireRectTransform(button.GameObject).SizeDelta.Y));
        var rect = UIObject.RequireRectTransform(buttonRow);
        // The row gets the buttons' widths plus 14 for each gap: two buttons of 290 give 594, a
        // single one gives 290. The row must contain at least one button for the sum to make
        // sense.
        rect.SizeDelta = new Vector2(buttons.Count * width + (buttons.Count - 1) * 14f, rect.SizeDelta.Y);
    }

    /// <summary>A row with its label on the left; the returned holder takes the control, right of the label.</summary>
    private static SceneObject labelledRow(RectTransform window, string name, string key, ref float y)
    {
        // The line is 660 wide: the label covers -330 to -80 and the control -70 to 330. It is 50
        // high while y drops by 54, which leaves a gap of 4.
        var line = ShellWidgets.Centered(window.GameObject, name, new Vector2(LabelWidth + FieldWidth + 10f, RowHeight - 4f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        var label = ShellWidgets.Centered(line.GameObject, "Label", new Vector2(LabelWidth, RowHeight - 4f), new Vector2(-(FieldWidth + 10f) / 2f, 0f));
        ShellWidgets.Label(label.GameObject, "Text", key, 21, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft);
        var control = ShellWidgets.Centered(line.GameObject, "Control", new Vector2(FieldWidth, RowHeight - 4f), new Vector2((LabelWidth + 10f) / 2f, 0f));
        y -= RowHeight;
        return control.GameObject;
    }

    /// <summary>
    /// The row is laid first, which also lowers y, and the field then fills the control holder in
    /// width and all but 4 of its height.
    /// </summary>
    private static FormInputField fieldRow(RectTransform window, string name, string key, ContentType type, ref float y) =>
        field(labelledRow(window, name, key, ref y), type, new Vector2(FieldWidth, RowHeight - 8f), Vector2.Zero);

    /// <summary>
    /// The holder carries size and position and the input is stretched to fill it, so resize the
    /// holder and not the input. Callers that need a limit other than 128 set it on the returned
    /// field.
    /// </summary>
    private static FormInputField field(SceneObject parent, ContentType type, Vector2 size, Vector2 offset)
    {
        var holder = ShellWidgets.Centered(parent, "Field Holder", size, offset);
        var input = PopUpTemplates.BuildField(holder.GameObject);
        UIObject.RequireRectTransform(input.GameObject).Stretch();
        input.ContentType = type;
        input.CharacterLimit = 128;
        input.TextComponent!.FontSize = FieldTextSize;
        return input;
    }

    /// <summary>
    /// Returns the whole line next to the value text: the control's parent is the line that also
    /// holds the label, so hiding Row removes caption and value together.
    /// </summary>
    private static (SceneObject Row, Text Value) valueRow(RectTransform window, string name, string key, ref float y)
    {
        var control = labelledRow(window, name, key, ref y);
        return (control.Transform.Parent!.GameObject, plainText(control, ShellWidgets.BodySize, TextAnchor.MiddleLeft));
    }

    /// <summary>A bold label whose text the window sets, shown as it is: names and addresses come from players, never read as markup.</summary>
    private static Text plainText(SceneObject parent, int size, TextAnchor alignment)
    {
        // No Localize is added, unlike for a label made from a key, so the text the window sets is
        // not replaced by a translation.
        var text = ShellWidgets.Stretch(parent, "Text").GameObject.AddComponent<Text>();
        (text.FontSize, text.FontStyle, text.Alignment, text.Color, text.RaycastTarget, text.SupportRichText) = (size, FontStyle.Bold, alignment, ShellWidgets.InkOnParchment, false, false);
        return text;
    }

    /// <summary>A switch with its text to its right.</summary>
    private static Toggle switchRow(RectTransform parent, string name, string key, ref float y)
    {
        // The switch covers -320 to -280 and the label -265 to 315. Line height and step are both
        // 46, so consecutive switches touch without a gap.
        var line = ShellWidgets.Centered(parent.GameObject, name, new Vector2(640f, RowHeight - 8f), new Vector2(0f, y), new Vector2(0.5f, 1f));
        var toggle = ShellWidgets.Switch(line.GameObject, "Switch", new Vector2(40f, 40f));
        Place(toggle, new Vector2(-300f, 0f));
        var label = ShellWidgets.Centered(line.GameObject, "Label", new Vector2(580f, RowHeight - 8f), new Vector2(25f, 0f));
        ShellWidgets.Label(label.GameObject, "Text", key, 21, ShellWidgets.InkOnParchment, TextAnchor.MiddleLeft);
        y -= RowHeight - 8f;
        return toggle;
    }

    /// <summary>The agreement's switch and text, and the button that opens the policy.</summary>
    private static (Toggle Agree, Button Read) privacyRow(RectTransform window, ref float y)
    {
        // Reuses the ordinary switch row, then makes room in it for the button. The row is found
        // again by its name, so the string passed here and the one in the lookup below must stay
        // the same.
        var agree = switchRow(window, "Privacy", "AgreePrivacyKey", ref y);
        var holder = window.GameObject.FindChild("Privacy")!;
        // Narrowed from 580 to 430 and moved to -50, the label keeps its left edge at -265 and now
        // ends at 165. The button covers 180 to 320, up to the right edge of the row.
        UIObject.RequireRectTransform(holder.FindChild("Label")!).SizeDelta = new Vector2(430f, RowHeight - 8f);
        UIObject.RequireRectTransform(holder.FindChild("Label")!).AnchoredPosition = new Vector2(-50f, 0f);
        var read = ShellWidgets.Button(holder, "Read", "ReadPrivacyKey", Noop, "button_primary");
        Sized(read, new Vector2(140f, 42f));
        Place(read, new Vector2(250f, 0f));
        read.GameObject.FindChild("Caption")!.GetComponent<Text>()!.FontSize = 20;
        return (agree, read);
    }

    /// <summary>
    /// Here y is passed by value and marks the centre of the block, so the caller has to place what
    /// follows itself. The text wraps within 640 and starts at the top of the given height.
    /// </summary>
    private static void paragraph(RectTransform window, string name, string key, float y, float height)
    {
        var holder = ShellWidgets.Centered(window.GameObject, name, new Vector2(640f, height), new Vector2(0f, y), new Vector2(0.5f, 1f));
        var text = ShellWidgets.Label(holder.GameObject, "Text", key, 22, ShellWidgets.InkOnParchment, TextAnchor.UpperLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }
}
