namespace Merchants.Model;

/// <summary>A snapshot of one player with the cells of its figures, kept so that a surrender can be undone.</summary>
public class ComplexPlayerInfo : ISavedGameObject
{
    public static readonly IReadOnlyList<SavedMember> SavedKeys =
    [
        new("PlayerInfo", typeof(PlayerInfo)),
        new("FamilyMemberCoordinates", typeof(PlaceTileCoordinates)),
        new("AssistansCoordinates", typeof(List<PlaceTileCoordinates>), Unshared: true),
    ];

    public ComplexPlayerInfo(PlayerInfo? playerInfoToCopy, PlaceTileCoordinates familyMemberCoordinates, List<PlaceTileCoordinates>? assistantsCoordinates)
    {
        PlayerInfo = playerInfoToCopy?.GetCopy();
        FamilyMemberCoordinates = familyMemberCoordinates;
        AssistantsCoordinates = assistantsCoordinates is null ? [] : [.. assistantsCoordinates];
    }

    public ComplexPlayerInfo(SavedObjectData info)
    {
        PlayerInfo = info.GetValue<PlayerInfo?>("PlayerInfo");
        FamilyMemberCoordinates = info.GetValue<PlaceTileCoordinates>("FamilyMemberCoordinates");
        AssistantsCoordinates = info.GetNonNullValue<List<PlaceTileCoordinates>>("AssistansCoordinates");
    }

    public IReadOnlyList<SavedMember> SavedMembers => SavedKeys;

    /// <summary>A copy of the player at the moment of the snapshot.</summary>
    public PlayerInfo? PlayerInfo { get; set; }

    public PlaceTileCoordinates FamilyMemberCoordinates { get; set; }

    /// <summary>The cells of the tiles on which an assistant of the player's colour stood.</summary>
    public List<PlaceTileCoordinates> AssistantsCoordinates { get; set; }

    public void GetObjectData(SavedObjectData info)
    {
        info.AddValue("PlayerInfo", PlayerInfo);
        info.AddValue("FamilyMemberCoordinates", FamilyMemberCoordinates);
        info.AddUnshared("AssistansCoordinates", AssistantsCoordinates);
    }
}
