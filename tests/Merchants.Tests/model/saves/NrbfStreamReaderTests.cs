/*
 * Builds small binary streams by hand, each broken in one way, and checks that SavedGraphReader
 * answers null and logs the matching reason. The names in Forged select a case in stream, which
 * writes the common header, the faulty records and, except for the cut-off case, the closing
 * record. The helper classHeader writes the class description that several cases start from; the
 * values of its members must follow it directly, in the order the members were listed.
 */
using System.Text;
using Merchants.Model;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

/// <summary>Hand-made streams the decoder must refuse, each with the reason it logs.</summary>
[Collection("Global")]
public class NrbfStreamReaderTests : GlobalTest
{
    /// <summary>
    /// These constants are the tag bytes that open each kind of record.
    /// </summary>
    private const byte library = 12;
    private const byte systemClass = 4;
    private const byte gameClass = 5;
    private const byte classWithId = 1;
    private const byte text = 6;
    private const byte reference = 9;
    private const byte nothing = 10;
    private const byte end = 11;

    /// <summary>
    /// Each name must match a case in stream. The switch has no default, so an unknown name would
    /// yield only a header and an end record.
    /// </summary>
    public static TheoryData<string, string> Forged => new()
    {
        { "string array", "Unexpected ArraySingleString record" },
        { "two records, one id", "Two records have the id 1" },
        { "reference to nothing", "A reference names the missing record 5" },
        { "reference to a value in place", "A reference names the record 3 written in place" },
        { "objects nested deep", "Objects are nested too deep" },
        { "no end", "The stream ends too soon" },
        { "member listed twice", "lists \"a\" twice" },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_forged_stream_reads_as_nothing_with_its_reason(string name, string reason)
    {
        using var log = new LogCapture();
        Assert.Null(SavedGraphReader.Read<Wheelbarrow>(stream(name)));
        // Single also fails the test when more than one error is logged for the same stream.
        Assert.Contains(reason, log.Errors.Single());
    }

    private static byte[] stream(string name)
    {
        using var bytes = new MemoryStream();
        using var output = new BinaryWriter(bytes, new UTF8Encoding(false));
        // The header is 17 bytes: tag 0, root id 1, header id -1 and version 1.0. The root record
        // of a case therefore carries id 1.
        output.Write((byte)0);
        output.Write(1);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        switch (name)
        {
            case "string array":
                // An array of strings with id 1 and length 0; it has to be refused for its kind,
                // even with no items.
                output.Write((byte)17);
                output.Write(1);
                output.Write(0);
                break;
            case "two records, one id":
                foreach (var value in new[] { "a", "b" })
                {
                    output.Write(text);
                    output.Write(1);
                    output.Write(value);
                }
                break;
            case "reference to nothing":
                classHeader(output, "Holder", ("a", 1, null));
                output.Write(reference);
                output.Write(5);
                break;
            // Member a holds the PlayerColor record 3 in place, with value__ as an Int32 of 0.
            // Member b then refers to 3, which exists but does not stand as a record of its own.
            case "reference to a value in place":
                output.Write(library);
                output.Write(2);
                output.Write(NrbfTypeNames.GameLibraryName);
                classHeader(output, "Holder", ("a", 4, "PlayerColor"), ("b", 4, "PlayerColor"));
                output.Write(gameClass);
                output.Write(3);
                output.Write("PlayerColor");
                output.Write(1);
                output.Write("value__");
                output.Write((byte)0);
                output.Write((byte)8);
                output.Write(2);
                output.Write(0);
                output.Write(reference);
                output.Write(3);
                break;
            case "objects nested deep":
                classHeader(output, "Nest", ("n", 3, "Nest"));
                // Ids 2 to 99 make 98 records inside the root. Each reuses the class description
                // of record 1 and is the value of the member n before it; the final null closes
                // the innermost one.
                for (var id = 2; id < 100; id++)
                {
                    output.Write(classWithId);
                    output.Write(id);
                    output.Write(1);
                }
                output.Write(nothing);
                break;
            case "no end":
                // The stream stops before the value of a and before the end record, so the reader
                // runs out of bytes while it still expects a member.
                classHeader(output, "Holder", ("a", 1, null));
                return bytes.ToArray();
            case "member listed twice":
                classHeader(output, "Holder", ("a", 1, null), ("a", 1, null));
                output.Write(nothing);
                output.Write(nothing);
                break;
        }
        output.Write(end);
        return bytes.ToArray();
    }

    /// <summary>A standard class's record with id 1; kind 1 is a string, 3 a standard class and 4 a game class of library 2.</summary>
    private static void classHeader(BinaryWriter output, string className, params (string Name, byte Kind, string? Class)[] members)
    {
        output.Write(systemClass);
        output.Write(1);
        output.Write(className);
        output.Write(members.Length);
        foreach (var member in members) output.Write(member.Name);
        foreach (var member in members) output.Write(member.Kind);
        // Names, kinds and class details go in three separate passes, as the format groups them.
        // Two kind 4 members a and b give: a, b, 4, 4, PlayerColor, 2, PlayerColor, 2. A string
        // member adds nothing here.
        foreach (var member in members)
        {
            if (member.Class is null) continue;
            output.Write(member.Class);
            if (member.Kind == 4) output.Write(2);
        }
    }
}
