/*
 * Clicks through the waiting room and the settings for a new room, and checks the property writes,
 * joins, leaves and creations they send. The test plays the server: enter goes through the lobby
 * into a room, room pushes a new snapshot and waits for one refresh pass, and seats and computer
 * build the properties of such a snapshot. What the window sends is read back with writes and
 * read. A write is only recorded, so a test that needs its result in the room pushes a snapshot
 * containing it.
 */
using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.App;
using Merchants.Tests.Online;
using Merchants.UI;

namespace Merchants.Tests.Lobby;

/// <summary>
/// The waiting room and the new-room settings of the real menu, clicked through, over the real online session on
/// a scripted room connection: the test says what the room holds and reads what the windows send.
/// </summary>
[Collection("Global")]
public sealed class RoomWindowTests : GlobalTest
{
    private const string Room = "Main Canvas/" + LobbyWindows.RoomName;
    private const string NewRoom = "Main Canvas/" + LobbyWindows.NewRoomName;
    private const string RoomId = "user1_20261227120000";

    // Made after the base class has reset the process-wide state.
    private readonly ScriptedLobby scripted;

    /// <summary>
    /// Assigned here and not in a field initializer, which C# would run ahead of the base
    /// constructor.
    /// </summary>
    public RoomWindowTests() => scripted = new ScriptedLobby();

    protected override void TearDown() => scripted.Dispose();

    private ShellRig rig => scripted.Rig;

    private ScriptedRoomLink link => scripted.Link;

    private static MultiplayerRoomWindow Window => ShellRig.Find(Room).GetComponent<MultiplayerRoomWindow>()!;

    private static PopUpWindowWithMessage Message => PopUpWindowWithMessage.Instance;

    /// <summary>
    /// The button row belongs to the list's invitation mode, so the tests open that mode with the
    /// invite button before clicking it.
    /// </summary>
    private static UserListElement medium => ((RoomUserList)Window.UserListPanel!).Panel.AiMedium!;

    /// <summary>In the lobby, the open room joined from its row, the room as given, and the room window shown.</summary>
    private void enter(int local, int max, Dictionary<string, object> properties, params int[] others)
    {
        // The open room is listed under the same id that is then joined, and the click on its row
        // is what makes the real session ask for the join that the link answers.
        scripted.Open([], new Hashtable { [RoomId] = new Hashtable { ["n"] = "Ada's Room", ["ac"] = 1, ["mp"] = 5 } });
        scripted.ClickOn(Merchants.Tests.UI.PopUpScene.Find(ScriptedLobby.Lobby.OpenRoomsPanel!.Rows.Single().GameObject, "Select"));
        link.Join(RoomId, local, properties, others);
        room(local, max, properties, others);
        rig.Settle();
        Assert.True(ShellRig.Find(Room).ActiveInHierarchy);
    }

    /// <summary>The room as the server now has it, and a pass of the window's refresh.</summary>
    private void room(int local, int max, Dictionary<string, object> properties, params int[] others)
    {
        link.Push(new RoomUpdate { Room = ScriptedRoomLink.Snapshot(RoomId, local, max, properties, others) });
        // The window redraws from the room in passes, so the wait is one full pass plus a small
        // margin; a shorter one could check the rows before they follow the new snapshot.
        rig.Host.Advance(MultiplayerRoomWindow.RefreshPassSeconds + 0.1);
    }

    private static Dictionary<string, object> seats(params (string Key, object Value)[] entries)
    {
        // Sets a room with no computer players. The given entries are written over these defaults
        // by key, so passing "aic" replaces the 0 instead of clashing with it.
        var properties = new Dictionary<string, object> { ["n"] = "Ada's Room", ["vbs"] = (int)BoardSetupType.InOrder, ["aic"] = 0 };
        foreach (var (key, value) in entries) properties[key] = value;
        return properties;
    }

    /// <summary>
    /// The list position maps to a short id, and the other keys are built on that id. For example,
    /// computer(2, "Baba", 1) gives "aiai1" = 2 and then "aipn2", "aipt2" and "aipi2". The count in
    /// "aic" is not included and has to be set to match by the caller.
    /// </summary>
    private static (string, object)[] computer(int shortId, string name, int position) =>
        [("aiai" + position, shortId), ("aipn" + shortId, name), ("aipt" + shortId, (int)PlayerType.AIEasy), ("aipi" + shortId, -1)];

    /// <summary>
    /// Kept in the order of sending, so Last() is the newest write.
    /// </summary>
    private IEnumerable<ValueMap> writes() => link.Sent.Where(r => r.OperationCase == RoomRequest.OperationOneofCase.SetProperties).Select(r => r.SetProperties.Properties);

    private static Hashtable read(ValueMap map) => TypedValues.FromValueMap(map);

    [Fact]
    public void The_owner_has_no_row_of_his_own_the_invite_button_follows_the_seats_and_a_full_room_hides_it_and_closes_the_invitation_mode()
    {
        var three = seats([("aic", 1), .. computer(1, "Ali", 0)]);
        enter(1, 5, three, 2, 3);
        var window = Window;
        Assert.Equal(["Name2", "Name3", "Ali"], window.Players.Select(p => p.PlayerInfo!.Nickname));
        // The count includes the owner although he has no row: one owner, two guests and one
        // computer player make 4 of 5.
        Assert.Equal(("4", "5", "Name1"), (window.PlayersAmountLabel!.Value, window.PlayersMaxAmountLabel!.Value, window.RoomOwnerDisplayNameLabel!.Value));
        // The invite button is the last child of the list, so it stands below the rows.
        Assert.Equal(window.PlayersListContainer!.GameObject.ChildCount - 1, window.InviteOrAddAIButton!.GameObject.GetSiblingIndex());
        Assert.True(window.Players[2].DeleteButton!.GameObject.ActiveInHierarchy);
        Assert.True(window.PlayButton!.GameObject.ActiveInHierarchy && !window.JoinButton!.GameObject.ActiveSelf);
        var rows = window.Players.ToList();

        scripted.ClickOn(window.InviteOrAddAIButton.GameObject);
        Assert.True(window.UserListPanel!.InvitationMode);
        Assert.True(window.InviteOrAddButtonRevertContent!.ActiveSelf);

        // A second computer player makes one owner, two guests and two computers, which fills all
        // 5 seats, so there is nobody left to invite.
        room(1, 5, seats([("aic", 2), .. computer(1, "Ali", 0), .. computer(2, "Baba", 1)]), 2, 3);
        Assert.False(window.InviteOrAddAIButton.GameObject.ActiveSelf);
        // The list leaves its invitation mode once the computer players have folded away.
        rig.Settle();
        Assert.False(window.UserListPanel.InvitationMode);
        // The rows are kept, one is added: nothing is made again on a pass.
        Assert.Equal(rows, window.Players.Take(3));
        Assert.Equal(4, window.Players.Count);

        // One guest and both computers go at once; the remaining guest must keep the very row he
        // had, which the check for the same object confirms.
        room(1, 5, seats(), 2);
        Assert.Equal(["Name2"], window.Players.Select(p => p.PlayerInfo!.Nickname));
        Assert.Same(rows[0], window.Players[0]);
    }

    [Fact]
    public void A_computer_seat_shows_the_colour_the_start_will_deal_it_and_a_human_still_choosing_shows_none()
    {
        // The owner holds red and the second guest blue; the first guest and the two computers hold none yet.
        enter(1, 5, seats([("aic", 2), ("pc0", 1), ("pc2", 3), .. computer(1, "Ali", 0), .. computer(2, "Baba", 1)]), 2, 3);
        var rows = Window.Players;
        Assert.Equal(["Name2", "Name3", "Ali", "Baba"], rows.Select(p => p.PlayerInfo!.Nickname));
        // The start deals the free colours in seat order, the first guest's included: green to him, then yellow and white.
        Assert.Equal([PlayerColor.NoColor, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White], rows.Select(r => r.PlayerColor));
        Assert.Equal([.. rows.Select(r => SpritesManager.GetPlayerAvatarFromPlayerColor(r.PlayerColor))], rows.Select(r => r.PlayerIcon!.Sprite));

        // The first guest takes yellow: the computers move on to green and white.
        room(1, 5, seats([("aic", 2), ("pc0", 1), ("pc2", 3), ("pc3", 2), .. computer(1, "Ali", 0), .. computer(2, "Baba", 1)]), 2, 3);
        // "pc3" = 2 now gives yellow to actor 2. Free are green and white, and no human is left to
        // deal to, so the computers get them in that order. The rows variable still shows the new
        // colours because the same list is read again.
        Assert.Equal([PlayerColor.Yellow, PlayerColor.Blue, PlayerColor.Green, PlayerColor.White], rows.Select(r => r.PlayerColor));
    }

    [Fact]
    public void Two_computer_players_added_in_a_row_get_the_first_and_the_second_male_names_and_the_delete_button_removes_one()
    {
        enter(1, 5, seats(), 2);
        scripted.ClickOn(Window.InviteOrAddAIButton!.GameObject);
        rig.Settle();
        scripted.ClickOn(medium.AddPlayerButton!.GameObject);
        // The new computer player gets short id 1, which is the ending of its keys, and the same
        // write raises the count to 1.
        var first = read(writes().Last());
        Assert.Equal((GlobalConsts.GetAIPlayerName(0, true), (int)PlayerType.AIMedium, 1), (first["aipn1"], first["aipt1"], first["aic"]));

        // The room is pushed back with the first computer in it, since the next free name and
        // short id are worked out from what the room holds.
        room(1, 5, seats([("aic", 1), .. computer(1, GlobalConsts.GetAIPlayerName(0, true), 0)]), 2);
        scripted.ClickOn(medium.AddPlayerButton!.GameObject);
        Assert.Equal(GlobalConsts.GetAIPlayerName(1, true), read(writes().Last())["aipn2"]);

        // Row 0 is the human guest, so row 1 is the computer player.
        scripted.ClickOn(Window.Players[1].DeleteButton!.GameObject);
        var removal = read(writes().Last());
        // The second computer was sent but never pushed back, so the room still counts one and the
        // removal brings it to 0.
        Assert.Equal(0, removal["aic"]);
        // The key has to be present with a null value to erase the entry. Reading a missing key
        // from a Hashtable also gives null, so ContainsKey is needed to tell the two apart.
        Assert.True(removal.ContainsKey("aipn1") && removal["aipn1"] is null);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_guest_with_one_colour_left_takes_it_without_asking_and_with_none_left_sees_every_colour_off(int free)
    {
        // The keys stand for colours and the values for the actors holding them. Local actor 2 is
        // not among them, and only "pc4" stays free unless the second case gives it to actor 6.
        var taken = new List<(string, object)> { ("pc0", 1), ("pc1", 3), ("pc2", 4), ("pc3", 5) };
        if (free == 0) taken.Add(("pc4", 6));
        enter(2, 5, seats([.. taken]), 1, 3, 4, 5, 6);
        Assert.True(Window.JoinButton!.GameObject.ActiveInHierarchy);
        Assert.False(Window.AbandonButton!.GameObject.ActiveSelf || Window.PlayButton!.GameObject.ActiveSelf);
        var sent = writes().Count();

        scripted.ClickOn(Window.JoinButton.GameObject);
        rig.Settle();

        // Live may be null when the pop-up was never made, which the pattern in the first case
        // accepts as not visible.
        var colours = PopUpWindowPlayerColorSelection.Live;
        if (free == 1)
        {
            Assert.False(colours is { IsVisible: true });
            // The only free colour, number 4, is claimed with the local actor's number 2.
            Assert.Equal(2, read(writes().Last())["pc4"]);
            return;
        }
        Assert.True(colours!.IsVisible);
        Assert.All(colours.PlayerColorSelectionPanel!.ColorsButtons, b => Assert.False(b.Interactable));
        // With every button off there is nothing to choose, so opening the pop-up must not send a
        // write.
        Assert.Equal(sent, writes().Count());
    }

    [Fact]
    public void A_guest_holding_a_colour_says_he_is_ready_on_the_next_pass_and_then_sees_abandon_in_place_of_join()
    {
        enter(2, 5, seats(("pc0", 1)), 1);
        // "pc1" = 2 says that the local actor now holds a colour. The ready flag then goes out on
        // the refresh pass, with no click, under "r" and the actor's number.
        room(2, 5, seats(("pc0", 1), ("pc1", 2)), 1);
        Assert.Equal(true, read(writes().Last())["r2"]);

        // The buttons change only once the room itself carries the flag, so it is pushed back as
        // the server would return it.
        room(2, 5, seats(("pc0", 1), ("pc1", 2), ("r2", true)), 1);
        Assert.False(Window.JoinButton!.GameObject.ActiveSelf);
        Assert.True(Window.AbandonButton!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_of_a_ready_player_leaves_keeping_the_seat_and_of_one_without_a_colour_asks_and_then_leaves_for_good(bool ready)
    {
        var properties = ready ? seats(("pc0", 1), ("pc1", 2), ("r2", true)) : seats(("pc0", 1));
        enter(2, 5, properties, 1);
        rig.Tap(Key.Escape);
        rig.Host.Advance(0.25);
        if (!ready)
        {
            rig.Settle();
            Assert.Equal(LanguageManager.GetLocalized(MultiplayerRoomWindow.ConfirmLeaveRoomLocalizationKey), Message.MessageLabel!.Value);
            // Nothing may be sent before the player confirms, since this way of leaving gives up
            // the seat.
            Assert.DoesNotContain(link.Sent, r => r.OperationCase == RoomRequest.OperationOneofCase.Leave);
            scripted.ClickOn(Message.ConfirmButton!.GameObject);
        }
        var leave = link.Sent.Last(r => r.OperationCase == RoomRequest.OperationOneofCase.Leave).Leave;
        // A ready player only becomes inactive and can return; one without a colour leaves for
        // good.
        Assert.Equal(ready, leave.BecomeInactive);

        // The request alone does not change the window: the link reports that the room was left,
        // and the next pass then returns to the lobby.
        link.Leave();
        rig.Host.Advance(MultiplayerRoomWindow.RefreshPassSeconds + 0.1);
        rig.Settle();
        Assert.True(ScriptedLobby.Lobby.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_new_room_settings_open_on_the_defaults_cycle_the_colour_and_create_the_room_as_set()
    {
        GlobalPrefs.BoardSetupPreferred = BoardSetupType.InOrder;
        scripted.Open([]);
        // Set before the settings window is opened, since its room name and starting colour come
        // from this player.
        GlobalPrefs.SetHumanPlayerPreferredData("Ada", PlayerColor.Yellow, PlayerType.Human);
        scripted.ClickOn(ScriptedLobby.Lobby.ConfirmButton!.GameObject);
        rig.Settle();
        var window = ShellRig.Find(NewRoom).GetComponent<MultiplayerNewRoomSettingsWindow>()!;
        Assert.Equal(("Ada's Room", BoardSetupType.InOrder, 5, false), (window.RoomNameInput!.Text, window.GetSelectBoardSetup(), window.GetMaxPlayersNumber(), window.IsSynchronousGameSelected()));
        var cycle = new List<PlayerColor>();
        for (var i = 0; i < 4; i++)
        {
            scripted.ClickOn(window.ChangePlayerColorButton!.GameObject);
            cycle.Add(window.CurrentlySelectedPlayerColor);
        }
        // Starting at yellow, the four clicks go to white, wrap round to red and end on blue, one
        // step short of yellow.
        Assert.Equal([PlayerColor.White, PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue], cycle);

        // Protection switched on, a password typed, switched off again: the field empties and the room has none.
        scripted.ClickOn(window.PasswordCheckbox!.GameObject);
        // The text is typed without clicking the field, so switching protection on must also have
        // put the focus there.
        InputState.Current.Type("sesame");
        rig.Host.Step();
        Assert.Equal("sesame", window.PasswordInput!.Text);
        scripted.ClickOn(window.PasswordCheckbox.GameObject);
        Assert.Equal(string.Empty, window.PasswordInput.Text);
        // The first entry of the dropdown stands for two players, as the created room shows at the
        // end.
        window.MaxPlayersNumberDropdown!.Value = 0;
        window.RoomNameInput.Text = string.Empty;
        scripted.ClickOn(window.ConfirmButton!.GameObject);
        rig.Settle();
        Assert.Equal(LanguageManager.GetLocalized(MultiplayerNewRoomSettingsWindow.EmptyRoomNameFieldKey),
            Message.MessageLabel!.Value);
        // The chosen colour is stored even though the empty name stopped the creation.
        Assert.Equal(PlayerColor.Blue, GlobalPrefs.GetHumanPlayerPreferredData().PlayerColor);
        Assert.DoesNotContain(link.Sent, r => r.OperationCase == RoomRequest.OperationOneofCase.Create);
        Message.Close();
        rig.Settle();

        window.RoomNameInput.Text = "Tea house";
        scripted.ClickOn(window.ConfirmButton.GameObject);
        // Single confirms that the refused attempt sent nothing and that this click sent one
        // request only.
        var create = link.Sent.Single(r => r.OperationCase == RoomRequest.OperationOneofCase.Create).Create;
        Assert.Equal((2, string.Empty, "Tea house"), (create.MaxPlayers, create.Password, (string)TypedValues.FromValueMap(create.Properties)["n"]!));
        // A room without a password must not announce the "p" key to the lobby, where its presence
        // marks a game as protected.
        Assert.DoesNotContain("p", create.LobbyKeys);
        Assert.True(LoadingPopUpWindow.Instance.IsVisible);
    }
}
