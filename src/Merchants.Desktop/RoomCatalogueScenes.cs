using System.Collections;
using Merchants.Engine;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;

namespace Merchants.Desktop;

/// <summary>
/// The new-room settings and the waiting room for the catalogue, the room given by a connection that only ever
/// says what a server would have sent: the owner's view (a ready guest, one still choosing, a computer player),
/// its invitation mode, a full room ready to start, a guest's view, and the colour pop-up with two colours taken.
/// </summary>
public static class RoomCatalogueScenes
{
    public const string NewRoom = "lobby/new-room";
    public const string Owner = "lobby/room/owner";
    public const string OwnerInviting = "lobby/room/owner/invite";
    public const string Full = "lobby/room/full";
    public const string Guest = "lobby/room/guest";
    public const string Colors = "lobby/room/guest/colours";
    public const string FriendsLeft = "lobby/room/friends-left";

    public static IEnumerable<(string Name, Action Build)> Entries =>
    [
        (NewRoom, BuildNewRoom),
        (Owner, () => openRoom(local: 1, max: 5)),
        (OwnerInviting, () => show(openRoom(local: 1, max: 5), w => w.OnInviteOrAddAIButtonClicked())),
        (Full, () => openRoom(local: 1, max: 4, everyoneReady: true)),
        (Guest, () => openRoom(local: 3, max: 5)),
        (Colors, () => show(openRoom(local: 3, max: 5), w => w.OnJoinButtonClicked())),
        (FriendsLeft, () => show(openRoom(local: 1, max: 5), w => UI.PopUpWindowWithMessage.Instance.Show(App.LanguageManager.GetLocalized(MultiplayerRoomWindow.AllYourFriendsHaveLeftYouKey)))),
    ];

    /// <summary>Ada's room as its owner sees it, for the pictures that lay something over a room.</summary>
    internal static MultiplayerRoomWindow OpenRoom() => openRoom(local: 1, max: 5);

    public static void BuildNewRoom()
    {
        var lobby = (MultiplayerOpenAndSavedRoomsWindow)LobbyCatalogueScenes.OpenSignedIn(settings: false);
        lobby.OnConfirmButtonClicked();
        MenuCatalogueScenes.Settle();
    }

    /// <summary>
    /// Ada's room of up to <paramref name="max"/>: Ada (red, ready) owns it, Grace (green, ready), Alan (no colour
    /// yet) and the computer player Ali sit in it; the local player is actor <paramref name="local"/>.
    /// </summary>
    private static MultiplayerRoomWindow openRoom(int local, int max, bool everyoneReady = false)
    {
        var link = new CatalogueRoomLink();
        var lobby = (MultiplayerOpenAndSavedRoomsWindow)LobbyCatalogueScenes.OpenSignedIn(settings: false, link);
        var properties = new Hashtable
        {
            ["n"] = "Ada's Room", ["vbs"] = (int)BoardSetupType.LongPaths, ["vna"] = true, ["sg"] = false, ["csa"] = true, ["p"] = "1",
            ["pc0"] = 1, ["pc1"] = 2, ["pc2"] = 0, ["pc3"] = 0, ["pc4"] = 0, ["pc5"] = 0,
            ["r1"] = true, ["r2"] = true, ["r3"] = everyoneReady,
            ["aic"] = 1, ["aiai0"] = 1, ["aipn1"] = "Ali", ["aipt1"] = (int)PlayerType.AIEasy, ["aipi1"] = -1,
        };
        if (everyoneReady) properties["pc3"] = 3;
        link.Join(local, max, properties, ("Ada", 1), ("Grace", 2), ("Alan", 3));
        MenuCatalogueScenes.Settle();
        lobby.SwitchToRoomWindow();
        MenuCatalogueScenes.Settle();
        return (MultiplayerRoomWindow)lobby.RoomWindow!;
    }

    private static void show<T>(T window, Action<T> action)
    {
        action(window);
        MenuCatalogueScenes.Settle();
    }
}
