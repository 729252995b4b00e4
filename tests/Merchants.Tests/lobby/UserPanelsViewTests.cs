/*
 * Clicks through the friends list, the user details and the invitation mode in a headless scene.
 * The constructor signs Ada in over a scripted room connection, so links[0] plays the server and
 * also counts what the game sends. The view tests call panel, which binds the presence fixture and
 * builds the list, and then press rows through click, which runs the frames the panels need.
 * Whether a user was given to panel or only to ShowUsers matters: it decides if a tap finds a
 * record.
 */
using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.Online;
using Merchants.UI;

namespace Merchants.Tests.Lobby;

/// <summary>
/// The friends panel, the user details and the in-game room panel clicked through, over the real online session
/// whose room connection is scripted; the friends component hears who is online from a fixture room service.
/// </summary>
[Collection("Global")]
public sealed class UserPanelsViewTests : GlobalTest
{
    private const int SettleFrames = 40;
    private readonly HeadlessHost host;
    private readonly List<ScriptedRoomLink> links = [];
    private readonly MultiplayerHelper session;

    /// <summary>
    /// RoomLinks must be in place before the session connects, so that the connection is a scripted
    /// one and lands in links, where links[0] is read next. The advance lets the session take in
    /// the sign-in.
    /// </summary>
    public UserPanelsViewTests()
    {
        host = new HeadlessHost();
        MultiplayerHelper.RoomLinks = ScriptedRoomLink.Into(links);
        session = MultiplayerHelper.MultiplayerHelperInstance;
        session.ConnectToGameServer("Ada", "user1", "token");
        links[0].SignIn();
        host.Advance(0.3);
    }

    protected override void TearDown() => host.Dispose();

    private static MultiplayerUserInfo user(int i, bool online = false) => UserListFixture.User("u" + i, "User " + i, online);

    /// <summary>The panel beside a window that covers the screen, the way the lobby holds it.</summary>
    private UserListPanel panel(List<MultiplayerUserInfo>? lastActive = null, params MultiplayerUserInfo[] known)
    {
        // Users last active are added to the known ones too, so their records can be found. The
        // binding comes before the build because the list takes its last-seen rows from it.
        FixturePresence.Bind(lastActive ?? [], [.. known, .. lastActive ?? []]);
        var canvas = CatalogueSceneKit.MakeCanvas("Test Canvas");
        var window = ShellWidgets.Stretch(canvas.GameObject, "Window").GameObject;
        window.AddComponent<MultiplayerWindowTemplate>();
        var column = ShellWidgets.Centered(window, UserListBuilder.PanelName, new Vector2(UserListBuilder.Width, 460f), new Vector2(-20f, 0f), new Vector2(1f, 0.5f));
        column.Pivot = new Vector2(1f, 0.5f);
        var built = UserListBuilder.Build(column, window);
        host.StepFrames(SettleFrames);
        return built;
    }

    private void click(Component target)
    {
        // The click goes to a screen position, not to the component, so on a hidden target it
        // would fall on whatever else lies there.
        Assert.True(target.GameObject.ActiveInHierarchy, target.GameObject.Name + " is not shown.");
        InputState.Current.Click(UIObject.RequireRectTransform(target.GameObject).GetScreenRect().Center);
        host.Step();
        host.StepFrames(SettleFrames);
    }

    /// <summary>
    /// Rows are compared as objects, not by user. When five users shrink to two, the first two rows
    /// stay and take on u7 and u8, and the other three are gone after a step; growing to three
    /// keeps those two and adds one.
    /// </summary>
    [Fact]
    public void Rows_are_kept_by_position_when_a_list_shrinks_or_grows()
    {
        var list = panel();
        list.ShowUsers([], [.. Enumerable.Range(0, 5).Select(i => user(i))]);
        var firstTwo = list.LastSeenRows.Take(2).ToList();
        var lastThree = list.LastSeenRows.Skip(2).ToList();

        list.ShowUsers([], [user(7), user(8)]);
        host.Step();
        Assert.Equal(firstTwo, list.LastSeenRows);
        Assert.Equal(["u7", "u8"], list.LastSeenRows.Select(r => r.AccountId));
        Assert.All(lastThree, row => Assert.False(row.IsAlive));

        list.ShowUsers([], [user(7), user(8), user(9)]);
        Assert.Equal(firstTwo, list.LastSeenRows.Take(2));
        Assert.Equal(3, list.LastSeenRows.Count);
        Assert.False(list.NoLastSeenNote!.ActiveSelf);
        Assert.True(list.NoFriendsNote!.ActiveSelf);
    }

    [Fact]
    public void A_recent_user_shows_online_as_the_room_service_tells_and_a_tap_opens_his_details_beside_the_row_and_a_second_tap_closes_them()
    {
        var marked = UserListFixture.User("u3", "<color=#FF0000FF>Eve</color>", online: false);
        var list = panel([user(1, online: true), user(2), marked]);
        Assert.Equal([true, false, false], list.LastSeenRows.Select(r => r.ShowsOnline));
        // A name is shown as its player typed it, never read as markup.
        Assert.Equal(marked.DisplayName, Assert.Single(list.LastSeenRows[2].NameLabel!.Runs).Text);
        Assert.Equal([UserListElement.OnlineKey, UserListElement.OfflineKey, UserListElement.OfflineKey], list.LastSeenRows.Select(r => r.TooltipKey));
        Assert.Equal(UserListElement.OfflineColor, list.LastSeenRows[1].NameLabel!.Color);

        click(list.LastSeenRows[1].Button!);
        var details = list.UserDetailsPanel!;
        Assert.True(details.IsVisible);
        Assert.Equal("User 2", details.NameLabel!.Value);
        Assert.Same(UIObject.RequireRectTransform(list.LastSeenRows[1].GameObject), details.FollowedRow);
        Assert.True(details.Arrow!.GameObject.ActiveSelf);
        // User 2 is known to the presence fixture, so the details open from the record at hand and
        // no request is left waiting.
        Assert.Equal(string.Empty, list.PendingUserInfoRequest);

        click(list.LastSeenRows[1].Button!);
        Assert.False(details.IsVisible);
        Assert.Null(details.FollowedRow);
    }

    [Fact]
    public void The_details_close_once_the_followed_row_scrolls_out_of_the_list()
    {
        var users = Enumerable.Range(0, 14).Select(i => user(i)).ToList();
        var list = panel(users);
        click(list.LastSeenRows[0].Button!);
        var details = list.UserDetailsPanel!;
        Assert.True(details.IsVisible);

        var viewport = UIObject.RequireRectTransform(list.GameObject.FindChild("Lists")!);
        // The wheel acts on what lies under the pointer, so the mouse is put over the list first.
        // The loop stops once the details close, at the latest after ten notches.
        InputState.Current.MoveMouse(viewport.GetScreenRect().Center);
        for (var i = 0; i < 10 && details.IsVisible; i++)
        {
            InputState.Current.ScrollWheel(new Vector2(0f, -1f));
            host.Step();
        }
        host.StepFrames(SettleFrames);

        Assert.False(details.IsVisible);
    }

    [Fact]
    public void A_tap_on_a_user_whose_record_cannot_be_asked_for_says_the_connection_failed()
    {
        var list = panel();
        // User 3 goes straight into the friend rows without being known to the presence fixture,
        // so the tap has to ask for the record. The failed request must also be cleared, not left
        // pending.
        list.ShowUsers([user(3)], []);
        click(list.FriendRows[0].Button!);

        Assert.True(PopUpWindowWithMessage.Instance.IsVisible);
        Assert.False(list.UserDetailsPanel!.IsVisible);
        Assert.Equal(string.Empty, list.PendingUserInfoRequest);
    }

    /// <summary>
    /// The numbers are games won, lost and abandoned, in that order. The first case has 3 won and 1
    /// abandoned but no count of lost games, which shows as 0.
    /// </summary>
    public static TheoryData<string, int[], bool> Records => new()
    {
        { "partly", [3, 0, 1], false },
        { "none", [0, 0, 0], false },
        { "own", [0, 0, 0], true },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_details_show_the_games_counted_zero_where_a_statistic_is_missing_and_mark_the_own_record(string statistics, int[] shown, bool own)
    {
        var record = statistics == "partly" ? UserListFixture.User("u5", "Grace", true, won: 3, abandoned: 1) : UserListFixture.User("u5", "Grace", true);
        // Set before the list is built, so that u5 is taken for the player himself: the label
        // appears and the add button goes.
        if (own) AccountClient.AccountClientInstance.AccountID = "u5";
        var list = panel([record]);
        click(list.LastSeenRows[0].Button!);
        var details = list.UserDetailsPanel!;

        Assert.Equal(shown.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new[] { details.WonGamesCount!, details.LostGamesCount!, details.AbandonedGamesCount! }.Select(t => t.Value));
        Assert.Equal(own, details.ThatsYouLabel!.ActiveSelf);
        Assert.Equal(!own, details.AddFriendButton!.GameObject.ActiveSelf);
        Assert.False(details.DeleteFriendButton!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Language.German, "01.12.2026")]
    [InlineData(Language.Japanese, "2026/12/01")]
    public void A_last_login_and_a_notice_are_dated_in_the_players_language(Language language, string date)
    {
        LanguageManager.SelectLanguage(GlobalPrefs.GetLanguageColumn((int)language));
        var now = new DateTime(2026, 12, 27, 9, 0, 0);
        Assert.Equal(date, UserDetailsPanel.LastSeenText(new DateTime(2026, 12, 1, 17, 5, 0), now));
        // The notice is 26 days older than the real clock's time, while its label is reckoned
        // against the fixed date: 27 December less 26 days gives 1 December, whatever day the test
        // runs.
        Assert.StartsWith(date + "\n", MultiplayerNotificationView.DateLabel(GlobalConsts.NowTimeInMilliseconds - 26 * 24 * 3_600_000L, now));
    }

    [Fact]
    public void The_friends_of_an_account_signed_out_are_not_the_next_accounts()
    {
        var grace = UserListFixture.User("u5", "Grace", true);
        // Grace is bound as known but not as last active, and becomes a friend through
        // ReceiveFriends alone. Reporting her online after the sign-out must not bring that
        // friendship back.
        var presence = FixturePresence.Bind([], [grace])!;
        var account = AccountClient.AccountClientInstance;
        account.ReceiveFriends([new FriendInfo("u5", "grace", "Grace", new PublicProfile { AccountId = "u5", DisplayName = "Grace" })]);
        var friends = session.FriendsHelper!;
        Assert.True(friends.IsUserFriendOfLocalPlayer("u5"));

        account.SignOut();
        // The room service's next look-up answer comes before the next account's own friends list.
        presence.TellOnline([grace]);
        Assert.False(friends.IsUserFriendOfLocalPlayer("u5"));
    }

    [Fact]
    public void The_invitation_mode_offers_no_invitation_to_a_player_seated_in_the_room_already()
    {
        // The local player has number 1, and number 2 is seated as account user2. User 3 is online
        // as well but not seated, which shows that the seat, not the online state, takes the add
        // button away.
        links[0].Join("room", local: 1, new Dictionary<string, object>(), 2);
        host.Advance(0.3);
        var list = panel([UserListFixture.User("user2", "Name2", online: true), user(3, online: true)]);

        list.AllowInvitations();
        host.StepFrames(SettleFrames);

        var seated = list.LastSeenRows.Single(r => r.AccountId == "user2");
        Assert.Equal((false, true), (seated.ShowsAddButton, seated.ShowsOnline));
        Assert.True(list.LastSeenRows.Single(r => r.AccountId == "u3").ShowsAddButton);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_invitation_mode_gives_every_row_an_add_button_and_the_room_owner_the_computer_players(bool owner)
    {
        // The owner is the player with number 1, so swapping the two numbers is enough to make the
        // local player a guest.
        links[0].Join("room", local: owner ? 1 : 2, new Dictionary<string, object>(), owner ? 2 : 1);
        host.Advance(0.3);
        var list = panel([user(1, online: true)]);
        var added = new List<PlayerType>();
        list.OnAddAi += row => added.Add(row.PlayerType);

        list.AllowInvitations();
        host.StepFrames(SettleFrames);

        Assert.True(list.InvitationMode);
        Assert.True(list.LastSeenRows[0].ShowsAddButton);
        Assert.False(list.LastSeenRows[0].ShowsInvited);
        Assert.Equal(owner, list.AiPlayersContent!.ActiveInHierarchy);
        if (owner)
        {
            Assert.Equal(UserListElement.UnfoldedHeight, UIObject.RequireRectTransform(list.AiHard!.GameObject).SizeDelta.Y, 0.01f);
            // A computer player is added by its add button or by a tap on the row itself; one of
            // each gives AIHard, then AIEasy, in the order of the clicks.
            click(list.AiHard.AddPlayerButton!);
            click(list.AiEasy!.Button!);
            Assert.Equal([PlayerType.AIHard, PlayerType.AIEasy], added);
        }

        // The owner's invitation goes to the server and the row shows it; a second press sends nothing more.
        click(list.LastSeenRows[0].AddPlayerButton!);
        click(list.LastSeenRows[0].AddPlayerButton!);
        // The owner's two presses make one call; a guest's make none, and his row does not turn to
        // invited. The add button stays in both cases.
        Assert.Equal(owner ? 1 : 0, links[0].HookCalls(HookNames.InvitePlayerToRoomServerHandlerName));
        Assert.Equal(owner, list.LastSeenRows[0].ShowsInvited);
        Assert.True(list.LastSeenRows[0].ShowsAddButton);

        list.HideInvitations();
        host.StepFrames(SettleFrames);
        // Only the room's owner leaves the mode.
        Assert.Equal(!owner, list.InvitationMode);
        // For a guest this was hidden from the start; for the owner it is leaving the mode that
        // hides it.
        Assert.False(list.AiPlayersContent.ActiveInHierarchy);
        Assert.Equal(!owner, list.LastSeenRows[0].ShowsAddButton);
    }
}
