namespace Merchants.Guide;

/// <summary>
/// What the end-of-game achievements need of an online game: whether this device has already been through its
/// result screen (so a game's end is judged once, also on another launch), and whether it was played live.
/// </summary>
public interface IAchievementOnlineGame
{
    bool HasLocalPlayerSeenResultScreen();

    void SetLocalPlayerHasSeenResults();

    /// <summary>A live game with a turn timer, as opposed to one played at each player's own pace.</summary>
    bool IsSyncGame { get; }
}
