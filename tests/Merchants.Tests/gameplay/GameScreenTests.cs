using System.Numerics;
using Merchants.AI;
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Board;
using Merchants.Tests.Guide;
using Merchants.Tests.Model;
using Merchants.UI;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// The assembled game screen played with the mouse only: tiles tapped through the camera, the dialogs' own
/// buttons clicked. The test never calls the controller; it reads the model and the views.
/// </summary>
[Collection("Global")]
public sealed class GameScreenTests : GameScreenTest
{
    public GameScreenTests()
        : base(tipsSeen: true)
    {
    }

    public static TheoryData<PlaceTileType> Places =>
        [PlaceTileType.SmallMarket, PlaceTileType.SultansPalace, PlaceTileType.Caravansary, PlaceTileType.FabricWarehouse, PlaceTileType.TeaHouse];

    /// <summary>The black market's good taken, its Take goes dark, and the good cannot be asked for twice.</summary>
    [Fact]
    public void At_the_black_market_take_goes_dark_once_the_good_is_taken()
    {
        var (game, input) = StartNextTo(PlaceTileType.BlackMarket);
        var screen = input.Screen;
        var dialog = screen.BlackMarketDialog;
        Assert.True(input.LeaveAssistantAt(PlaceTileType.BlackMarket, SettleFrames, WalkFrames));
        var red = game.Current.Wheelbarrow.GetGoodsCountOfType(GoodType.Red);

        input.Click(dialog.GoodSelector!.GetToggle(GoodType.Red)!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.True(dialog.TakeButton!.Interactable);
        input.Click(dialog.TakeButton.Button!.GameObject);
        input.StepFrames(SettleFrames);

        Assert.Equal(red + 1, game.Current.Wheelbarrow.GetGoodsCountOfType(GoodType.Red));
        Assert.True(game.WasActionAtBlackMarketDone(false));
        Assert.False(dialog.TakeButton.Interactable, "Take is still lit after the good was taken.");
        using var log = new LogCapture();
        input.Click(dialog.TakeButton.Button!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.Equal(red + 1, game.Current.Wheelbarrow.GetGoodsCountOfType(GoodType.Red));
        Assert.DoesNotContain(log.AllLines, line => line.Contains(nameof(ActionStatus.BlackMarketNotUnique), StringComparison.Ordinal));
        Assert.False(Merchants.UI.PopUpWindowWithMessage.Instance.IsVisible);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_tap_and_leave_walk_the_stack_onto_the_place_whose_real_dialog_then_carries_out_its_action(PlaceTileType place)
    {
        var (game, input) = StartNextTo(place);
        var player = game.Current;
        var (money, rubies, cards, goods) = (player.Money, player.RubiesNumber, player.OwnedCardsCount, player.Wheelbarrow.GetSummedGoodsCount());
        var screen = input.Screen;
        Assert.Equal(GamePhase.MOVEMENT, screen.Controller.CurrentGamePhase);
        HintBarText.AssertFromTable(screen);

        input.TapTile(place);
        input.StepFrames(SettleFrames);
        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, screen.Controller.CurrentGamePhase);
        Assert.True(screen.Move.IsVisible);
        HintBarText.AssertFromTable(screen);

        input.Click(screen.Move.LeaveButton!.Button!.GameObject);
        Assert.True(input.StepUntil(() => screen.Controller.CurrentGamePhase == GamePhase.TILE_ACTION, WalkFrames));
        input.StepFrames(SettleFrames);
        Assert.Equal(game.Cell(place), player.MerchantStackCoordinates);
        Assert.True(screen.Board.GetTileOnCoordinates(game.Cell(place))!.HasMerchantStackOfColor(player.PlayerColor));
        var dialog = dialogOf(screen, place);
        Assert.Same(dialog, screen.Controller.CurrentActiveOverlay);
        Assert.True(dialog.IsVisible);
        Assert.True(screen.TileInfo.IsVisible);
        HintBarText.AssertFromTable(screen);

        // The price asks for one good of the player's choice on top of those the dialog puts there itself.
        if (place == PlaceTileType.SultansPalace) input.Click(screen.Palace.PlayersGoods!.GetGoodButtonOfType(GoodType.Blue)!.GameObject);
        input.Click(actionButton(screen, place));
        input.StepFrames(SettleFrames);

        Assert.Equal(1, game.PlaceActionsAt(place));
        switch (place)
        {
            case PlaceTileType.SmallMarket:
                Assert.True(player.Money > money);
                Assert.True(player.Wheelbarrow.GetSummedGoodsCount() < goods);
                break;
            case PlaceTileType.SultansPalace:
                Assert.Equal(rubies + 1, player.RubiesNumber);
                Assert.True(player.Wheelbarrow.GetSummedGoodsCount() < goods);
                break;
            case PlaceTileType.Caravansary:
                Assert.Equal(cards + 1, player.OwnedCardsCount);
                break;
            case PlaceTileType.TeaHouse:
                Assert.True(player.Money > money);
                break;
        }
        HintBarText.AssertFromTable(screen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_game_replayed_at_the_start_of_the_screen_then_takes_the_first_players_tap(bool replay)
    {
        var game = Fixtures.New(2);
        Assert.Equal(PlayerType.Human, game.Current.PlayerType);
        var screen = GameScreen.Build(replay);
        var input = new GameScreenInput(screen, Host.Step);
        // The first turn opens with the your-turn notice and the starting card's flight into the player's panel.
        input.StepFrames(SettleFrames);
        Assert.True(input.StepUntil(() => !screen.CardFlights.IsAnimating(), WalkFrames));
        Assert.Equal(GamePhase.MOVEMENT, screen.Controller.CurrentGamePhase);
        var lit = screen.Board.PlaceTiles.First(tile => tile.ViewState == Merchants.Board.PlaceTileViewState.Selectable);

        input.TapTile(lit.Model!.PlaceTileType);
        input.StepFrames(SettleFrames);

        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, screen.Controller.CurrentGamePhase);
        Assert.True(screen.Move.IsVisible);
    }

    /// <summary>
    /// The board is centred in the part the bar and the scoreboard leave, so every tile can be tapped in its middle at
    /// the smallest window and the largest; a drag on the board moves the camera and is no tap on the tile it started on.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_board_is_centred_clear_of_the_hud_and_a_drag_moves_it(int width, int height)
    {
        Screen.SetResolution(width, height);
        Fixtures.Game(4);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        var tiles = screen.Board.PlaceTiles.ToList();

        Assert.All(tiles, tile => Assert.True(input.IsTileInSight(tile.Coordinates), $"{tile.Model!.PlaceTileType} at {screen.Camera.WorldToScreenPoint(tile.Transform.Position)} is under the HUD."));

        var before = screen.Camera.Transform.Position;
        var from = UIObject.RequireRectTransform(screen.DialogArea.Transform.GameObject).GetScreenRect().Center;
        InputState.Current.PressMouse(from);
        for (var step = 1; step <= 10; step++)
        {
            InputState.Current.MoveMouse(from + new System.Numerics.Vector2(8f * step, 0f));
            Host.Step();
        }
        InputState.Current.ReleaseMouse();
        input.StepFrames(SettleFrames);
        Assert.True(screen.Camera.Transform.Position.X < before.X - 0.5f, $"The camera stayed at {screen.Camera.Transform.Position}, from {before}.");
        Assert.Equal(GamePhase.MOVEMENT, screen.Controller.CurrentGamePhase);
    }

    /// <summary>The your-turn notice only informs: a player who taps a tile while it is up moves at once, and the notice goes.</summary>
    [Fact]
    public void A_tap_on_a_lit_tile_while_the_your_turn_notice_is_up_selects_the_tile_and_closes_the_notice()
    {
        Fixtures.New(2);
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, Host.Step);
        Assert.True(input.StepUntil(() => PopUpWindowPlayerTurn.Instance is { IsVisible: true }, SettleFrames));
        // Halfway through the notice's time, long after its show.
        input.StepFrames((int)(PopUpWindowPlayerTurn.AutoCloseDelay / HeadlessHost.DefaultFrameTime / 2));
        Assert.True(PopUpWindowPlayerTurn.Instance!.IsVisible);
        var lit = screen.Board.PlaceTiles.First(tile => tile.ViewState == Merchants.Board.PlaceTileViewState.Selectable);

        input.TapCell(lit.Coordinates);

        Assert.Equal(GamePhase.CONFIRM_MOVEMENT, screen.Controller.CurrentGamePhase);
        input.StepFrames(SettleFrames);
        Assert.False(PopUpWindowPlayerTurn.Instance.IsVisible);
        Assert.True(screen.Move.IsVisible);
    }

    /// <summary>On fast forward the moves go by without a look at the board; the board is right when the playback ends, before the turn is ended.</summary>
    [Fact]
    public void A_fast_forwarded_computer_turn_leaves_the_board_as_the_model_has_it_when_its_playback_ends()
    {
        GlobalPrefs.AIFastForwardEnabled = true;
        AIDice.RepeatableSeed = 3;
        EngineRandom.Shared.InitState(3);
        var game = new Position(GameFixtures.Seats((PlayerColor.Red, PlayerType.AIEasy), (PlayerColor.Green, PlayerType.Human)));
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, Host.Step);
        var computer = game.Players[0];
        var start = computer.MerchantStackCoordinates;

        Assert.True(input.StepUntil(() => screen.Controller.ProceedingAIOrNotLocalPlayerTurn, WalkFrames));
        Assert.True(input.StepUntil(() => !screen.Controller.ProceedingAIOrNotLocalPlayerTurn, WalkFrames));

        Assert.Equal(0, game.LoggedTurnsCount);
        Assert.NotEqual(start, computer.MerchantStackCoordinates);
        BoardAssert.MatchesModel(screen.Board, game);
    }

    /// <summary>
    /// The widest dialog fits whole in the part the bar, its hint and the scoreboard leave, at the smallest and the
    /// largest window the game is laid out for and between, and the canvases stack board, HUD, dialogs, pop-ups.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1600, 1200)]
    [InlineData(2560, 1440)]
    public void The_open_caravansary_stays_clear_of_the_bar_the_hint_the_scoreboard_and_the_menu_button(int width, int height)
    {
        Screen.SetResolution(width, height);
        var (_, input) = StartNextTo(PlaceTileType.Caravansary);
        var screen = input.Screen;
        Assert.Equal(0f, screen.DialogShade.Strength);
        Assert.True(input.LeaveAssistantAt(PlaceTileType.Caravansary, SettleFrames, WalkFrames));

        // The board dims as a whole: the backdrop over the free part, the shade beside and under it, at one strength.
        Assert.Equal(1f, screen.DialogShade.Strength, 0.01f);
        var dimmed = screen.DialogShade.Strips.Select(strip => rect(strip.Transform)).Append(rect(screen.Caravansary.Background!.Transform)).ToList();
        for (var x = 1; x < width; x += width / 16)
            for (var y = 1; y < height; y += height / 9)
                Assert.True(dimmed.Any(r => r.Contains(new Vector2(x, y))), $"Nothing dims the board at ({x}, {y}).");
        Assert.All(screen.DialogShade.Strips, strip => Assert.Equal(DialogParts.BackdropShade.A, strip.Color.A, 0.01f));
        Assert.True(GameScreen.DialogShadeSortingOrder < screen.Hud.SortingOrder);

        var window = rect(screen.Caravansary.MainWindowTransform!);
        var area = rect(screen.DialogArea.Transform);
        var hint = rect(screen.HintPanel.Transform);
        var scoreboard = rect(screen.Scoreboard.Transform);
        Assert.True(window.XMin >= area.XMin - 1f && window.XMax <= area.XMax + 1f, $"The window spans {window.XMin}..{window.XMax}, the free part {area.XMin}..{area.XMax}.");
        Assert.True(window.YMin >= area.YMin - 1f && window.YMax <= area.YMax + 1f, $"The window spans {window.YMin}..{window.YMax}, the free part {area.YMin}..{area.YMax}.");
        Assert.True(window.XMax <= scoreboard.XMin + 1f);
        Assert.False(overlap(window, hint), "The window covers the hint bar.");
        Assert.False(overlap(window, rect(screen.MenuButton.Transform)), $"The window at {window} runs under the menu button.");
        Assert.True(screen.Hud.SortingOrder < screen.DialogsCanvas.SortingOrder);
        Assert.True(screen.DialogsCanvas.SortingOrder < PopUpTemplates.CanvasSortingOrder);
    }

    /// <summary>
    /// A place's picture behind its dialog goes on under the scoreboard and the bar as one picture: the shade beside
    /// the dialogs draws the same one at the same place over the whole window, and dims it no more than the dialog does.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void A_place_s_picture_behind_its_dialog_covers_the_whole_window_without_a_seam(int width, int height)
    {
        Screen.SetResolution(width, height);
        var (_, input) = StartNextTo(PlaceTileType.SmallMarket);
        var screen = input.Screen;
        Assert.Equal(0f, screen.DialogShade.Place!.Color.A);
        Assert.True(input.LeaveAssistantAt(PlaceTileType.SmallMarket, SettleFrames, WalkFrames));

        var (own, beside) = (screen.Market.Background!, screen.DialogShade.Place);
        Assert.NotNull(own.Sprite);
        Assert.Same(own.Sprite, beside.Sprite);
        Assert.Equal(1f, beside.Color.A, 0.01f);
        var (ownRect, besideRect) = (rect(own.Transform), rect(beside.Transform));
        Assert.Equal(ownRect.Min.X, besideRect.Min.X, 1f);
        Assert.Equal(ownRect.Min.Y, besideRect.Min.Y, 1f);
        Assert.Equal(ownRect.Size.X, besideRect.Size.X, 1f);
        Assert.Equal(ownRect.Size.Y, besideRect.Size.Y, 1f);
        Assert.True(besideRect.XMin <= 0f && besideRect.YMin <= 0f && besideRect.XMax >= width && besideRect.YMax >= height, $"The picture {besideRect} leaves part of the window bare.");
        // The picture is not stretched out of its shape.
        Assert.Equal(own.Sprite!.Rect.Width / own.Sprite.Rect.Height, ownRect.Width / ownRect.Height, 0.01f);
        Assert.All(screen.DialogShade.Strips, strip => Assert.Equal(0f, strip.Color.A, 0.01f));
    }

    /// <summary>
    /// At the start the camera shows every tile whole in the part the scoreboard and the bar leave, and the mouse
    /// moves the board: the wheel zooms it in, and a drag then carries it along.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(1024, 768, 5)]
    [InlineData(1600, 1200, 2)]
    [InlineData(2560, 1440, 5)]
    public void The_whole_board_shows_beside_the_scoreboard_above_the_bar_and_the_mouse_moves_it(int width, int height, int players)
    {
        Screen.SetResolution(width, height);
        var (screen, input) = StartAtOverview(players);

        var (scoreboard, bar) = (rect(screen.Scoreboard.Transform), rect(screen.BottomPanel.Transform));
        foreach (var tile in screen.Board.PlaceTiles)
        {
            var onScreen = TileOnScreen(screen, tile);
            var name = tile.Model!.PlaceTileType;
            Assert.True(onScreen.XMin >= 0f && onScreen.YMin >= 0f && onScreen.XMax <= width && onScreen.YMax <= height, $"{name} lies at {onScreen} on a {width}x{height} screen.");
            Assert.False(overlap(onScreen, scoreboard), $"{name} at {onScreen} lies under the scoreboard at {scoreboard}.");
            Assert.False(overlap(onScreen, bar), $"{name} at {onScreen} lies under the bar at {bar}.");
        }

        var middle = new System.Numerics.Vector2(scoreboard.XMin / 2f, height / 2f);
        InputState.Current.MoveMouse(middle);
        for (var notch = 0; notch < 8; notch++)
        {
            InputState.Current.ScrollWheel(new System.Numerics.Vector2(0f, 1f));
            input.StepFrames(2);
        }
        input.StepFrames(SettleFrames);
        var before = screen.Camera.Transform.Position;
        InputState.Current.PressMouse(middle);
        input.StepFrames(1);
        for (var step = 1; step <= 10; step++)
        {
            InputState.Current.MoveMouse(middle + new System.Numerics.Vector2(step * 12f, 0f));
            input.StepFrames(1);
        }
        InputState.Current.ReleaseMouse();
        input.StepFrames(SettleFrames);
        Assert.True(screen.Camera.Transform.Position.X < before.X - 0.5f, $"The camera stayed at {before.X} (now {screen.Camera.Transform.Position.X}) through a drag to the right.");
    }

    /// <summary>A place's dialog dims the board under its backdrop, but the menu button in the corner stays above it and opens the menu.</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void The_menu_button_opens_the_in_game_menu_over_an_open_place_dialog(PlaceTileType place)
    {
        var (_, input) = StartNextTo(place);
        var screen = input.Screen;
        Assert.True(input.LeaveAssistantAt(place, SettleFrames, WalkFrames));
        Assert.True(dialogOf(screen, place).IsVisible);

        var topmost = EventSystem.RaycastAll(rect(screen.MenuButton.Transform).Center).FirstOrDefault().GameObject?.Name;
        input.Click(screen.MenuButton.GameObject);
        input.StepFrames(SettleFrames);

        Assert.True(screen.Menu.IsVisible, $"The tap on the menu button went to {topmost}.");
        Assert.True(dialogOf(screen, place).IsVisible);
    }

    private static IOverlay dialogOf(GameScreen screen, PlaceTileType place) => place switch
    {
        PlaceTileType.SmallMarket => screen.Market,
        PlaceTileType.SultansPalace => screen.Palace,
        PlaceTileType.FabricWarehouse => screen.WarehouseDialog,
        PlaceTileType.TeaHouse => screen.TeahouseDialog,
        _ => screen.Caravansary,
    };

    private static SceneObject actionButton(GameScreen screen, PlaceTileType place) => place switch
    {
        PlaceTileType.SmallMarket => screen.Market.TradeButton!.Button!.GameObject,
        PlaceTileType.SultansPalace => screen.Palace.BuyButton!.Button!.GameObject,
        PlaceTileType.FabricWarehouse => screen.WarehouseDialog.TakeButton!.Button!.GameObject,
        PlaceTileType.TeaHouse => screen.TeahouseDialog.ThrowButton!.Button!.GameObject,
        _ => screen.Caravansary.TakeFromPileButton!.Button!.GameObject,
    };

    private static Rect rect(Transform transform) => UIObject.RequireRectTransform(transform.GameObject).GetScreenRect();

    private static bool overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
