using Merchants.Lobby;
using Merchants.Online;

namespace Merchants.Desktop;

/// <summary>
/// The lobby's friends and recent users, opened with its Friends button: with a few users and empty, a user's
/// details beside his row, the player search with a name typed and its answer when nobody is found.
/// </summary>
public static class UserListCatalogueScenes
{
    public const string Users = "lobby/friends";
    public const string Empty = "lobby/friends/empty";
    public const string Details = "lobby/friends/details";
    public const string Search = "lobby/friends/search";
    public const string NoResult = "lobby/friends/no-result";

    public static IEnumerable<(string Name, Action Build)> Entries =>
    [
        (Users, () => open(withUsers: true)),
        (Empty, () => open(withUsers: false)),
        (Details, () => show(open(withUsers: true), panel =>
        {
            var row = panel.FriendRows[0];
            panel.UserDetailsPanel!.Show(UserListFixture.Friends()[0], Engine.UI.UIObject.RequireRectTransform(row.GameObject), row.ListType);
        })),
        (Search, () => show(open(withUsers: true), panel =>
        {
            panel.OnFindFriendButtonClicked();
            panel.SearchPlayerPanel!.InputField!.Text = "Grace";
        })),
        (NoResult, () => show(open(withUsers: true), panel =>
        {
            panel.OnFindFriendButtonClicked();
            MenuCatalogueScenes.Settle();
            panel.SearchPlayerPanel!.OnFindButtonClicked();
        })),
    ];

    private static UserListPanel open(bool withUsers)
    {
        var lobby = LobbyCatalogueScenes.OpenLobby();
        FixturePresence.Bind([], [.. UserListFixture.Friends(), .. UserListFixture.LastSeen()]);
        // The account's friends as the server's list gives them, so a friend's details offer to remove him.
        if (withUsers) AccountClient.AccountClientInstance.ReceiveFriends([.. UserListFixture.Friends().Select(f => new FriendInfo(f.AccountID, f.Username, f.DisplayName, new Protocol.PublicProfile { AccountId = f.AccountID, DisplayName = f.DisplayName }))]);
        lobby.OnUserListToggleClicked();
        MenuCatalogueScenes.Settle();
        var panel = lobby.UserListPanel!;
        if (withUsers) panel.ShowUsers(UserListFixture.Friends(), UserListFixture.LastSeen());
        MenuCatalogueScenes.Settle();
        return panel;
    }

    private static UserListPanel show(UserListPanel panel, Action<UserListPanel> action)
    {
        action(panel);
        MenuCatalogueScenes.Settle();
        return panel;
    }
}
