/*
 * Steps a game shell on the test's own thread while a real server in the same process answers it.
 * Each test signs in to the lobby, opens the friends panel and acts through clicks and typed text;
 * waitUntil keeps the engine moving until an answer has reached the views. The server's address,
 * the pop-up windows and the input state are global, so the class belongs to the Global
 * collection, whose tests run one after another. The constructor sets that state up and TearDown
 * releases the rig and the channel.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Server.Data;
using Merchants.Tests.App;
using Merchants.UI;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Tests;

/// <summary>
/// The lobby's friends panel, player search and user details against the real server: this test's player
/// clicks through the real views, the players he looks for are other games on the same server.
/// </summary>
[Collection("Global")]
public sealed class UserPanelsTests : GlobalTest, IClassFixture<TestServer>
{
    /// <summary>
    /// These are scene paths, put together from the names the lobby's builders use, so renaming an
    /// element there carries over to the tests.
    /// </summary>
    private const string Lobby = "Main Canvas/" + LobbyWindows.LobbyName;
    private const string Panel = Lobby + "/" + UserListBuilder.PanelName;
    private const string Search = Lobby + "/" + UserListBuilder.SearchName + "/Window";
    private const string Details = Lobby + "/" + UserListBuilder.DetailsName;

    /// <summary>
    /// The server is shared by the class, while xUnit makes a new instance, and so a new rig, for
    /// every test. Accounts from earlier tests therefore remain on the server.
    /// </summary>
    private readonly TestServer server;
    private readonly ShellRig rig;

    public UserPanelsTests(TestServer server)
    {
        this.server = server;
        // The address is set before the rig exists, so that the shell starts out with this test's
        // server.
        GlobalPrefs.GameServicesAddress = server.Address.AbsoluteUri;
        rig = new ShellRig();
        rig.LaunchToMenu();
    }

    /// <summary>
    /// The panel is looked up in the scene on each use, so no reference is kept from one rig to the
    /// next.
    /// </summary>
    private static UserDetailsPanel DetailsPanel => ShellRig.Find(Details).GetComponent<UserDetailsPanel>()!;

    private static UserListPanel ListPanel => ShellRig.Find(Panel).GetComponent<UserListPanel>()!;

    protected override void TearDown()
    {
        rig.Dispose();
        // The services channel is static and would outlive the rig; closing it keeps the next test
        // from inheriting a connection to this server.
        ServicesChannel.Close();
    }

    [Fact]
    public void A_player_found_by_user_name_shows_his_games_and_once_added_shows_in_the_friends_online_and_one_found_by_display_name_shows_too()
    {
        using var ada = blocking(HeadlessGameClient.SignIn(server));
        using var grace = blocking(HeadlessGameClient.SignIn(server));
        var hedy = blocking(ScriptedRoomClient.SignIn(server));
        // Hedy calls the save hook to get herself among the recent users; a result code of 0 means
        // the server accepted it.
        Assert.Equal(0, blocking(hedy.Send(new RoomRequest { WebRpc = new WebRpcRequest { HookName = LastUsersPayload.SaveHookName } })).WebRpc.ResultCode);
        // Three different numbers, so that a count shown under the wrong label fails the test.
        setStatistics(ada.AccountId, won: 3, finished: 5, abandoned: 1);
        signInToLobby();
        var lobbyWindow = ShellRig.Find(Lobby).GetComponent<MultiplayerOpenAndSavedRoomsWindow>()!;
        clickWhenOnTop(Lobby + "/Actions/Friends");
        Assert.True(lobbyWindow.IsUserListShown);
        Assert.Empty(ListPanel.FriendRows);
        // Someone seen on the service a moment ago is among the recent users at once, and online once the next refresh has asked about him.
        waitUntil(() => ListPanel.LastSeenRows.Any(r => r.AccountId == hedy.UserId), "the recent user");
        // Moving the engine's clock one second past the refresh interval makes the refresh due at
        // once instead of after a real wait.
        rig.Host.Advance(MultiplayerOpenAndSavedRoomsWindow.Session.FriendsHelper!.RefreshTimeInterval + 1f);
        waitUntil(() => ListPanel.LastSeenRows.Any(r => r.AccountId == hedy.UserId && r.ShowsOnline), "the recent user, online");
        // ContinueWith gives the task a result, since blocking accepts only a Task<T>. Hedy leaves
        // here, before the friend steps begin.
        blocking(hedy.DisposeAsync().AsTask().ContinueWith(_ => 0));

        find(ada.Username);
        waitUntil(() => DetailsPanel.IsVisible, "the details of the player found by user name");
        rig.Settle();
        Assert.Equal((ada.DisplayName, "3", "5", "1"), (text(Details + "/Window/Name"), text(Details + "/Window/Won/Count"),
            text(Details + "/Window/Finished/Count"), text(Details + "/Window/Abandoned/Count")));
        // These details came from a search, not from a tap on a row, so there is no row to follow
        // and no arrow. Ada is not a friend yet, so there is nothing to delete either.
        Assert.Null(DetailsPanel.FollowedRow);
        Assert.False(DetailsPanel.Arrow!.GameObject.ActiveSelf);
        Assert.False(DetailsPanel.DeleteFriendButton!.GameObject.ActiveSelf);

        rig.Click(Details + "/Window/Add Friend");
        // Checked straight after the click, before waiting for the server's answer, so the pop-up
        // must already be up by then.
        Assert.True(LoadingPopUpWindow.Instance.IsVisible);
        waitUntil(() => !LoadingPopUpWindow.Instance.IsVisible && !DetailsPanel.IsVisible, "the answer to the friend request");
        // The pattern asks for exactly one row and for it to be online, so a duplicate row would
        // keep the wait from ending.
        waitUntil(() => ListPanel.FriendRows is [{ ShowsOnline: true }], "the new friend's row, online");
        var row = ListPanel.FriendRows[0];
        Assert.Equal((ada.AccountId, ada.DisplayName, UserListElement.OnlineKey), (row.AccountId, row.NameLabel!.Value, row.TooltipKey));
        Assert.False(PopUpWindowWithMessage.Instance.IsVisible);

        // Nobody has this user name, so the same text is tried as a display name.
        Assert.NotEqual(grace.Username, grace.DisplayName);
        find(grace.DisplayName);
        waitUntil(() => DetailsPanel.IsVisible, "the details of the player found by display name");
        rig.Settle();
        // Nobody set statistics for Grace, so her counts must show as zeros rather than keep Ada's
        // 3, 5 and 1 from the same panel.
        Assert.Equal((grace.DisplayName, "0", "0", "0"), (text(Details + "/Window/Name"), text(Details + "/Window/Won/Count"),
            text(Details + "/Window/Finished/Count"), text(Details + "/Window/Abandoned/Count")));
        Assert.True(DetailsPanel.AddFriendButton!.GameObject.ActiveSelf);

        // A tap on the friend's row opens his details beside it; a second tap closes them.
        click(DetailsPanel.CloseButton!.GameObject);
        rig.Settle();
        click(ListPanel.FriendRows[0].Button!.GameObject);
        rig.Settle();
        Assert.True(DetailsPanel.IsVisible);
        // Assert.Same compares references: the panel must follow this very row, not one that looks
        // like it.
        Assert.Same(UIObject.RequireRectTransform(ListPanel.FriendRows[0].GameObject), DetailsPanel.FollowedRow);
        Assert.True(DetailsPanel.DeleteFriendButton!.GameObject.ActiveSelf);
        click(ListPanel.FriendRows[0].Button!.GameObject);
        rig.Settle();
        Assert.False(DetailsPanel.IsVisible);
    }

    /// <summary>
    /// The inputs are a plain name, a text shaped like an e-mail address, and nothing at all; each
    /// must end in the same message.
    /// </summary>
    [Theory]
    [InlineData("nobody-at-all")]
    [InlineData("nobody@example.org")]
    [InlineData("")]
    public void A_search_that_finds_nobody_says_so_and_stops_spinning(string typed)
    {
        signInToLobby();
        clickWhenOnTop(Lobby + "/Actions/Friends");
        find(typed);
        var search = ShellRig.Find(Lobby + "/" + UserListBuilder.SearchName).GetComponent<SearchPlayerPanel>()!;
        waitUntil(() => PopUpWindowWithMessage.Instance.IsVisible, "the no-result message");
        Assert.Equal(LanguageManager.GetLocalized(SearchPlayerPanel.NoResultKey), PopUpWindowWithMessage.Instance.MessageLabel!.Value);
        // Once the message is up the search must be over too, as an icon still turning would tell
        // the player to go on waiting.
        Assert.False(search.IsSearching);
        Assert.False(search.IsLoadingIconShown);
        Assert.False(DetailsPanel.IsVisible);
    }

    [Fact]
    public void Escape_while_a_player_is_looked_up_closes_the_search_and_withdraws_the_request_so_its_late_answer_shows_nothing()
    {
        // Ada really exists, so the look-up would open her details if it were not withdrawn; an
        // unknown name would prove less.
        using var ada = blocking(HeadlessGameClient.SignIn(server));
        signInToLobby();
        clickWhenOnTop(Lobby + "/Actions/Friends");
        var search = ShellRig.Find(Lobby + "/" + UserListBuilder.SearchName).GetComponent<SearchPlayerPanel>()!;
        find(ada.Username);
        // find does not settle after its last click, so the request is still open here and Escape
        // falls in the middle of it.
        Assert.True(search.IsSearching);
        Assert.True(search.IsLoadingIconShown);

        rig.Tap(Key.Escape);
        rig.Settle();
        Assert.False(search.IsVisible);
        Assert.False(search.IsLoadingIconShown);
        // One Escape closes the search alone; the lobby beneath it must stay.
        Assert.True(ShellRig.Find(Lobby).ActiveInHierarchy);

        // Long enough for the look-up's answer, and a record's, to have come.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Real time has to pass because the answer comes from the server, not the engine's clock.
        // The engine keeps stepping meanwhile, so a late answer would get its chance to show.
        waitUntil(() => clock.Elapsed.TotalSeconds > 2, "two seconds");
        Assert.False(DetailsPanel.IsVisible);
        Assert.False(PopUpWindowWithMessage.Instance.IsVisible);
    }

    /// <summary>
    /// Opens the search window, types the text and presses its Find button. The click on the field
    /// gives it the focus, and the step lets it take in the typed text before the button is
    /// pressed. The final click is left unsettled, so a caller can see the search under way or wait
    /// for its outcome.
    /// </summary>
    private void find(string typed)
    {
        rig.ClickAndSettle(Panel + "/Find");
        rig.Click(Search + "/Field Holder/Input Field");
        InputState.Current.Type(typed);
        rig.Host.Step();
        rig.Click(Search + "/Find");
    }

    private void signInToLobby() => RealLobby.SignIn(rig, server);

    /// <summary>
    /// ExecuteUpdateAsync changes rows in the database directly, without SaveChanges, and only rows
    /// that exist: the account must already have its three statistics. Call it before the details
    /// are opened, so that they load the new values.
    /// </summary>
    private void setStatistics(string accountId, int won, int finished, int abandoned) =>
        blocking(server.Query(async db =>
        {
            foreach (var (name, value) in new[] { ("Won", won), ("Finished", finished), ("Abandoned", abandoned) })
                await db.Statistics.Where(s => s.AccountId == accountId && s.Name == name).ExecuteUpdateAsync(set => set.SetProperty(s => s.Value, value));
            // Query needs a result, so a zero that nobody reads is returned.
            return 0;
        }));

    /// <summary>Clicks once nothing lies over the element any more, then lets what the click started finish.</summary>
    private void clickWhenOnTop(string path)
    {
        var target = ShellRig.Find(path);
        var centre = UIObject.RequireRectTransform(target).GetScreenRect().Center;
        // A ray that hits nothing gives a default result without an object, which fails the
        // pattern and keeps the wait going. The centre was measured once, before the wait, so the
        // element must already be in its final place.
        waitUntil(() => EventSystem.RaycastAll(centre).FirstOrDefault().GameObject is { } top && ReferenceEquals(top, target), path + " on top");
        rig.ClickAndSettle(path);
    }

    /// <summary>
    /// For elements held as objects, such as list rows, rather than found by path. It clicks the
    /// middle of the screen rectangle and makes a single step, so callers settle the rig before
    /// checking what followed.
    /// </summary>
    private void click(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is not shown.");
        InputState.Current.Click(UIObject.RequireRectTransform(target).GetScreenRect().Center);
        rig.Host.Step();
    }

    private static string text(string path) => ShellRig.Find(path).GetComponent<Text>()!.Value;

    /// <summary>
    /// Answers arrive in real time but reach the views only as the engine steps, so sleeping
    /// instead would never see the condition come true. The text names what was awaited.
    /// </summary>
    private void waitUntil(Func<bool> condition, string what) => rig.StepUntilInRealTime(condition, what, 15);

    // The engine lives on the test's thread, so the test waits here for what it asks of the server rather than resume elsewhere.
    private static T blocking<T>(Task<T> task) => task.GetAwaiter().GetResult();
}
