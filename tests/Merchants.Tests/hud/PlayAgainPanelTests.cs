/*
 * Drives the rematch panel by button clicks over the results of an ended online game and compares
 * it with a Room held by the test. The constructor makes the game, builds the results scene, then
 * attaches the panel to it. Tests edit the room before calling open, or afterwards and then wait
 * for the panel to read it again.
 */
using Merchants.App;
using Merchants.Hud;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.Hud;

/// <summary>
/// The rematch panel clicked through over the results, reading a room made up in the test (the catalogue's: Ada
/// here and ready, Grace considering, a hard computer player, four places).
/// </summary>
[Collection("Global")]
public sealed class PlayAgainPanelTests : GlobalTest
{
    private readonly ResultsScene scene;
    private readonly PlayAgainPanel panel;
    private readonly Room room = OnlineGameCatalogueScene.RematchRoom();

    public PlayAgainPanelTests()
    {
        Fixtures.Game(3).WithKind(online: true, ended: true);
        scene = new ResultsScene();
        panel = PlayAgainTemplates.Build(scene.Canvas.GameObject, scene.Panel);
        // Each call wraps the same room object, so a change a test makes to the room reaches the
        // panel at its next read.
        panel.Room = () => new RoomQueries(room);
        scene.Panel.PlayAgainPanel = panel;
        scene.Scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// Goes the player's way to the panel: presents the results, waits for them to settle, clicks
    /// the button and waits again. Anything the panel should find on opening must be put in the
    /// room before this call.
    /// </summary>
    private void open()
    {
        scene.Panel.PresentEndGamePanel(0);
        scene.Scene.Settle();
        scene.Scene.Click(scene.Panel.GameObject, "Play Again Button");
        scene.Scene.Settle();
    }

    [Fact]
    public void Play_again_after_an_online_game_opens_the_rooms_players_and_settings_and_a_smaller_room_keeps_the_first_rows()
    {
        open();

        Assert.True(panel.IsVisible);
        Assert.False(scene.Panel.IsVisible);
        Assert.False(panel.OptionsButton!.GameObject.ActiveSelf);
        // The two people come first and the computer player last, under the name kept in the
        // room's properties.
        Assert.Equal(["Ada", "Grace", room.CustomProperties["aipn1"]], panel.PlayersViews.Select(row => row.NameLabel!.Value));
        Assert.Equal([true, false, true], panel.PlayersViews.Select(row => row.IsReady));
        Assert.Equal([false, false, true], panel.PlayersViews.Select(row => row.AiContent!.ActiveSelf));
        // Two people and one computer player make 3 of 4 places.
        Assert.Equal(string.Format(LanguageManager.GetLocalized(PlayAgainPanel.PlayersCountKey), 3, 4), panel.PlayersCountLabel!.Value);
        Assert.Equal(LanguageManager.GetLocalized(PlayAgainPanel.PaceKey) + ": <b>" + LanguageManager.GetLocalized(PlayAgainPanel.SynchronousKey) + "</b>", panel.AsynchronousLabel!.Value);
        // Ada is ready already: the button waits for nothing of hers.
        Assert.False(panel.ReadyButton!.Interactable);

        // Copied into a list of its own, so the comparison after the room shrinks is with the rows
        // as they were.
        var kept = panel.PlayersViews.Take(2).ToList();
        room.CustomProperties[RoomVocabulary.AIPlayersCountKey] = 0;
        // The panel reads the room again at intervals; the extra 0.1 s carries the clock past the
        // next one.
        scene.Scene.Advance(PlayAgainPanel.RefreshSeconds + 0.1);
        Assert.Equal(kept, panel.PlayersViews);
        Assert.Equal(string.Format(LanguageManager.GetLocalized(PlayAgainPanel.PlayersCountKey), 2, 4), panel.PlayersCountLabel.Value);
    }

    [Fact]
    public void The_panel_with_its_rows_is_laid_out_in_one_frame_shown_or_hidden()
    {
        var layout = Merchants.Engine.UI.LayoutSystem.For(Merchants.Engine.Engine.Current);
        scene.Scene.Step();
        // Nothing may be pending beforehand, or the later check could not be put down to opening
        // the panel.
        Assert.False(layout.HasPendingRebuilds);

        open();
        scene.Scene.Step();

        Assert.Equal(3, panel.PlayersViews.Count);
        Assert.False(layout.HasPendingRebuilds);
        var list = panel.ListContainer!;
        // Three rows with two gaps of 6 units between them, compared to one decimal.
        Assert.Equal(PlayAgainTemplates.RowHeight * 3 + 2 * 6f, list.Rect.Height, 1);
    }

    [Fact]
    public void Alone_in_a_closed_room_the_player_is_told_everyone_left_and_cannot_declare_ready()
    {
        room.RemoveActor(2);
        // Clears Ada's ready mark, because being ready already disables the button and would hide
        // the reason tested here.
        room.CustomProperties[RoomVocabulary.PlayerReadyKey + "1"] = false;
        // Reflection reaches the setter even where it is not public, and nameof turns a renamed
        // property into a compile error.
        typeof(Room).GetProperty(nameof(Room.IsOpen))!.SetValue(room, false);

        open();

        Assert.True(PopUpWindowWithMessage.Instance.IsVisible);
        Assert.Equal(LanguageManager.GetLocalized(PlayAgainPanel.AllYourFriendsHaveLeftYouKey), PopUpWindowWithMessage.Instance.MessageLabel!.Value);
        Assert.False(panel.ReadyButton!.Interactable);
    }

    [Fact]
    public void Leaving_the_ended_games_room_asks_nothing_and_back_shows_the_results_again()
    {
        var abandoned = 0;
        panel.OnAbandonRoom += _ => abandoned++;
        open();

        scene.Scene.Click(panel.GameObject, "Abandon Button");
        scene.Scene.Settle();
        // One click raises the event once, with no confirming window in between.
        Assert.Equal(1, abandoned);
        Assert.False(PopUpWindowWithMessage.Instance.IsVisible);

        scene.Scene.Click(panel.GameObject, "Back Button");
        scene.Scene.Settle();
        Assert.False(panel.IsVisible);
        Assert.True(scene.Panel.IsVisible);
    }
}
