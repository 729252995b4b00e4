using Merchants.Server.Referee;
using Microsoft.Extensions.DependencyInjection;

namespace Merchants.Server.Tests;

/// <summary>Rooms that each deal from the same seed, so a test that needs a certain course of a game gets it every run.</summary>
public sealed class SeededRoomDice(int seed) : RoomDice
{
    public override Func<int, int> ForRoom(string room) => new Random(seed).Next;

    public static TestServer Server(int seed) =>
        TestServer.With([], services => services.AddSingleton<RoomDice>(new SeededRoomDice(seed)));
}
