using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>The room's chance: every throw, draw and set-up seed of an online game is asked of the room as it is made.</summary>
public sealed partial class RoomClient
{
    // The deals asked and not yet answered, by the id of the request that last carried them (below 0: not sent yet).
    private readonly Dictionary<long, ChanceDeal> dealsInFlight = [];
    private long unsentDeals;

    /// <summary>Asks the room for throws of the two dice and draws from the deck; answered through the deal.</summary>
    public ChanceDeal Deal(int throws, int draws) => send(new DealRequest { Throws = throws, Draws = draws });

    /// <summary>Asks the room for the seed a new game is dealt with.</summary>
    public ChanceDeal DealSetup() => send(new DealRequest { Setup = true });

    private ChanceDeal send(DealRequest request)
    {
        request.Ticket = Guid.NewGuid().ToString("N");
        var deal = new ChanceDeal(request);
        if (State == ClientState.Joined && CurrentRoom != null && link != null) dealsInFlight[sendDeal(deal)] = deal;
        else dealsInFlight[--unsentDeals] = deal;
        return deal;
    }

    private long sendDeal(ChanceDeal deal)
    {
        var request = new RoomRequest { Deal = deal.Request };
        enqueue(request);
        return request.RequestId;
    }

    /// <summary>While the connection is down the deals wait; once back in the room each is asked again under its ticket.</summary>
    private void resendDeals()
    {
        var waiting = dealsInFlight.Values.ToList();
        dealsInFlight.Clear();
        foreach (var deal in waiting) dealsInFlight[sendDeal(deal)] = deal;
    }

    private void onDealReply(OperationResponse response)
    {
        if (!dealsInFlight.Remove(response.RequestId, out var deal)) return;
        if (response.ReturnCode != 0) log(format("The room refused a deal. Code: {0} Msg: {1}", response.ReturnCode, response.DebugMessage));
        deal.Complete(response.ReturnCode, response.DebugMessage, response.Deal);
    }
}
