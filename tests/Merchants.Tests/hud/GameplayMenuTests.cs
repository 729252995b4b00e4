/*
 * Checks the in-game menu: which items it offers, which events they raise, how it closes, and the
 * button that asks for it. The constructor subscribes to the menu's events and writes a word for
 * each into one list, so a test can compare what was raised and in which order. Show decides the
 * items by its arguments: the kind of game, and whether replay and surrender are available. Menu
 * and button are also used through interfaces whose events take handlers without a sender.
 */
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Tests.UI;

namespace Merchants.Tests.Hud;

[Collection("Global")]
public sealed class GameplayMenuTests : GlobalTest
{
    private readonly PopUpScene scene;
    private readonly PopUpGameplayMenu menu;
    private readonly List<string> raised = [];

    public GameplayMenuTests()
    {
        scene = new PopUpScene();
        menu = PopUpGameplayMenu.Create();
        menu.OnBackToMenuClicked += _ => raised.Add("back to menu");
        menu.OnRestartGameClicked += _ => raised.Add("restart");
        menu.OnSurrenderClicked += _ => raised.Add("surrender");
        menu.OnReplayClicked += _ => raised.Add("replay");
        menu.OnHelpClicked += _ => raised.Add("help");
        menu.OnSettingsClicked += _ => raised.Add("settings");
        menu.OnRoomInfoClicked += _ => raised.Add("room info");
        // The sender is checked here, so whenever a test closes the menu it also proves that the
        // event names this menu.
        menu.OnMenuClosed += sender =>
        {
            Assert.Same(menu, sender);
            raised.Add("closed");
        };
    }

    protected override void TearDown() => scene.Dispose();

    [Theory]
    [InlineData(false, "Main Menu Button", "back to menu")]
    [InlineData(true, "Main Menu Button", "back to menu")]
    [InlineData(false, "Start Again Button", "restart")]
    [InlineData(false, "Surrender Button", "surrender")]
    [InlineData(false, "Replay Button", "replay")]
    [InlineData(false, "Help Button", "help")]
    [InlineData(false, "Settings Button", "settings")]
    [InlineData(true, "Room Info Button", "room info")]
    public void Each_item_raises_its_own_event_and_then_closes_the_menu(bool online, string item, string expected)
    {
        menu.Show(online, replayAvailable: true, surrenderAvailable: true);
        scene.Settle();

        scene.Click(menu.GameObject, item);
        scene.Settle();

        // The order counts: the item's own event comes before the close event, and each comes
        // once.
        Assert.Equal([expected, "closed"], raised);
        Assert.False(menu.IsVisible);
    }

    /// <summary>
    /// The first item keeps its object name in both kinds of game and changes just its caption, so
    /// the test looks it up as "Main Menu Button" even where it reads "Online games".
    /// </summary>
    [Theory]
    [InlineData(false, "Start Again Button", "Room Info Button", "Main menu")]
    [InlineData(true, "Room Info Button", "Start Again Button", "Online games")]
    public void A_local_game_offers_start_again_and_an_online_game_the_room_and_the_lobby(bool online, string present, string absent, string firstCaption)
    {
        menu.Show(online, replayAvailable: true, surrenderAvailable: true);
        scene.Settle();

        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(menu.GameObject, present)));
        Assert.Null(PopUpScene.FindOrNull(menu.GameObject, absent));
        Assert.Equal(firstCaption, PopUpScene.Find(menu.GameObject, "Main Menu Button").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void During_a_replay_and_after_the_end_the_replay_and_surrender_items_are_there_but_cannot_be_chosen()
    {
        menu.Show(false, replayAvailable: false, surrenderAvailable: false);
        scene.Settle();

        foreach (var item in new[] { "Replay Button", "Surrender Button" })
        {
            var element = PopUpScene.Find(menu.GameObject, item);
            Assert.False(PopUpScene.IsClickable(element));
            // Clicks the spot itself, as the item takes no press. The menu must stay open too: a
            // dead item is still part of the menu and does not count as a click beside it.
            scene.ClickAt(PopUpScene.Centre(element));
        }
        Assert.Empty(raised);
        Assert.True(menu.IsVisible);

        // Shown again for a running game, both come back.
        menu.Show(false, replayAvailable: true, surrenderAvailable: true);
        // The menu was never closed in between, so Show has to update the items of a menu that is
        // already open.
        scene.Step();
        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(menu.GameObject, "Replay Button")));
        Assert.True(PopUpScene.IsClickable(PopUpScene.Find(menu.GameObject, "Surrender Button")));
    }

    [Fact]
    public void A_click_beside_the_menu_closes_it_with_only_the_close_event()
    {
        menu.Show(false, true, true);
        scene.Settle();

        scene.ClickAt(PopUpScene.BesideTheWindow);
        scene.Settle();

        Assert.Equal(["closed"], raised);
        Assert.False(menu.IsVisible);
    }

    [Fact]
    public void A_second_menu_in_the_scene_removes_itself_and_the_first_stays_the_instance()
    {
        // Builds a second menu next to the one from the constructor; after a frame just the first
        // may be alive.
        GameplayPopUpTemplates.BuildMenu(null);
        scene.Step();

        Assert.Same(menu, PopUpGameplayMenu.Instance);
        Assert.Single(PopUpWindowsOf<PopUpGameplayMenu>());
    }

    [Fact]
    public void The_menu_button_asks_for_the_menu()
    {
        var canvas = UIObject.Create<Canvas>("Canvas");
        var rect = (RectTransform)UIObject.Create("Menu Button", canvas.GameObject).Transform;
        rect.SizeDelta = new System.Numerics.Vector2(80f, 80f);
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>();
        var button = rect.GameObject.AddComponent<MenuButton>();
        var senders = new List<MenuButton>();
        button.OnMenuButtonClicked += senders.Add;
        scene.Step();

        scene.Click(canvas.GameObject, "Menu Button");

        Assert.Equal([button], senders);

        // The game screen listens through its own interface, with plain handlers that it can take off again.
        var asked = 0;
        // Kept in a variable because taking a handler off needs the same delegate; a second lambda
        // with the same body would not match.
        Action open = () => asked++;
        ((Merchants.Gameplay.IMenuButton)button).OnMenuButtonClicked += open;
        button.OnClicked();
        ((Merchants.Gameplay.IMenuButton)button).OnMenuButtonClicked -= open;
        button.OnClicked();
        // The first press is counted and the second, after the removal, is not.
        Assert.Equal(1, asked);
    }

    [Fact]
    public void The_game_screen_subscribes_plain_handlers_to_the_items_and_takes_each_off_again()
    {
        Merchants.Gameplay.IGameplayMenu screenMenu = menu;
        var heard = new List<string>();
        Action help = () => heard.Add("help");
        Action closed = () => heard.Add("closed");
        screenMenu.OnHelpClicked += help;
        // The handler writes "help" for the settings item too, so the word in the list names the
        // handler and not the item.
        screenMenu.OnSettingsClicked += help;
        screenMenu.OnMenuClosed += closed;

        screenMenu.Show(false, true, true);
        scene.Settle();
        scene.Click(menu.GameObject, "Help Button");
        scene.Settle();
        Assert.Equal(["help", "closed"], heard);

        // The same handler on two items comes off the one it is taken from only.
        screenMenu.OnHelpClicked -= help;
        screenMenu.OnMenuClosed -= closed;
        heard.Clear();
        foreach (var item in new[] { "Help Button", "Settings Button" })
        {
            screenMenu.Show(false, true, true);
            scene.Settle();
            scene.Click(menu.GameObject, item);
            scene.Settle();
        }
        // The help click is no longer heard, the settings click still writes "help", and the
        // closings are silent since that handler is gone.
        Assert.Equal(["help"], heard);
        // The handlers from the constructor heard all three rounds, so removing a plain handler
        // leaves those that take a sender in place.
        Assert.Equal(["help", "closed", "help", "closed", "settings", "closed"], raised);
    }

    /// <summary>The live windows of that class anywhere in the scene.</summary>
    internal static List<T> PopUpWindowsOf<T>() where T : Component =>
        [.. Merchants.UI.PopUpWindow.PopUpCanvas!.GetComponentsInChildren<T>(includeInactive: true).Where(w => w.IsAlive)];
}
