/*
 * Checks the record layout that NrbfWriter produces for the fixture board and for single tiles.
 * Most tests turn the bytes into text lines with NrbfRecordListing, where a record standing on its
 * own starts at the margin and the values inside it are indented by two spaces, and then compare
 * lines at fixed offsets. Those offsets and ids follow from the contents of SavedFixtures.Board,
 * so a change to the fixture moves them. One test reads the bytes with the platform's NrbfDecoder
 * instead, as an independent check.
 */
using System.Formats.Nrbf;
using Merchants.Cli;
using Merchants.Model;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

public class NrbfWriterTests
{
    /// <summary>
    /// Needed wherever the root is a TestBoard; the tests that write a lone tile use the writer's
    /// own default.
    /// </summary>
    private static readonly SavedClassRegistry registry = SavedFixtures.Registry();

    private static List<string> Listing(object root) => NrbfRecordListing.Of(NrbfWriter.Write(root, registry));

    [Fact]
    public void The_stream_opens_with_the_header_then_the_library_as_id_2_then_the_root_and_closes_with_MessageEnd()
    {
        var lines = Listing(SavedFixtures.Board());
        Assert.Equal("Header root=1 header=-1 v1.0", lines[0]);
        Assert.Equal("BinaryLibrary id=2 \"Assembly-CSharp\"", lines[1]);
        Assert.StartsWith("ClassWithMembersAndTypes id=1 TestBoard lib=2 players:Class PlayerInfo[]@2 placeTiles:Class PlaceTile[,]@2 "
            + "cells:Class PlaceTileCoordinates[]@2 shared:Class Wheelbarrow@2 dice:Class Dice@2 note:String nothing:String when:Primitive/Int64 "
            + "route:SystemClass System.Collections.Generic.List`1[[PlaceTileCoordinates, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]]", lines[2]);
        Assert.Equal("MessageEnd", lines[^1]);
        // All the game's classes share library 2, so a second library record would be a fault in
        // the output.
        Assert.Single(lines, line => line.Contains("BinaryLibrary"));
    }

    [Fact]
    public void The_root_refers_to_its_objects_in_order_of_meeting_and_they_follow_breadth_first()
    {
        var lines = Listing(SavedFixtures.Board());
        // The ten lines are the board's member values. Ids 1 and 2 belong to the root and the
        // library, so the first object met gets 3. The string is written in place yet uses up id
        // 8, while the null and the Int64 take no id, so the last two references are 9 and 10.
        Assert.Equal(
        [
            "  MemberReference 3", "  MemberReference 4", "  MemberReference 5", "  MemberReference 6", "  MemberReference 7",
            "  String id=8 \"zażółć\"", "  ObjectNull", "  Int64 1700000000123", "  MemberReference 9", "  MemberReference 10",
        ], lines[3..13]);
        var written = lines.Where(l => !l.StartsWith("  ") && l.Contains(" id=")).Select(l => int.Parse(l.Split(" id=")[1].Split(' ')[0])).ToList();
        // The library is left out because its id 2 comes before the root's id 1 and would break
        // the ascending order.
        var topLevel = lines.Where(l => !l.StartsWith(' ') && !l.StartsWith("BinaryLibrary") && l.Contains(" id=")).Select(l => int.Parse(l.Split(" id=")[1].Split(' ')[0])).ToList();
        Assert.Equal(topLevel.Order(), topLevel);
        Assert.Equal(written.Count, written.Distinct().Count());
        Assert.Equal("BinaryArray id=3 Single [3] Class PlayerInfo@2", lines[13]);
        Assert.Equal(["  MemberReference 11", "  ObjectNull", "  MemberReference 12"], lines[14..17]);
    }

    [Fact]
    public void A_rectangular_array_lists_first_index_slowest_with_the_run_time_class_of_each_tile_and_its_own_nulls()
    {
        var board = SavedFixtures.Board();
        var lines = Listing(board);
        var start = lines.IndexOf("BinaryArray id=4 Rectangular [4,4] Class PlaceTile@2");
        Assert.True(start > 0);
        // The sixteen items follow the array's own line, so offset 16 is cell [3,3], the one the
        // fixture leaves empty.
        Assert.Equal("  ObjectNull", lines[start + 16]);
        var tileIds = lines[(start + 1)..(start + 16)].Select(l => int.Parse(l.Split(' ')[^1])).ToList();
        // The space after the id keeps id 1 from matching id 13.
        var records = tileIds.Select(id => lines.First(l => l.StartsWith($"ClassWithMembersAndTypes id={id} ") || l.StartsWith($"ClassWithId id={id} "))).ToList();
        var metadataIds = new Dictionary<string, int>();
        for (var k = 0; k < 15; k++)
        {
            // Turns the flat position back into a cell with the second index fastest: k = 6 is
            // [1,2].
            var className = board.Tiles[k / 4, k % 4]!.GetType().Name;
            if (records[k].StartsWith("ClassWithMembersAndTypes"))
            {
                Assert.Contains($" {className} lib=2 mainId:Primitive/Int32 coordinates:Class PlaceTileCoordinates@2", records[k]);
                // The first tile of a class carries its full description, and later ones must name
                // that first id. Since the walk follows array order, a short record ahead of its
                // full one would fail the lookup below.
                Assert.True(metadataIds.TryAdd(className, tileIds[k]), $"{className} written in full twice");
            }
            else
            {
                Assert.EndsWith($"metadata={metadataIds[className]}", records[k]);
            }
        }
        Assert.Equal(["PlaceTile", "PlaceTileCaravansary", "PlaceTileGemstoneDealer", "PlaceTileMarket", "PlaceTileMosque", "PlaceTilePostOffice", "PlaceTileSultansPalace"],
            metadataIds.Keys.Order());
    }

    [Fact]
    public void Repeated_classes_and_inline_values_reuse_the_first_record_by_ClassWithId()
    {
        var lines = Listing(SavedFixtures.Board());
        var cells = lines.IndexOf("BinaryArray id=5 Single [25] Class PlaceTileCoordinates@2");
        // Ids 3 to 10 went to the board's members, 11 and 12 to the players and 13 to 27 to the
        // fifteen tiles, so the first cell gets 28.
        Assert.Equal("  ClassWithMembersAndTypes id=28 PlaceTileCoordinates lib=2 X:Primitive/Int32 Y:Primitive/Int32", lines[cells + 1]);
        // A cell takes three lines, its record, X and Y, so the second cell starts at offset 4.
        Assert.Equal("  ClassWithId id=29 metadata=28", lines[cells + 4]);
        Assert.Single(lines, l => l.Contains(" PlayerInfo lib=2 "));
        Assert.Single(lines, l => l.Contains(" PlayerColor lib=2 value__:Primitive/Int32"));
        Assert.Single(lines, l => l.Contains("System.Collections.Generic.List`1[[PlayerColor, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]] _items:Class PlayerColor[]@2 _size:Primitive/Int32 _version:Primitive/Int32"));
    }

    [Fact]
    public void Runs_of_nulls_in_a_one_dimensional_array_are_packed_by_length()
    {
        var lines = Listing(SavedFixtures.Board());
        var sparse = lines.FindIndex(l => l.StartsWith("BinaryArray") && l.Contains("[300]"));
        // The items are a player, 2 nulls, a player, 5 nulls, a player and 290 nulls. The pair is
        // written singly, the 5 with a count of one byte, and the 290, too large for a byte, with
        // the wider record.
        Assert.Equal(["  ObjectNull", "  ObjectNull"], lines[(sparse + 2)..(sparse + 4)]);
        Assert.Equal("  ObjectNullMultiple256 5", lines[sparse + 5]);
        Assert.Equal("  ObjectNullMultiple 290", lines[sparse + 7]);
    }

    [Fact]
    public void Lists_keep_items_as_long_as_their_count_and_version_0_and_int_arrays_inside_go_jagged()
    {
        var market = PlaceTile.CreatePlaceTile(10, new(1, 1), 3);
        var lines = NrbfRecordListing.Of(NrbfWriter.Write(market));
        var list = lines.FindIndex(l => l.StartsWith("SystemClassWithMembersAndTypes") && l.Contains("System.Int32[], mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089"));
        Assert.Contains("_items:SystemClass System.Int32[][] ", lines[list]);
        // The list's values come in member order: offset 1 is _items, offset 2 is _size and offset
        // 3 is _version. The jagged array of length 5 checked next shows that no spare capacity is
        // written.
        Assert.Equal(["  Int32 5", "  Int32 0"], lines[(list + 2)..(list + 4)]);
        Assert.Contains(lines, l => l.StartsWith("BinaryArray") && l.EndsWith("Jagged [5] PrimitiveArray/Int32"));
        Assert.Contains(lines, l => l.StartsWith("ArraySinglePrimitive") && l.EndsWith("Int32 [0,0,0,0,0,0]"));
    }

    [Fact]
    public void A_mosque_writes_its_stacks_as_an_array_of_lists_of_inline_ability_tiles()
    {
        var lines = NrbfRecordListing.Of(NrbfWriter.Write(PlaceTile.CreatePlaceTile(15, new(3, 2), 3)));
        Assert.Contains(lines, l => l.Contains("abilityTiles:SystemClass System.Collections.Generic.List`1[[AbilityTile, Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]][]"));
        // A list counts as a system class even though its items are a game class, so its kind is
        // SystemClass and no library id follows the name.
        Assert.Contains(lines, l => l.StartsWith("BinaryArray") && l.Contains("Single [2] SystemClass System.Collections.Generic.List`1[[AbilityTile"));
        Assert.Contains(lines, l => l.Contains("ClassWithMembersAndTypes") && l.Contains(" AbilityTile lib=2 Type:Class AbilityType@2 RequiredGoodType:Class GoodType@2 RequiredGoodsCount:Primitive/Int32 Cost:Primitive/Int32"));
    }

    [Fact]
    public void The_decoder_reads_our_stream_with_the_plain_class_names()
    {
        var bytes = NrbfWriter.Write(SavedFixtures.Board(), registry);
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal("TestBoard", root.TypeName.FullName);
        Assert.Equal("Assembly-CSharp", root.TypeName.AssemblyName?.Name);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal(SerializationRecordType.BinaryArray, root.GetArrayRecord("placeTiles")!.RecordType);
        Assert.Equal("PlaceTile[,]", root.GetArrayRecord("placeTiles")!.TypeName.FullName);
        var player = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("players")!).GetArray()[0] as ClassRecord;
        Assert.Equal("PlayerInfo", player!.TypeName.FullName);
        // The sum equals 2 only if the stored value__ is 0.
        Assert.Equal(2, player.GetClassRecord("PlayerColor")!.GetInt32("value__") + 2);
        Assert.Equal("zażółć", root.GetString("note"));
    }

    [Fact]
    public void An_object_the_format_does_not_know_fails_the_write()
    {
        var board = SavedFixtures.Board();
        // No registry is passed, and TestBoard is known only to the one built by
        // SavedFixtures.Registry, so the write must throw.
        Assert.Throws<InvalidOperationException>(() => NrbfWriter.Write(board));
    }
}
