using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>
/// The board on screen: a tile view for every cell of the game's grid, laid edge to edge with a small gap and
/// centred on the board's object, and a figure for every merchant stack, family member, neutral merchant, the
/// governor and the smuggler on the tile where the model has it. The gameplay controller asks it to build, move,
/// undo, select and refresh; it reads the game state and never changes it.
/// </summary>
public sealed partial class Board : Component
{
    public delegate void OnTileSelectedHandler(PlaceTileView tileView);

    public delegate void OnMerchantMoveOnBoardAnimationCompleteEventHandler(MerchantStackView merchantStackView);

    public delegate void OnFamilyMemberMoveOnBoardAnimationCompleteEventHandler(PlayerColor playerColor);

    /// <summary>The name of the board's object, by which the camera finds it.</summary>
    public const string BoardObjectName = "Board";

    public const float TileGapX = 0.4f;
    public const float TileGapY = 0.4f;

    /// <summary>Where a cell without a tile is: far away from everything.</summary>
    public static readonly Vector3 InvalidScenePosition = Vector3.One * 200000f;

    private readonly List<MerchantStackView> merchants = [];
    private readonly List<FamilyMemberView> familyMembers = [];
    private PlaceTileView?[,]? placeTiles;
    private Vector3[,]? placeTilePositions;
    private BoardSetupType boardType;
    private NPCView? governor;
    private NPCView? smuggler;
    private bool subscribed;

    // The sound manager the stacks' takes were handed to, so the same one is let go.
    private MusicAndSoundManager? soundsHeard;

    /// <summary>A tap on a tile passed the tap filter.</summary>
    public event OnTileSelectedHandler? OnTileSelected;

    /// <summary>A player's merchant stack finished a move.</summary>
    public event OnMerchantMoveOnBoardAnimationCompleteEventHandler? OnMerchantMoveOnBoardAnimationComplete;

    /// <summary>A family member finished a move.</summary>
    public event OnFamilyMemberMoveOnBoardAnimationCompleteEventHandler? OnFamilyMemberMoveAnimationComplete;

    // The template of each kind of place; see PlaceTileTemplates.
    public Template PlaceTileObject { get; set; } = PlaceTileTemplates.Generic;
    public Template WarehousePlaceTileObject { get; set; } = PlaceTileTemplates.Warehouse;
    public Template MosquePlaceTileObject { get; set; } = PlaceTileTemplates.Mosque;
    public Template MarketPlaceTileObject { get; set; } = PlaceTileTemplates.Market;
    public Template FountainPlaceTileObject { get; set; } = PlaceTileTemplates.Fountain;
    public Template PoliceStationPlaceTileObject { get; set; } = PlaceTileTemplates.PoliceStation;
    public Template TeahousePlaceTileObject { get; set; } = PlaceTileTemplates.TeaHouse;
    public Template BlackmarketPlaceTileObject { get; set; } = PlaceTileTemplates.BlackMarket;
    public Template SultanPalacePlaceTileObject { get; set; } = PlaceTileTemplates.SultansPalace;
    public Template GemdealerPlaceTileObject { get; set; } = PlaceTileTemplates.GemstoneDealer;
    public Template WainwrightPlaceTileObject { get; set; } = PlaceTileTemplates.Wainwright;
    public Template PostOfficePlaceTileObject { get; set; } = PlaceTileTemplates.PostOffice;
    public Template CaravansaryPlaceTileObject { get; set; } = PlaceTileTemplates.Caravansary;

    public Template GovernorPrefab { get; set; } = BoardTemplates.Governor;

    public Template SmugglerPrefab { get; set; } = BoardTemplates.Smuggler;

    /// <summary>UI rectangles on the screen's four edges, read only for the screen's free centre; each may be absent.</summary>
    public RectTransform? LeftBorder { get; set; }

    public RectTransform? RightBorder { get; set; }

    public RectTransform? LowerBorder { get; set; }

    public RectTransform? UpperBorder { get; set; }

    /// <summary>The game screen's sound manager, told of every disc a stack takes; when none is set, the scene's own, if any.</summary>
    public MusicAndSoundManager? SoundManager { get; set; }

    /// <summary>The board camera; when none is set, the camera registered last.</summary>
    public CameraScroll? CameraScroll
    {
        get => cameraScroll is { IsAlive: true } ? cameraScroll : CameraScroll.CameraScrollInstance;
        set => cameraScroll = value;
    }

    private CameraScroll? cameraScroll;

    /// <summary>The layout of the game state built last.</summary>
    public BoardSetupType BoardType => boardType;

    /// <summary>The grid's width and height; 0 before the first build.</summary>
    public int Width => placeTiles?.GetLength(0) ?? 0;

    public int Height => placeTiles?.GetLength(1) ?? 0;

    /// <summary>The players' stacks in player order, then the neutral merchants' in the model's order.</summary>
    public IReadOnlyList<MerchantStackView> MerchantStacks => merchants;

    /// <summary>The players' family members in player order.</summary>
    public IReadOnlyList<FamilyMemberView> FamilyMembers => familyMembers;

    public NPCView? Governor => governor;

    public NPCView? Smuggler => smuggler;

    /// <summary>Every tile view, row by row from the top row, each row from column 0.</summary>
    public IEnumerable<PlaceTileView> PlaceTiles
    {
        get
        {
            if (placeTiles is not { } grid) yield break;
            for (var y = 0; y < grid.GetLength(1); y++)
                for (var x = 0; x < grid.GetLength(0); x++)
                    if (grid[x, y] is { } tile) yield return tile;
        }
    }

    /// <summary>Builds the grid and every figure, then listens to them.</summary>
    public void CreateBoard(GameState gameState)
    {
        buildGrid(gameState, figures: true);
        // The figures follow the current game, which is the one the callers pass; a lone game stands for it.
        var game = GameState.GameStateInstance ?? gameState;
        setUpMerchants(game);
        setUpFamilyMembers(game);
        setUpGovernorAndSmuggler(game);
        setUpNeutralMerchants(game);
        // The discs lying on the tiles go down last, so each takes the column of its own colour's figures.
        foreach (var tile in PlaceTiles)
        {
            tile.PlaceAssistantsOfModel();
            tile.Refresh(false);
        }
        subscribe();
    }

    /// <summary>Tears tiles and figures down and builds again, each tile fitted to the camera's present size.</summary>
    public void RestartBoard(GameState gameState)
    {
        unsubscribe();
        destroyAllTiles();
        foreach (var stack in merchants)
            if (stack.IsAlive) SceneObject.Destroy(stack.GameObject);
        merchants.Clear();
        foreach (var member in familyMembers)
            if (member.IsAlive) SceneObject.Destroy(member.GameObject);
        familyMembers.Clear();
        if (governor is { IsAlive: true }) SceneObject.Destroy(governor.GameObject);
        if (smuggler is { IsAlive: true }) SceneObject.Destroy(smuggler.GameObject);
        governor = smuggler = null;
        CreateBoard(gameState);
        if (CameraScroll.CameraScrollInstance is { } camera)
            foreach (var tile in PlaceTiles) tile.OnCameraResize(camera.CameraSize);
    }

    /// <summary>The tile grid alone, as a preview of a layout: no figures, nothing listened to.</summary>
    public void ChangeSetup(GameState gameState)
    {
        destroyAllTiles();
        buildGrid(gameState, figures: false);
    }

    /// <summary>The preview grid's extent, from the first tile's far corner to the last's; y is negative as rows grow downwards.</summary>
    public Vector2 GetSize()
    {
        if (placeTiles is not { } grid || grid[0, 0] is not { } first || grid[Width - 1, Height - 1] is not { } last) return Vector2.Zero;
        var (w, h) = tileSize(first);
        var half = new Vector3(w * first.Transform.LocalScale.X / 2f, h * first.Transform.LocalScale.Y / 2f, 0f);
        var size = last.Transform.Position + half - (first.Transform.Position - half);
        return new Vector2(size.X, size.Y);
    }

    /// <summary>Brings the figures and the tiles in step with the current game state.</summary>
    public void Refresh()
    {
        EngineLog.Info("Board refresh");
        if (GameState.GameStateInstance is not { } game) return;
        refreshPlayersStacks(game);
        refreshNeutralStacks(game);
        foreach (var tile in PlaceTiles) tile.Refresh(true);
        refreshFamilyMembers(game);
        refreshCharacter(governor, game.GovernorCoordinates, "Governor is animating");
        refreshCharacter(smuggler, game.SmugglerCoordinates, "Smuggler is animating");
    }

    public void RefreshPlaceTilesOnly()
    {
        foreach (var tile in PlaceTiles) tile.Refresh(true);
    }

    /// <summary>
    /// Shows that card on the Caravansary's tile at once, or for <see cref="BonusCardType.NoType"/> the top card of
    /// its pile: after a discard, after a card was used, and when a flying card lands there.
    /// </summary>
    public void ForceCaravansaryRefresh(BonusCardType bonusCardType)
    {
        var model = GameState.GameStateInstance?.GetPlaceTileIfInGame(PlaceTileType.Caravansary);
        if (model is null || FindPlaceTileAtCoordinates(model.Coordinates) is not CaravansaryPlaceTileView tile)
        {
            EngineLog.Warning("No Caravansary tile on the board to show the card " + bonusCardType + ".");
            return;
        }
        tile.CaravansaryRefresh(false, bonusCardType);
    }

    /// <summary>Resets every tile view.</summary>
    public void Reset()
    {
        foreach (var tile in PlaceTiles) tile.Reset();
    }

    /// <summary>The tile view at the coordinates; null without a grid or for coordinates off the grid.</summary>
    public PlaceTileView? FindPlaceTileAtCoordinates(PlaceTileCoordinates tileCoordinates) =>
        AreCoordinatesValid(tileCoordinates) ? placeTiles![tileCoordinates.X, tileCoordinates.Y] : null;

    /// <summary>As <see cref="FindPlaceTileAtCoordinates"/>, saying so in the log when the coordinates are off the grid.</summary>
    public PlaceTileView? GetTileOnCoordinates(PlaceTileCoordinates coordinates)
    {
        if (AreCoordinatesValid(coordinates)) return placeTiles![coordinates.X, coordinates.Y];
        if (PlaceTileCoordinates.IsValid(coordinates)) EngineLog.Warning($"No tile at {coordinates} on a board of {Width} by {Height}.");
        return null;
    }

    public bool AreCoordinatesValid(PlaceTileCoordinates coords) =>
        coords.X >= 0 && coords.Y >= 0 && placeTiles is not null && coords.X < Width && coords.Y < Height;

    /// <summary>The tile view of that kind of place (each is in a game once at most); null when there is none.</summary>
    public PlaceTileView? FindPlaceTileOfType(PlaceTileType placeTileType)
    {
        foreach (var tile in PlaceTiles)
            if (tile.Model?.PlaceTileType == placeTileType) return tile;
        return null;
    }

    /// <summary>The first stack of that colour (for <see cref="PlayerColor.Neutral"/>, the first neutral one); null when none.</summary>
    public MerchantStackView? GetMerchantStackView(PlayerColor playerColor) => findMerchant(playerColor);

    public FamilyMemberView? GetFamilyMemberViewOfColor(PlayerColor playerColor) => familyMembers.Find(m => m.PlayerColor == playerColor);

    protected override void OnEnable() => subscribe();

    protected override void OnDisable() => unsubscribe();

    private void buildGrid(GameState gameState, bool figures)
    {
        var width = gameState.BoardWidth;
        var height = gameState.BoardHeight;
        boardType = gameState.BoardSetupType;
        placeTiles = new PlaceTileView?[width, height];
        placeTilePositions = new Vector3[width, height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (gameState.GetPlaceTileOnCoordinates(new PlaceTileCoordinates(x, y)) is not { } model)
                {
                    EngineLog.Error($"No tile in the model at ({x}, {y}).");
                    continue;
                }
                if (getProperTileType(model) is not { } copy) continue;
                if (copy.GetComponent<PlaceTileView>() is not { } view)
                {
                    EngineLog.Error($"The template of {model.PlaceTileType} makes no tile view.");
                    SceneObject.Destroy(copy);
                    continue;
                }
                placeTiles[x, y] = view;
                view.Setup(model);
                copy.Name = "Place Tile " + model.PlaceTileType;
                copy.SetParent(GameObject, worldPositionStays: true);
                var (w, h) = tileSize(view);
                var scale = copy.Transform.LocalScale;
                copy.Transform.Position = new Vector3(x * (w * scale.X + TileGapX), -(y * (h * scale.Y + TileGapY)), copy.Transform.Position.Z);
            }
        }
        centerBoard();
    }

    /// <summary>A fresh copy of the kind's template, or none for a tile of no known kind.</summary>
    private SceneObject? getProperTileType(PlaceTile placeTile)
    {
        var template = placeTile.PlaceTileType switch
        {
            PlaceTileType.NoType => null,
            PlaceTileType.Wainwright => WainwrightPlaceTileObject,
            PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse => WarehousePlaceTileObject,
            PlaceTileType.PostOffice => PostOfficePlaceTileObject,
            PlaceTileType.Caravansary => CaravansaryPlaceTileObject,
            PlaceTileType.Fountain => FountainPlaceTileObject,
            PlaceTileType.BlackMarket => BlackmarketPlaceTileObject,
            PlaceTileType.TeaHouse => TeahousePlaceTileObject,
            PlaceTileType.LargeMarket or PlaceTileType.SmallMarket => MarketPlaceTileObject,
            PlaceTileType.PoliceStation => PoliceStationPlaceTileObject,
            PlaceTileType.SultansPalace => SultanPalacePlaceTileObject,
            PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => MosquePlaceTileObject,
            PlaceTileType.GemstoneDealer => GemdealerPlaceTileObject,
            >= PlaceTileType.RoastingPlant and <= PlaceTileType.Catacombs => PlaceTileObject,
            _ => null,
        };
        if (template is null)
        {
            DebugLogger.LogError(placeTile.PlaceTileType == PlaceTileType.NoType ? "No type" : "Nieznany kafelek!");
            return null;
        }
        return template.Instantiate();
    }

    /// <summary>A tile's picture size; the template's size while the picture has none.</summary>
    private static (float W, float H) tileSize(PlaceTileView tile)
    {
        var (w, h) = (tile.Width(), tile.Height());
        return w > 0f && h > 0f ? (w, h) : (BoardTemplates.TileSize.X, BoardTemplates.TileSize.Y);
    }

    /// <summary>Moves the grid so its centre is on the board's origin, and notes every tile's world position.</summary>
    private void centerBoard()
    {
        if (placeTiles is not { } grid || grid.Length == 0) return;
        if (grid[0, 0] is { } first && grid[Width - 1, Height - 1] is { } last)
        {
            var a = first.Transform.LocalPosition;
            var b = last.Transform.Position;
            var offset = new Vector3((a.X - b.X) / 2f, (a.Y - b.Y) / 2f, 0f);
            foreach (var tile in PlaceTiles) tile.Transform.LocalPosition += offset;
        }
        fillPlaceTilePositions();
    }

    private void fillPlaceTilePositions()
    {
        if (placeTiles is not { } grid || placeTilePositions is not { } positions) return;
        for (var x = 0; x < Width; x++)
            for (var y = 0; y < Height; y++)
                positions[x, y] = grid[x, y]?.Transform.Position ?? InvalidScenePosition;
    }

    /// <summary>The tile a figure starts on: the model's, else the given place's, else any, so every figure has one.</summary>
    private PlaceTileView? startTile(PlaceTileCoordinates coordinates, PlaceTileType home) =>
        FindPlaceTileAtCoordinates(coordinates) ?? FindPlaceTileOfType(home) ?? PlaceTiles.FirstOrDefault();

    private void setUpMerchants(GameState game)
    {
        foreach (var player in game.Players)
        {
            var off = !AreCoordinatesValid(player.MerchantStackCoordinates);
            if (startTile(off ? PlaceTileCoordinates.InvalidCoordinates : player.MerchantStackCoordinates, PlaceTileType.Fountain) is not { } tile) return;
            var stack = tile.CreateMerchantStack(player);
            stack.OnMoveAnimationComplete += OnMerchantMoveAnimationComplete;
            merchants.Add(stack);
            if (!off) continue;
            tile.FreeStackPosition(player.PlayerColor);
            stack.GameObject.SetActive(false);
        }
    }

    private void setUpFamilyMembers(GameState game)
    {
        foreach (var player in game.Players)
        {
            var coordinates = game.GetFamilyMemberCoordinatesOfPlayer(player.ID);
            var off = !AreCoordinatesValid(coordinates);
            if (startTile(off ? PlaceTileCoordinates.InvalidCoordinates : coordinates, PlaceTileType.PoliceStation) is not { } tile) return;
            var member = tile.CreateFamilyMember(player.PlayerColor);
            member.OnMoveAnimationComplete += OnFamilyMemberAnimationComplete;
            familyMembers.Add(member);
            if (!off) continue;
            tile.FreeFamilyMemberPosition(player.PlayerColor);
            member.GameObject.SetActive(false);
        }
    }

    private void setUpGovernorAndSmuggler(GameState game)
    {
        governor = character(GovernorPrefab, game.GovernorCoordinates);
        smuggler = character(SmugglerPrefab, game.SmugglerCoordinates);
    }

    private NPCView? character(Template template, PlaceTileCoordinates coordinates)
    {
        var npc = template.Instantiate().GetComponent<NPCView>();
        if (npc is null) return null;
        placeCharacter(npc, coordinates);
        return npc;
    }

    /// <summary>On its anchor of the tile at the coordinates; hidden while the model has it off the board.</summary>
    private void placeCharacter(NPCView npc, PlaceTileCoordinates coordinates)
    {
        var tile = FindPlaceTileAtCoordinates(coordinates);
        npc.GameObject.SetActive(tile is not null);
        if (tile is null) return;
        npc.Transform.Position = npc.NpcType == NPCView.NPCType.SMUGGLER ? tile.GetSmugglerPosition() : tile.GetGovernorPosition();
        npc.CurrentTile = tile;
    }

    private void setUpNeutralMerchants(GameState game)
    {
        foreach (var coordinates in game.GetCoordinatesOfNeutralMerchants())
            if (startTile(coordinates, PlaceTileType.Fountain) is { } tile) merchants.Add(tile.CreateNeutralMerchantStack());
    }

    private void destroyAllTiles()
    {
        foreach (var tile in PlaceTiles)
        {
            tile.RemoveAllAssistants();
            SceneObject.Destroy(tile.GameObject);
        }
        placeTiles = null;
        placeTilePositions = null;
    }

    /// <summary>The stacks of players, matched to the player at the same index; neutral stacks wait for their own step.</summary>
    private void refreshPlayersStacks(GameState game)
    {
        var players = game.Players;
        for (var k = 0; k < merchants.Count && k < players.Count; k++)
        {
            var stack = merchants[k];
            if (stack.PlayerColor == PlayerColor.Neutral) continue;
            var id = game.GetPlayerIdForPlayerColor(stack.PlayerColor);
            if (id >= 0 && id < players.Count) stack.Refresh(players[id]);
            var player = players[k];
            var view = stack.CurrentTile?.Coordinates ?? PlaceTileCoordinates.InvalidCoordinates;
            var model = player.MerchantStackCoordinates;
            if (view == model && AreCoordinatesValid(model))
            {
                if (!stack.GameObject.ActiveSelf && !player.Surrendered) stack.GameObject.SetActive(true);
                continue;
            }
            if (AreCoordinatesValid(model))
            {
                EngineLog.Info("Nieprawidlowa pozycja kupca: " + stack.PlayerColor);
                stack.GameObject.SetActive(true);
                MoveAndDoNothing(stack.PlayerColor, model, view, false);
            }
            else if (stack.GameObject.ActiveSelf)
            {
                EngineLog.Info("Player " + stack.PlayerColor + " surrendered; their merchant is taken off the board");
                stack.GameObject.SetActive(false);
                stack.CurrentTile?.FreeStackPosition(stack.PlayerColor);
            }
        }
    }

    private void refreshNeutralStacks(GameState game)
    {
        var model = game.GetCoordinatesOfNeutralMerchants();
        var views = findAllNeutralMerchants();
        for (var k = 0; k < model.Count && k < views.Count; k++)
        {
            var stack = views[k];
            var at = stack.CurrentTile?.Coordinates ?? PlaceTileCoordinates.InvalidCoordinates;
            if (at != model[k] && !stack.Animating) moveNeutral(stack, model[k]);
        }
    }

    private void refreshFamilyMembers(GameState game)
    {
        foreach (var member in familyMembers)
        {
            foreach (var player in game.Players)
            {
                if (player.PlayerColor != member.PlayerColor) continue;
                var model = game.GetFamilyMemberCoordinatesOfPlayer(player.ID);
                var view = member.CurrentTile?.Coordinates ?? PlaceTileCoordinates.InvalidCoordinates;
                if (view == model && AreCoordinatesValid(model))
                {
                    if (!member.GameObject.ActiveSelf && !player.Surrendered) member.GameObject.SetActive(true);
                    continue;
                }
                if (FindPlaceTileAtCoordinates(model) is { } to)
                {
                    EngineLog.Info("The " + member.PlayerColor + " family member stands on the wrong tile; it is put back");
                    member.GameObject.SetActive(true);
                    member.Move(to, member.CurrentTile ?? to, false);
                }
                else if (member.GameObject.ActiveSelf)
                {
                    EngineLog.Info("Player " + member.PlayerColor + " surrendered; their family member is taken off the board");
                    member.GameObject.SetActive(false);
                    member.CurrentTile?.FreeFamilyMemberPosition(member.PlayerColor);
                }
            }
        }
    }

    private void refreshCharacter(NPCView? npc, PlaceTileCoordinates coordinates, string animatingLog)
    {
        if (npc is not { IsAlive: true }) return;
        if (npc.Animating)
        {
            EngineLog.Info(animatingLog);
            return;
        }
        placeCharacter(npc, coordinates);
    }

    private MerchantStackView? findMerchant(PlayerColor color) => merchants.Find(s => s.PlayerColor == color);

    private List<MerchantStackView> findAllNeutralMerchants() => merchants.FindAll(s => s.PlayerColor == PlayerColor.Neutral);

    /// <summary>Listens to every tile's taps and every stack's discs; listening twice is the same as once.</summary>
    private void subscribe()
    {
        if (subscribed) unsubscribe();
        subscribed = true;
        soundsHeard = SoundManager ?? (MusicAndSoundManager.IsInstanceActive() ? MusicAndSoundManager.Instance : null);
        foreach (var tile in PlaceTiles) tile.OnPlaceTileClicked += OnPlaceTileClicked;
        foreach (var stack in merchants)
        {
            stack.OnAssistantLeave += OnAssistantLeave;
            stack.OnAssistantTake += OnAssistantTake;
            if (soundsHeard is { } sounds) stack.OnAssistantTake += sounds.OnAssistantTake;
        }
    }

    private void unsubscribe()
    {
        subscribed = false;
        foreach (var tile in PlaceTiles) tile.OnPlaceTileClicked -= OnPlaceTileClicked;
        foreach (var stack in merchants)
        {
            stack.OnAssistantLeave -= OnAssistantLeave;
            stack.OnAssistantTake -= OnAssistantTake;
            if (soundsHeard is { } sounds) stack.OnAssistantTake -= sounds.OnAssistantTake;
        }
        soundsHeard = null;
    }
}
