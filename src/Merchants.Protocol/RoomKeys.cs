namespace Merchants.Protocol;

/// <summary>
/// Every room key and key family ("r" + actor, "ha" + k …) the game writes, each declared once: the kind of value
/// it holds, who may write it and when. The server's room rules, start rules and referee read this table, and the
/// game spells its keys from it; a key it does not list is any member's, and the server decides nothing on it.
/// </summary>
public static class RoomKeys
{
    public enum Kinds { Bool, Int, Long, Text, Bytes }

    public enum Writers
    {
        /// <summary>The server alone.</summary>
        Server,

        /// <summary>The actor the key's number names; others may only reset it to false.</summary>
        Itself,

        /// <summary>The room's owner, the actor with the lowest number.</summary>
        Owner,

        /// <summary>The master client.</summary>
        Master,

        /// <summary>The start group, whoever's device starts the game.</summary>
        Start,

        /// <summary>A seated player, with the stored game they belong to (the referee checks each).</summary>
        Seated,

        /// <summary>Before the start its holder or the owner; once the game runs only with a seat handed to the computer.</summary>
        Holder,

        /// <summary>Before the start the owner; once the game runs only with a seat handed to the computer.</summary>
        HandOver,
    }

    public enum When { Always, BeforeStart, AfterStart, AfterEnd }

    /// <summary>One key, or a family when <see cref="Family"/> (the key then takes a number after it).</summary>
    public sealed record Rule(string Key, bool Family, Kinds Kind, Writers Writer, When When);

    // Room options, chosen at the creation.
    public const string DisplayName = "n";
    public const string BoardSetup = "vbs";
    public const string NeutralAssistants = "vna";
    public const string TimedGame = "sg";
    public const string SurrenderedToComputer = "csa";
    public const string Password = "p";

    // Seats.
    public const string ComputerCount = "aic";
    public const string ComputerActor = "aiai";
    public const string ComputerName = "aipn";
    public const string ComputerType = "aipt";
    public const string ComputerInGameId = "aipi";
    public const string ComputerConversionRound = "aicr";
    public const string Colour = "pc";
    public const string Ready = "r";
    public const string InGameId = "i";
    public const string RequestedRematch = "arr";
    public const string HasSeenResults = "hsr";
    public const string InvitationCount = "ic";
    public const string Invited = "ipid";

    // The game.
    public const string Started = "gs";
    public const string Rematch = "rg";
    public const string StoredGame = "l";
    public const string Ended = "ge";
    public const string Round = "grn";
    public const string LastMoveTime = "glm";
    public const string ActorOnTurn = "t";
    public const string NameOnTurn = "tn";
    public const string LastNotified = "lan";

    /// <summary>Alone the count of humans still to play in turn order; numbered, each one's move deadline.</summary>
    public const string HumansInOrder = "ha";

    // The room chat's history, eight slots.
    public const string ChatText = "c";
    public const string ChatActor = "ca";
    public const string ChatName = "cn";
    public const string ChatTime = "ct";
    public const string ChatAccount = "cui";

    public const int ChatSlots = 8;

    public static readonly IReadOnlyList<Rule> All =
    [
        new(DisplayName, false, Kinds.Text, Writers.Owner, When.BeforeStart),
        new(BoardSetup, false, Kinds.Int, Writers.Owner, When.BeforeStart),
        new(NeutralAssistants, false, Kinds.Bool, Writers.Owner, When.BeforeStart),
        new(TimedGame, false, Kinds.Bool, Writers.Owner, When.BeforeStart),
        new(SurrenderedToComputer, false, Kinds.Bool, Writers.Owner, When.BeforeStart),
        new(Password, false, Kinds.Text, Writers.Server, When.Always),

        new(ComputerCount, false, Kinds.Int, Writers.HandOver, When.Always),
        new(ComputerActor, true, Kinds.Int, Writers.HandOver, When.Always),
        new(ComputerName, true, Kinds.Text, Writers.HandOver, When.Always),
        new(ComputerType, true, Kinds.Int, Writers.HandOver, When.Always),
        new(ComputerInGameId, true, Kinds.Int, Writers.HandOver, When.Always),
        new(ComputerConversionRound, true, Kinds.Int, Writers.HandOver, When.Always),
        new(Colour, true, Kinds.Int, Writers.Holder, When.Always),
        new(Ready, true, Kinds.Bool, Writers.Itself, When.Always),
        new(RequestedRematch, true, Kinds.Bool, Writers.Itself, When.Always),
        new(HasSeenResults, true, Kinds.Bool, Writers.Itself, When.Always),
        // Dealt by the start; once the game runs it changes only to −1, when the computer takes the seat.
        new(InGameId, true, Kinds.Int, Writers.Start, When.Always),
        new(InvitationCount, false, Kinds.Int, Writers.Owner, When.Always),
        new(Invited, true, Kinds.Text, Writers.Owner, When.Always),

        new(Started, false, Kinds.Bool, Writers.Start, When.Always),
        new(Rematch, false, Kinds.Bool, Writers.Seated, When.AfterEnd),
        new(StoredGame, false, Kinds.Bytes, Writers.Seated, When.AfterStart),
        new(Ended, false, Kinds.Bool, Writers.Seated, When.AfterStart),
        new(Round, false, Kinds.Int, Writers.Seated, When.AfterStart),
        new(LastMoveTime, false, Kinds.Long, Writers.Seated, When.AfterStart),
        new(ActorOnTurn, false, Kinds.Int, Writers.Seated, When.AfterStart),
        new(ActorOnTurn, true, Kinds.Int, Writers.Seated, When.AfterStart),
        new(NameOnTurn, false, Kinds.Text, Writers.Seated, When.AfterStart),
        new(NameOnTurn, true, Kinds.Text, Writers.Seated, When.AfterStart),
        new(HumansInOrder, false, Kinds.Int, Writers.Seated, When.AfterStart),
        new(HumansInOrder, true, Kinds.Long, Writers.Seated, When.AfterStart),
        new(LastNotified, false, Kinds.Int, Writers.Seated, When.AfterStart),

        new(ChatText, true, Kinds.Text, Writers.Master, When.Always),
        new(ChatActor, true, Kinds.Int, Writers.Master, When.Always),
        new(ChatName, true, Kinds.Text, Writers.Master, When.Always),
        new(ChatTime, true, Kinds.Long, Writers.Master, When.Always),
        new(ChatAccount, true, Kinds.Text, Writers.Master, When.Always),
    ];

    private static readonly Dictionary<string, Rule> plain = All.Where(r => !r.Family).ToDictionary(r => r.Key, StringComparer.Ordinal);

    // Longest prefix first, so "aipi" + 2 is a computer's in-game id and not "i" of some actor.
    private static readonly Rule[] families = [.. All.Where(r => r.Family).OrderByDescending(r => r.Key.Length)];

    /// <summary>The rule of a key: its own, or its family's when the key is the family's prefix and a number; null for a key no rule covers.</summary>
    public static Rule? Find(string key)
    {
        if (plain.TryGetValue(key, out var own)) return own;
        foreach (var family in families)
            if (Suffix(key, family) != null) return family;
        return null;
    }

    /// <summary>The number after a family's prefix (the chat's slots 0 to 7 only), or null when the key is not of the family.</summary>
    public static int? Suffix(string key, Rule family)
    {
        var prefix = family.Key;
        var chat = family.Writer == Writers.Master;
        if (key.Length <= prefix.Length || key.Length > prefix.Length + (chat ? 1 : 9) || !key.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var digits = key.AsSpan(prefix.Length);
        if (digits.ContainsAnyExceptInRange('0', '9')) return null;
        var number = int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
        return chat && number >= ChatSlots ? null : number;
    }

    /// <summary>Whether a value is of the kind the rule's key holds (a null value, a removal, always is).</summary>
    public static bool HoldsKind(Rule rule, TypedValue? value) => value == null || value.KindCase switch
    {
        TypedValue.KindOneofCase.None or TypedValue.KindOneofCase.IsNull => true,
        TypedValue.KindOneofCase.BoolValue => rule.Kind == Kinds.Bool,
        TypedValue.KindOneofCase.Int32Value => rule.Kind == Kinds.Int,
        TypedValue.KindOneofCase.Int64Value => rule.Kind == Kinds.Long,
        TypedValue.KindOneofCase.StringValue => rule.Kind == Kinds.Text,
        TypedValue.KindOneofCase.BytesValue => rule.Kind == Kinds.Bytes,
        _ => false,
    };
}
