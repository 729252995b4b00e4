using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.Tests.Online;
using Merchants.UI;

namespace Merchants.Tests.Lobby;

/// <summary>
/// The real menu over the real online session, signed in as Ada (account "user1") on a room connection whose
/// server side the test plays: it sees what the game sends and says what the server would.
/// </summary>
internal sealed class ScriptedLobby : IDisposable
{
    private readonly List<ScriptedRoomLink> links = [];

    public ShellRig Rig { get; } = new();

    public ScriptedRoomLink Link => links[^1];

    public MultiplayerHelper Session { get; private set; } = null!;

    public static MultiplayerOpenAndSavedRoomsWindow Lobby =>
        ShellRig.Find("Main Canvas/" + LobbyWindows.LobbyName).GetComponent<MultiplayerOpenAndSavedRoomsWindow>()!;

    /// <summary>Signed in and in the lobby, with the lists the server sends, then the lobby opened from the menu.</summary>
    public void Open(Hashtable saved, Hashtable? open = null, params (string Room, string Sender)[] invitations)
    {
        MultiplayerHelper.RoomLinks = ScriptedRoomLink.Into(links);
        Rig.LaunchToMenu();
        var account = AccountClient.AccountClientInstance;
        (account.AccountID, account.DisplayName) = ("user1", "Ada");
        Session = OnlineConnection.Session;
        Session.ConnectToGameServer("Ada", "user1", "token");
        Link.SignIn();
        Rig.Host.Advance(0.25);
        ShellRig.Find("Main Canvas/" + MainMenuScene.MainMenuName).GetComponentInChildren<MainMenu>()!.OnOnlineGameButtonClicked();
        Rig.Settle();
        Assert.True(LoadingPopUpWindow.Instance.IsVisible);
        Reply(HookNames.GetPlayersInvitationsListServerHandlerName, invitationEntries(invitations));
        Reply(HookNames.GetOpenGameListServerHandlerName, open ?? []);
        Reply(HookNames.GetGameListServerHandlerName, saved);
        Rig.Settle();
        Assert.False(LoadingPopUpWindow.Instance.IsVisible);
    }

    public void Reply(string hook, Hashtable entries)
    {
        Link.HookReply(hook, entries);
        Rig.Host.Advance(0.25);
    }

    /// <summary>A click as the mouse gives it, then a quarter second for the service pump to send what it asked for.</summary>
    public void ClickOn(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, $"'{target.Name}' is not shown.");
        InputState.Current.Click(UIObject.RequireRectTransform(target).GetScreenRect().Center);
        Rig.Host.Step();
        Rig.Host.Advance(0.25);
    }

    public void Dispose() => Rig.Dispose();

    private static Hashtable invitationEntries((string Room, string Sender)[] invitations)
    {
        var table = new Hashtable();
        foreach (var (room, sender) in invitations) table[room] = new Hashtable { ["isn"] = sender, ["isid"] = sender.ToLowerInvariant() };
        return table;
    }
}
