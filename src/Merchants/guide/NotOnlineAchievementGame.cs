namespace Merchants.Guide;

/// <summary>
/// The answer while there is no online play: every online game's end counts as seen already, so no online game
/// earns anything at its end.
/// </summary>
public sealed class NotOnlineAchievementGame : IAchievementOnlineGame
{
    public static NotOnlineAchievementGame Instance { get; } = new();

    private NotOnlineAchievementGame()
    {
    }

    public bool HasLocalPlayerSeenResultScreen() => true;

    public void SetLocalPlayerHasSeenResults()
    {
    }

    public bool IsSyncGame => false;
}
