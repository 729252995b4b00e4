using System.Collections.Concurrent;
using Merchants.App;

namespace Merchants.Model;

/// <summary>
/// One move of a player as plain data: who acts, the kind of action and, in the subclasses, the choices it needs.
/// The base class on its own serves as a skip, as the reposition of met figures and as the placeholder of a
/// damaged logged move.
/// </summary>
public class PlayerAction : ISavedGameObject
{
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("PlayerId", typeof(int)),
        new("ActionType", typeof(PlayerActionType)),
        new("Skip", typeof(bool)),
    ];

    public PlayerAction()
    {
    }

    public PlayerAction(int playerId, PlayerActionType playerActionType)
    {
        PlayerId = playerId;
        ActionType = playerActionType;
    }

    public PlayerAction(int playerId, PlayerActionType playerActionType, bool skipped)
        : this(playerId, playerActionType) =>
        Skip = skipped;

    /// <summary>Copies the base fields; a missing source leaves the defaults.</summary>
    public PlayerAction(PlayerAction? playerActionToCopy)
    {
        if (playerActionToCopy is null) return;
        PlayerId = playerActionToCopy.PlayerId;
        ActionType = playerActionToCopy.ActionType;
        Skip = playerActionToCopy.Skip;
    }

    public PlayerAction(SavedObjectData info)
    {
        PlayerId = info.GetValue<int>("PlayerId");
        ActionType = info.GetValue<PlayerActionType>("ActionType");
        Skip = info.GetValue<bool>("Skip");
    }

    public virtual IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public int PlayerId
    {
        get;
        set => field = Writable(value);
    } = GlobalConsts.InvalidId;

    public PlayerActionType ActionType
    {
        get;
        set => field = Writable(value);
    } = PlayerActionType.NoType;

    /// <summary>The record skips the expected action of kind <see cref="ActionType"/> instead of performing it.</summary>
    public bool Skip
    {
        get;
        set => field = Writable(value);
    }

    /// <summary>
    /// One of the logged copies that every move and game with the same values share (see <see cref="LoggedCopy"/>):
    /// it cannot be changed, its copies can, and a save writes a copy of it for each move.
    /// </summary>
    internal bool IsShared { get; private set; }

    public virtual void GetObjectData(SavedObjectData info)
    {
        info.AddValue("PlayerId", PlayerId);
        info.AddValue("ActionType", ActionType);
        info.AddValue("Skip", Skip);
    }

    /// <summary>A base copy; a subclass that forgot to override this would lose its fields, hence the warning.</summary>
    public virtual PlayerAction GetCopy()
    {
        if (GetType() != typeof(PlayerAction))
        {
            DebugLogger.LogWarning("Wywołano GetCopy() klasy PlayerAction, na obiekcie innego typu. Jesteś pewien, że nie zapomniałeś przeciążyć tej metody?");
        }
        return new PlayerAction(this);
    }

    public static PlayerAction? GetCopy(PlayerAction? playerAction) => playerAction?.GetCopy();

    /// <summary>
    /// What the turn log keeps of an executed action. One whose every value fits a small key (<see cref="SharedKey"/>:
    /// a step, an assistant, a bare skip, a place action without lists, most moves) is kept as the one shared copy of
    /// its key; any other as a copy of its own. A copy per move was most of what a move cost the log.
    /// </summary>
    internal PlayerAction LoggedCopy() => LoggedCopy(out _);

    /// <param name="sharedKey">The key of the shared copy, −1 for a copy of its own.</param>
    internal PlayerAction LoggedCopy(out long sharedKey)
    {
        var key = sharedKey = SharedKey();
        if (IsShared) return this;
        if (key < 0) return GetCopy();
        if (sharedActions.TryGetValue(key, out var known)) return known;
        var made = GetCopy();
        made.IsShared = true;
        return sharedActions.GetOrAdd(key, made);
    }

    /// <summary>The key of the action's shared logged copy, −1 when it has none.</summary>
    internal long LoggedKey => SharedKey();

    // Bounded: every key numbers values within small ranges, and only actions of the game's own classes have one.
    private static readonly ConcurrentDictionary<long, PlayerAction> sharedActions = new();

    /// <summary>
    /// All the action's values numbered into one key, or −1 when one lies outside its range or the class has no
    /// key. Each class that can be shared numbers every value it has, for its exact class only (a subclass would
    /// lose its own values), and ends with <see cref="OfClass"/>.
    /// </summary>
    private protected virtual long SharedKey() => GetType() == typeof(PlayerAction) ? OfClass(BaseKey(), 0) : -1;

    /// <summary>The base values: the kind, the acting seat (or none) and the skip flag.</summary>
    private protected long BaseKey() =>
        WithValue(WithValue(WithValue(0, (int)ActionType, (int)PlayerActionType.NoType, 13), PlayerId, GlobalConsts.InvalidId, GlobalConsts.MaxPlayersNumber + 1),
            Skip ? 1 : 0, 0, 2);

    /// <summary>One more value of <paramref name="count"/> possible ones from <paramref name="min"/> on.</summary>
    private protected static long WithValue(long key, int value, int min, int count) =>
        key < 0 || value < min || value >= min + count ? -1 : key * count + (value - min);

    /// <summary>A cell of the four-by-four board, or the invalid one.</summary>
    private protected static long WithCell(long key, PlaceTileCoordinates cell) =>
        cell == PlaceTileCoordinates.InvalidCoordinates ? WithValue(key, 0, 0, 17)
        : cell.X is >= 0 and < 4 && cell.Y is >= 0 and < 4 ? WithValue(key, 1 + cell.X * 4 + cell.Y, 0, 17)
        : -1;

    /// <summary>The class last, as the lowest digit, so keys of classes with other ranges never meet.</summary>
    private protected static long OfClass(long key, int classNumber) => key < 0 ? -1 : key * 16 + classNumber;

    private protected T Writable<T>(T value) =>
        IsShared ? throw new InvalidOperationException("A shared logged action cannot be changed; copy it first.") : value;

    /// <summary>The record class of a kind; null, with a log, for a kind outside 0..11.</summary>
    public static Type? GetClassTypeForPlayerActionType(PlayerActionType playerActionType)
    {
        switch (playerActionType)
        {
            case PlayerActionType.MoveMerchantStack:
                return typeof(MoveMerchantStackPlayerAction);
            case PlayerActionType.LeaveOrTakeAssistantOnTile:
            case PlayerActionType.LeaveAssistantOnTile:
            case PlayerActionType.TakeAssistantOnTile:
                return typeof(LeaveOrTakeAssistantOnTilePlayerAction);
            case PlayerActionType.EncounterWithMerchants:
                return typeof(EncounterWithMerchantsPlayerAction);
            case PlayerActionType.PlaceTileAction:
                return typeof(PlaceTileActionPlayerAction);
            case PlayerActionType.EncounterAfterPlaceTileAction:
                return typeof(EncounterAfterPlaceTileActionPlayerAction);
            case PlayerActionType.DrawBonusCard:
                return typeof(DrawBonusCardPlayerAction);
            case PlayerActionType.UseBonusCard:
                return typeof(UseBonusCardPlayerAction);
            case PlayerActionType.DiscardBonusCard:
                return typeof(DiscardBonusCardPlayerAction);
            case PlayerActionType.AbilityTileAction:
                return typeof(AbilityTileActionPlayerAction);
            case PlayerActionType.RepositionEncounteredNPC:
                return typeof(PlayerAction);
            default:
                DebugLogger.Log("Nieznany typ akcji");
                return null;
        }
    }

    /// <summary>
    /// The record's class is exactly the class of its kind, or it is a base record with <see cref="Skip"/> set
    /// (a skip may be sent bare for any kind).
    /// </summary>
    public static bool IsPlayerActionTypeValid(PlayerAction? playerAction)
    {
        if (playerAction is null) return false;
        var classType = GetClassTypeForPlayerActionType(playerAction.ActionType);
        if (classType is null) return false;
        if (playerAction.GetType() == classType) return true;
        return playerAction.GetType() == typeof(PlayerAction) && playerAction.Skip;
    }

    /// <summary>The record as <typeparamref name="T"/> only when its run-time class is exactly that class.</summary>
    public static T? CastPlayerAction<T>(PlayerAction? playerAction) where T : PlayerAction =>
        playerAction is not null && playerAction.GetType() == typeof(T) ? (T)playerAction : null;
}
