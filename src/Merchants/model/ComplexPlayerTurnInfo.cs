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
        RecreateBonuCardsDeckMoveIndex = infoToCopy.RecreateBonuCardsDeckMoveIndex is null ? null : [.. infoToCopy.RecreateBonuCardsDeckMoveIndex];
        OldDiscardDecks = infoToCopy.OldDiscardDecks?.Select(deck => new List<BonusCardType>(deck)).ToList();
        NeutralMerchantsReposition = (bool[]?)infoToCopy.NeutralMerchantsReposition?.Clone();
        PlayersMarkedToSurrender = infoToCopy.PlayersMarkedToSurrender is null ? null : [.. infoToCopy.PlayersMarkedToSurrender];
        SurrenderedPlayers = infoToCopy.SurrenderedPlayers is null ? null : [.. infoToCopy.SurrenderedPlayers];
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

    /// <summary>For each refill of the empty draw deck during the turn: how many moves the turn held then.</summary>
    public List<int>? RecreateBonuCardsDeckMoveIndex { get; set; } = [];

    /// <summary>The cards each refill took from the caravansary's pile, parallel to the indexes.</summary>
    public List<List<BonusCardType>>? OldDiscardDecks { get; set; } = [];

    /// <summary>The game's neutral-merchant reposition flags as they were when the turn ended.</summary>
    public bool[]? NeutralMerchantsReposition { get; set; } = [];

    public List<int>? PlayersMarkedToSurrender { get; set; } = [];

    public List<ComplexPlayerInfo>? SurrenderedPlayers { get; set; } = [];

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

    public bool IsPlayerMarkToSurrender(int playerId) => PlayersMarkedToSurrender?.Contains(playerId) ?? false;
}
