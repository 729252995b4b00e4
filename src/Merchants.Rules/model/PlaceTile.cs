using Merchants.App;
using Merchants.Engine;

namespace Merchants.Model;

/// <summary>
/// One location tile of the board: its identity, its cell, the rubies it still holds and the assistants left on it.
/// Main id = type + 1; array id = type.
/// </summary>
/// <remarks>
/// A plain constructor leaves the tile in the state its own class's <see cref="ResetPlaceTile"/> gives. Constructors
/// never call the virtual reset (it would run a subclass's override before that subclass is built): instead each
/// class's constructor applies its own part of the reset, so that a subclass's constructor ends where its override
/// of the reset does. A subclass that overrides the reset keeps to the same pattern.
/// </remarks>
public class PlaceTile : ISavedGameObject
{
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("mainId", typeof(int)),
        new("coordinates", typeof(PlaceTileCoordinates)),
        new("placeTileType", typeof(PlaceTileType)),
        new("rubysNumber", typeof(int)),
        new("rubysMaxNumber", typeof(int)),
        new("assistants", typeof(int[]), Unshared: true),
    ];

    private const int assistantColorsCount = GlobalConsts.PlayerColorsCount;

    private readonly int mainId = GlobalConsts.InvalidId;
    private readonly PlaceTileCoordinates coordinates = new(0, 0);
    private readonly PlaceTileType placeTileType;
    private readonly int rubiesMaxNumber;
    private int rubiesNumber;
    // Missing only on a tile copied from nothing.
    private int[]? assistants = new int[assistantColorsCount];

    public PlaceTile(int mainId, PlaceTileCoordinates coordinates, int rubiesMaxNumber)
    {
        this.mainId = mainId;
        this.coordinates = coordinates;
        placeTileType = GetPlaceTileTypeFromMainId(mainId);
        this.rubiesMaxNumber = rubiesMaxNumber;
        resetTileState();
    }

    public PlaceTile(PlaceTile? placeTileToCopy)
    {
        if (placeTileToCopy is null)
        {
            DebugLogger.LogError(ActionStatus.NullParam);
            assistants = null;
            return;
        }
        mainId = placeTileToCopy.mainId;
        coordinates = placeTileToCopy.coordinates;
        placeTileType = placeTileToCopy.placeTileType;
        rubiesNumber = placeTileToCopy.rubiesNumber;
        rubiesMaxNumber = placeTileToCopy.rubiesMaxNumber;
        assistants = (int[]?)placeTileToCopy.assistants?.Clone();
    }

    /// <summary>Reads the saved keys as they are; no reset.</summary>
    public PlaceTile(SavedObjectData info)
    {
        mainId = info.GetValue<int>("mainId");
        coordinates = info.GetValue<PlaceTileCoordinates>("coordinates");
        placeTileType = info.GetValue<PlaceTileType>("placeTileType");
        rubiesNumber = info.GetValue<int>("rubysNumber");
        rubiesMaxNumber = info.GetValue<int>("rubysMaxNumber");
        assistants = info.GetNonNullValue<int[]>("assistants");
        if (assistants.Length != assistantColorsCount)
            throw new SavedGameFormatException("A place tile counts the assistants of six colours.");
        // The rules never let a second assistant of one colour onto a tile; a larger count would be spelt out one
        // by one wherever the tile lists its assistants.
        if (assistants.Any(count => count is < 0 or > 1))
            throw new SavedGameFormatException("A place tile holds at most one assistant of each colour.");
    }

    public virtual IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public int ID => mainId;

    public PlaceTileCoordinates Coordinates => coordinates;

    public PlaceTileType PlaceTileType => placeTileType;

    /// <summary>Rubies still on the tile; a write outside 0..the start count is refused with a log.</summary>
    public virtual int RubiesNumber
    {
        get => rubiesNumber;
        set
        {
            if (value < 0 || value > rubiesMaxNumber)
            {
                DebugLogger.LogError("Próba przypisania nielegalnej ilości rubinów do kalefka o ID: " + mainId + " przypisywana ilość: " + value);
                return;
            }
            rubiesNumber = value;
        }
    }

    /// <summary>Rubies on the tile at the start of a game.</summary>
    protected int RubiesMaxNumber => rubiesMaxNumber;

    public virtual void GetObjectData(SavedObjectData info)
    {
        info.AddValue("mainId", mainId);
        info.AddValue("coordinates", coordinates);
        info.AddValue("placeTileType", placeTileType);
        info.AddValue("rubysNumber", rubiesNumber);
        info.AddValue("rubysMaxNumber", rubiesMaxNumber);
        info.AddUnshared("assistants", assistants);
    }

    /// <summary>All rubies back on the tile and no assistants; subclasses then reset their own state.</summary>
    public virtual void ResetPlaceTile() => resetTileState();

    public virtual PlaceTile GetCopy() => new(this);

    /// <summary>
    /// Writes an earlier copy of this tile back into this object, so whoever holds the tile keeps seeing the live
    /// one after a take-back. Subclasses restore their own state after this.
    /// </summary>
    public virtual void RestoreFrom(PlaceTile earlier)
    {
        ArgumentNullException.ThrowIfNull(earlier);
        if (earlier.mainId != mainId || earlier.coordinates != coordinates)
            throw new ArgumentException("A tile is restored only from a copy of itself.", nameof(earlier));
        rubiesNumber = earlier.rubiesNumber;
        if (earlier.assistants is null) assistants = null;
        else if (assistants is not null && assistants.Length == earlier.assistants.Length) Array.Copy(earlier.assistants, assistants, assistants.Length);
        else assistants = (int[])earlier.assistants.Clone();
    }

    /// <summary>The class of the tiles of a type, as <see cref="CreatePlaceTile"/> makes them; found without making one, since a new market shuffles its cards.</summary>
    public static Type ClassOfPlaceTileType(PlaceTileType type) => type switch
    {
        PlaceTileType.PostOffice => typeof(PlaceTilePostOffice),
        PlaceTileType.Caravansary => typeof(PlaceTileCaravansary),
        PlaceTileType.LargeMarket or PlaceTileType.SmallMarket => typeof(PlaceTileMarket),
        PlaceTileType.SultansPalace => typeof(PlaceTileSultansPalace),
        PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => typeof(PlaceTileMosque),
        PlaceTileType.GemstoneDealer => typeof(PlaceTileGemstoneDealer),
        _ => typeof(PlaceTile),
    };

    /// <summary>The tile of a main id for a game of so many players, in its start state.</summary>
    /// <remarks>A market deals its cards with <paramref name="random"/>, the shared generator when none is given.</remarks>
    public static PlaceTile CreatePlaceTile(int mainId, PlaceTileCoordinates coordinates, int numberOfPlayers, EngineRandom? random = null) =>
        GetPlaceTileTypeFromMainId(mainId) switch
        {
            PlaceTileType.Wainwright => new PlaceTile(mainId, coordinates, numberOfPlayers),
            PlaceTileType.PostOffice => new PlaceTilePostOffice(mainId, coordinates, 0),
            PlaceTileType.Caravansary => new PlaceTileCaravansary(mainId, coordinates, 0),
            PlaceTileType.LargeMarket or PlaceTileType.SmallMarket => new PlaceTileMarket(mainId, coordinates, 0, random),
            PlaceTileType.SultansPalace => new PlaceTileSultansPalace(mainId, coordinates,
                PlaceTileSultansPalace.GetStartRubyCountOnSultanTileForNumberOfPlayers(numberOfPlayers)),
            PlaceTileType.SmallMosque or PlaceTileType.GreatMosque => new PlaceTileMosque(mainId, coordinates,
                PlaceTileMosque.GetStartRubyCountOnMosqueTile(numberOfPlayers), numberOfPlayers),
            PlaceTileType.GemstoneDealer => new PlaceTileGemstoneDealer(mainId, coordinates,
                PlaceTileGemstoneDealer.GetStartRubyCountOnGemstoneTileForNumberOfPlayers(numberOfPlayers)),
            _ => new PlaceTile(mainId, coordinates, 0),
        };

    /// <summary>The tile as <typeparamref name="T"/> only when its run-time class is exactly that class.</summary>
    public static T? CastPlaceTile<T>(PlaceTile? placeTileToCast) where T : PlaceTile =>
        placeTileToCast is not null && placeTileToCast.GetType() == typeof(T) ? (T)placeTileToCast : null;

    public static PlaceTileType GetPlaceTileTypeFromMainId(int tileId) => (PlaceTileType)(tileId - 1);

    public static PlaceTileType GetPlaceTileTypeFromArrayId(int tileArrayId) => (PlaceTileType)tileArrayId;

    public static int GetMainIdFromPlaceTileType(PlaceTileType tileType) => (int)tileType + 1;

    public static int GetArrayIdFromPlaceTileType(PlaceTileType tileType) => (int)tileType;

    public static int GetMainIdFromArrayId(int tileArrayId) => tileArrayId + 1;

    public static int GetArrayIdFromMainId(int tileId) => tileId - 1;

    public ActionStatus GetAddAssistantActionStatus(PlayerColor assistantColor)
    {
        if (!isAssistantColor(assistantColor)) return ActionStatus.InvalidAssistanColor;
        if (assistants is not null && assistants[(int)assistantColor] > 0) return ActionStatus.ToManyAssistantsOnTile;
        return ActionStatus.OK;
    }

    public bool IsAddAssistantActionLegal(PlayerColor assistantColor) =>
        GetAddAssistantActionStatus(assistantColor) == ActionStatus.OK;

    public ActionStatus AddAssistantToTile(PlayerColor assistantColor)
    {
        var status = GetAddAssistantActionStatus(assistantColor);
        if (status != ActionStatus.OK)
        {
            DebugLogger.LogError(status);
            return status;
        }
        assistants ??= new int[assistantColorsCount];
        assistants[(int)assistantColor] = 1;
        return status;
    }

    public ActionStatus GetRemoveAssistantActionStatus(PlayerColor assistantColor)
    {
        if (!isAssistantColor(assistantColor)) return ActionStatus.InvalidAssistanColor;
        if (assistants is null || assistants[(int)assistantColor] < 1) return ActionStatus.LackOfAssistantOnTile;
        return ActionStatus.OK;
    }

    public bool IsRemoveAssistantActionLegal(PlayerColor assistantColor) =>
        GetRemoveAssistantActionStatus(assistantColor) == ActionStatus.OK;

    public ActionStatus RemoveAssistantFromTile(PlayerColor assistantColor)
    {
        var status = GetRemoveAssistantActionStatus(assistantColor);
        if (status != ActionStatus.OK)
        {
            DebugLogger.LogError(status);
            return status;
        }
        assistants![(int)assistantColor]--;
        return status;
    }

    public ActionStatus RemoveAllAssistantsFromTileOfColor(PlayerColor assistantColor)
    {
        if (!isAssistantColor(assistantColor))
        {
            DebugLogger.LogError(ActionStatus.InvalidAssistanColor);
            return ActionStatus.InvalidAssistanColor;
        }
        if (assistants is not null) assistants[(int)assistantColor] = 0;
        return ActionStatus.OK;
    }

    /// <summary>How many assistants of the colour stand on the tile; 0 for a colour no assistant has.</summary>
    public int GetAssistantsCountOnTile(PlayerColor assistantColor) =>
        isAssistantColor(assistantColor) && assistants is not null ? assistants[(int)assistantColor] : 0;

    /// <summary>The assistants on the tile by colour, read in place; empty for a tile without them.</summary>
    internal ReadOnlySpan<int> AssistantCounts => assistants;

    /// <summary>The colours present, each as often as it stands on the tile, from Red to Neutral.</summary>
    public List<PlayerColor> GetAssistantsOnTile()
    {
        var present = new List<PlayerColor>();
        if (assistants is null) return present;
        for (var color = 0; color < assistants.Length; color++)
        {
            for (var i = 0; i < assistants[color]; i++) present.Add((PlayerColor)color);
        }
        return present;
    }

    private void resetTileState()
    {
        rubiesNumber = rubiesMaxNumber;
        assistants = new int[assistantColorsCount];
    }

    private static bool isAssistantColor(PlayerColor color) => color is >= PlayerColor.Red and <= PlayerColor.Neutral;
}
