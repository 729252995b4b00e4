/*
 * Forwards turn requests to the helper and relays its ready event with the sender left out,
 * keeping one relay per subscribed handler.
 */
using Merchants.AI;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The computer players' helper as the controller sees it; the sender of its event is dropped.</summary>
public sealed class AIHelperAdapter : IAIHelper
{
    private readonly AIHelper helper;
    private readonly Dictionary<Action<int, ComplexPlayerTurnInfo>, OnAIPlayerTurnCalculationReadyHandler> relays = [];

    public AIHelperAdapter(AIHelper helper) => this.helper = helper;

    public event Action<int, ComplexPlayerTurnInfo>? OnAIPlayerTurnCalculationReady
    {
        add
        {
            // A handler added twice is attached once, so a single removal detaches it fully.
            if (value is null || relays.ContainsKey(value)) return;
            OnAIPlayerTurnCalculationReadyHandler relay = (_, playerId, turn) => value(playerId, turn);
            relays[value] = relay;
            helper.OnAIPlayerTurnCalculationReady += relay;
        }
        remove
        {
            // The stored relay is needed because a newly built lambda would not equal the attached
            // one; unknown handlers are ignored.
            if (value is null || !relays.Remove(value, out var relay)) return;
            helper.OnAIPlayerTurnCalculationReady -= relay;
        }
    }

    public bool RequestComplexPlayerTurnInfoForPlayer(int playerId) => helper.RequestComplexPlayerTurnInfoForPlayer(playerId);
}
