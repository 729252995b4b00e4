/*
 * Checks the record listing of the show command on good, damaged, deeply nested and endless files.
 * Each test writes its input into a temporary folder, runs the command through Show and compares
 * the exit code with the two captured texts. Code 0 is a full listing, 1 a file that can't be read
 * and 2 wrong arguments.
 */
using Merchants.Cli;
using Merchants.Model;
using Merchants.Tests.Model.Saves;

namespace Merchants.Tests.Cli;

[Collection("Global")]
public sealed class ShowCommandTests : GlobalTest
{
    private readonly TempFolder home;

    public ShowCommandTests() => home = new TempFolder();

    /// <summary>
    /// The folder lives as long as one test, since xUnit builds a new instance of the class for
    /// each.
    /// </summary>
    protected override void TearDown() => home.Dispose();

    private static (int Code, string Output, string Errors) Show(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = ShowCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void The_records_of_a_saved_game_are_listed_one_per_line_from_the_binary_or_the_text_file()
    {
        var game = SavedGameFixtures.Game(2, turns: 1);
        GameDataManager.SaveGameToFile(game, home.File("AUTOSAVE.gam"));
        File.WriteAllText(home.File("AUTOSAVE_FS.gam"), GameDataManager.SaveGameToFormattedString(game));
        // Both forms hold the same game, so the same assertions must pass for the binary file and
        // for the text.
        foreach (var file in new[] { "AUTOSAVE.gam", "AUTOSAVE_FS.gam" })
        {
            var (code, output, _) = Show("--records", home.File(file));
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(0, code);
            Assert.Equal(["Header root=1 header=-1 v1.0", "BinaryLibrary id=2 \"Assembly-CSharp\""], lines[..2]);
            Assert.StartsWith("ClassWithMembersAndTypes id=1 GameState lib=2 players:Class PlayerInfo[]@2", lines[2]);
            Assert.Equal("MessageEnd", lines[^1]);
        }
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("a huge member count")]
    [InlineData("a truncated save")]
    public void A_file_that_is_no_stream_gives_an_error_and_code_1(string why)
    {
        var path = home.File("bad.gam");
        // The random bytes are made odd by "| 1", so the first is 1 and not the 0 that opens a
        // stream. The huge count is a valid header and a class named A whose member count is
        // 2147483647, which must not lead to an allocation of that size. The last case keeps the
        // first 500 bytes of a real save; its "is var" pattern always matches and only serves to
        // name the text.
        byte[] bytes = why switch
        {
            "random bytes" => [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 53 % 256 | 1))],
            "a huge member count" => [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 5, 1, 0, 0, 0, 1, (byte)'A', 0xff, 0xff, 0xff, 0x7f],
            _ => GameDataManager.SaveGameToFormattedString(SavedGameFixtures.Game()) is var text ? Convert.FromBase64String(text)[..500] : [],
        };
        File.WriteAllBytes(path, bytes);
        var (code, _, errors) = Show("--records", path);
        Assert.Equal(1, code);
        Assert.StartsWith("error: ", errors);
    }

    [Fact]
    public void Records_nested_thousands_deep_end_the_listing_with_an_error_rather_than_the_process()
    {
        // A class whose one member is of its own class, then 10,000 of its objects each inside the one before.
        var bytes = new MemoryStream();
        var writer = new BinaryWriter(bytes);
        // The stream header: record type 0, then root id 1, header id -1 and version 1.0.
        writer.Write((byte)0);
        foreach (var number in new[] { 1, -1, 1, 0 }) writer.Write(number);
        // The library record, with id 2 and name "L"; the class below refers to it by that id.
        writer.Write((byte)12);
        writer.Write(2);
        writer.Write("L");
        // The class record: object id 1, name A, one member m whose type is class A of library 2.
        // The value of m has to follow as the next record.
        writer.Write((byte)5);
        writer.Write(1);
        writer.Write("A");
        writer.Write(1);
        writer.Write("m");
        writer.Write((byte)4);
        writer.Write("A");
        writer.Write(2);
        writer.Write(2);
        // Each record is an object that reuses the class layout of object 1, and its own m is
        // again the next record, so every turn goes one level deeper. Ids start at 3 because 1 and
        // 2 are taken.
        for (var id = 3; id < 10_003; id++)
        {
            writer.Write((byte)1);
            writer.Write(id);
            writer.Write(1);
        }
        // A null ends the innermost object, and the end record closes the stream, so depth is the
        // only thing wrong with it.
        writer.Write((byte)10);
        writer.Write((byte)11);
        File.WriteAllBytes(home.File("nested.gam"), bytes.ToArray());

        var (code, _, errors) = Show("--records", home.File("nested.gam"));

        Assert.Equal(1, code);
        Assert.Contains("nested more than", errors);
    }

    [Fact]
    public void A_file_that_never_ends_is_read_only_up_to_the_cap()
    {
        // Where the system has no such device, as on Windows, the test passes without checking
        // anything.
        if (!File.Exists("/dev/zero")) return;
        File.CreateSymbolicLink(home.File("endless.gam"), "/dev/zero");

        var (code, output, errors) = Show("--records", home.File("endless.gam"));

        Assert.Equal(1, code);
        // The cap must be met before the first record is listed, so no partial listing appears.
        Assert.Empty(output);
        Assert.Contains("more than a saved file can", errors);
    }

    [Fact]
    public void Wrong_arguments_or_a_missing_file_are_refused()
    {
        Assert.Equal(2, Show("--records").Code);
        Assert.Equal(2, Show("--dump", "x").Code);
        Assert.Equal(1, Show("--records", home.File("none.gam")).Code);
    }
}
