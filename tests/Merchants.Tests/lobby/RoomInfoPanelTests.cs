/*
 * Opens the room panel from the game screen's menu and checks its rows for a started online game
 * of two players. The order of the setup matters: the scripted link is installed before the helper
 * connects, the room is pushed and joined before the clock advances, and the online game is made
 * current before the game screen is built from it. From then on the test works through simulated
 * clicks, each followed by enough frames for the screen to settle.
 */
using System.Collections;
using Merchants.App;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;
using Merchants.Tests.Online;
using Merchants.UI;

namespace Merchants.Tests.Lobby;

/// <summary>The room panel of an online game, opened from the game screen's menu, over a scripted room of two.</summary>
[Collection("Global")]
public sealed class RoomInfoPanelTests : GameScreenTest
{
    public RoomInfoPanelTests()
        : base(tipsSeen: true)
    {
    }

    [Fact]
    public void The_menu_opens_the_room_panel_with_both_players_online_of_two_seats_and_the_local_row_marked()
    {
        var links = new List<ScriptedRoomLink>();
        // Replaces the maker of room connections; the list is filled when the helper connects, so
        // links[0] exists only after that call.
        MultiplayerHelper.RoomLinks = ScriptedRoomLink.Into(links);
        MultiplayerHelper.MultiplayerHelperInstance.ConnectToGameServer("Name1", "user1", "token");
        links[0].SignIn();
        links[0].Push(new RoomUpdate { Room = room("Spice road", maxPlayers: 2) });
        links[0].Push(new RoomUpdate { Response = new OperationResponse { OpCode = 226, ActorNumber = 1 } });
        links[0].Status(0, RoomClientState.Joined);
        // Gives the session time to take in the pushed messages before the game state and the
        // screen are made.
        Host.Advance(0.3);
        Fixtures.Start(2).WithKind(online: true).WithSeat(0, PlayerType.Human).WithSeat(1, PlayerType.Human).SetThisInstanceAsCurrent();
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);

        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(screen.Menu.RoomInfoButton!.GameObject);
        input.StepFrames(SettleFrames);

        var info = screen.RoomInfo;
        Assert.True(info.IsVisible);
        // The room's own name is in lower case, so the capital in "Spice road" shows that the
        // panel reads the "n" property. The count is two actors present out of two seats.
        Assert.Equal(("Spice road", "2/2"), (info.RoomName!.Value, info.PlayersCount!.Value));
        var (local, other) = (info.Rows[0], info.Rows[1]);
        Assert.True(local.AvatarGlow!.GameObject.ActiveSelf);
        Assert.Equal(LanguageManager.GetLocalized(UserListBuilder.ThatsYouKey), local.ThatsYouLabel!.Value);
        // The local player cannot befriend himself, so only the other row offers the button.
        Assert.False(local.AddToFriendsButton!.GameObject.ActiveSelf);
        Assert.False(other.AvatarGlow!.GameObject.ActiveSelf);
        Assert.Equal(LanguageManager.GetLocalized(UserListElement.OnlineKey), other.OnlineAndLastSeenLabel!.Value);
        Assert.Equal(("user2", true), (other.AccountId, other.AddToFriendsButton!.GameObject.ActiveSelf));
        Assert.Equal([false, true], info.Rows.Select(r => r.ShortUnderline!.ActiveSelf));

        // Not signed in to the account service, nothing can be sent: the player reads why, and no loading pop-up waits.
        input.Click(other.AddToFriendsButton.GameObject);
        input.StepFrames(SettleFrames);
        Assert.True(PopUpWindowWithMessage.Instance.IsVisible);
        // Existence is checked first, so Instance is read only when a loading pop-up has been
        // made.
        Assert.False(LoadingPopUpWindow.IsAnyInstanceLive() && LoadingPopUpWindow.Instance.IsVisible);

        PopUpWindowWithMessage.Instance.Close();
        input.StepFrames(SettleFrames);
        input.Click(info.backButton!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.False(info.IsVisible);
    }

    private static RoomSnapshot room(string name, int maxPlayers)
    {
        // "i1" and "i2" tie actors 1 and 2 to player indexes 0 and 1, which puts the local actor
        // in the first row. The actors added below get names and user ids from their numbers, such
        // as "user2".
        var snapshot = new RoomSnapshot { Name = name.ToLowerInvariant(), MaxPlayers = maxPlayers, Open = false, Visible = false, MasterClient = 1, LocalActor = 1,
            Properties = TypedValues.ToValueMap(new Hashtable { ["n"] = name, ["gs"] = true, ["i1"] = 0, ["i2"] = 1 }) };
        foreach (var number in new[] { 1, 2 }) snapshot.Actors.Add(new Actor { Number = number, Name = "Name" + number, UserId = "user" + number });
        return snapshot;
    }
}
