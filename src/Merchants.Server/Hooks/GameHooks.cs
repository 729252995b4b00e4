using System.Collections;
using System.Globalization;
using Merchants.Protocol;
using Merchants.Server.Data;
using Microsoft.EntityFrameworkCore;

namespace Merchants.Server.Hooks;

/// <summary>
/// The hooks of a player's games, invitations and notifications and of his e-mail news choice. Every hook takes
/// the caller from his token and trusts none of the names it is sent: a room hook answers only a member of that
/// room, an invitation comes only from the room's owner before the start and carries the owner's own name, and a
/// notice goes only to a human of the same room.
/// </summary>
public sealed class GameHooks(ServicesDb db, TimeProvider clock, Deadlines.DeadlineClock deadlines, ILogger<GameHooks> log)
{
    /// <summary>Open games listed at most, the most recently changed first.</summary>
    public const int MaxOpenGames = 100;

    public const string EmailNewsKey = "EmailNewsEnabled";

    private const string actorNrArgument = "ActorNr";
    private const string notTypeArgument = "NotType";
    private const string inviteeArgument = "ptiid";

    /// <summary>The hooks this class answers, each in a scope of its own.</summary>
    public static void Register(IServiceCollection services)
    {
        services.AddScoped<GameHooks>();
        add(services, HookNames.GetGameListServerHandlerName, (h, c, x) => h.GetGameList(c, x));
        add(services, HookNames.GetOpenGameListServerHandlerName, (h, c, x) => h.GetOpenGameList(x));
        add(services, HookNames.GetPlayersInvitationsListServerHandlerName, (h, c, x) => h.GetInvitations(c, x));
        add(services, HookNames.InvitePlayerToRoomServerHandlerName, (h, c, x) => h.InviteToRoom(c, x));
        add(services, HookNames.RejectInvitationServerHandlerName, (h, c, x) => h.RejectInvitation(c, x));
        add(services, HookNames.SendNotificationServerHandlerName, (h, c, x) => h.SendNotif(c, x));
        add(services, HookNames.GetNotificationServerHandlerName, (h, c, x) => h.GetNotifications(c, x));
        add(services, HookNames.SetReadNotificationsServerHandlerName, (h, c, x) => h.SetReadNotifications(c, x));
        add(services, HookNames.SetEmailNewsEnabledServerHandlerName, (h, c, x) => h.SetEmailNewsEnabled(c, x));
        add(services, HookNames.GetKickedActorsInGameServerHandlerName, (h, c, x) => h.GetKickedActorsInGame(c, x));
    }

    private static void add(IServiceCollection services, string name, Func<GameHooks, HookCall, CancellationToken, Task<WebRpcReply>> answer) =>
        services.AddSingleton<IRoomHook>(sp => new ScopedHook(name, (call, provider, cancel) => answer(provider.GetRequiredService<GameHooks>(), call, cancel),
            sp.GetRequiredService<IServiceScopeFactory>()));

    /// <summary>The caller's games: every room in which he holds a seat, ended ones included.</summary>
    public async Task<WebRpcReply> GetGameList(HookCall call, CancellationToken cancel)
    {
        var rooms = await db.Rooms.AsNoTracking().Include(r => r.Actors)
            .Where(r => r.Actors.Any(a => a.UserId == call.UserId)).ToListAsync(cancel);
        return ScopedHook.Answer(ListedGames(rooms, call.UserId));
    }

    /// <summary>
    /// The entries of the player's games list: the rooms he holds a seat in. A started game whose seat of his went to
    /// the computer is his no more (he cannot continue it), and its players are those who hold seats.
    /// </summary>
    public static Hashtable ListedGames(IEnumerable<StoredRoom> rooms, string userId)
    {
        var games = new Hashtable();
        foreach (var room in rooms)
        {
            var properties = propertiesOf(room);
            if (room.Actors.FirstOrDefault(a => a.UserId == userId) is not { } own || !holdsSeat(properties, own.Number)) continue;
            games[room.Name] = gameEntry(room, properties, own.Number);
        }
        return games;
    }

    /// <summary>Before the start every actor holds a seat; after it, those whose in-game id is stored (a seat handed to the computer has none).</summary>
    private static bool holdsSeat(Hashtable properties, int actor) =>
        !RoomProperty.Get(properties, RoomVocabulary.GameStartedKey, false)
        || RoomProperty.TryGet<int>(properties, RoomVocabulary.KeyFor(RoomVocabulary.PlayerInGameIDKey, actor), out var id) && id >= 0;

    /// <summary>Games anyone may join: not started, open, shown, with a free seat.</summary>
    public async Task<WebRpcReply> GetOpenGameList(CancellationToken cancel)
    {
        var rooms = await db.Rooms.AsNoTracking().Include(r => r.Actors).Where(r => r.Open && r.Visible)
            .OrderByDescending(r => r.UpdatedUtc).Take(MaxOpenGames * 4).ToListAsync(cancel);
        var games = new Hashtable();
        foreach (var room in rooms)
        {
            var properties = propertiesOf(room);
            if (RoomProperty.Get(properties, RoomVocabulary.GameStartedKey, false)) continue;
            if (room.Actors.Count + RoomProperty.Get(properties, RoomVocabulary.AIPlayersCountKey, 0) >= room.MaxPlayers) continue;
            games[room.Name] = gameEntry(room, properties, actor: null);
            if (games.Count == MaxOpenGames) break;
        }
        return ScopedHook.Answer(games);
    }

    public async Task<WebRpcReply> GetInvitations(HookCall call, CancellationToken cancel)
    {
        var invitations = await db.Notices.AsNoTracking().Where(n => n.AccountId == call.UserId && n.Kind == Notice.Invitation)
            .OrderBy(n => n.TimeMs).ToListAsync(cancel);
        var reply = new Hashtable();
        foreach (var invitation in invitations)
            reply[invitation.RoomName] = new Hashtable { ["isid"] = invitation.SenderId, [RoomVocabulary.NotificationSenderNameKey] = invitation.SenderName };
        return ScopedHook.Answer(reply);
    }

    /// <summary>The owner of a room that has not started invites another player; the name he is shown under is the owner's own.</summary>
    public async Task<WebRpcReply> InviteToRoom(HookCall call, CancellationToken cancel)
    {
        if (argument(call, HookNames.GameIDRequestParameterName) is not { } gameId || argument(call, inviteeArgument) is not { } invitee)
            return badArguments();
        if (await memberRoom(call, gameId, cancel) is not { } room) return notMember();
        if (room.Actors.MinBy(a => a.Number)?.UserId != call.UserId) return ScopedHook.Refused(RoomReturnCode.NotAllowed, "Only the room's owner invites.");
        if (RoomProperty.Get(propertiesOf(room), RoomVocabulary.GameStartedKey, false)) return ScopedHook.Refused(RoomReturnCode.NotAllowed, "The game has started.");
        if (invitee == call.UserId || room.Actors.Any(a => a.UserId == invitee)) return ScopedHook.Refused(RoomReturnCode.NotAllowed, "The player is in the room already.");
        if (await db.Accounts.FindAsync([invitee], cancel) is null || await db.Accounts.FindAsync([call.UserId], cancel) is not { } sender)
            return ScopedHook.Refused(RoomReturnCode.InvalidRequest, "No such player.");
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await keep(new Notice { AccountId = invitee, Kind = Notice.Invitation, RoomName = gameId, Type = (int)PushNotificationType.InviteToRoom, SenderId = sender.Id, SenderName = sender.DisplayName, TimeMs = now }, cancel);
        await keep(new Notice { AccountId = invitee, Kind = Notice.Notification, RoomName = gameId, Type = (int)PushNotificationType.InviteToRoom, SenderId = sender.Id, SenderName = sender.DisplayName, TimeMs = now }, cancel);
        await db.SaveChangesAsync(cancel);
        log.LogInformation("Account {Sender} invited {Invitee} to room {Room}", sender.Id, LogText.Escape(invitee), LogText.Escape(gameId));
        return ScopedHook.Answer(new Hashtable());
    }

    public async Task<WebRpcReply> RejectInvitation(HookCall call, CancellationToken cancel)
    {
        if (argument(call, HookNames.GameIDRequestParameterName) is not { } gameId) return badArguments();
        await db.Notices.Where(n => n.AccountId == call.UserId && n.Kind == Notice.Invitation && n.RoomName == gameId).ExecuteDeleteAsync(cancel);
        return ScopedHook.Answer(new Hashtable());
    }

    /// <summary>A member of a room asks that another human of the same room be told something about it.</summary>
    public async Task<WebRpcReply> SendNotif(HookCall call, CancellationToken cancel)
    {
        if (argument(call, HookNames.GameIDRequestParameterName) is not { } gameId || !int.TryParse(argument(call, actorNrArgument), NumberStyles.None, CultureInfo.InvariantCulture, out var actorNr)
            || !int.TryParse(argument(call, notTypeArgument), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var type))
            return badArguments();
        if (await memberRoom(call, gameId, cancel) is not { } room) return notMember();
        if (room.Actors.FirstOrDefault(a => a.Number == actorNr) is not { } target) return ScopedHook.Refused(RoomReturnCode.NotAllowed, "The target is no human player of the room.");
        // Only the kinds a player's device sends; the deadline notices are the server's own.
        if (type is not ((int)PushNotificationType.Turn or (int)PushNotificationType.StartGame or (int)PushNotificationType.EndGame or (int)PushNotificationType.GameCanBeStarted))
            return ScopedHook.Refused(RoomReturnCode.InvalidRequest, "No such notice.");
        var sender = await db.Accounts.FindAsync([call.UserId], cancel);
        await keep(new Notice
        {
            AccountId = target.UserId, Kind = Notice.Notification, RoomName = gameId, Type = type,
            SenderId = call.UserId, SenderName = sender?.DisplayName ?? string.Empty, TimeMs = clock.GetUtcNow().ToUnixTimeMilliseconds(),
        }, cancel);
        await db.SaveChangesAsync(cancel);
        return ScopedHook.Answer(new Hashtable { ["Result"] = new Hashtable { ["Stored"] = true } });
    }

    public async Task<WebRpcReply> GetNotifications(HookCall call, CancellationToken cancel)
    {
        var notices = await db.Notices.AsNoTracking().Where(n => n.AccountId == call.UserId && n.Kind == Notice.Notification)
            .OrderBy(n => n.TimeMs).ToListAsync(cancel);
        var names = notices.Select(n => n.RoomName).Distinct().ToList();
        var shown = (await db.Rooms.AsNoTracking().Where(r => names.Contains(r.Name)).ToListAsync(cancel))
            .ToDictionary(r => r.Name, r => RoomProperty.Get(propertiesOf(r), RoomVocabulary.RoomOptionsDisplayNameKey, r.Name));
        var reply = new Hashtable();
        foreach (var notice in notices)
        {
            reply[reply.Count.ToString(CultureInfo.InvariantCulture)] = new Hashtable
            {
                ["n"] = shown.GetValueOrDefault(notice.RoomName, notice.RoomName),
                [RoomVocabulary.NotificationRoomIdKey] = notice.RoomName,
                [RoomVocabulary.NotificationIdKey] = notice.Type,
                [RoomVocabulary.NotificationTimeKey] = notice.TimeMs,
                [RoomVocabulary.NotificationStatusKey] = true,
                [RoomVocabulary.NotificationIsReadKey] = notice.Read,
                [RoomVocabulary.NotificationSenderNameKey] = notice.SenderName,
            };
        }
        return ScopedHook.Answer(reply);
    }

    /// <summary>Marks the caller's notifications "{room}_{type}" read; ids of other players' notifications match nothing.</summary>
    public async Task<WebRpcReply> SetReadNotifications(HookCall call, CancellationToken cancel)
    {
        if (call.Request.ParametersCase != WebRpcRequest.ParametersOneofCase.ArrayParameters) return badArguments();
        var ids = call.Request.ArrayParameters.Items.Take(1000).ToHashSet(StringComparer.Ordinal);
        var notices = await db.Notices.Where(n => n.AccountId == call.UserId && n.Kind == Notice.Notification && !n.Read).ToListAsync(cancel);
        foreach (var notice in notices)
            if (ids.Contains(notice.RoomName + "_" + notice.Type.ToString(CultureInfo.InvariantCulture))) notice.Read = true;
        await db.SaveChangesAsync(cancel);
        return ScopedHook.Answer(new Hashtable());
    }

    public async Task<WebRpcReply> SetEmailNewsEnabled(HookCall call, CancellationToken cancel)
    {
        var value = argument(call, EmailNewsKey);
        if (value is not ("True" or "False")) return badArguments();
        if (await db.Accounts.FindAsync([call.UserId], cancel) is null) return ScopedHook.Refused(RoomReturnCode.InvalidRequest, "No such account.");
        var entry = await db.UserData.FindAsync([call.UserId, EmailNewsKey], cancel);
        if (entry is null) db.UserData.Add(new UserDataEntry { AccountId = call.UserId, Key = EmailNewsKey, Value = value });
        else entry.Value = value;
        await db.SaveChangesAsync(cancel);
        return ScopedHook.Answer(new Hashtable());
    }

    /// <summary>
    /// The players a joining member should take out of a running game, in actor order: the seated humans who left
    /// it for good, and in a game without a turn timer those away past their move deadline. It answers every
    /// member, and refuses others, so a joining client is never left waiting for it.
    /// </summary>
    public async Task<WebRpcReply> GetKickedActorsInGame(HookCall call, CancellationToken cancel)
    {
        if (argument(call, HookNames.GameIDRequestParameterName) is not { } gameId) return badArguments();
        if (await memberRoom(call, gameId, cancel) is not { } room) return notMember();
        var kicked = new Hashtable();
        foreach (var actor in KickedActors(room, propertiesOf(room), deadlines.NowMs))
            kicked[kicked.Count.ToString(CultureInfo.InvariantCulture)] = actor;
        return ScopedHook.Answer(kicked);
    }

    internal static List<int> KickedActors(StoredRoom room, Hashtable properties, long nowMs) =>
        Referee.GoneActors.Of(properties, number => room.Actors.FirstOrDefault(a => a.Number == number)?.Inactive, nowMs);

    private Task keep(Notice notice, CancellationToken cancel) => Keep(db, notice, cancel);

    /// <summary>Adds the notice in place of the account's older one of its kind and type for the room; the caller saves it.</summary>
    internal static async Task Keep(ServicesDb db, Notice notice, CancellationToken cancel)
    {
        if (await db.Notices.FindAsync([notice.AccountId, notice.Kind, notice.RoomName, notice.Type], cancel) is { } older) db.Notices.Remove(older);
        await db.SaveChangesAsync(cancel);
        db.Notices.Add(notice);
    }

    /// <summary>The room named, when the caller's connection is in it and he holds a seat there.</summary>
    private async Task<StoredRoom?> memberRoom(HookCall call, string gameId, CancellationToken cancel)
    {
        if (call.RoomName != gameId) return null;
        var room = await db.Rooms.AsNoTracking().Include(r => r.Actors).FirstOrDefaultAsync(r => r.Name == gameId, cancel);
        return room?.Actors.Any(a => a.UserId == call.UserId && !a.Inactive) == true ? room : null;
    }

    private static Hashtable gameEntry(StoredRoom room, Hashtable properties, int? actor)
    {
        var entry = new Hashtable();
        if (actor is { } number)
        {
            entry["ActorNr"] = number;
            entry[RoomVocabulary.ActorRequestedRestart] = RoomProperty.Get(properties, RoomVocabulary.KeyFor(RoomVocabulary.ActorRequestedRestart, number), false);
        }
        copy<string>(properties, entry, RoomVocabulary.RoomOptionsDisplayNameKey);
        copy<int>(properties, entry, RoomVocabulary.RoomOptionsBoardSetupTypeKey);
        copy<bool>(properties, entry, RoomVocabulary.RoomOptionsNeutralAssistantsKey);
        copy<string>(properties, entry, RoomVocabulary.RoomOptionsPasswordKey);
        copy<bool>(properties, entry, RoomVocabulary.RoomOptionsSynchronousGame);
        copy<bool>(properties, entry, RoomVocabulary.RoomOptionsChangeSurrenderedToAI);
        copy<int>(properties, entry, RoomVocabulary.ActorNumberTurnKey);
        copy<string>(properties, entry, RoomVocabulary.ActorNickTurnKey);
        copy<bool>(properties, entry, RoomVocabulary.GameEndedKey);
        copy<int>(properties, entry, RoomVocabulary.AIPlayersCountKey);
        copy<int>(properties, entry, RoomVocabulary.GameCurrentRoundNumberKey);
        copy<long>(properties, entry, RoomVocabulary.GameLastMoveTimestampKey);
        if (RoomProperty.TryGet<int>(properties, RoomVocabulary.KeyFor(RoomVocabulary.ActorNumberTurnKey, 0), out var nearest))
            entry[RoomVocabulary.HumanActorsInOrder] = new Hashtable { ["t0"] = nearest };
        entry["ac"] = room.Actors.Count(a => holdsSeat(properties, a.Number));
        entry["mp"] = room.MaxPlayers;
        return entry;
    }

    private static void copy<T>(Hashtable from, Hashtable to, string key)
    {
        if (RoomProperty.TryGet<T>(from, key, out var value)) to[key] = value;
    }

    private static Hashtable propertiesOf(StoredRoom room) => TypedValues.FromValueMap(ValueMap.Parser.ParseFrom(room.Properties));

    private static string? argument(HookCall call, string key) =>
        call.Request.ParametersCase == WebRpcRequest.ParametersOneofCase.MapParameters && call.Request.MapParameters.Entries.TryGetValue(key, out var value) && value.Length is > 0 and <= 256
            ? value : null;

    private static WebRpcReply badArguments() => ScopedHook.Refused(RoomReturnCode.InvalidRequest, "The hook's arguments are missing or malformed.");

    private static WebRpcReply notMember() => ScopedHook.Refused(RoomReturnCode.NotAllowed, "Only a member of that room may ask this.");
}
