namespace Merchants.Model;

/// <summary>The payload of an online move: a copy of the whole turn and the actor who sent it.</summary>
public class MultiplayerPlayerTurnInfo : ISavedGameObject
{
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("PlayerTurnInfo", typeof(ComplexPlayerTurnInfo)),
        new("ActorID", typeof(int)),
    ];

    /// <summary>Keeps a copy of the turn, so later changes to the game's record do not reach the payload.</summary>
    public MultiplayerPlayerTurnInfo(ComplexPlayerTurnInfo? turn, int actorID)
    {
        PlayerTurnInfo = turn?.GetCopy();
        ActorID = actorID;
    }

    public MultiplayerPlayerTurnInfo(SavedObjectData info)
    {
        PlayerTurnInfo = info.GetValue<ComplexPlayerTurnInfo?>("PlayerTurnInfo");
        ActorID = info.GetValue<int>("ActorID");
    }

    public IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    public ComplexPlayerTurnInfo? PlayerTurnInfo { get; }

    /// <summary>The actor number (or computer actor id) that was to move when the turn was sent.</summary>
    public int ActorID { get; }

    public void GetObjectData(SavedObjectData info)
    {
        info.AddValue("PlayerTurnInfo", PlayerTurnInfo);
        info.AddValue("ActorID", ActorID);
    }
}
