/*
 * Runs one room from its creation to its deletion: who holds a seat, which connection speaks for
 * that seat, and who hears of a change. Requests from inside the room first pass
 * takeBackAfterReload, and member then decides whether the calling connection holds its seat.
 * Create, Join and SetProperties change the loaded model, save it, and only then announce it
 * through deliver and deliverAll, with listChanged for the lobby; a failed save refuses the caller
 * instead. The model is stored, but the map of live connections exists only in this activation, so
 * the two have to be kept in step by hand. Once no connection is left, a timer unloads the grain.
 */
using Google.Protobuf;
using Merchants.Protocol;
using Merchants.Server.Referee;
using Merchants.Server.Rooms;
using Microsoft.AspNetCore.Identity;

namespace Merchants.Server.Grains;

/// <summary>
/// One room, and the only writer of it. A grain runs one request at a time, so a group is applied whole and
/// events leave in the order they were raised; each delivery is awaited before the next one starts, so every
/// member receives them in that order too. Every accepted change is written through to the database before
/// anyone hears of it.
/// </summary>
[CollectionAgeLimit(AlwaysActive = true)]
// Rooms spread over the live processes by their names' hash: the process a room's first player reached would
// otherwise take most of them.
[Orleans.Placement.HashBasedPlacement]
public sealed partial class RoomGrain(RoomStore store, StatisticsStore statistics, TimeProvider clock, Deadlines.DeadlineClock deadlines, ILogger<RoomGrain> log) : Grain, IRoomGrain
{
    private static readonly PasswordHasher<RoomModel> passwords = new();

    /// <summary>
    /// The connection that holds each seat, by actor number. It is not stored: a fresh activation
    /// starts with it empty, however many actors the loaded model has. An actor counts as present
    /// only when he is not inactive and also has an entry here.
    /// </summary>
    private readonly Dictionary<int, Caller> live = [];
    private readonly ChatLog chat = new();
    /// <summary>
    /// Null while no room exists under this name: before a successful Create, and again after
    /// forget. Methods that use it with an exclamation mark rely on an earlier null check or on
    /// member having found an actor.
    /// </summary>
    private RoomModel? room;
    /// <summary>
    /// Set while an unload is scheduled. Seating anyone stops it, and starting it again replaces
    /// the earlier one, so at most one is pending.
    /// </summary>
    private IGrainTimer? emptyTimer;

    private string name => this.GetPrimaryKeyString();

    public override async Task OnActivateAsync(CancellationToken cancellationToken)
    {
        // Null when nothing is stored under the name; the grain then still answers, with Create as
        // the way to fill it. For a loaded room the turn counts as given now, so the time it spent
        // unloaded is not counted into the turn.
        room = await store.Load(name, cancellationToken);
        if (room != null) room.TurnGivenMs = deadlines.NowMs;
        // Whatever woke the room (a join, a stale connection's request), it goes again unless someone stays;
        // the full default span, so the request that woke it is served first.
        startEmptyTimer(RoomLimits.DefaultEmptyRoomTtlMs);
    }

    /// <summary>
    /// The request is checked in full before the game count is asked, so a malformed one costs no
    /// call to another grain. The model is then built aside in a local and becomes the room only
    /// when it has passed every check.
    /// </summary>
    public async Task<int> Create(Caller caller, long requestId, byte[] request)
    {
        var create = CreateRoomRequest.Parser.ParseFrom(request);
        if (room != null) return await refuseJoin(caller, requestId, RoomOperation.Create, RoomReturnCode.AlreadyExists, "A room of that name exists.");
        if (RoomRules.CheckGroup(create.Properties) is { Ok: false } badGroup) return await refuseJoin(caller, requestId, RoomOperation.Create, badGroup.Code, badGroup.Message);
        if (RoomRules.CheckCreate(create.Properties ?? new ValueMap()) is { Ok: false } started) return await refuseJoin(caller, requestId, RoomOperation.Create, started.Code, started.Message);
        if (RoomRules.CheckGroup(create.ActorProperties) is { Ok: false } badActor) return await refuseJoin(caller, requestId, RoomOperation.Create, badActor.Code, badActor.Message);
        if (create.LobbyKeys.Count > RoomLimits.MaxLobbyKeys || create.LobbyKeys.Any(k => k.Length is 0 or > RoomLimits.MaxKeyLength))
            return await refuseJoin(caller, requestId, RoomOperation.Create, RoomReturnCode.InvalidRequest, "Too many lobby keys, or one empty or too long.");
        if (create.Password.Length > RoomLimits.MaxPasswordLength || create.PlayerTtlMs < 0 || create.EmptyRoomTtlMs < 0)
            return await refuseJoin(caller, requestId, RoomOperation.Create, RoomReturnCode.InvalidRequest, "The password is too long, or a time-to-live is negative.");
        // A successful reservation must be settled by a Release with the same name. That is why
        // all that follows stands in a try: each refusal leaves through the finally with taken
        // still false, and only a stored room sets it to true.
        if (!await gameCount(caller.UserId).Reserve(name))
            return await refuseJoin(caller, requestId, RoomOperation.Create, RoomReturnCode.GameLimit, $"A player keeps at most {RoomLimits.MaxGamesPerUser} games.");
        var taken = false;
        try
        {
            var created = new RoomModel
            {
                Name = name,
                MaxPlayers = RoomModel.ClampMaxPlayers(create.MaxPlayers),
                Open = !create.HasOpen || create.Open,
                Visible = !create.HasVisible || create.Visible,
                PlayerTtlMs = create.PlayerTtlMs == 0 ? RoomLimits.ForeverTtlMs : create.PlayerTtlMs,
                EmptyRoomTtlMs = create.EmptyRoomTtlMs,
                PublishUserId = create.PublishUserId,
                LobbyKeys = [.. create.LobbyKeys.Distinct(StringComparer.Ordinal)],
                CreatedUtc = clock.GetUtcNow().UtcDateTime,
            };
            // The creator is seated and made master before the first write is judged, since
            // CheckRoomWrite is given the writer as an actor of the room.
            var creator = new RoomActor { Number = created.NextActorNumber++, UserId = caller.UserId, Name = caller.Name };
            created.Actors[creator.Number] = creator;
            created.MasterClient = creator.Number;
            // A client cannot plant the password entry through its properties: it is dropped here,
            // and set below only when a password was really given. The properties then hold just a
            // marker, while the hash stays in a field of its own.
            var initial = withoutPassword(create.Properties);
            if (RoomRules.CheckRoomWrite(created, creator, initial, changesOptions: false) is { Ok: false } refused)
                return await refuseJoin(caller, requestId, RoomOperation.Create, refused.Code, refused.Message);
            RoomModel.Fill(created.Properties, initial);
            if (create.Password.Length > 0)
            {
                created.PasswordHash = passwords.HashPassword(created, create.Password);
                created.Properties[RoomModel.PasswordKey] = new TypedValue { StringValue = RoomModel.PasswordMarker };
            }
            RoomModel.Fill(creator.Properties, create.ActorProperties);
            // Measured last, when the properties, the password marker and the creator's own
            // properties are all in. The room field is still null here, so a refusal leaves
            // nothing behind and lets the grain go idle.
            if (created.ByteSize() > RoomLimits.MaxRoomBytes)
                return await refuseJoin(caller, requestId, RoomOperation.Create, RoomReturnCode.TooLarge, $"A room may hold {RoomLimits.MaxRoomBytes} bytes.");

            // Assigned before it is stored because save writes this field. When the save fails it
            // must go back to null, or later requests would find a room that the database does not
            // have.
            room = created;
            if (!await save())
            {
                room = null;
                return await refuseJoin(caller, requestId, RoomOperation.Create, RoomReturnCode.ServerError, "The room could not be stored.");
            }
            // Set between the save and the announcement: from here on the room exists, so the
            // creator's game count must keep it even if telling him goes wrong.
            taken = true;
            log.LogInformation("Room {Room} created by {Account}", name, caller.UserId);
            await admitted(caller, creator, requestId, RoomOperation.Create);
            return creator.Number;
        }
        finally
        {
            await gameCount(caller.UserId).Release(name, taken);
        }
    }

    /// <summary>
    /// Join, rejoin and join-random take the same path; the operation code only shapes the reply.
    /// What matters is whether the account already has an actor: if so he returns to it without any
    /// check of open, full, started or password, and if not he must pass refusal and the game
    /// count.
    /// </summary>
    public async Task<int> Join(Caller caller, long requestId, byte[] request, int opCode)
    {
        var op = (RoomOperation)opCode;
        var join = JoinRoomRequest.Parser.ParseFrom(request);
        if (room == null) return await refuseJoin(caller, requestId, op, RoomReturnCode.GameDoesNotExist, "Game does not exist");
        if (RoomRules.CheckGroup(join.ActorProperties) is { Ok: false } badActor) return await refuseJoin(caller, requestId, op, badActor.Code, badActor.Message);

        // A returning player is already in his game count, so reserved stays false and the finally
        // leaves the count alone. For a newcomer taken follows the save, which tells Release
        // whether to keep the game or give it back.
        var (reserved, taken) = (false, false);
        try
        {
            var actor = room.ActorOf(caller.UserId);
            (bool Inactive, string Name)? previous = actor == null ? null : (actor.Inactive, actor.Name);
            if (actor == null)
            {
                if (refusal(caller.UserId, join.Password) is { } refused) return await refuseJoin(caller, requestId, op, refused.Code, refused.Message);
                if (!await gameCount(caller.UserId).Reserve(name))
                    return await refuseJoin(caller, requestId, op, RoomReturnCode.GameLimit, $"A player keeps at most {RoomLimits.MaxGamesPerUser} games.");
                reserved = true;
                // Numbers only go up: with NextActorNumber at 4 the newcomer becomes actor 4, and
                // if his join then fails to save the next one becomes 5. A number is thus not
                // handed to a second player while this model is loaded.
                actor = new RoomActor { Number = room.NextActorNumber++, UserId = caller.UserId, Name = caller.Name };
                room.Actors[actor.Number] = actor;
            }
            else if (live.TryGetValue(actor.Number, out var older) && older.ConnectionId != caller.ConnectionId)
            {
                // The same account on a newer connection takes the seat; the old connection hears that it left.
                await deliver(older, update(leaveResponse(0)), state(RoomClientState.ConnectedToMaster));
                // The older connection may have died without notice, so a failure here is logged
                // and the join goes on. Its entry in live is replaced when admitted seats the new
                // connection.
                try { await older.Connection.SeatTaken(name); }
                catch (Exception e) when (e is not OutOfMemoryException) { log.LogInformation("Room {Room}: the older connection is gone ({Error})", name, e.GetType().Name); }
            }
            // Kept because KeepMasterActive may move the role once the actor is active again, and
            // a refused join must not leave it moved.
            var previousMaster = room.MasterClient;
            actor.Inactive = false;
            actor.Name = caller.Name;
            RoomModel.Fill(actor.Properties, join.ActorProperties);
            room.KeepMasterActive();
            // A room that is too large is not written at all, since the size is tested first. Both
            // cases get the same ServerError reply.
            if (room.ByteSize() > RoomLimits.MaxRoomBytes || !await save())
            {
                // A returning actor gets back his former activity and name; a newcomer is taken
                // out again, which also frees his seat.
                if (previous is { } was) (actor.Inactive, actor.Name) = was;
                else room.Actors.Remove(actor.Number);
                room.MasterClient = previousMaster;
                return await refuseJoin(caller, requestId, op, RoomReturnCode.ServerError, "The room could not take the actor.");
            }
            taken = reserved;
            await admitted(caller, actor, requestId, op);
            return actor.Number;
        }
        finally
        {
            if (reserved) await gameCount(caller.UserId).Release(name, taken);
        }
    }

    /// <summary>
    /// Leaves for good, or keeps the seat as inactive when becomeInactive is set. Either way the
    /// room is written before the leaver gets his reply, and the others hear of it last.
    /// </summary>
    public async Task Leave(Caller caller, long requestId, bool becomeInactive)
    {
        await takeBackAfterReload(caller);
        if (member(caller) is not { } actor)
        {
            await deliver(caller, update(response(requestId, RoomOperation.Leave, RoomReturnCode.WrongState, "Not in this room.")));
            return;
        }
        // The connection goes first, so the Leave event sent at the end reaches only those who
        // remain.
        live.Remove(actor.Number);
        // Worked out while the actor is still seated, because OfLeave reads him in the room as he
        // leaves it. A player who only becomes inactive keeps his place, so nothing is counted for
        // him.
        var abandoned = becomeInactive ? [] : GameStatistics.OfLeave(room!, actor);
        if (becomeInactive) actor.Inactive = true;
        else room!.Actors.Remove(actor.Number);
        room!.KeepMasterActive();
        // Only the departure of the last actor deletes the stored room. Inactive actors still
        // count as actors, so a room where all are merely away is kept and can be joined again.
        if (room.Actors.Count == 0) await forget();
        else await save();
        await statistics.Add(abandoned);
        var reply = leaveResponse(requestId);
        await deliver(caller, update(reply), state(RoomClientState.ConnectedToMaster));
        await left(actor.Number, becomeInactive);
    }

    public Task Touch(Caller caller) => takeBackAfterReload(caller);

    /// <summary>
    /// Acts only when the ended connection still holds the seat. If the account has moved to a
    /// newer connection, the late end of the old one finds another id in live and changes nothing.
    /// Failed deliveries also come through here, from deliverEach.
    /// </summary>
    public async Task Disconnected(string userId, Guid connectionId)
    {
        if (room?.ActorOf(userId) is not { } actor || !live.TryGetValue(actor.Number, out var connection) || connection.ConnectionId != connectionId) return;
        // Removed before anyone is told: telling the others can fail too and lead back here for
        // them, and each round has one connection fewer, so the chain ends.
        live.Remove(actor.Number);
        actor.Inactive = true;
        room.KeepMasterActive();
        await save();
        await left(actor.Number, inactive: true);
    }

    /// <summary>
    /// Writes the properties of the room (target 0) or of one actor, with the room's options. The
    /// steps are check, note the old state, apply, store, then announce; whatever is applied before
    /// the save must also be noted for the way back.
    /// </summary>
    public async Task SetProperties(Caller caller, long requestId, byte[] request)
    {
        var set = SetPropertiesRequest.Parser.ParseFrom(request);
        // A request may carry only options such as Open; an empty map lets the rest run without
        // null checks.
        set.Properties ??= new ValueMap();
        await takeBackAfterReload(caller);
        var verdict = checkSet(caller, set, out var writer);
        if (!verdict.Ok)
        {
            await refuseWrite(caller, requestId, set, writer, verdict);
            return;
        }

        // Must be counted before the write is applied, since OfWrite needs the room as it was as
        // well as the new values.
        var counted = set.TargetActor == 0 ? GameStatistics.OfWrite(room!, writer!, set.Properties) : [];
        var turnBefore = room!.Properties.GetValueOrDefault(RoomKeys.ActorOnTurn);
        var startedBefore = room.Started;
        var target = set.TargetActor == 0 ? room!.Properties : room!.Actors[set.TargetActor].Properties;
        // The old value of each written key, null where the key was absent. Writing a=2 and b=1
        // over a room that holds only a=1 notes (a, 1) and (b, null), so undoing it sets a to 1
        // and removes b.
        var before = set.Properties.Entries.Select(e => (e.Key.StringValue, target.GetValueOrDefault(e.Key.StringValue))).ToList();
        var (open, visible, master) = (room.Open, room.Visible, room.MasterClient);
        RoomModel.Fill(target, set.Properties);
        if (set.HasOpen) room.Open = set.Open;
        if (set.HasVisible) room.Visible = set.Visible;
        if (set.HasMasterClient) room.MasterClient = set.MasterClient;
        // A started game takes no one new: the room closes and leaves the lobby by itself.
        var startedNow = set.TargetActor == 0 && room.Started && before.Any(b => b.Item1 == RoomModel.StartedKey && b.Item2 is not { KindCase: TypedValue.KindOneofCase.BoolValue, BoolValue: true });
        // True only when this very write turns the started flag on; writing true over true is no
        // second start. It comes after the requested options, so a write that starts the game and
        // also asks for Open ends with the room closed.
        if (startedNow) (room.Open, room.Visible) = (false, false);
        var (turnGiven, announcer) = (room.TurnGivenMs, room.StartAnnouncer);
        // The turn's time starts anew only at the start or when the actor on turn really differs.
        // Writing actor 2 while 2 is already on turn leaves the time running, so a player gains
        // none by repeating it.
        if (set.TargetActor == 0 && (startedNow || !Equals(turnBefore, room.Properties.GetValueOrDefault(RoomKeys.ActorOnTurn)))) room.TurnGivenMs = deadlines.NowMs;
        // Whoever started the game may announce it; RaiseEvents sets this back to 0 once he has.
        // Turning a started game back to not started withdraws a pending announcement.
        if (startedNow) room.StartAnnouncer = writer!.Number;
        else if (startedBefore && !room.Started) room.StartAnnouncer = 0;

        // The outcomes the write consumed go with it, in the same stored version.
        var chanceBefore = room.Chance.ToBytes();
        room.Chance.Commit();
        // Remembered apart from the save so that the refusal can name the right cause; a room that
        // is too large is not written.
        var tooLarge = room.ByteSize() > RoomLimits.MaxRoomBytes;
        if (tooLarge || !await save())
        {
            // Everything has to be back in place before refuseWrite, because that sends the writer
            // a snapshot of the room as it stands at that moment.
            room.Chance.Restore(chanceBefore);
            foreach (var (key, value) in before)
            {
                if (value == null) target.Remove(key);
                else target[key] = value;
            }
            (room.Open, room.Visible, room.MasterClient) = (open, visible, master);
            (room.TurnGivenMs, room.StartAnnouncer) = (turnGiven, announcer);
            await refuseWrite(caller, requestId, set, writer, tooLarge
                ? new RoomRules.Verdict(RoomReturnCode.TooLarge, $"A room may hold {RoomLimits.MaxRoomBytes} bytes.")
                : new RoomRules.Verdict(RoomReturnCode.ServerError, "The room could not be stored."));
            return;
        }

        // Open and Visible are compared with the values before the write, so members also hear of
        // the closing that a start brings about by itself, and hear nothing of an option set to
        // the value it already had.
        var change = new PropertiesChange { TargetActor = set.TargetActor, Changed = set.Properties };
        if (room.Open != open) change.Open = room.Open;
        if (room.Visible != visible) change.Visible = room.Visible;
        var changed = update(new RoomEvent
        {
            Code = (int)RoomEventCode.PropertiesChanged,
            ActorNumber = writer!.Number,
            Properties = change,
            MasterClient = room.MasterClient,
        });
        var checkedWrite = set.ExpectedValues != null && set.ExpectedValues.Entries.Count > 0;
        // Counted before anyone hears of the write, as a leave is: whoever reads the statistics next finds it.
        await statistics.Add(counted);
        await deliver(caller, update(response(requestId, RoomOperation.SetProperties, RoomReturnCode.Ok, string.Empty)));
        // The reply goes out first, then the event. A plain writer is left out, as his copy
        // already shows the change; after a checked write null leaves nobody out, so he learns the
        // new values from the event like the rest.
        await deliverAll(checkedWrite ? null : writer.Number, changed);
        // The lobby is told only of what it shows: the options or a listed key. An ordinary move
        // in a running game therefore costs it nothing.
        if (set.TargetActor == 0 && (room.Open != open || room.Visible != visible || set.Properties.Entries.Any(e => room.LobbyKeys.Contains(e.Key.StringValue))))
            listChanged();
    }

    /// <summary>
    /// Judges each event on its own and sorts the results into one batch per member, sent at the
    /// end. A refused event does not stop the ones after it, and an accepted one gets no reply.
    /// </summary>
    public async Task RaiseEvents(Caller caller, byte[][] requests)
    {
        // Comes before the batches are laid out: they are made from live, and a sender taken back
        // only afterwards would have none for his refusals.
        await takeBackAfterReload(caller);
        // Each member gets one batch: the events in raise order, and the sender's refusals among them.
        var batches = live.ToDictionary(m => m.Key, _ => new List<byte[]>());
        // Refusals for a caller who holds no seat here and so has no batch among the members.
        var own = new List<byte[]>();
        var sender = member(caller);
        foreach (var bytes in requests)
        {
            var request = RoomRequest.Parser.ParseFrom(bytes);
            var raise = request.RaiseEvent ?? new RaiseEventRequest();
            // The first test that fails gives the answer, so their order matters: the missing
            // sender comes first because later tests read his number, and the referee comes last,
            // after the plain limits. Code 199 passes the range test and 200 does not.
            var verdict = sender == null ? new RoomRules.Verdict(RoomReturnCode.NotAllowed, "Only members of the room raise its events.")
                : raise.Code is < 0 or > 199 ? new(RoomReturnCode.InvalidRequest, "Event codes are 0 to 199.")
                : raise.Receivers is not (EventReceivers.Others or EventReceivers.All) ? new(RoomReturnCode.InvalidRequest, "Unknown receivers.")
                : (raise.Content?.CalculateSize() ?? 0) > RoomLimits.MaxEventBytes ? new(RoomReturnCode.TooLarge, $"An event may hold {RoomLimits.MaxEventBytes} bytes.")
                : !TypedValues.Fits(raise.Content) ? new(RoomReturnCode.InvalidRequest, $"An event's value nests deeper than {TypedValues.MaxDepth} levels or holds a number out of its range.")
                // Every game loads on event 10, so it follows only a start the room accepted, once, from its starter.
                : raise.Code == StartRules.GameStartsEvent && (!room!.Started || room.StartAnnouncer != sender.Number)
                    ? new(RoomReturnCode.NotAllowed, "The game starts once, announced by the player whose start the room accepted.")
                : RoomRules.CheckChatEvent(raise) is { Ok: false } badChat ? badChat
                : refereed(GameReferee.CheckEvent(room!, sender, raise), sender);
            if (!verdict.Ok)
            {
                (sender != null ? batches[sender.Number] : own).Add(update(response(request.RequestId, RoomOperation.RaiseEvent, verdict.Code, verdict.Message)));
                continue;
            }
            // Cleared within the loop, so a second start event is refused even when it arrives in
            // the same call.
            if (raise.Code == StartRules.GameStartsEvent) room!.StartAnnouncer = 0;
            // Recorded only once the message is accepted; checkSet hands this log to
            // CheckRoomWrite when a later property write is judged.
            if (raise.Code == RoomRules.ChatEventCode) chat.Relayed(sender!, raise.Content!.StringValue);
            var raised = update(new RoomEvent { Code = raise.Code, ActorNumber = sender!.Number, Content = raise.Content ?? new TypedValue { IsNull = true } });
            // Others leaves the sender out and All gives him his own event back. The bytes are
            // serialized once and shared by the batches.
            foreach (var (number, batch) in batches)
                if (number != sender.Number || raise.Receivers == EventReceivers.All) batch.Add(raised);
        }
        if (own.Count > 0) await deliver(caller, [.. own]);
        await deliverEach(batches.ToDictionary(b => b.Key, b => b.Value.ToArray()));
    }

    /// <summary>
    /// Only a look, which reserves nothing: the Join that follows checks again. A user who already
    /// has an actor is turned down, and since the password is passed as empty, a room with one
    /// admits only those invited.
    /// </summary>
    public Task<bool> Admits(string userId, byte[] expectedProperties, int maxPlayers)
    {
        if (room == null || !room.Visible || room.ActorOf(userId) != null || refusal(userId, string.Empty) != null) return Task.FromResult(false);
        // Zero asks for no particular size.
        if (maxPlayers != 0 && room.MaxPlayers != maxPlayers) return Task.FromResult(false);
        var expected = ValueMap.Parser.ParseFrom(expectedProperties);
        // A key that is not listed for the lobby fails the match even if its value is right, so
        // join-random cannot be used to ask about properties the lobby does not show. With no
        // expected values the key test passes.
        return Task.FromResult(expected.Entries.All(e => e.Key.KindCase == TypedValue.KindOneofCase.StringValue && room.LobbyKeys.Contains(e.Key.StringValue))
            && RoomRules.Matches(room.Properties, expected));
    }

    /// <summary>
    /// False for an actor number the room does not know, and when there is no room.
    /// </summary>
    public Task<bool> IsAway(int actor) => Task.FromResult(room?.Actors.GetValueOrDefault(actor) is { Inactive: true });

    /// <summary>
    /// Sets the writer first, so that the caller has him even for a refusal; he is null only when
    /// the connection holds no seat. Membership and form come first, then the expected values, then
    /// the right to write, and the rules of the game last.
    /// </summary>
    private RoomRules.Verdict checkSet(Caller caller, SetPropertiesRequest set, out RoomActor? writer)
    {
        writer = member(caller);
        if (writer == null) return new(RoomReturnCode.NotAllowed, "Only members of the room write its properties.");
        if (RoomRules.CheckGroup(set.Properties, set.ExpectedValues) is { Ok: false } badGroup) return badGroup;
        if (set.TargetActor != 0 && !room!.Actors.ContainsKey(set.TargetActor)) return new(RoomReturnCode.InvalidRequest, "No such actor.");
        if (set.TargetActor != 0 && (set.HasOpen || set.HasVisible || set.HasMasterClient)) return new(RoomReturnCode.InvalidRequest, "Room options belong to the room, not an actor.");
        var target = set.TargetActor == 0 ? room!.Properties : room!.Actors[set.TargetActor].Properties;
        // Tested before the rights below, so a write based on outdated values is answered with
        // CheckFailed even if it would also have been forbidden.
        if (!RoomRules.Matches(target, set.ExpectedValues)) return new(RoomReturnCode.CheckFailed, "The expected values differ from the current ones.");
        if (set.TargetActor != 0 && set.TargetActor != writer.Number) return new(RoomReturnCode.NotAllowed, "An actor's properties are written by that actor only.");
        // With actor 1 as master, only 1 may name a new one: naming an active actor 3 passes,
        // while an unknown or inactive 3 is refused, as is any such request from actor 2.
        if (set.HasMasterClient && (writer.Number != room.MasterClient || !room.Actors.TryGetValue(set.MasterClient, out var next) || next.Inactive))
            return new(RoomReturnCode.NotAllowed, "Only the master client hands the role on, and only to an active actor.");
        if (set.TargetActor == 0 && RoomRules.CheckRoomWrite(room, writer, set.Properties, set.HasOpen || set.HasVisible, chat) is { Ok: false } refused) return refused;
        // The referee judges only writes to the room itself; an actor's own properties are
        // accepted without him.
        if (set.TargetActor == 0) return refereed(GameReferee.CheckWrite(room, writer, set.Properties, deadlines.NowMs), writer);
        return RoomRules.Verdict.Accepted;
    }

    /// <summary>The referee's refusals name the rule in the server's log; the room keeps its last good game.</summary>
    private RoomRules.Verdict refereed(RoomRules.Verdict verdict, RoomActor actor)
    {
        if (!verdict.Ok) log.LogWarning("Room {Room}: refused game traffic of actor {Actor}: {Rule}", LogText.Escape(name), actor.Number, LogText.Escape(verdict.Message));
        return verdict;
    }

    /// <summary>Why a user without an actor may not join, or null when he may.</summary>
    private RoomRules.Verdict? refusal(string userId, string password)
    {
        // The first reason that holds is the answer. As a start closes the room, a newcomer to a
        // running game normally hears that it is closed, and GameStarted shows only if the room
        // was opened again.
        if (!room!.Open) return new(RoomReturnCode.GameClosed, "Game closed");
        if (room.Started) return new(RoomReturnCode.GameStarted, "The game has started; only its players come back.");
        if (room.IsFull) return new(RoomReturnCode.GameFull, "Game full");
        // An invited user needs no password. For the others an empty or overlong one is refused
        // before the hash is computed, which spares that work. A hash in an outdated format still
        // counts as a match, since only Failed refuses.
        if (room.PasswordHash != null && !room.IsInvited(userId)
            && (password.Length is 0 or > RoomLimits.MaxPasswordLength || passwords.VerifyHashedPassword(room, room.PasswordHash, password) == PasswordVerificationResult.Failed))
            return new(RoomReturnCode.WrongPassword, "The password does not match.");
        return null;
    }

    /// <summary>
    /// A plain write changed the writer's own copy of the room at once; when the room refuses it, the writer gets the
    /// room as it stands before the refusal, so his copy holds nothing the room does not. A checked write changed
    /// nothing there, and is only answered.
    /// </summary>
    private async Task refuseWrite(Caller caller, long requestId, SetPropertiesRequest set, RoomActor? writer, RoomRules.Verdict verdict)
    {
        var reply = update(response(requestId, RoomOperation.SetProperties, verdict.Code, verdict.Message));
        // The snapshot and the reply travel in one batch, snapshot first, so the writer's copy is
        // already right when he reads of the refusal.
        if (writer != null && set.ExpectedValues is not { Entries.Count: > 0 }) await deliver(caller, update(room!.Snapshot(writer.Number)), reply);
        else await deliver(caller, reply);
    }

    /// <summary>
    /// A room reloaded from the database (its process was lost) holds every actor as away, though their connections
    /// on the other processes still count themselves in it. A request (or a touch, sent when the cluster loses a
    /// process) from a seated account that no connection holds here takes the seat back, as a rejoin would, so a lost
    /// process costs its members no seat and no refused write. Only a connection that entered this room sends to it,
    /// so one that left it is never taken back this way.
    /// </summary>
    private async Task takeBackAfterReload(Caller caller)
    {
        // Nothing to do without a room or an actor, when the actor is active, or when some
        // connection already holds the seat. This makes it cheap enough to run ahead of every
        // request from inside the room.
        if (room?.ActorOf(caller.UserId) is not { Inactive: true } actor || live.ContainsKey(actor.Number)) return;
        actor.Inactive = false;
        room.KeepMasterActive();
        // If the return cannot be stored the actor stays away, and the request that brought him
        // here is then refused by member like a stranger's.
        if (!await save())
        {
            actor.Inactive = true;
            return;
        }
        live[actor.Number] = caller;
        stopEmptyTimer();
        log.LogInformation("Room {Room}: actor {Actor} taken back after a reload", name, actor.Number);
        // The others see him come back as with any join. He is left out, because his own
        // connection has counted itself in the room all along.
        await deliverAll(actor.Number, update(new RoomEvent { Code = (int)RoomEventCode.Join, ActorNumber = actor.Number, Actor = actor.ToMessage(room.PublishUserId), MasterClient = room.MasterClient }));
        listChanged();
    }

    /// <summary>
    /// The actor the caller speaks for, or null. The account alone is not enough: the seat must be
    /// active and held by this same connection, so one whose seat was taken over can no longer act
    /// in the room.
    /// </summary>
    private RoomActor? member(Caller caller) =>
        room?.ActorOf(caller.UserId) is { Inactive: false } actor && live.TryGetValue(actor.Number, out var connection) && connection.ConnectionId == caller.ConnectionId ? actor : null;

    /// <summary>
    /// The common end of Create and Join, to be called only after the room is saved. Seating the
    /// connection here also replaces an older one of the same account.
    /// </summary>
    private async Task admitted(Caller caller, RoomActor actor, long requestId, RoomOperation op)
    {
        live[actor.Number] = caller;
        stopEmptyTimer();
        var reply = response(requestId, op, RoomReturnCode.Ok, string.Empty);
        reply.ActorNumber = actor.Number;
        reply.Parameters = roomNameParameter();
        var joined = update(new RoomEvent { Code = (int)RoomEventCode.Join, ActorNumber = actor.Number, Actor = actor.ToMessage(room!.PublishUserId), MasterClient = room.MasterClient });
        // One batch in this order: the room itself, the reply, the Joined state, then the join
        // event. The client thus holds the room before it reads that it is in it.
        await deliver(caller, update(room.Snapshot(actor.Number)), update(reply), state(RoomClientState.Joined), joined);
        await deliverAll(actor.Number, joined);
        listChanged();
    }

    /// <summary>
    /// Tells those who remain after a seat was left or went inactive. The room may already be gone
    /// when the last actor left, which is why the master falls back to 0 and neither listing nor
    /// timer is touched then.
    /// </summary>
    private async Task left(int number, bool inactive)
    {
        await deliverAll(null, update(new RoomEvent { Code = (int)RoomEventCode.Leave, ActorNumber = number, Inactive = inactive, MasterClient = room?.MasterClient ?? 0 }));
        if (room != null) listChanged();
        // Tested after the delivery, because members whose connections fail there are dropped too
        // and may have been the last.
        if (live.Count == 0 && room != null) startEmptyTimer();
    }

    private async Task<int> refuseJoin(Caller caller, long requestId, RoomOperation op, RoomReturnCode code, string message)
    {
        var reply = response(requestId, op, code, message);
        reply.Parameters = roomNameParameter();
        await deliver(caller, update(reply));
        // A refused request for a name without a room would otherwise keep an empty grain in
        // memory, as this grain is exempt from idle collection.
        if (room == null) DeactivateOnIdle();
        return 0;
    }

    private OperationResponse leaveResponse(long requestId)
    {
        var reply = response(requestId, RoomOperation.Leave, RoomReturnCode.Ok, string.Empty);
        reply.Parameters = roomNameParameter();
        return reply;
    }

    private ValueMap roomNameParameter() => new() { Entries = { new MapEntry { Key = new TypedValue { ByteValue = 255 }, Value = new TypedValue { StringValue = name } } } };

    private static OperationResponse response(long requestId, RoomOperation op, RoomReturnCode code, string message) =>
        new() { RequestId = requestId, OpCode = (int)op, ReturnCode = (int)code, DebugMessage = message };

    private static byte[] update(OperationResponse response) => new RoomUpdate { Response = response }.ToByteArray();

    private static byte[] update(RoomEvent roomEvent) => new RoomUpdate { Event = roomEvent }.ToByteArray();

    private static byte[] update(RoomSnapshot snapshot) => new RoomUpdate { Room = snapshot }.ToByteArray();

    private static byte[] state(RoomClientState state) => new RoomUpdate { Status = new ConnectionStatus { State = state } }.ToByteArray();

    /// <summary>Sends to every live member but one (none when null); a member whose connection fails is taken as gone.</summary>
    private async Task deliverAll(int? except, params byte[][] updates)
    {
        // With null the comparison holds for each number, so nobody is left out.
        await deliverEach(live.Keys.Where(number => number != except).ToDictionary(number => number, _ => updates));
    }

    /// <summary>Sends each member his own batch, all at once; a member whose connection fails is taken as gone.</summary>
    private async Task deliverEach(Dictionary<int, byte[][]> batches)
    {
        // Copied to a list with the connections as they are now, because handling a failed one
        // below changes live. Empty batches and members who have gone meanwhile are dropped.
        var targets = batches.Where(b => b.Value.Length > 0 && live.ContainsKey(b.Key)).Select(b => (Number: b.Key, Connection: live[b.Key], Updates: b.Value)).ToList();
        if (targets.Count == 0) return;
        var results = await Task.WhenAll(targets.Select(async t => (t.Number, t.Connection, Ok: await tryDeliver(t.Connection, t.Updates))));
        // Handled only after all sends have ended. The id is that of the connection that failed,
        // so Disconnected ignores it if the seat has since passed to another.
        foreach (var (number, connection, ok) in results)
            if (!ok && room?.Actors.GetValueOrDefault(number)?.UserId is { } userId) await Disconnected(userId, connection.ConnectionId);
    }

    /// <summary>
    /// The outcome is dropped, since the caller may hold no seat at all; unlike deliverEach, a
    /// failure here marks nobody as gone.
    /// </summary>
    private async Task deliver(Caller caller, params byte[][] updates) => await tryDeliver(caller, updates);

    private Task<bool> tryDeliver(Caller caller, byte[][] updates) => caller.TryDeliver(updates, log, "Room " + name);

    // Every listing follows a write of the room, so the stored version orders it.
    private void listChanged()
    {
        if (room == null) return;
        var listing = room.Listing();
        // A hidden room goes to the lobby as a removal. Shown again by a later write, it carries a
        // higher version and so is listed anew.
        listing.Removed = !room.Visible;
        GrainFactory.GetGrain<ILobbyGrain>(0).Update(listing.ToByteArray(), ListingOrder.Of(room.CreatedUtc, room.Version, listing.Removed)).Ignore();
    }

    // A removal outranks the listing of the version it removes; the next write of the room lists it again.
    private void unlist(RoomModel removed)
    {
        GrainFactory.GetGrain<ILobbyGrain>(0).Update(new LobbyRoom { Name = name, Removed = true }.ToByteArray(), ListingOrder.Of(removed.CreatedUtc, removed.Version, removed: true)).Ignore();
    }

    /// <summary>
    /// Without a given span the room's own applies, or 0 when there is no room; a negative one is
    /// raised to 0, as the timer takes no such due time. The infinite period makes it fire once.
    /// </summary>
    private void startEmptyTimer(long? ttlMs = null)
    {
        stopEmptyTimer();
        emptyTimer = this.RegisterGrainTimer(unloadIfEmpty, new GrainTimerCreationOptions
        {
            DueTime = TimeSpan.FromMilliseconds(Math.Max(0, ttlMs ?? room?.EmptyRoomTtlMs ?? 0)),
            Period = Timeout.InfiniteTimeSpan,
        });
    }

    private void stopEmptyTimer()
    {
        emptyTimer?.Dispose();
        emptyTimer = null;
    }

    // The live copy goes; the stored room stays and comes back with the next join.
    private Task unloadIfEmpty(CancellationToken cancel)
    {
        // Looked at again when the timer fires, so a room with anyone connected stays loaded.
        if (live.Count > 0) return Task.CompletedTask;
        if (room != null) unlist(room);
        DeactivateOnIdle();
        return Task.CompletedTask;
    }

    private async Task forget()
    {
        // The stored room goes first, and the lobby is told while the model is still at hand,
        // since the removal is ordered by its creation time and version. Only then is the field
        // cleared, which lets the name be created afresh.
        await store.Delete(name);
        unlist(room!);
        room = null;
        DeactivateOnIdle();
    }

    /// <summary>
    /// Needs a room. False means nothing was stored, and the caller must then take back what it
    /// changed in memory before it answers.
    /// </summary>
    private Task<bool> save() => store.Save(room!);

    /// <summary>The account's one count of games, which every room asks before it takes him in.</summary>
    private IGameCountGrain gameCount(string userId) => GrainFactory.GetGrain<IGameCountGrain>(userId);

    /// <summary>
    /// Builds a new map and leaves the request as it came; missing properties give an empty one.
    /// </summary>
    private static ValueMap withoutPassword(ValueMap? properties)
    {
        var kept = new ValueMap();
        if (properties != null) kept.Entries.AddRange(properties.Entries.Where(e => e.Key.StringValue != RoomModel.PasswordKey));
        return kept;
    }
}
