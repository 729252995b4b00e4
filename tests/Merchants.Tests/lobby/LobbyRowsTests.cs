/*
 * Checks the lobby's list rows: what a saved-game row shows in each state, how a list panel reuses
 * its rows, and that names are never read as markup. Rows come from LobbyListBuilder under a
 * shared parent and are filled by Setup with records made by LobbyFixture. The panel test gives
 * the panel the open-row builder as its template and lets it create the rows itself. Label texts
 * are compared with localized strings looked up at run time, so no wording is fixed in the tests.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Lobby;
using Merchants.Model;
using Merchants.Online;

namespace Merchants.Tests.Lobby;

/// <summary>The lobby's rows as the window builds them: each saved-game state, and a panel reusing its rows by position.</summary>
[Collection("Global")]
public sealed class LobbyRowsTests : GlobalTest
{
    private readonly HeadlessHost host;
    private readonly SceneObject parent;

    public LobbyRowsTests()
    {
        host = new HeadlessHost();
        parent = new SceneObject("Rows");
        UIObject.RequireRectTransform(parent);
    }

    protected override void TearDown() => host.Dispose();

    public enum Row { NotStarted, MyMove, OthersMove, Ended, EndedWithRematch }

    /// <summary>
    /// In these records player 1 is the local player and player 2 is Grace. The last arm covers
    /// EndedWithRematch, and also takes any value added to the enum later without an arm of its
    /// own.
    /// </summary>
    private static RoomGameInfo record(Row state) => state switch
    {
        Row.NotStarted => LobbyFixture.Saved("r", "R", current: GlobalConsts.InvalidId),
        Row.MyMove => LobbyFixture.Saved("r", "R", current: 1),
        Row.OthersMove => LobbyFixture.Saved("r", "R", current: 2),
        Row.Ended => LobbyFixture.Saved("r", "R", current: 2, ended: true),
        _ => LobbyFixture.Saved("r", "R", current: 2, ended: true, rematch: true),
    };

    /// <summary>
    /// A null status key means that the label shows the turn text followed by the player's name.
    /// EndedWithRematch expects the same as OthersMove in all columns, so a rematch outweighs the
    /// ended flag; a plain Ended row offers results, cannot be abandoned and is highlighted.
    /// </summary>
    [Theory]
    [InlineData(Row.NotStarted, SavedRoomListElement.NotStartedKey, false, SavedRoomListElement.ContinueLocalizationKey, true, false, false, true)]
    [InlineData(Row.MyMove, SavedRoomListElement.PlayerTurnKey, true, SavedRoomListElement.ContinueLocalizationKey, true, true, true, false)]
    [InlineData(Row.OthersMove, null, false, SavedRoomListElement.ContinueLocalizationKey, true, true, false, false)]
    [InlineData(Row.Ended, SavedRoomListElement.GameEndedKey, false, SavedRoomListElement.SeeResultsLocalizationKey, false, true, true, false)]
    [InlineData(Row.EndedWithRematch, null, false, SavedRoomListElement.ContinueLocalizationKey, true, true, false, false)]
    public void A_saved_game_row_shows_its_state(Row state, string? statusKey, bool bold, string captionKey, bool abandon, bool lastMove, bool highlight, bool showsMax)
    {
        var row = (SavedRoomListElement)LobbyListBuilder.SavedRow(parent);
        row.GameObject.SetActive(true);
        row.Setup(record(state));

        // The null case builds the "turn of" text with Grace, the name the fixture gives the
        // current player when a test does not replace it.
        var expected = statusKey is null ? LanguageManager.GetLocalized(SavedRoomListElement.TurnKey) + " Grace" : LanguageManager.GetLocalized(statusKey);
        Assert.Equal(expected, row.TurnNotificationLabel!.Value);
        Assert.Equal(bold ? FontStyle.Bold : FontStyle.Normal, row.TurnNotificationLabel.FontStyle);
        Assert.Equal(captionKey, row.SelectButtonLocalization!.GetKey());
        Assert.Equal(abandon, row.AbandonEnabled);
        Assert.Equal(lastMove, row.LastMoveContainer!.ActiveSelf);
        // The button's glow and the row's background must switch together, so they are compared as
        // a pair.
        Assert.Equal((highlight, highlight), (row.ContinueButtonGlowImage!.GameObject.ActiveSelf, row.OverallHighlightBackgroundImage!.GameObject.ActiveSelf));
        Assert.Equal(highlight ? SavedRoomListElement.HeaderBackgroundColorHighlight : Color.White, row.HeaderBackgroundImage!.Color);
        Assert.Equal(showsMax, row.PlayersMaxAmountLabel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_keeps_its_rows_by_position_destroys_the_extra_ones_and_applies_selectable_to_old_rows_too()
    {
        var panel = parent.AddComponent<MultiplayerRoomsListPanel>();
        (panel.RowTemplate, panel.ListContainer) = (LobbyListBuilder.OpenRow, UIObject.RequireRectTransform(parent));
        List<RoomGameInfo> rooms(int n) => [.. Enumerable.Range(0, n).Select(i => LobbyFixture.Open("o" + i, "Room " + i, BoardSetupType.ShortPaths, 1, 3))];

        panel.UpdateDisplayingList(rooms(5), false, true);
        var first = panel.Rows.ToList();
        // Going from five rooms to three must keep the first three row objects and drop the last
        // two. Selectable changes to false in the same call, which shows that reused rows take the
        // new setting too.
        panel.UpdateDisplayingList(rooms(3), false, false);
        // The dropped rows are checked after a frame has run, by which time their destruction must
        // have taken effect.
        host.Step();
        Assert.Equal(first.Take(3), panel.Rows);
        Assert.All(first.Skip(3), row => Assert.False(row.IsAlive));
        Assert.All(panel.Rows, row => Assert.False(row.Selectable));

        panel.UpdateDisplayingList(rooms(4), false, true);
        Assert.Equal(first.Take(3), panel.Rows.Take(3));
        // The fourth row has to be a new object, since the earlier row at that position was
        // destroyed when the list shrank.
        Assert.DoesNotContain(panel.Rows[3], first);
        Assert.Equal("Room 3", panel.Rows[3].HeaderLabel!.Value);
    }

    [Fact]
    public void Room_and_player_names_in_every_row_kind_show_as_typed_not_read_as_markup()
    {
        const string room = "<b>Tea</b> <color=#ff0000>house</color>";
        const string player = "<i>Grace</i>";
        var saved = (SavedRoomListElement)LobbyListBuilder.SavedRow(parent);
        var marked = LobbyFixture.Saved("s", room, current: 2);
        // Replaces the name the fixture filled in; it must happen before Setup, which reads the
        // record into the label.
        marked.CurrentPlayerNick = player;
        saved.Setup(marked);
        var open = LobbyListBuilder.OpenRow(parent);
        open.Setup(LobbyFixture.Open("o", room, BoardSetupType.ShortPaths, 1, 3));
        var invitation = (InvitationListElement)LobbyListBuilder.InvitationRow(parent);
        invitation.Setup(new InvitationToRoomInfo(LobbyFixture.Open("i", room, BoardSetupType.ShortPaths, 1, 3), player, "grace-id"));

        foreach (var label in new[] { saved.HeaderLabel!, open.HeaderLabel!, invitation.HeaderLabel! })
            Assert.Equal(room, Assert.Single(label.Runs).Text);
        // Markup that was interpreted would lose its tags or split the label into several runs.
        // One single run holding the typed text rules out both.
        Assert.Equal(LanguageManager.GetLocalized(SavedRoomListElement.TurnKey) + " " + player, Assert.Single(saved.TurnNotificationLabel!.Runs).Text);
        // The sender label may hold other words around the name, so only the name's presence is
        // checked.
        Assert.Contains(player, Assert.Single(invitation.SenderNameLabel!.Runs).Text, StringComparison.Ordinal);
    }
}
