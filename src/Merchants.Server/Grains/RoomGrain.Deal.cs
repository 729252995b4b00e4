/*
 * Answers a member's request for chance outcomes: a ticket dealt before gets its remembered deal
 * again, while a new one is checked, drawn and stored before the reply leaves.
 */
using Merchants.Protocol;
using Merchants.Server.Referee;
using Merchants.Server.Rooms;

namespace Merchants.Server.Grains;

public sealed partial class RoomGrain
{
    /// <summary>
    /// The model whose Chance already has this room's dice; after a create, the next deal finds
    /// another model here and attaches them first.
    /// </summary>
    private RoomModel? dealing;

    /// <summary>Dealt now, and stored with the room before the asker hears it; a refusal deals nothing.</summary>
    public async Task Deal(Caller caller, long requestId, byte[] request)
    {
        var deal = DealRequest.Parser.ParseFrom(request);
        await takeBackAfterReload(caller);
        var asker = member(caller);
        // Looked up ahead of the referee's check, so a request sent again with its ticket gets the
        // same outcome and not a second draw. An empty ticket skips the lookup.
        if (asker != null && deal.Ticket.Length > 0 && room!.Chance.Repeat(asker.Number, deal.Ticket) is { } again)
        {
            var repeated = response(requestId, RoomOperation.Deal, RoomReturnCode.Ok, string.Empty);
            repeated.Deal = again;
            await deliver(caller, update(repeated));
            return;
        }
        var seat = -1;
        var verdict = asker == null
            ? new RoomRules.Verdict(RoomReturnCode.NotAllowed, "Only members of the room are dealt its chance.")
            : refereed(ChanceDealing.Check(room!, asker, deal, out seat), asker);
        var reply = response(requestId, RoomOperation.Deal, verdict.Code, verdict.Message);
        if (verdict.Ok)
        {
            if (dealing != room)
            {
                room!.Chance.DrawWith(ServiceProvider.GetRequiredService<RoomDice>().ForRoom(name));
                dealing = room;
            }
            // Taken before the draw, because a failed save has to undo both the draw and the
            // remembered ticket; otherwise the same ticket would later return a deal that was
            // refused.
            var before = room!.Chance.ToBytes();
            var dealt = ChanceDealing.Deal(room, asker!, deal, seat);
            room.Chance.Remember(asker!.Number, deal.Ticket, dealt);
            // Nobody may know an outcome the room could forget: one it cannot store is not dealt.
            if (await store.SaveChance(room)) reply.Deal = dealt;
            else
            {
                room.Chance.Restore(before);
                reply = response(requestId, RoomOperation.Deal, RoomReturnCode.ServerError, "The deal could not be stored.");
            }
        }
        await deliver(caller, update(reply));
    }
}
