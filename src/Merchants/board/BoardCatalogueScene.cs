using System.Numerics;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// Whole boards as the screen catalogue shows them: a two-player game at its start, a five-player game some turns
/// in with the current player's stack lit, and a board caught in the middle of a turn's moves (a stack arcing to
/// take its own assistant, a family member gliding, the governor on his way).
/// </summary>
public static class BoardCatalogueScene
{
    public const string TwoPlayersStart = "board/two-players-start";
    public const string FivePlayersMidGame = "board/five-players-mid-game";
    public const string MoveMidFlight = "board/move-mid-flight";

    /// <summary>The camera size that shows the whole board with a little room around it.</summary>
    public const float WholeBoardSize = 19f;

    private const float cameraZ = -10f;
    private const int startSeed = 3;
    private const int midGameSeed = 11;
    private const int midGameTurns = 17;

    public static Board BuildTwoPlayersStart()
    {
        EngineRandom.Shared.InitState(startSeed);
        var game = new GameState(RandomGame.GameSettings(2, BoardSetupType.ShortPaths));
        return build(game, Vector3.Zero, WholeBoardSize);
    }

    public static Board BuildFivePlayersMidGame()
    {
        var game = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(midGameSeed, 5, BoardSetupType.RandomLayout, midGameTurns);
        game.SetThisInstanceAsCurrent();
        var board = build(game, Vector3.Zero, WholeBoardSize);
        // The current player's glow caught at the top of its pulse: a still cannot wait for the fade.
        if (game.CurrentPlayer is { } current && board.GetMerchantStackView(current.PlayerColor) is { } stack)
            ImageProcessing.ChangeSpriteRendererAlpha(stack.Glow, 1f);
        return board;
    }

    /// <summary>
    /// A three-player game in which the first player walks from the Fountain to the Tea House to take back the assistant it left
    /// there, while its family member heads for the Spice Warehouse and the governor for the Small Market; everything is
    /// stopped <paramref name="seconds"/> into the moves.
    /// </summary>
    public static Board BuildMoveMidFlight(float seconds = 0.6f)
    {
        EngineRandom.Shared.InitState(startSeed);
        var game = new GameState(RandomGame.GameSettings(3, BoardSetupType.ShortPaths));
        var mover = game.Players[0];
        var fountain = game.GetPlaceTileCoordinates(PlaceTileType.Fountain);
        var teaHouse = game.GetPlaceTileCoordinates(PlaceTileType.TeaHouse);
        game.GetPlaceTileIfInGame(PlaceTileType.TeaHouse)!.AddAssistantToTile(mover.TakeAssistantFromMerchantStack());
        mover.MerchantStackCoordinates = fountain;
        var focus = (cellCentre(game, fountain) + cellCentre(game, teaHouse)) / 2f;
        var board = build(game, focus, 12f);

        board.MoveMerchantStackAndTakeAssistant(mover.PlayerColor, teaHouse, fountain, mover.PlayerColor);
        board.MoveFamilyMember(mover.PlayerColor, game.GetPlaceTileCoordinates(PlaceTileType.SpiceWarehouse), game.GetFamilyMemberCoordinatesOfPlayer(mover.ID));
        board.MoveGovernor(game.GetPlaceTileCoordinates(PlaceTileType.SmallMarket), game.GovernorCoordinates);
        Engine.Engine.Current.Tweens.Step(Engine.Engine.Current, seconds);
        return board;
    }

    private static Board build(GameState game, Vector3 lookAt, float cameraSize)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(lookAt.X, lookAt.Y, cameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.16f, 0.12f, 0.1f);
        camera.OrthographicSize = cameraSize;
        var board = new SceneObject(Board.BoardObjectName).AddComponent<Board>();
        board.CreateBoard(game);
        return board;
    }

    /// <summary>Where a cell's tile lands on a board centred on the origin.</summary>
    private static Vector3 cellCentre(GameState game, PlaceTileCoordinates cell)
    {
        var pitch = BoardTemplates.TileSize + new Vector2(Board.TileGapX, Board.TileGapY);
        var middle = new Vector2(game.BoardWidth - 1, game.BoardHeight - 1) / 2f;
        return new Vector3((cell.X - middle.X) * pitch.X, -(cell.Y - middle.Y) * pitch.Y, 0f);
    }
}
