using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>
/// Tiles as the screen catalogue shows them. One Sultan's Palace of a four-player game with the red stack (a
/// neutral disc under three red ones, highlighted) and the green stack (two discs), a red, a blue and a yellow
/// assistant, a neutral assistant on its pile, the yellow family member and the governor; and four tiles side by
/// side in the four highlight states.
/// </summary>
public static class TileCatalogueScene
{
    public const PlaceTileType StacksTile = PlaceTileType.SultansPalace;

    /// <summary>The tiles of the states picture, one per state in the state's order, row by row.</summary>
    public static readonly PlaceTileType[] StateTiles = [PlaceTileType.TeaHouse, PlaceTileType.BlackMarket, PlaceTileType.Fountain, PlaceTileType.LargeMarket];

    private const float cameraZ = -10f;

    /// <summary>The stacks tile under a camera of that size; with <paramref name="colorBlind"/>, as the colour-blind mode shows it.</summary>
    public static PlaceTileView BuildTileWithStacks(float cameraSize, bool colorBlind = false)
    {
        var game = new GameState(Players(4));
        var model = game.GetPlaceTileIfInGame(StacksTile) ?? throw new InvalidOperationException($"No {StacksTile} in the game.");
        var (red, green, blue, yellow) = (game.Players[0], game.Players[1], game.Players[2], game.Players[3]);
        // Red set one assistant down here and carries a neutral one under the rest; green has set two down elsewhere.
        model.AddAssistantToTile(red.TakeAssistantFromMerchantStack());
        red.AddAssistantToMerchantStack(PlayerColor.Neutral);
        green.TakeAssistantFromMerchantStack();
        green.TakeAssistantFromMerchantStack();
        model.AddAssistantToTile(blue.TakeAssistantFromMerchantStack());
        model.AddAssistantToTile(yellow.TakeAssistantFromMerchantStack());
        model.AddAssistantToTile(PlayerColor.Neutral);

        camera(Vector3.Zero, cameraSize);
        PlaceTileView tile = null!;
        withColorBlindMode(colorBlind, () =>
        {
            tile = BoardTemplates.BuildPlaceTile<PlaceTileView>(StacksTile);
            tile.Setup(model);
            var redStack = tile.CreateMerchantStack(red);
            tile.CreateMerchantStack(green);
            tile.Refresh(false);
            tile.CreateFamilyMember(yellow.PlayerColor);
            var governor = BoardTemplates.Governor.Instantiate();
            governor.Transform.Position = tile.GetGovernorPosition();
            // Caught at the top of its pulse: a still cannot wait for the fade.
            ImageProcessing.ChangeSpriteRendererAlpha(redStack.Glow, 1f);
        });
        return tile;
    }

    /// <summary>Four tiles in a square, each in one state (normal, darkened, selectable, selected), under a camera of that size.</summary>
    public static IReadOnlyList<PlaceTileView> BuildTileStates(float cameraSize)
    {
        var game = new GameState(Players(2));
        camera(Vector3.Zero, cameraSize);
        var pitch = BoardTemplates.TileSize + new Vector2(CameraCatalogueScene.TileGap);
        var tiles = new List<PlaceTileView>();
        for (var i = 0; i < StateTiles.Length; i++)
        {
            var tile = BoardTemplates.BuildPlaceTile<PlaceTileView>(StateTiles[i]);
            tile.Transform.Position = new Vector3((i % 2 - 0.5f) * pitch.X, (0.5f - i / 2) * pitch.Y, 0f);
            tile.Setup(game.GetPlaceTileIfInGame(StateTiles[i])!);
            tile.SetViewState((PlaceTileViewState)i);
            tiles.Add(tile);
        }
        return tiles;
    }

    public static NewGameData Players(int count)
    {
        PlayerColor[] colors = [PlayerColor.Red, PlayerColor.Green, PlayerColor.Blue, PlayerColor.Yellow, PlayerColor.White];
        return new NewGameData
        {
            BoardSetup = BoardSetupType.ShortPaths,
            PlayersData = [.. colors.Take(count).Select((c, i) => new NewGameData.PlayerData("P" + (i + 1), c, i == 0 ? PlayerType.Human : PlayerType.AIEasy))],
        };
    }

    private static void camera(Vector3 at, float size)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = at + new Vector3(0f, 0f, cameraZ);
        var view = cameraObject.AddComponent<Camera>();
        view.BackgroundColor = new Color(0.16f, 0.12f, 0.1f);
        view.OrthographicSize = size;
    }

    /// <summary>
    /// Runs the build with the colour-blind mode on when asked, in a preferences store of its own, so drawing the
    /// catalogue never changes the player's settings.
    /// </summary>
    private static void withColorBlindMode(bool on, Action build)
    {
        if (!on)
        {
            build();
            return;
        }
        var players = PreferencesStore.Shared;
        var scratch = Path.Combine(Path.GetTempPath(), $"merchants-catalogue-{Environment.ProcessId}.json");
        try
        {
            PreferencesStore.Shared = new PreferencesStore(scratch);
            GlobalPrefs.ColorblindModeOn = true;
            build();
        }
        finally
        {
            PreferencesStore.Shared = players;
            File.Delete(scratch);
        }
    }
}
