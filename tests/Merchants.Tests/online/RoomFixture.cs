using System.Collections;
using Merchants.Online;

namespace Merchants.Tests.Online;

/// <summary>A small room as this client's copy would hold it: actors by number, the local one marked, and the properties given.</summary>
internal static class RoomFixture
{
    public static Room Of(int local, string actors, Hashtable? properties = null, int master = 0, bool open = true, int maxPlayers = 5)
    {
        var room = new Room("owner_20260101120000", maxPlayers, local, properties ?? []) { MasterClientId = master == 0 ? local : master, IsOpen = open };
        // "1 2i 3": actors 1, 2 (inactive) and 3.
        foreach (var part in actors.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var inactive = part.EndsWith('i');
            var number = int.Parse(inactive ? part[..^1] : part, System.Globalization.CultureInfo.InvariantCulture);
            room.AddOrReplaceActor(new RoomActor(number, "user" + number, "Name" + number, number == local, inactive));
        }
        return room;
    }

    /// <summary>Pairs of key and value: ("r1", true, "pc0", 1).</summary>
    public static Hashtable Props(params object[] pairs)
    {
        var table = new Hashtable();
        for (var i = 0; i < pairs.Length; i += 2) table[pairs[i]] = pairs[i + 1];
        return table;
    }
}
