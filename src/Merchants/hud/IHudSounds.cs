namespace Merchants.Hud;

/// <summary>The sounds the scoreboard plays; the game screen's sound manager gives them.</summary>
public interface IHudSounds
{
    /// <summary>A good sets off towards a wheelbarrow.</summary>
    void OnGoodGained(int playerId, int goodNumber);
}
