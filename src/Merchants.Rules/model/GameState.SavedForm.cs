/*
 * Turns a game into a flat set of named values and back. A static table pairs each key with its
 * stored type, the constructor reads the values by key straight into the fields, and GetObjectData
 * hands out the same keys in the table's order. The three have to agree on names and types, so a
 * newly stored field needs an entry, a read and a write. Loading only assigns: nothing here
 * compares one value with another, such as a player id with the length of the players array.
 */
namespace Merchants.Model;

/// <summary>The saved form of a game: every field but the two fixed rule switches, in this order.</summary>
public partial class GameState : ISavedGameObject
{
    /// <summary>
    /// Keys belong to the saved format and are independent of the member names:
    /// "RubysNumberRequiredToEndGame" feeds RubiesNumberRequiredToEndGame, and
    /// "StartTimeInMiliseconds" feeds StartTimeInMilliseconds. Correcting a spelling would make the
    /// constructor ask for a key that existing saves do not hold. The types are those of the stored
    /// values, which is why the turn log stands here as a plain list although the field is filled
    /// with a FiledTurns.
    /// </summary>
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("players", typeof(PlayerInfo[])),
        new("playersOrder", typeof(int[])),
        new("currentOrderNumber", typeof(int)),
        new("currentPlayerId", typeof(int)),
        new("placeTiles", typeof(PlaceTile[,])),
        new("placeTilesCoordinates", typeof(PlaceTileCoordinates[])),
        new("familyMembersCoordinates", typeof(PlaceTileCoordinates[])),
        new("neutralMerchantsCoordinates", typeof(PlaceTileCoordinates[])),
        new("neutralMerchantsReposition", typeof(bool[])),
        new("governorCoordinates", typeof(PlaceTileCoordinates)),
        new("smugglerCoordinates", typeof(PlaceTileCoordinates)),
        new("bonusCardsDeck", typeof(BonusCardsDeck)),
        new("expectedActions", typeof(List<PlayerActionType>)),
        new("everyMetMerchantWasPaid", typeof(bool)),
        new("currentTurnInfo", typeof(ComplexPlayerTurnInfo)),
        new("turnsLogs", typeof(List<ComplexPlayerTurnInfo>)),
        new("dice", typeof(Dice)),
        new("RubysNumberRequiredToEndGame", typeof(int)),
        new("RoundNumber", typeof(int)),
        new("IsCurrentGameEnded", typeof(bool)),
        new("BoardSetupType", typeof(BoardSetupType)),
        new("NeutralAssistantsVariant", typeof(bool)),
        new("MultiplayerGame", typeof(bool)),
        new("TutorialGame", typeof(bool)),
        new("StartTimeInMiliseconds", typeof(long)),
        new("LastMoveTimeInMiliseconds", typeof(long)),
    ];

    /// <summary>
    /// Reads the saved keys over the start values. Only "TutorialGame" may be missing (older saves); the parts are
    /// taken as they come and checked as a whole once the graph is complete (<see cref="FindBrokenInvariant"/>).
    /// Reading does not make the game current.
    /// </summary>
    public GameState(SavedObjectData info)
    {
        players = info.GetValue<PlayerInfo[]?>("players");
        PlayersOrder = info.GetValue<int[]?>("playersOrder");
        // A position in PlayersOrder, whereas the next value is the id found at that position:
        // with the order 2, 0, 1 and position 1, the current player id is 0. Both are stored, and
        // undoEndTurn also sets them as a pair, so a change to one has to carry the other along.
        CurrentOrderNumber = info.GetValue<int>("currentOrderNumber");
        CurrentPlayerId = info.GetValue<int>("currentPlayerId");
        PlaceTiles = info.GetValue<PlaceTile[,]?>("placeTiles");
        PlaceTilesCoordinates = info.GetValue<PlaceTileCoordinates[]?>("placeTilesCoordinates");
        familyMembersCoordinates = info.GetValue<PlaceTileCoordinates[]?>("familyMembersCoordinates");
        NeutralMerchantsCoordinates = info.GetValue<PlaceTileCoordinates[]?>("neutralMerchantsCoordinates");
        NeutralMerchantsReposition = info.GetValue<bool[]?>("neutralMerchantsReposition");
        governorCoordinates = info.GetValue<PlaceTileCoordinates>("governorCoordinates");
        smugglerCoordinates = info.GetValue<PlaceTileCoordinates>("smugglerCoordinates");
        BonusCardsDeck = info.GetValue<BonusCardsDeck?>("bonusCardsDeck");
        // A stored null is acceptable, because the queue property creates an empty list on first
        // use and removeExpectedAction skips a null one.
        ExpectedActions = info.GetValue<List<PlayerActionType>?>("expectedActions");
        everyMetMerchantWasPaid = info.GetValue<bool>("everyMetMerchantWasPaid");
        CurrentTurnInfo = info.GetValue<ComplexPlayerTurnInfo?>("currentTurnInfo");
        // The stream holds a plain list, so it is wrapped again for use in play. A null log stays
        // null rather than becoming empty, and the rewind methods test for that and refuse to run.
        turnsLogs = info.GetValue<List<ComplexPlayerTurnInfo>?>("turnsLogs") is { } turns ? new FiledTurns(turns) : null;
        Dice = info.GetValue<Dice?>("dice");
        RubiesNumberRequiredToEndGame = info.GetValue<int>("RubysNumberRequiredToEndGame");
        RoundNumber = info.GetValue<int>("RoundNumber");
        IsCurrentGameEnded = info.GetValue<bool>("IsCurrentGameEnded");
        BoardSetupType = info.GetValue<BoardSetupType>("BoardSetupType");
        NeutralAssistantsVariant = info.GetValue<bool>("NeutralAssistantsVariant");
        MultiplayerGame = info.GetValue<bool>("MultiplayerGame");
        // A missing key makes TryGetValue return false, so an older save loads as an ordinary
        // game; a stored value is taken as it is.
        TutorialGame = info.TryGetValue<bool>("TutorialGame", out var tutorial) && tutorial;
        StartTimeInMilliseconds = info.GetValue<long>("StartTimeInMiliseconds");
        LastMoveTimeInMilliseconds = info.GetValue<long>("LastMoveTimeInMiliseconds");
    }

    public IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>The game's own objects go to the writer as they are, so shared references stay shared in the stream.</summary>
    public virtual void GetObjectData(SavedObjectData info)
    {
        info.AddValue("players", players);
        info.AddValue("playersOrder", PlayersOrder);
        info.AddValue("currentOrderNumber", CurrentOrderNumber);
        info.AddValue("currentPlayerId", CurrentPlayerId);
        info.AddValue("placeTiles", PlaceTiles);
        info.AddValue("placeTilesCoordinates", PlaceTilesCoordinates);
        info.AddValue("familyMembersCoordinates", familyMembersCoordinates);
        info.AddValue("neutralMerchantsCoordinates", NeutralMerchantsCoordinates);
        info.AddValue("neutralMerchantsReposition", NeutralMerchantsReposition);
        info.AddValue("governorCoordinates", governorCoordinates);
        info.AddValue("smugglerCoordinates", smugglerCoordinates);
        info.AddValue("bonusCardsDeck", BonusCardsDeck);
        info.AddValue("expectedActions", ExpectedActions);
        info.AddValue("everyMetMerchantWasPaid", everyMetMerchantWasPaid);
        info.AddValue("currentTurnInfo", CurrentTurnInfo);
        // ToList gives the writer the declared list type and a separate list, so turns filed or
        // removed later do not change its length. The turn records inside are still the game's own
        // objects.
        info.AddValue("turnsLogs", turnsLogs?.ToList());
        info.AddValue("dice", Dice);
        info.AddValue("RubysNumberRequiredToEndGame", RubiesNumberRequiredToEndGame);
        info.AddValue("RoundNumber", RoundNumber);
        info.AddValue("IsCurrentGameEnded", IsCurrentGameEnded);
        info.AddValue("BoardSetupType", BoardSetupType);
        info.AddValue("NeutralAssistantsVariant", NeutralAssistantsVariant);
        info.AddValue("MultiplayerGame", MultiplayerGame);
        info.AddValue("TutorialGame", TutorialGame);
        info.AddValue("StartTimeInMiliseconds", StartTimeInMilliseconds);
        info.AddValue("LastMoveTimeInMiliseconds", LastMoveTimeInMilliseconds);
    }
}
