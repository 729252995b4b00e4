using System.Runtime.CompilerServices;

namespace Merchants.Model;

/// <summary>One player's whole turn: its moves in order and what undo and the end of the turn need to know.</summary>
public class ComplexPlayerTurnInfo : ISavedGameObject
{
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("Moves", typeof(List<MoveInfo>), Unshared: true),
        new("RecreateBonuCardsDeckMoveIndex", typeof(List<int>), Unshared: true),
        new("OldDiscardDecks", typeof(List<List<BonusCardType>>), Unshared: true),
        new("NeutralMerchantsReposition", typeof(bool[]), Unshared: true),
        new("PlayersMarkedToSurrender", typeof(List<int>), Unshared: true),
        new("SurrenderedPlayers", typeof(List<ComplexPlayerInfo>), Unshared: true),
        new("IsTurnConfirmed", typeof(bool)),
    ];

    public ComplexPlayerTurnInfo() => Moves = [];

    /// <summary>Keeps the given list itself, so moves added to it belong to the record.</summary>
    public ComplexPlayerTurnInfo(List<MoveInfo>? moves, bool isTurnConfirmed)
    {
        Moves = moves ?? [];
        IsTurnConfirmed = isTurnConfirmed;
    }

    /// <summary>A deep copy, except the surrender snapshots, which are shared.</summary>
    public ComplexPlayerTurnInfo(ComplexPlayerTurnInfo infoToCopy)
    {
        ArgumentNullException.ThrowIfNull(infoToCopy);
        Moves = infoToCopy.heldMoves?.Select(move => move.GetCopy()).ToList();
        if (Volatile.Read(ref infoToCopy.rare) is { } rareToCopy)
        {
            rare = new RareLists
            {
                RecreateIndexes = copied<int>(rareToCopy.RecreateIndexes, list => [.. list]),
                OldDiscardDecks = copied<List<BonusCardType>>(rareToCopy.OldDiscardDecks, decks => decks.Select(deck => new List<BonusCardType>(deck)).ToList()),
                MarkedToSurrender = copied<int>(rareToCopy.MarkedToSurrender, list => [.. list]),
                Surrendered = copied<ComplexPlayerInfo>(rareToCopy.Surrendered, list => [.. list]),
            };
        }
        (neutralFlags, neutralCount) = (infoToCopy.neutralFlags, infoToCopy.neutralCount);
        if (neutralCount == manyNeutralFlags && manyFlags.TryGetValue(infoToCopy, out var many)) manyFlags.AddOrUpdate(this, (bool[])many.Clone());
        IsTurnConfirmed = infoToCopy.IsTurnConfirmed;
    }

    public ComplexPlayerTurnInfo(SavedObjectData info)
    {
        Moves = info.GetValue<List<MoveInfo>?>("Moves");
        RecreateBonusCardsDeckMoveIndex = info.GetValue<List<int>?>("RecreateBonuCardsDeckMoveIndex");
        OldDiscardDecks = info.GetValue<List<List<BonusCardType>>?>("OldDiscardDecks");
        NeutralMerchantsReposition = info.GetValue<bool[]?>("NeutralMerchantsReposition");
        PlayersMarkedToSurrender = info.GetValue<List<int>?>("PlayersMarkedToSurrender");
        SurrenderedPlayers = info.GetValue<List<ComplexPlayerInfo>?>("SurrenderedPlayers");
        IsTurnConfirmed = info.GetValue<bool>("IsTurnConfirmed");
    }

    public IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>A filed turn's moves are kept as a range of the game's filed moves; the list is made when first asked for.</summary>
    public List<MoveInfo>? Moves
    {
        get
        {
            var held = Volatile.Read(ref moves);
            if (held is not MoveInfo[] block) return (List<MoveInfo>?)held;
            var made = new List<MoveInfo>(new ArraySegment<MoveInfo>(block, filedStart, filedCount));
            return ReferenceEquals(Interlocked.CompareExchange(ref moves, made, held), held) ? made : Moves;
        }
        set => moves = value;
    }

    // The moves as a list, as the block of the game's filed moves that holds a filed turn's range, or null. Made
    // atomically, as the lists below. The range fits two short numbers, so a turn record is no larger for it.
    private object? moves;
    private ushort filedStart;
    private ushort filedCount;

    // The moves without making a filed turn's list.
    private IReadOnlyList<MoveInfo>? heldMoves =>
        Volatile.Read(ref moves) is MoveInfo[] block ? new ArraySegment<MoveInfo>(block, filedStart, filedCount) : (List<MoveInfo>?)moves;

    // The four lists below are nearly always empty: a turn makes each only when it is first read or written (a save
    // reads them), and until then it reads as an empty list, never as the null a saved turn may hold. They live in
    // one holder, made with the first of them, so a turn without any costs one field. Made atomically: an autosave
    // on a worker may read a filed turn that the game reads too.
    private static readonly object unmade = new();
    private RareLists? rare;

    private sealed class RareLists
    {
        public object? RecreateIndexes = unmade;
        public object? OldDiscardDecks = unmade;
        public object? MarkedToSurrender = unmade;
        public object? Surrendered = unmade;
    }

    private RareLists rareLists
    {
        get
        {
            if (Volatile.Read(ref rare) is { } known) return known;
            var made = new RareLists();
            return Interlocked.CompareExchange(ref rare, made, null) ?? made;
        }
    }

    /// <summary>For each refill of the empty draw deck during the turn: how many moves the turn held then.</summary>
    public List<int>? RecreateBonusCardsDeckMoveIndex
    {
        get => made<int>(ref rareLists.RecreateIndexes);
        set => rareLists.RecreateIndexes = value;
    }

    /// <summary>The cards each refill took from the caravansary's pile, parallel to the indexes.</summary>
    public List<List<BonusCardType>>? OldDiscardDecks
    {
        get => made<List<BonusCardType>>(ref rareLists.OldDiscardDecks);
        set => rareLists.OldDiscardDecks = value;
    }

    /// <summary>
    /// The game's neutral-merchant reposition flags as they were when the turn ended. Each read gives an array of its
    /// own (setting it is what changes the record); an empty one is the one empty array, which nobody can change.
    /// </summary>
    public bool[]? NeutralMerchantsReposition
    {
        get
        {
            switch (neutralCount)
            {
                case noNeutralFlags: return null;
                case 0: return [];
                case manyNeutralFlags: return manyFlags.TryGetValue(this, out var many) ? (bool[])many.Clone() : null;
            }
            var flags = new bool[neutralCount];
            for (var i = 0; i < flags.Length; i++) flags[i] = (neutralFlags & (1 << i)) != 0;
            return flags;
        }
        set
        {
            if (value is { Length: > neutralFlagBits })
            {
                manyFlags.AddOrUpdate(this, (bool[])value.Clone());
                (neutralFlags, neutralCount) = (0, manyNeutralFlags);
                return;
            }
            if (neutralCount == manyNeutralFlags) manyFlags.Remove(this);
            byte bits = 0;
            for (var i = 0; i < (value?.Length ?? 0); i++) bits |= (byte)(value![i] ? 1 << i : 0);
            (neutralFlags, neutralCount) = (bits, value is null ? noNeutralFlags : (byte)value.Length);
        }
    }

    // The flags as bits and how many there are, or one of the two marks below: a turn of two players files two flags
    // each turn, and an array of its own for them would cost more than the rest of the record.
    private const int neutralFlagBits = 8;
    private const byte noNeutralFlags = byte.MaxValue;
    private const byte manyNeutralFlags = byte.MaxValue - 1;
    private byte neutralFlags;
    private byte neutralCount;
    // More flags than the bits hold (only a save could have so many), beside the record rather than in it.
    private static readonly ConditionalWeakTable<ComplexPlayerTurnInfo, bool[]> manyFlags = new();

    public List<int>? PlayersMarkedToSurrender
    {
        get => made<int>(ref rareLists.MarkedToSurrender);
        set => rareLists.MarkedToSurrender = value;
    }

    public List<ComplexPlayerInfo>? SurrenderedPlayers
    {
        get => made<ComplexPlayerInfo>(ref rareLists.Surrendered);
        set => rareLists.Surrendered = value;
    }

    /// <summary>Whether someone was marked to give up in this turn, without making the list.</summary>
    internal bool AnyPlayerMarkedToSurrender => Volatile.Read(ref rare)?.MarkedToSurrender is List<int> { Count: > 0 };

    public bool IsTurnConfirmed { get; set; }

    public void GetObjectData(SavedObjectData info)
    {
        info.AddUnshared("Moves", savedMoves);
        info.AddUnshared("RecreateBonuCardsDeckMoveIndex", RecreateBonusCardsDeckMoveIndex);
        info.AddUnshared("OldDiscardDecks", OldDiscardDecks);
        info.AddUnshared("NeutralMerchantsReposition", NeutralMerchantsReposition);
        info.AddUnshared("PlayersMarkedToSurrender", PlayersMarkedToSurrender);
        info.AddUnshared("SurrenderedPlayers", SurrenderedPlayers);
        info.AddValue("IsTurnConfirmed", IsTurnConfirmed);
    }

    public ComplexPlayerTurnInfo GetCopy() => new(this);

    /// <summary>
    /// Files this turn and gives the next one: the filed moves go to a range of the game's filed moves, and the next
    /// turn takes over the grown list, emptied, so the game keeps one list as long as its longest turn instead of
    /// growing a new one through every turn.
    /// </summary>
    internal ComplexPlayerTurnInfo FiledWithNext(FiledMoves filed)
    {
        if (Volatile.Read(ref moves) is not List<MoveInfo> grown) return new ComplexPlayerTurnInfo();
        if (grown.Count <= ushort.MaxValue)
        {
            var (block, start) = filed.Append(grown);
            (filedStart, filedCount) = ((ushort)start, (ushort)grown.Count);
            Volatile.Write(ref moves, block);
        }
        else
        {
            moves = new List<MoveInfo>(grown);
        }
        grown.Clear();
        return new ComplexPlayerTurnInfo(grown, false);
    }

    // The list a save writes: a filed turn's array as a list, and a move record shared with other turns as a record of
    // this turn's own, as it was before moves were shared.
    private List<MoveInfo>? savedMoves
    {
        get
        {
            var held = heldMoves;
            var shared = false;
            foreach (var move in held ?? []) shared |= move is { IsShared: true };
            if (!shared) return held as List<MoveInfo> ?? (held is null ? null : new List<MoveInfo>(held));
            var saved = new List<MoveInfo>(held!.Count);
            foreach (var move in held) saved.Add(move is { IsShared: true } ? move.GetCopy() : move);
            return saved;
        }
    }

    public bool IsPlayerMarkToSurrender(int playerId) => Volatile.Read(ref rare)?.MarkedToSurrender is List<int> marked && marked.Contains(playerId);

    private static List<T>? made<T>(ref object? field)
    {
        if (ReferenceEquals(Volatile.Read(ref field), unmade)) Interlocked.CompareExchange(ref field, new List<T>(), unmade);
        return (List<T>?)field;
    }

    /// <summary>A copy that is still unmade where the original is, so it too saves what the original would.</summary>
    private static object? copied<T>(object? field, Func<List<T>, List<T>> copy) =>
        ReferenceEquals(field, unmade) ? unmade : field is List<T> list ? copy(list) : null;
}
