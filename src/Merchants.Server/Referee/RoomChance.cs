using System.Security.Cryptography;
using Merchants.Model;

namespace Merchants.Server.Referee;

/// <summary>
/// A room's chance: the outcomes it dealt that no stored game holds yet, in the order it dealt them, and the
/// set-up seed it last gave each actor. Everything is drawn at the moment it is asked for from the system's
/// cryptographic generator, so nothing the players see tells them the next outcome. Held by the room's grain
/// alone; a room that reloads starts with none pending.
/// </summary>
public sealed class RoomChance
{
    private Func<int, int> uniform = RandomNumberGenerator.GetInt32;
    private readonly List<DealtOutcome> pending = [];
    private readonly Dictionary<int, int> setupSeeds = [];
    private readonly Dictionary<int, (string Ticket, Protocol.DealReply Reply)> lastDeals = [];
    private int staged;
    private bool clearStaged;

    /// <summary>The room's own generator, in place of the system's.</summary>
    public void DrawWith(Func<int, int> generator) => uniform = generator;

    /// <summary>Dealt, and not yet in the room's stored game.</summary>
    public IReadOnlyList<DealtOutcome> Pending => pending;

    public int[] Throw(int seat)
    {
        var faces = new[] { face(), face() };
        pending.Add(new DealtOutcome(seat, faces, BonusCardType.NoType));
        return faces;
    }

    /// <summary>One of the cards left, each as likely as the others; NoType when none is left.</summary>
    public BonusCardType Draw(int seat, List<BonusCardType> left)
    {
        foreach (var dealt in pending.Where(o => !o.IsThrow)) left.Remove(dealt.Card);
        // By kind, so the order the stored game lists its deck in counts for nothing.
        left.Sort();
        var card = left.Count == 0 ? BonusCardType.NoType : left[uniform(left.Count)];
        pending.Add(new DealtOutcome(seat, null, card));
        return card;
    }

    public int DealSetup(int actor) => setupSeeds[actor] = uniform(int.MaxValue);

    public int? SetupSeedOf(int actor) => setupSeeds.TryGetValue(actor, out var seed) ? seed : null;

    /// <summary>The reply the actor's last deal got, when he asks again with its ticket.</summary>
    public Protocol.DealReply? Repeat(int actor, string ticket) =>
        lastDeals.TryGetValue(actor, out var last) && last.Ticket == ticket ? last.Reply : null;

    public void Remember(int actor, string ticket, Protocol.DealReply reply)
    {
        if (ticket.Length > 0) lastDeals[actor] = (ticket, reply);
    }

    /// <summary>What an accepted write takes off once it is stored: the first outcomes it holds, or everything at a new game's start.</summary>
    public void Stage(int consumed, bool newGame = false) => (staged, clearStaged) = (consumed, newGame);

    /// <summary>The write checked last was stored.</summary>
    public void Commit()
    {
        if (clearStaged)
        {
            pending.Clear();
            setupSeeds.Clear();
        }
        else pending.RemoveRange(0, Math.Min(staged, pending.Count));
        Stage(0);
    }

    private int face() => Dice.MinSingleDiceValue + uniform(Dice.MaxSingleDiceValue);
}
