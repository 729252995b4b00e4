namespace Merchants.Hud;

/// <summary>The sounds the scoreboard plays, when something other than the game screen's sound manager is to play them.</summary>
public interface IHudSounds
{
    /// <summary>A good sets off towards a wheelbarrow.</summary>
    void OnGoodGained(int playerId, int goodNumber);
}
