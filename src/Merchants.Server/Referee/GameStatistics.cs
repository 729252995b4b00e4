using Merchants.Model;
using Merchants.Protocol;
using Merchants.Server.Data;
using Merchants.Server.Rooms;
using Microsoft.EntityFrameworkCore;
using RoomActor = Merchants.Server.Rooms.RoomActor;

namespace Merchants.Server.Referee;

/// <summary>
/// The players' "Won", "Finished" and "Abandoned", counted from the room's decoded game: each human seat still
/// human and in the game finishes when the game ends, the holders of the first place (ties share it) win, and a
/// human abandons when he surrenders (or is given up), his seat goes to the computer (by his word, or once the server
/// counts him gone: past his deadline or his turn timer) or he leaves a running game for good.
/// Each counts once, as each is a change that happens once.
/// </summary>
public static class GameStatistics
{
    public const string Won = "Won";
    public const string Finished = "Finished";
    public const string Abandoned = "Abandoned";

    /// <summary>What an accepted group of the writer changes in the statistics, judged before it is applied.</summary>
    public static List<(string AccountId, string Name)> OfWrite(RoomModel room, RoomActor writer, ValueMap group)
    {
        var counted = new List<(string, string)>();
        if (!room.Started) return counted;
        var changes = group.Entries.ToDictionary(e => e.Key.StringValue, e => e.Value);
        var before = GameReferee.StoredGameOf(room);
        var after = changes.TryGetValue(RoomVocabulary.LogSaveKey, out var stored) ? GameReferee.StoredGameOf(withStored(room, stored)) : before;
        if (after == null) return counted;

        foreach (var actor in room.Actors.Values)
        {
            // A seat handed to the computer: his own by his word, or another's once the referee counts him gone (away
            // past his deadline, or on turn when the turn timer ran out), which the room announces as a surrender.
            if (seatOf(room, actor.Number) is not { } seat) continue;
            var surrenderedBefore = before != null && seat < before.NumberOfPlayers && before.Players[seat].Surrendered;
            var handed = changes.TryGetValue(RoomVocabulary.PlayerInGameIDKey + actor.Number, out var id) && id is { Int32Value: -1 };
            var surrenders = before != null && seat < before.NumberOfPlayers && seat < after.NumberOfPlayers && after.Players[seat].Surrendered;
            if (!surrenderedBefore && (handed || surrenders)) counted.Add((actor.UserId, Abandoned));
        }

        var endedNow = changes.TryGetValue(RoomVocabulary.GameEndedKey, out var ended) && ended is { KindCase: TypedValue.KindOneofCase.BoolValue, BoolValue: true }
            && !(room.Properties.TryGetValue(RoomVocabulary.GameEndedKey, out var was) && was is { KindCase: TypedValue.KindOneofCase.BoolValue, BoolValue: true });
        if (!endedNow || !after.IsCurrentGameEnded) return counted;
        var ranked = after.GetPlayersInWinOrder(out var places, includeSurrenderedPlayers: false);
        foreach (var actor in room.Actors.Values)
        {
            // A seat handed to the computer in this very group is no longer his.
            if (changes.TryGetValue(RoomVocabulary.PlayerInGameIDKey + actor.Number, out var handed) && handed is { Int32Value: -1 }) continue;
            if (seatOf(room, actor.Number) is not { } seat || seat >= after.NumberOfPlayers) continue;
            var player = after.Players[seat];
            if (player.Surrendered || player.PlayerType != PlayerType.Human) continue;
            counted.Add((actor.UserId, Finished));
            var place = ranked.FindIndex(p => p.ID == player.ID);
            if (place >= 0 && places[place] == 1) counted.Add((actor.UserId, Won));
        }
        return counted;
    }

    /// <summary>A human who leaves a running game for good while his seat is still his abandons it.</summary>
    public static List<(string AccountId, string Name)> OfLeave(RoomModel room, RoomActor actor)
    {
        if (!room.Started || seatOf(room, actor.Number) is not { } seat) return [];
        if (GameReferee.StoredGameOf(room) is { } game && (game.IsCurrentGameEnded || seat >= game.NumberOfPlayers || game.Players[seat].Surrendered)) return [];
        return [(actor.UserId, Abandoned)];
    }

    private static int? seatOf(RoomModel room, int actor) =>
        room.Properties.TryGetValue(RoomVocabulary.PlayerInGameIDKey + actor, out var id) && id.KindCase == TypedValue.KindOneofCase.Int32Value && id.Int32Value >= 0
            ? id.Int32Value : null;

    private static RoomModel withStored(RoomModel room, TypedValue stored)
    {
        var copy = new RoomModel { Name = room.Name };
        copy.Properties[RoomVocabulary.LogSaveKey] = stored;
        return copy;
    }
}

/// <summary>Adds to the players' statistics in the database.</summary>
public sealed class StatisticsStore(IServiceScopeFactory scopes, ILogger<StatisticsStore> log)
{
    public async Task Add(IReadOnlyCollection<(string AccountId, string Name)> counted)
    {
        if (counted.Count == 0) return;
        try
        {
            await using var scope = scopes.CreateAsyncScope();
            var db = scope.ServiceProvider.GetRequiredService<ServicesDb>();
            foreach (var (accountId, name) in counted)
            {
                var updated = await db.Statistics.Where(s => s.AccountId == accountId && s.Name == name).ExecuteUpdateAsync(set => set.SetProperty(s => s.Value, s => s.Value + 1));
                if (updated == 0) db.Statistics.Add(new StatisticEntry { AccountId = accountId, Name = name, Value = 1 });
            }
            await db.SaveChangesAsync();
        }
        catch (Exception e) when (e is DbUpdateException or System.Data.Common.DbException or InvalidOperationException)
        {
            log.LogError("Statistics of {Count} players could not be stored: {Error}", counted.Count, e.Message);
        }
    }
}
