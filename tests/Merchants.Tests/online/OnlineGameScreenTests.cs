/*
 * Checks how the game screen behaves with a multiplayer session and without one. In the online
 * tests inRoom signs a session in and seats it in a started room before GameScreen.Build runs, so
 * that the screen finds it. The tests then step frames until the views settle, and read colours,
 * positions and fading from the finished screen.
 */
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Online;
using Merchants.Protocol;
using Merchants.Tests.Gameplay;
using Merchants.Tests.Model;

namespace Merchants.Tests.Online;

[Collection("Global")]
public sealed class OnlineGameScreenTests : GameScreenTest
{
    [Fact]
    public void With_a_session_the_game_screen_asks_the_room_and_the_scoreboard_dims_the_player_who_is_away()
    {
        // Actor 2 is marked inactive. The room gives him in-game id 1, so the second scoreboard
        // row has to dim while the first keeps its plain colour.
        var helper = inRoom(link => link.Event(new RoomEvent { Code = 254, ActorNumber = 2, Inactive = true }));
        var game = Fixtures.Start(2).WithKind(online: true);
        game.SetThisInstanceAsCurrent();

        var screen = GameScreen.Build(replayAtStart: false);
        Host.StepFrames(SettleFrames);

        Assert.Same(helper, screen.Views.MultiplayerHelper);
        Assert.Same(helper, Merchants.Gameplay.GameplayHelper.OnlineSeats);
        Assert.Same(helper, SceneLoader.OnlineSession);
        Assert.Equal(Color.White, screen.Scoreboard.Row(0)!.PlayerAvatar!.Color);
        Assert.Equal(PlayerPanel.AbsentPlayerTint, screen.Scoreboard.Row(1)!.PlayerAvatar!.Color);
    }

    /// <summary>
    /// The chat drawer of an online game, whether the game was current when the screen was built or only after: its
    /// buttons clear of the scoreboard and the bar, faded out while the in-game menu is open and back once it closes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_online_game_has_the_chat_drawer_beside_the_scoreboard_faded_while_the_menu_is_open(bool currentAtBuild)
    {
        var helper = inRoom();
        var game = Fixtures.Start(5).WithKind(online: true);
        if (currentAtBuild) game.SetThisInstanceAsCurrent();
        else GameState.CleanInstance();

        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(2);
        if (!currentAtBuild) game.SetThisInstanceAsCurrent();
        input.StepFrames(SettleFrames);

        Assert.Same(helper, screen.Views.MultiplayerHelper);
        var drawer = screen.Social.Drawer!;
        Assert.True(drawer.IsActiveAndEnabled);
        var taken = new[] { screen.Scoreboard.ScrollViewTransform!.GameObject, screen.BottomPanel.GameObject, screen.MenuButton.GameObject }
            .Select(part => Engine.UI.UIObject.RequireRectTransform(part).GetScreenRect()).ToList();
        // Each button must have its centre on the screen and overlap none of the three parts
        // already placed there; the message names the pair that collides.
        foreach (var button in new[] { drawer.ChatButton!.GameObject, drawer.NotificationButton!.GameObject })
        {
            var place = Engine.UI.UIObject.RequireRectTransform(button).GetScreenRect();
            Assert.True(new Rect(0, 0, Screen.Width, Screen.Height).Contains(place.Center));
            Assert.All(taken, part => Assert.False(part.Overlaps(place), $"{button.Name} at {place} lies on {part}"));
        }

        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(SettleFrames);
        Assert.True(screen.Menu.IsVisible);
        // Compared to two decimals, since the fade is an animated value that may stop a hair off
        // its end.
        Assert.Equal(0f, drawer.Group!.Alpha, 2);

        InputState.Current.TapKey(Key.Escape);
        input.StepFrames(SettleFrames);
        Assert.False(screen.Menu.IsVisible);
        Assert.Equal(1f, drawer.Group.Alpha, 2);
    }

    [Fact]
    public void Without_a_session_the_game_screen_keeps_its_stand_in()
    {
        Fixtures.New(2);
        var screen = GameScreen.Build(replayAtStart: false);
        // Read after the build, so it also shows that building the screen does not bring a session
        // into being.
        Assert.False(MultiplayerHelper.IsMultiplayerHelperInstanceActive);
        Assert.IsNotType<MultiplayerHelper>(screen.Views.MultiplayerHelper);
    }

    /// <summary>A session signed in and seated in a started room of two, this device's player first.</summary>
    private MultiplayerHelper inRoom(Action<ScriptedRoomLink>? then = null)
    {
        var links = new List<ScriptedRoomLink>();
        // The link factory is set before the instance is first read, so the session connects to
        // the scripted server.
        MultiplayerHelper.RoomLinks = ScriptedRoomLink.Into(links);
        var helper = MultiplayerHelper.MultiplayerHelperInstance;
        helper.ConnectToGameServer("Name", "user1", "token");
        links[0].SignIn();
        links[0].Join("room", local: 1, new Dictionary<string, object> { ["gs"] = true, ["i1"] = 0, ["i2"] = 1 }, 2);
        // Runs before the host advances, so whatever the caller pushes is handled together with
        // the sign-in and the join.
        then?.Invoke(links[0]);
        Host.Advance(0.3);
        return helper;
    }
}
