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

    public ComplexPlayerTurnInfo()
    {
    }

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
        Moves = infoToCopy.Moves?.Select(move => move.GetCopy()).ToList();
        recreateIndexes = copied<int>(infoToCopy.recreateIndexes, list => [.. list]);
        oldDiscardDecks = copied<List<BonusCardType>>(infoToCopy.oldDiscardDecks, decks => decks.Select(deck => new List<BonusCardType>(deck)).ToList());
        NeutralMerchantsReposition = (bool[]?)infoToCopy.NeutralMerchantsReposition?.Clone();
        markedToSurrender = copied<int>(infoToCopy.markedToSurrender, list => [.. list]);
        surrendered = copied<ComplexPlayerInfo>(infoToCopy.surrendered, list => [.. list]);
        IsTurnConfirmed = infoToCopy.IsTurnConfirmed;
    }

    public ComplexPlayerTurnInfo(SavedObjectData info)
    {
        Moves = info.GetValue<List<MoveInfo>?>("Moves");
        RecreateBonuCardsDeckMoveIndex = info.GetValue<List<int>?>("RecreateBonuCardsDeckMoveIndex");
        OldDiscardDecks = info.GetValue<List<List<BonusCardType>>?>("OldDiscardDecks");
        NeutralMerchantsReposition = info.GetValue<bool[]?>("NeutralMerchantsReposition");
        PlayersMarkedToSurrender = info.GetValue<List<int>?>("PlayersMarkedToSurrender");
        SurrenderedPlayers = info.GetValue<List<ComplexPlayerInfo>?>("SurrenderedPlayers");
        IsTurnConfirmed = info.GetValue<bool>("IsTurnConfirmed");
    }

    public IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public List<MoveInfo>? Moves { get; set; } = [];

    // The four lists below are nearly always empty: a turn makes each only when it is first read or written (a save
    // reads them), and until then it reads as an empty list, never as the null a saved turn may hold. Made atomically:
    // an autosave on a worker may read a filed turn that the game reads too.
    private static readonly object unmade = new();
    private object? recreateIndexes = unmade;
    private object? oldDiscardDecks = unmade;
    private object? markedToSurrender = unmade;
    private object? surrendered = unmade;

    /// <summary>For each refill of the empty draw deck during the turn: how many moves the turn held then.</summary>
    public List<int>? RecreateBonuCardsDeckMoveIndex
    {
        get => made<int>(ref recreateIndexes);
        set => recreateIndexes = value;
    }

    /// <summary>The cards each refill took from the caravansary's pile, parallel to the indexes.</summary>
    public List<List<BonusCardType>>? OldDiscardDecks
    {
        get => made<List<BonusCardType>>(ref oldDiscardDecks);
        set => oldDiscardDecks = value;
    }

    /// <summary>The game's neutral-merchant reposition flags as they were when the turn ended.</summary>
    public bool[]? NeutralMerchantsReposition { get; set; } = [];

    public List<int>? PlayersMarkedToSurrender
    {
        get => made<int>(ref markedToSurrender);
        set => markedToSurrender = value;
    }

    public List<ComplexPlayerInfo>? SurrenderedPlayers
    {
        get => made<ComplexPlayerInfo>(ref surrendered);
        set => surrendered = value;
    }

    /// <summary>Whether someone was marked to give up in this turn, without making the list.</summary>
    internal bool AnyPlayerMarkedToSurrender => markedToSurrender is List<int> { Count: > 0 };

    public bool IsTurnConfirmed { get; set; }

    public void GetObjectData(SavedObjectData info)
    {
        info.AddUnshared("Moves", Moves);
        info.AddUnshared("RecreateBonuCardsDeckMoveIndex", RecreateBonuCardsDeckMoveIndex);
        info.AddUnshared("OldDiscardDecks", OldDiscardDecks);
        info.AddUnshared("NeutralMerchantsReposition", NeutralMerchantsReposition);
        info.AddUnshared("PlayersMarkedToSurrender", PlayersMarkedToSurrender);
        info.AddUnshared("SurrenderedPlayers", SurrenderedPlayers);
        info.AddValue("IsTurnConfirmed", IsTurnConfirmed);
    }

    public ComplexPlayerTurnInfo GetCopy() => new(this);

    public bool IsPlayerMarkToSurrender(int playerId) => markedToSurrender is List<int> marked && marked.Contains(playerId);

    private static List<T>? made<T>(ref object? field)
    {
        if (ReferenceEquals(Volatile.Read(ref field), unmade)) Interlocked.CompareExchange(ref field, new List<T>(), unmade);
        return (List<T>?)field;
    }

    /// <summary>A copy that is still unmade where the original is, so it too saves what the original would.</summary>
    private static object? copied<T>(object? field, Func<List<T>, List<T>> copy) =>
        ReferenceEquals(field, unmade) ? unmade : field is List<T> list ? copy(list) : null;
}
