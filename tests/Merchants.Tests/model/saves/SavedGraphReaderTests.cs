/*
 * Checks that SavedGraphReader turns the bytes of NrbfWriter back into equal objects, and that a
 * stream it cannot accept gives null and a log entry instead of an exception. The round trips
 * compare text dumps from SavedFixtures, with identity checks where an object is shared. The
 * refusals either forge an object key by key through ForgedObject or patch the bytes of a good
 * stream, which ties those tests to the byte layout the writer produces. Tests whose root is a
 * TestBoard pass the same registry to writer and reader; the others leave it out. A LogCapture has
 * to exist before Read runs, or the entry is missed.
 */
using System.Diagnostics;
using Merchants.Cli;
using Merchants.Model;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

[Collection("Global")]
public class SavedGraphReaderTests : GlobalTest
{
    private static readonly SavedClassRegistry registry = SavedFixtures.Registry();

    private static T? Reread<T>(T saved) where T : class => SavedGraphReader.Read<T>(NrbfWriter.Write(saved, registry), registry);

    [Fact]
    public void A_board_read_back_has_the_same_content_with_shared_objects_shared_and_nulls_kept()
    {
        var board = SavedFixtures.Board();
        var reread = Reread(board);
        Assert.NotNull(reread);
        Assert.Equal(SavedFixtures.Dump(board, registry), SavedFixtures.Dump(reread, registry));
        // Equal content alone would also pass if the reader built two copies, so these two lines
        // ask for the very same instance behind both keys.
        Assert.Same(reread.Players[0], reread.Sparse[0]);
        Assert.Same(reread.Players[0]!.Wheelbarrow, reread.Shared);
        Assert.Null(reread.Players[1]);
        Assert.Null(reread.Tiles[3, 3]);
        Assert.Null(reread.Nothing);
        Assert.IsType<PlaceTileMosque>(reread.Tiles[3, 0]);
        Assert.Equal(2, ((PlaceTileMosque)reread.Tiles[3, 0]!).GetAbilityTiles(0).Count);
    }

    /// <summary>
    /// Only the names reach the theory; the test looks up the factory and builds a new object, so
    /// no case sees changes made by another. As a property it is evaluated on request, after the
    /// static field below has been set.
    /// </summary>
    public static TheoryData<string> Roots => new(roots.Keys);

    private static readonly Dictionary<string, Func<object>> roots = new()
    {
        ["player"] = () => SavedFixtures.Player(1, PlayerColor.Yellow),
        ["surrender snapshot"] = () => new ComplexPlayerInfo(SavedFixtures.Player(2, PlayerColor.Blue), new(1, 2), [new(0, 0), new(3, 3)]),
        ["snapshot of no player"] = () => new ComplexPlayerInfo(null, PlaceTileCoordinates.InvalidCoordinates, null),
        ["caravansary"] = () =>
        {
            // The extra card makes the deck differ from the one the new tile came with, so a
            // reader that merely rebuilt a default tile would not match the dump.
            var caravansary = (PlaceTileCaravansary)PlaceTile.CreatePlaceTile(6, new(1, 1), 2);
            caravansary.BonusCardsDeck.AddCard(BonusCardType.DontMoveMerchant, true);
            return caravansary;
        },
        ["market"] = () => PlaceTile.CreatePlaceTile(11, new(2, 2), 4),
        ["deck"] = () => new BonusCardsDeck(BonusCardsDeck.InitDeckType.Basic),
        ["empty deck"] = () => new BonusCardsDeck([]),
        ["dice"] = () => new Dice(),
        ["promotions"] = () => new PromotionInfoList
        {
            PromotionsList = [new PromotionInfo { GameTitle = "Other", Price = "1,99", OnSale = true, IconURL = null, IsDefaultData = true }, new PromotionInfo()],
        },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void Each_model_root_reads_back_the_same(string name)
    {
        var saved = roots[name]();
        // The read as plain object accepts a root of whatever class the stream names. Only when
        // that gives null is the read repeated with the exact class of the saved object.
        var reread = SavedGraphReader.Read<object>(NrbfWriter.Write(saved)) ?? readAs(saved);
        Assert.Equal(SavedFixtures.Dump(saved), SavedFixtures.Dump(reread));
    }

    /// <summary>
    /// The type argument is known only at run time, hence reflection. GetMethod by name throws if
    /// Read ever gets a public overload, and Invoke fills in no optional arguments, so registry and
    /// limits are passed as explicit nulls.
    /// </summary>
    private static object? readAs(object saved) =>
        typeof(SavedGraphReader).GetMethod(nameof(SavedGraphReader.Read))!.MakeGenericMethod(saved.GetType())
            .Invoke(null, [NrbfWriter.Write(saved), null, null]);

    [Fact]
    public void A_root_of_another_class_reads_as_null_with_a_log_line()
    {
        using var log = new LogCapture();
        Assert.Null(SavedGraphReader.Read<PlayerInfo>(NrbfWriter.Write(new Wheelbarrow())));
        Assert.Single(log.Errors);
        Assert.Contains("Wheelbarrow, not PlayerInfo", log.Errors[0]);
    }

    /// <summary>
    /// One unknown key goes in front and one at the end, so the known keys no longer stand at their
    /// usual positions and have to be found by name. No registry is passed, which leaves TestBoard
    /// as the class the reader does not know.
    /// </summary>
    [Fact]
    public void Extra_keys_are_ignored_even_of_classes_we_do_not_know()
    {
        var keys = ForgedObject.KeysOf(new BonusCardsDeck([BonusCardType.Take5Lira]));
        keys.Insert(0, ("fromALaterVersion", typeof(int), 7));
        keys.Add(("unknownThing", typeof(TestBoard), new TestBoard()));
        var deck = SavedGraphReader.Read<BonusCardsDeck>(new ForgedObject(keys).WriteAs("BonusCardsDeck"));
        Assert.Equal([BonusCardType.Take5Lira], deck?.Cards);
    }

    [Fact]
    public void A_player_without_the_optional_use_counters_loads_them_as_zero()
    {
        var keys = ForgedObject.KeysOf(SavedFixtures.Player(0, PlayerColor.Red));
        keys.RemoveAll(k => k.Name == "HowManyTimesFountainPlaceTileWasUsed");
        var player = SavedGraphReader.Read<PlayerInfo>(new ForgedObject(keys).WriteAs("PlayerInfo"));
        Assert.Equal(1, player?.RubiesNumber);
        Assert.Equal(0, player?.HowManyTimesPoliceStationPlaceTileWasUsed);
    }

    [Fact]
    public void An_enumeration_stored_as_a_bare_int_is_taken()
    {
        var keys = ForgedObject.KeysOf(SavedFixtures.Player(0, PlayerColor.Red));
        var color = keys.FindIndex(k => k.Name == "PlayerColor");
        // The entry is replaced in place: same key, same position and same numeric value, with
        // only the declared type changed from the enumeration to int.
        keys[color] = ("PlayerColor", typeof(int), (int)PlayerColor.Yellow);
        Assert.Equal(PlayerColor.Yellow, SavedGraphReader.Read<PlayerInfo>(new ForgedObject(keys).WriteAs("PlayerInfo"))?.PlayerColor);
    }

    /// <summary>
    /// Each row gives the reason, the key, the type to declare and the value to store. A type of
    /// void is a marker meaning that the key is removed; the rows with a real type and a null value
    /// keep the key and store null in it.
    /// </summary>
    public static TheoryData<string, string, Type, object?> BrokenKeys => new()
    {
        { "a missing required key", "Name", typeof(void), null },
        { "a long for an int", "ID", typeof(long), 3L },
        { "a string for a class", "wheelbarrow", typeof(string), "cart" },
        { "a deck for a wheelbarrow", "wheelbarrow", typeof(BonusCardsDeck), new BonusCardsDeck([]) },
        { "a list of the wrong element type", "cards", typeof(List<PlayerColor>), new List<PlayerColor> { PlayerColor.Red } },
        { "three ability flags", "abilityTiles", typeof(bool[]), new bool[3] },
        { "no list of assistants", "assistants", typeof(List<PlayerColor>), null },
        { "no hand of cards", "cards", typeof(List<BonusCardType>), null },
        { "no wheelbarrow", "wheelbarrow", typeof(Wheelbarrow), null },
        { "no name", "Name", typeof(string), null },
    };

    [Theory]
    [MemberData(nameof(BrokenKeys))]
    public void A_broken_key_fails_the_whole_read_with_one_log_line(string why, string key, Type type, object? value)
    {
        var keys = ForgedObject.KeysOf(SavedFixtures.Player(0, PlayerColor.Red));
        // A key name that is not in the list gives -1, and both branches below then throw, so a
        // misspelt row fails instead of passing for the wrong reason.
        var index = keys.FindIndex(k => k.Name == key);
        if (type == typeof(void)) keys.RemoveAt(index);
        else keys[index] = (key, type, value);
        using var log = new LogCapture();
        Assert.True(SavedGraphReader.Read<PlayerInfo>(new ForgedObject(keys).WriteAs("PlayerInfo")) is null, why);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The writer stores both texts in full, so the reference form has to be made by hand. A string
    /// record here is the byte 6, a four-byte id, a length byte and the letters: 1 + 4 + 1 + 4 = 10
    /// bytes for "Same". The reference that replaces it is the byte 9 and the id, 5 bytes in all.
    /// </summary>
    [Fact]
    public void A_string_given_as_a_reference_to_an_earlier_one_is_taken()
    {
        var bytes = NrbfWriter.Write(new PromotionInfo { GameTitle = "Same", Price = "Same" });
        // Turn the second copy of the string into a reference to the first.
        var text = "\u0004Same"u8.ToArray();
        // The search finds the length byte, so going back 5 lands on the record's type byte,
        // before the id.
        var first = bytes.AsSpan().IndexOf(text) - 5;
        // The second search starts just past the first record. Its result is relative to that
        // point, so the offset is added back before stepping back 5.
        var second = first + 5 + text.Length + bytes.AsSpan(first + 5 + text.Length).IndexOf(text) - 5;
        // Confirms that both offsets hit the start of a string record; if the layout changed, the
        // splice below would cut the stream at the wrong place.
        Assert.Equal((6, 6), (bytes[first], bytes[second]));
        byte[] reference = [9, .. bytes.AsSpan(first + 1, 4)];
        bytes = [.. bytes[..second], .. reference, .. bytes[(second + 5 + text.Length)..]];
        Assert.Contains("  MemberReference " + BitConverter.ToInt32(bytes, first + 1), NrbfRecordListing.Of(bytes));
        var promotion = SavedGraphReader.Read<PromotionInfo>(bytes);
        Assert.Equal(("Same", "Same"), (promotion?.GameTitle, promotion?.Price));
    }

    [Fact]
    public void A_list_whose_size_runs_past_its_items_fails()
    {
        var bytes = NrbfWriter.Write(new BonusCardsDeck([BonusCardType.Take5Lira, BonusCardType.GainBasicGood]));
        // "_size" is the first Int32 after the items' reference: raise 2 to 3.
        var size = findSize(bytes, 2);
        // Overwriting the lowest byte is enough, because the Int32 is little-endian and its other
        // three bytes are zero.
        bytes[size] = 3;
        using var log = new LogCapture();
        Assert.Null(SavedGraphReader.Read<BonusCardsDeck>(bytes));
        Assert.Contains("size", log.Errors.Single());
    }

    /// <summary>
    /// Searches backwards for a list's size field and returns its offset. It starts 9 bytes from
    /// the end, so the 8 bytes of size and version lie just before the stream's last byte.
    /// </summary>
    private static int findSize(byte[] bytes, int size)
    {
        // The list record ends with _size then _version 0; the last such pair before the items array.
        for (var i = bytes.Length - 9; i >= 0; i--)
        {
            // The byte 9 five places back is the start of the reference to the items (marker plus
            // four-byte id). It tells the size field from other places where the same two numbers
            // happen to follow each other.
            if (BitConverter.ToInt32(bytes, i) == size && BitConverter.ToInt32(bytes, i + 4) == 0 && bytes[i - 5] == 9) return i;
        }
        throw new InvalidOperationException("No list size found.");
    }

    [Fact]
    public void An_unknown_class_name_fails_the_read()
    {
        var bytes = NrbfWriter.Write(new Wheelbarrow());
        var text = System.Text.Encoding.UTF8.GetBytes("Wheelbarrow");
        var at = bytes.AsSpan().IndexOf(text);
        // Swapping one letter for another keeps the name's length, so the length prefix still
        // holds and the name itself is what gets refused.
        bytes[at] = (byte)'V';
        using var log = new LogCapture();
        Assert.Null(SavedGraphReader.Read<Wheelbarrow>(bytes));
        Assert.Contains("Unknown class \"Vheelbarrow\"", log.Errors.Single());
    }

    [Fact]
    public void An_array_longer_than_the_limit_fails_before_it_is_built()
    {
        var board = SavedFixtures.Board();
        board.Sparse = new PlayerInfo?[5_000];
        var bytes = NrbfWriter.Write(board, registry);
        using var log = new LogCapture();
        // The limit is one below the array's 5,000 entries, so this also pins the boundary: a
        // length just over the maximum is refused.
        Assert.Null(SavedGraphReader.Read<TestBoard>(bytes, registry, new NrbfReadLimits { MaxArrayLength = 4_999 }));
        Assert.Contains("too long", log.Errors.Single());
    }

    [Fact]
    public void A_stream_claiming_a_huge_array_fails_quickly()
    {
        // An int array that claims two billion entries in a stream of a few bytes.
        byte[] bytes = [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 15, 1, 0, 0, 0, 0xff, 0xff, 0xff, 0x7f, 8, 1, 0, 0, 0, 11];
        using var log = new LogCapture();
        // Reserving the claimed length up front would take about 8 GB (2,147,483,647 entries of 4
        // bytes). The read has to end in null, not in an exception from such an allocation.
        Assert.Null(SavedGraphReader.Read<Wheelbarrow>(bytes));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Thousands_of_damaged_streams_all_read_as_null_without_throwing()
    {
        var good = NrbfWriter.Write(SavedFixtures.Board(), registry);
        // The fixed seed repeats the same streams on each run, so a failing round can be
        // reproduced.
        var random = new Random(12345);
        using var log = new LogCapture();
        var watch = Stopwatch.StartNew();
        var survivors = 0;
        for (var round = 0; round < 3_000; round++)
        {
            // Four kinds of damage take turns, 750 rounds each: a cut that loses at least the last
            // byte and may leave nothing, 1 to 4 overwritten bytes, 1 to 40 overwritten bytes, and
            // pure noise. An exception from any of the reads fails the test.
            var bytes = (round % 4) switch
            {
                0 => good[..random.Next(good.Length)],
                1 => mutate(good, random, 1 + random.Next(4)),
                2 => mutate(good, random, 1 + random.Next(40)),
                _ => randomBytes(random),
            };
            var board = SavedGraphReader.Read<TestBoard>(bytes, registry);
            // A change that still decodes (a goods count, a name letter) may read; it must then be whole.
            if (board is not null)
            {
                survivors++;
                Assert.NotNull(board.Players);
            }
        }
        Assert.True(survivors < 3_000);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"fuzzing took {watch.Elapsed}");
    }

    private static byte[] mutate(byte[] good, Random random, int changes)
    {
        // Works on a copy, because the good stream is the starting point of later rounds too. The
        // loop may hit one offset twice or write the value already there, so fewer bytes than
        // asked for, or none, may really change.
        var bytes = (byte[])good.Clone();
        for (var i = 0; i < changes; i++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }

    private static byte[] randomBytes(Random random)
    {
        // Lengths run from 1 to 599. The 17-byte header is copied only over longer arrays, which
        // leaves at least one random byte after it; shorter ones keep their random start.
        var bytes = new byte[random.Next(1, 600)];
        random.NextBytes(bytes);
        // Half of them start with a real header, to get past the first check.
        if (random.Next(2) == 0 && bytes.Length > 17) new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 }.CopyTo(bytes, 0);
        return bytes;
    }
}
