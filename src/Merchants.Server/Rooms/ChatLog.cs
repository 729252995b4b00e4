using Merchants.Protocol;

namespace Merchants.Server.Rooms;

/// <summary>
/// The room chat's messages as the room relayed them (event 20), so the history the master client keeps in the
/// room's slots names each message's real sender: a slot holds a message the room relayed, or one the slots held
/// already (the history shifts by one with each message), never a text under another member's name.
/// </summary>
public sealed class ChatLog
{
    /// <summary>Messages remembered: well past the history's eight, as the master may write a few late.</summary>
    public const int Remembered = 64;

    public readonly record struct Said(int Actor, string Text, string Name, string Account);

    private readonly Queue<Said> said = new();

    public void Relayed(RoomActor sender, string text)
    {
        if (said.Count == Remembered) said.Dequeue();
        said.Enqueue(new Said(sender.Number, text, sender.Name, sender.UserId));
    }

    /// <summary>Null when every history slot the group writes holds a message really said; else why not.</summary>
    public string? CheckHistory(RoomModel room, ValueMap group)
    {
        var written = new SortedSet<int>();
        foreach (var entry in group.Entries)
            if (RoomKeys.Find(entry.Key.StringValue) is { Writer: RoomKeys.Writers.Master } rule && RoomKeys.Suffix(entry.Key.StringValue, rule) is { } slot) written.Add(slot);
        if (written.Count == 0) return null;
        var after = new Dictionary<string, TypedValue>(room.Properties, StringComparer.Ordinal);
        RoomModel.Fill(after, group);
        foreach (var slot in written)
        {
            if (slotOf(after, slot) is not { } message) continue;
            var known = said.Any(s => fits(s, message)) || Enumerable.Range(0, RoomKeys.ChatSlots).Any(k => slotOf(room.Properties, k) is { } held && held == message);
            if (!known) return $"Chat history slot {slot} holds a message its sender did not say in this room.";
        }
        return null;
    }

    // The game writes the account only where the room publishes it.
    private static bool fits(Said said, Said slot) =>
        said.Actor == slot.Actor && said.Text == slot.Text && said.Name == slot.Name && (slot.Account.Length == 0 || slot.Account == said.Account);

    private static Said? slotOf(IReadOnlyDictionary<string, TypedValue> properties, int slot)
    {
        if (!properties.TryGetValue(RoomKeys.ChatText + slot, out var text) || text.KindCase != TypedValue.KindOneofCase.StringValue) return null;
        string textOf(string prefix) => properties.TryGetValue(prefix + slot, out var v) && v.KindCase == TypedValue.KindOneofCase.StringValue ? v.StringValue : string.Empty;
        var actor = properties.TryGetValue(RoomKeys.ChatActor + slot, out var a) && a.KindCase == TypedValue.KindOneofCase.Int32Value ? a.Int32Value : 0;
        return new Said(actor, text.StringValue, textOf(RoomKeys.ChatName), textOf(RoomKeys.ChatAccount));
    }
}
