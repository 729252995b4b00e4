using System.Security.Cryptography;

namespace Merchants.Server.Referee;

/// <summary>
/// Where each room's chance comes from: a uniform draw below a bound. The server's is the system's cryptographic
/// generator, so no outcome follows from the ones before it.
/// </summary>
public class RoomDice
{
    /// <summary>The generator of one room.</summary>
    public virtual Func<int, int> ForRoom(string room) => RandomNumberGenerator.GetInt32;
}
