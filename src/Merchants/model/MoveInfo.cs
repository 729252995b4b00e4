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
        var action = playerAction.LoggedCopy();
        if (!action.IsShared || !playerActionResult.IsShared || playerActionResult.ResultType != action.ActionType)
            return new((PlayerAction?)null, null) { Action = action, ActionResult = playerActionResult };
        var moves = Volatile.Read(ref action.SharedMoves);
        if (moves is null)
        {
            moves = new MoveInfo?[4];
            moves = Interlocked.CompareExchange(ref action.SharedMoves, moves, null) ?? moves;
        }
        ref var kept = ref moves[(playerActionResult.Success ? 2 : 0) + (playerActionResult.UndoIsLegal ? 1 : 0)];
        if (Volatile.Read(ref kept) is { } known) return known;
        var made = new MoveInfo((PlayerAction?)null, null) { Action = action, ActionResult = playerActionResult, IsShared = true };
        return Interlocked.CompareExchange(ref kept, made, null) ?? made;
    }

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
    /// One of the records that every turn and game holding the same plain move share (see <see cref="KeepingResult"/>):
    /// it cannot be changed, its copies can, and a save writes a copy of it for each move.
    /// </summary>
    internal bool IsShared { get; private init; }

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
