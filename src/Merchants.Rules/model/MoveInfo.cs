using System.Collections.Concurrent;
using Merchants.App;

namespace Merchants.Model;

/// <summary>One logged move: the action with its result. It owns copies of both, so later changes do not reach the log.</summary>
public class MoveInfo : ISavedGameObject
{
    /// <summary>The layout of a move whose action fails the class-and-kind check (null included).</summary>
    public static readonly IReadOnlyList<SavedMember> InvalidActionSavedKeys =
    [
        new("ActionType", typeof(PlayerActionType)),
        new("ActionResult", typeof(PlayerActionResult)),
    ];

    // One layout per action class: "Action" is declared with the class of the kind, even for a bare skip record.
    private static readonly Dictionary<Type, IReadOnlyList<SavedMember>> savedKeysByActionClass = new();

    public MoveInfo(PlayerAction? playerAction, PlayerActionResult? playerActionResult)
    {
        Action = playerAction?.GetCopy();
        // A shared result cannot change, so it needs no copy.
        ActionResult = playerActionResult is null or { IsShared: true } ? playerActionResult : new PlayerActionResult(playerActionResult);
    }

    /// <summary>
    /// A record that takes the result itself: for the one result executing a move made, which nobody changes after.
    /// A shared action with a shared result (a plain step, assistant or skip) gives the one shared record of the
    /// two, which cannot be changed either.
    /// </summary>
    internal static MoveInfo KeepingResult(PlayerAction playerAction, PlayerActionResult playerActionResult)
    {
        // A move met before costs one look-up: the action's key and the result's place name its record.
        var sharable = playerActionResult is { IsShared: true } && playerActionResult.ResultType == playerAction.ActionType;
        if (sharable && playerAction.LoggedKey is var known and >= 0 && sharedMoves.TryGetValue(moveKey(known, playerActionResult), out var met)) return met;
        var action = playerAction.LoggedCopy(out var actionKey);
        if (!sharable || actionKey < 0) return new((PlayerAction?)null, null) { Action = action, ActionResult = playerActionResult };
        return sharedMoves.GetOrAdd(moveKey(actionKey, playerActionResult), new MoveInfo((PlayerAction?)null, null) { Action = action, ActionResult = playerActionResult });
    }

    // The shared action and the shared result name the record.
    private static long moveKey(long actionKey, PlayerActionResult result) => actionKey * PlayerActionResult.SharedCount + result.SharedIndex;

    // Bounded as the shared actions and results are.
    private static readonly ConcurrentDictionary<long, MoveInfo> sharedMoves = new();

    public MoveInfo(MoveInfo? moveInfoToCopy)
        : this(moveInfoToCopy?.Action, moveInfoToCopy?.ActionResult)
    {
    }

    /// <summary>A move stored with an unknown kind reads back as a default base action; the load goes on.</summary>
    public MoveInfo(SavedObjectData info)
    {
        var actionType = info.GetValue<PlayerActionType>("ActionType");
        if (actionType != PlayerActionType.NoType && Enum.IsDefined(actionType))
        {
            var baseClassUsed = info.GetValue<bool>("BaseClassUsed");
            var expectedClass = baseClassUsed ? typeof(PlayerAction) : PlayerAction.GetClassTypeForPlayerActionType(actionType)!;
            var action = info.GetValue<PlayerAction>("Action");
            if (action is null || action.GetType() != expectedClass)
            {
                throw new SavedGameFormatException($"The action of a move holds {action?.GetType().Name ?? "null"}, expected {expectedClass.Name}.");
            }
            Action = action;
        }
        else
        {
            DebugLogger.LogError("Próba zdeserializowania błędnego zapisu MoveInfo - niepoprawny PlayerActionType.");
            Action = new PlayerAction();
        }
        ActionResult = info.GetValue<PlayerActionResult?>("ActionResult");
    }

    public IReadOnlyList<SavedMember> SavedMembers => GetSavedKeys(Action);

    public PlayerAction? Action
    {
        get;
        set => field = writable(value);
    }

    public PlayerActionResult? ActionResult
    {
        get;
        set => field = writable(value);
    }

    /// <summary>
    /// A record of a shared action with the shared result of its kind: one that every turn and game holding the same
    /// plain move share (see <see cref="KeepingResult"/>). It cannot be changed, its copies can, and a save writes a
    /// copy of it for each move. Told from its parts rather than kept in a field, which every move would carry.
    /// </summary>
    internal bool IsShared => isSharedPair(Action, ActionResult);

    private static bool isSharedPair(PlayerAction? action, PlayerActionResult? result) =>
        action is { IsShared: true } && result is { IsShared: true } && result.ResultType == action.ActionType;

    /// <summary>The key layout a move with this action is written with.</summary>
    public static IReadOnlyList<SavedMember> GetSavedKeys(PlayerAction? action)
    {
        if (!isActionValid(action)) return InvalidActionSavedKeys;
        var actionClass = PlayerAction.GetClassTypeForPlayerActionType(action!.ActionType)!;
        lock (savedKeysByActionClass)
        {
            if (!savedKeysByActionClass.TryGetValue(actionClass, out var keys))
            {
                keys =
                [
                    new("ActionType", typeof(PlayerActionType)),
                    new("Action", actionClass),
                    new("BaseClassUsed", typeof(bool)),
                    new("ActionResult", typeof(PlayerActionResult)),
                ];
                savedKeysByActionClass.Add(actionClass, keys);
            }
            return keys;
        }
    }

    public void GetObjectData(SavedObjectData info)
    {
        if (!isActionValid(Action))
        {
            DebugLogger.LogError("Wykrytno błędną definicje Akcji podczas serializacji obiektu MoveInfo.");
            info.AddValue("ActionType", PlayerActionType.NoType);
            info.AddValue("ActionResult", savedResult);
            return;
        }
        info.AddValue("ActionType", Action!.ActionType);
        // Every move's action is a record of its own in a save, as when each move held its own copy.
        info.AddValue("Action", Action.IsShared ? Action.GetCopy() : Action);
        info.AddValue("BaseClassUsed", Action.GetType() == typeof(PlayerAction));
        info.AddValue("ActionResult", savedResult);
    }

    public MoveInfo GetCopy() => new(this);

    // Every move's result is a record of its own in a save, as when each move held its own object.
    private PlayerActionResult? savedResult => ActionResult is { IsShared: true } shared ? new PlayerActionResult(shared) : ActionResult;

    private T writable<T>(T value) =>
        IsShared ? throw new InvalidOperationException("A shared move record cannot be changed; copy it first.") : value;

    // The class check logs an unknown kind itself; a null action is simply invalid.
    private static bool isActionValid(PlayerAction? action) => action is not null && PlayerAction.IsPlayerActionTypeValid(action);
}
