/*
 * Tests the lobby's search panel on its own, without a lobby window or a session. The constructor
 * starts a headless host and builds the panel under a bare scene object; each test then sets
 * controls directly and reads the names that Kept returns after passing a fixed list of rooms
 * through the filter. Filters combine, so a room stays only if it meets all that are set.
 */
using Merchants.Engine;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Tests.Lobby;

/// <summary>The lobby's search panel as built for the window, filtering small lists of rooms.</summary>
[Collection("Global")]
public sealed class RoomFilterTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly FilterRoomsPanel panel;

    public RoomFilterTests()
    {
        host = new HeadlessHost();
        panel = RoomFilterBuilder.Build(new SceneObject("Lobby"), 1040f);
    }

    protected override void TearDown() => host.Dispose();

    /// <summary>
    /// The rooms differ in layout, size, password and neutral assistants in such a way that each
    /// option tested below singles out a different set. A new list is made on every call, so one
    /// filtering cannot affect the next.
    /// </summary>
    private static List<RoomGameInfo> Rooms() =>
    [
        new() { RoomName = "1", DisplayRoomName = "Cabin", BoardSetupType = BoardSetupType.ShortPaths, MaxPlayers = 2, NeutralAssistants = true },
        new() { RoomName = "2", DisplayRoomName = "ABBA", BoardSetupType = BoardSetupType.RandomLayout, MaxPlayers = 5, Password = "x" },
        new() { RoomName = "3", DisplayRoomName = "Bay", BoardSetupType = BoardSetupType.Custom, MaxPlayers = 4, NeutralAssistants = true, Password = "y" },
    ];

    /// <summary>
    /// The names come out in the order the filter leaves them, so the tests also notice a change of
    /// order.
    /// </summary>
    private string[] Kept() => [.. panel.FilterRoomsList(Rooms()).Select(r => r.DisplayRoomName)];

    [Fact]
    public void With_no_filter_set_every_room_stays_and_no_filter_is_on()
    {
        Assert.False(panel.IsAnyFilterOn);
        Assert.Equal(["Cabin", "ABBA", "Bay"], Kept());
    }

    [Theory]
    [InlineData("ab", "Cabin,ABBA")]
    [InlineData("AB", "Cabin,ABBA")]
    [InlineData("bay", "Bay")]
    [InlineData("zz", "")]
    public void The_name_search_keeps_rooms_whose_shown_name_holds_the_text_in_any_case(string text, string kept)
    {
        panel.SearchByNameInput!.Text = text;
        Assert.True(panel.IsAnyFilterOn);
        Assert.Equal(kept, string.Join(",", Kept()));
    }

    /// <summary>
    /// Value 0 leaves an option open. For the player dropdown the index is one less than the room's
    /// maximum: 3 means four players and 4 means five. The last case asks for a random layout with
    /// two players; "ABBA" has the layout but takes five, so nothing is left.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Cabin")]        // short paths only; the custom layout passes only with all layouts
    [InlineData(4, 0, "ABBA")]         // random layout
    [InlineData(0, 3, "Bay")]          // four players at most
    [InlineData(0, 4, "ABBA")]         // five
    [InlineData(4, 1, "")]
    public void Layout_and_player_options_keep_exactly_the_matching_rooms(int layout, int players, string kept)
    {
        panel.BoardTypeDropdown!.Value = layout;
        panel.MaxPlayersDropdown!.Value = players;
        Assert.Equal(kept, string.Join(",", Kept()));
    }

    /// <summary>
    /// Positive demands the feature, negative rules it out and NoAffect ignores it. In the last
    /// case neutral assistants leave "Cabin" and "Bay", and ruling out passwords then removes
    /// "Bay".
    /// </summary>
    [Theory]
    [InlineData(FilterToggle.State.PositiveFilter, FilterToggle.State.NoAffect, "Cabin,Bay")]
    [InlineData(FilterToggle.State.NegativeFilter, FilterToggle.State.NoAffect, "ABBA")]
    [InlineData(FilterToggle.State.NoAffect, FilterToggle.State.PositiveFilter, "ABBA,Bay")]
    [InlineData(FilterToggle.State.NoAffect, FilterToggle.State.NegativeFilter, "Cabin")]
    [InlineData(FilterToggle.State.PositiveFilter, FilterToggle.State.NegativeFilter, "Cabin")]
    public void The_switches_require_or_exclude_neutral_assistants_and_a_password(FilterToggle.State neutral, FilterToggle.State password, string kept)
    {
        panel.NeutralAssistantsToggle!.CurrentState = neutral;
        panel.PrivateRoomToggle!.CurrentState = password;
        Assert.Equal(kept, string.Join(",", Kept()));
    }

    [Fact]
    public void Three_clicks_cycle_a_switch_through_its_states_showing_one_mark_at_a_time_and_telling_the_panel_each_time()
    {
        var toggle = panel.PrivateRoomToggle!;
        var states = new List<FilterToggle.State>();
        var changes = 0;
        toggle.OnStateHasChanged += states.Add;
        // Counts the panel's own event next to the switch's, since the lobby can only redraw its
        // list if the change is passed on.
        panel.OnFilterStateHasChanged += _ => changes++;
        var marks = new List<(bool, bool)>();
        for (var i = 0; i < 3; i++)
        {
            toggle.Button!.OnClick.Invoke();
            marks.Add((toggle.PositiveStateImage!.GameObject.ActiveSelf, toggle.NegativeStateImage!.GameObject.ActiveSelf));
        }
        Assert.Equal([FilterToggle.State.PositiveFilter, FilterToggle.State.NegativeFilter, FilterToggle.State.NoAffect], states);
        Assert.Equal([(true, false), (false, true), (false, false)], marks);
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Clearing_sets_every_control_back_and_lets_every_room_through()
    {
        panel.BoardTypeDropdown!.Value = 2;
        panel.MaxPlayersDropdown!.Value = 1;
        panel.SearchByNameInput!.Text = "q";
        // One click moves each switch from NoAffect to its positive state, so every control is
        // away from its default before clearing.
        panel.NeutralAssistantsToggle!.OnClick();
        panel.PrivateRoomToggle!.OnClick();
        panel.ClearAllFilters();
        Assert.False(panel.IsAnyFilterOn);
        Assert.Equal(3, Kept().Length);
        // The mark is checked apart from the state, because a cleared filter that still showed its
        // mark would mislead the player.
        Assert.False(panel.PrivateRoomToggle.PositiveStateImage!.GameObject.ActiveSelf);
    }
}
