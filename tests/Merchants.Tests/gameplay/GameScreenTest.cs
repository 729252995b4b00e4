using Merchants.App;
using Merchants.Board;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Tests.Model;
using Merchants.Model;
using Merchants.Tests.Guide;
using Merchants.Tests.Assets;

namespace Merchants.Tests.Gameplay;

/// <summary>A test on the assembled game screen: a headless engine at the smallest window the game is laid out for, with the game's art.</summary>
public abstract class GameScreenTest : GlobalTest
{
    /// <summary>A show, a flash of the hint bar (two seconds) and the goods' flights, with time to spare.</summary>
    protected const int SettleFrames = 180;

    /// <summary>A stack's walk across the board.</summary>
    protected const int WalkFrames = 600;

    /// <param name="tipsSeen">
    /// True for tests about the dialogs: a first-time tip open on a fresh device would take their first clicks.
    /// </param>
    protected GameScreenTest(bool tipsSeen = false)
    {
        Host = new HeadlessHost();
        Screen.SetResolution(1280, 720);
        TestArt.RegisterAtlases();
        if (tipsSeen) FirstTimeTips.MarkAllSeen();
    }

    protected HeadlessHost Host { get; }

    /// <summary>A new game of <paramref name="players"/> on the assembled screen, stepped until the first human may move and nothing flies.</summary>
    protected (GameScreen Screen, GameScreenInput Input) StartAtOverview(int players)
    {
        Fixtures.New(players);
        var screen = GameScreen.Build();
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        Assert.True(input.StepUntil(() => !screen.CardFlights.IsAnimating() && screen.Controller.CurrentGamePhase == GamePhase.MOVEMENT, WalkFrames * 4));
        input.StepFrames(SettleFrames);
        return (screen, input);
    }

    /// <summary>An ended two-player game on the assembled screen, its results left for a look at the board.</summary>
    protected (GameScreen Screen, GameScreenInput Input) LookAtTheBoardAfterTheResults()
    {
        Fixtures.Start(2).WithKind(ended: true);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        Assert.True(input.StepUntil(() => screen.EndGame.IsShown, WalkFrames));
        input.Click(screen.EndGame.BackToGameButton!.GameObject);
        input.StepFrames(SettleFrames);
        return (screen, input);
    }

    /// <summary>Where a tile stands on the screen, in pixels from the bottom left.</summary>
    protected static Rect TileOnScreen(GameScreen screen, PlaceTileView tile)
    {
        var half = BoardTemplates.TileSize * new System.Numerics.Vector2(tile.Transform.LocalScale.X, tile.Transform.LocalScale.Y) / 2f;
        var a = screen.Camera.WorldToScreenPoint(tile.Transform.Position - new System.Numerics.Vector3(half, 0f));
        var b = screen.Camera.WorldToScreenPoint(tile.Transform.Position + new System.Numerics.Vector3(half, 0f));
        return Rect.FromMinMax(new System.Numerics.Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new System.Numerics.Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>The screen on a new game whose player stands next to <paramref name="nextTo"/> with a full wheelbarrow, settled.</summary>
    private protected (Position Game, GameScreenInput Input) StartNextTo(PlaceTileType nextTo, Action<Position>? arrange = null)
    {
        var game = Fixtures.Start();
        var target = game.Cell(nextTo);
        game.Current.MerchantStackCoordinates = new PlaceTileCoordinates(target.X > 0 ? target.X - 1 : target.X + 1, target.Y);
        game.Current.Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
        game.Current.Wheelbarrow.AddOrTakeGoods([3, 3, 3, 3], false);
        arrange?.Invoke(game);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        return (game, input);
    }

    protected override void TearDown() => Host.Dispose();

    /// <summary>The human has walked onto the small market, set out as <paramref name="arrange"/> says, and sold there; the list is open.</summary>
    private protected (Position Game, GameScreenInput Input) SoldAtTheMarket(Action<Position> arrange)
    {
        var game = Fixtures.Start();
        var market = game.Cell(PlaceTileType.SmallMarket);
        game.Current.MerchantStackCoordinates = new PlaceTileCoordinates(market.X > 0 ? market.X - 1 : market.X + 1, market.Y);
        game.Current.Wheelbarrow.WheelbarrowLevel = Wheelbarrow.MaxWheelbarrowLevel;
        game.Current.Wheelbarrow.AddOrTakeGoods([3, 3, 3, 3], false);
        arrange(game);
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);

        Assert.True(input.LeaveAssistantAt(PlaceTileType.SmallMarket, SettleFrames, WalkFrames));
        input.Click(screen.Market.TradeButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        var list = screen.Encounters.EncounterAll;
        Assert.True(input.StepUntil(() => list.IsVisible && !list.IsShowingUp, WalkFrames));
        return (game, input);
    }
}
