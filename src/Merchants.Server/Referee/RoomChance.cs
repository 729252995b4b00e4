using System.Security.Cryptography;
using Google.Protobuf;
using Merchants.Model;

namespace Merchants.Server.Referee;

/// <summary>
/// A room's chance: the outcomes it dealt that no stored game holds yet, in the order it dealt them, the set-up
/// seed it last gave each actor and each actor's last deal under its ticket. Everything is drawn at the moment it
/// is asked for from the system's cryptographic generator, so nothing the players see tells them the next
/// outcome. The room stores it with itself before anyone hears an outcome, so a restart or an unload forgets none.
/// </summary>
public sealed class RoomChance
{
    private const byte formatVersion = 1;

    private Func<int, int> uniform = RandomNumberGenerator.GetInt32;
    private readonly List<DealtOutcome> pending = [];
    private readonly SortedDictionary<int, int> setupSeeds = [];
    private readonly SortedDictionary<int, (string Ticket, Protocol.DealReply Reply)> lastDeals = [];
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

    /// <summary>Takes off what the write checked last consumes; the room stores the result with the write.</summary>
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

    /// <summary>Everything the room must not forget, as it stores it; null when there is nothing.</summary>
    public byte[]? ToBytes()
    {
        if (pending.Count == 0 && setupSeeds.Count == 0 && lastDeals.Count == 0) return null;
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer))
        {
            writer.Write(formatVersion);
            writer.Write(pending.Count);
            foreach (var outcome in pending)
            {
                writer.Write(outcome.Seat);
                writer.Write(outcome.IsThrow);
                if (outcome.Faces is { } faces)
                {
                    writer.Write((byte)faces[0]);
                    writer.Write((byte)faces[1]);
                }
                else writer.Write((int)outcome.Card);
            }
            writer.Write(setupSeeds.Count);
            foreach (var (actor, seed) in setupSeeds)
            {
                writer.Write(actor);
                writer.Write(seed);
            }
            writer.Write(lastDeals.Count);
            foreach (var (actor, (ticket, reply)) in lastDeals)
            {
                writer.Write(actor);
                writer.Write(ticket);
                var bytes = reply.ToByteArray();
                writer.Write(bytes.Length);
                writer.Write(bytes);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Takes back what <see cref="ToBytes"/> stored (nothing for null); the generator stays.</summary>
    public void Restore(byte[]? stored)
    {
        pending.Clear();
        setupSeeds.Clear();
        lastDeals.Clear();
        Stage(0);
        if (stored is not { Length: > 0 }) return;
        using var reader = new BinaryReader(new MemoryStream(stored));
        if (reader.ReadByte() != formatVersion) throw new InvalidDataException("The room's chance is stored in an unknown format.");
        for (var n = reader.ReadInt32(); n > 0; n--)
        {
            var seat = reader.ReadInt32();
            pending.Add(reader.ReadBoolean()
                ? new DealtOutcome(seat, [reader.ReadByte(), reader.ReadByte()], BonusCardType.NoType)
                : new DealtOutcome(seat, null, (BonusCardType)reader.ReadInt32()));
        }
        for (var n = reader.ReadInt32(); n > 0; n--) setupSeeds[reader.ReadInt32()] = reader.ReadInt32();
        for (var n = reader.ReadInt32(); n > 0; n--)
        {
            var actor = reader.ReadInt32();
            var ticket = reader.ReadString();
            lastDeals[actor] = (ticket, Protocol.DealReply.Parser.ParseFrom(reader.ReadBytes(reader.ReadInt32())));
        }
    }

    private int face() => Dice.MinSingleDiceValue + uniform(Dice.MaxSingleDiceValue);
}
