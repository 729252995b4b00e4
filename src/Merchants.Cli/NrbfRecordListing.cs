using System.Text;

namespace Merchants.Cli;

/// <summary>
/// Lists the records of a stream one per line ("5 ClassWithMembersAndTypes id=1 PlayerInfo lib=2 ID:Primitive/8 ..."),
/// walking the bytes itself so that it checks the writer independently of the decoder. Knows only the records
/// saved games use; anything else throws <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/>.
/// </summary>
public static class NrbfRecordListing
{
    public static List<string> Of(byte[] bytes)
    {
        var lines = new List<string>();
        var reader = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
        var metadata = new Dictionary<int, (byte Kind, byte Primitive)[]>();
        var pendingValues = new Stack<int>();
        while (true)
        {
            var kind = reader.ReadByte();
            switch (kind)
            {
                case 0:
                    lines.Add($"Header root={reader.ReadInt32()} header={reader.ReadInt32()} v{reader.ReadInt32()}.{reader.ReadInt32()}");
                    break;
                case 1:
                {
                    var id = reader.ReadInt32();
                    var metadataId = reader.ReadInt32();
                    lines.Add($"ClassWithId id={id} metadata={metadataId}");
                    readValues(reader, metadata[metadataId], lines, metadata);
                    break;
                }
                case 4:
                case 5:
                {
                    var (id, name, members, described) = readClassHeader(reader);
                    var library = kind == 5 ? $" lib={reader.ReadInt32()}" : string.Empty;
                    lines.Add($"{(kind == 5 ? "ClassWithMembersAndTypes" : "SystemClassWithMembersAndTypes")} id={id} {name}{library} {string.Join(" ", described)}");
                    metadata[id] = members;
                    readValues(reader, members, lines, metadata);
                    break;
                }
                case 6:
                    lines.Add($"String id={reader.ReadInt32()} \"{reader.ReadString()}\"");
                    break;
                case 7:
                {
                    var id = reader.ReadInt32();
                    var shape = reader.ReadByte();
                    var rank = readCount(reader);
                    var lengths = Enumerable.Range(0, rank).Select(_ => reader.ReadInt32()).ToArray();
                    var elementKind = reader.ReadByte();
                    var info = additionalInfo(reader, elementKind, out _);
                    lines.Add($"BinaryArray id={id} {(shape switch { 0 => "Single", 1 => "Jagged", _ => "Rectangular" })} [{string.Join(",", lengths)}] {kindName(elementKind)}{info}");
                    var count = lengths.Aggregate(1, (a, b) => a * b);
                    while (count > 0) count -= element(reader, lines, metadata);
                    break;
                }
                case 11:
                    lines.Add("MessageEnd");
                    return lines;
                case 12:
                    lines.Add($"BinaryLibrary id={reader.ReadInt32()} \"{reader.ReadString()}\"");
                    break;
                case 15:
                {
                    var id = reader.ReadInt32();
                    var length = readCount(reader);
                    var primitive = reader.ReadByte();
                    var values = Enumerable.Range(0, length).Select(_ => primitiveValue(reader, primitive));
                    lines.Add($"ArraySinglePrimitive id={id} {primitiveName(primitive)} [{string.Join(",", values)}]");
                    break;
                }
                default:
                    throw new InvalidDataException($"Record kind {kind} at {reader.BaseStream.Position - 1}.");
            }
        }
    }

    private static void readValues(BinaryReader reader, (byte Kind, byte Primitive)[] members, List<string> lines, Dictionary<int, (byte, byte)[]> metadata)
    {
        foreach (var (kind, primitive) in members)
        {
            if (kind == 0) lines.Add($"  {primitiveName(primitive)} {primitiveValue(reader, primitive)}");
            else element(reader, lines, metadata);
        }
    }

    /// <summary>One value record in place; how many array slots it fills.</summary>
    private static int element(BinaryReader reader, List<string> lines, Dictionary<int, (byte, byte)[]> metadata)
    {
        var kind = reader.ReadByte();
        switch (kind)
        {
            case 9:
                lines.Add($"  MemberReference {reader.ReadInt32()}");
                return 1;
            case 10:
                lines.Add("  ObjectNull");
                return 1;
            case 13:
            {
                int count = reader.ReadByte();
                lines.Add($"  ObjectNullMultiple256 {count}");
                return count;
            }
            case 14:
            {
                var count = reader.ReadInt32();
                lines.Add($"  ObjectNullMultiple {count}");
                return count;
            }
            default:
                // An inline record: list it with the same walker, one record long.
                reader.BaseStream.Position--;
                var nested = OfOne(reader, metadata);
                lines.AddRange(nested.Select(line => "  " + line));
                return 1;
        }
    }

    private static List<string> OfOne(BinaryReader reader, Dictionary<int, (byte, byte)[]> metadata)
    {
        var lines = new List<string>();
        var kind = reader.ReadByte();
        if (kind == 6)
        {
            lines.Add($"String id={reader.ReadInt32()} \"{reader.ReadString()}\"");
            return lines;
        }
        if (kind == 1)
        {
            var id = reader.ReadInt32();
            var metadataId = reader.ReadInt32();
            lines.Add($"ClassWithId id={id} metadata={metadataId}");
            readValues(reader, metadata[metadataId], lines, metadata);
            return lines;
        }
        if (kind != 5) throw new InvalidDataException($"Inline record kind {kind}.");
        var (objectId, name, members, described) = readClassHeader(reader);
        lines.Add($"ClassWithMembersAndTypes id={objectId} {name} lib={reader.ReadInt32()} {string.Join(" ", described)}");
        metadata[objectId] = members;
        readValues(reader, members, lines, metadata);
        return lines;
    }

    /// <summary>Object id, class name and member names with their types, as a class record starts.</summary>
    private static (int Id, string Name, (byte Kind, byte Primitive)[] Members, List<string> Described) readClassHeader(BinaryReader reader)
    {
        var id = reader.ReadInt32();
        var name = reader.ReadString();
        var names = new string[readCount(reader)];
        for (var i = 0; i < names.Length; i++) names[i] = reader.ReadString();
        var kinds = names.Select(_ => reader.ReadByte()).ToArray();
        var members = new (byte Kind, byte Primitive)[names.Length];
        var described = new List<string>();
        for (var i = 0; i < names.Length; i++)
        {
            var info = additionalInfo(reader, kinds[i], out var primitive);
            members[i] = (kinds[i], primitive);
            described.Add($"{names[i]}:{kindName(kinds[i])}{info}");
        }
        return (id, name, members, described);
    }

    /// <summary>A count or length, refused when negative or longer than what is left, so bad bytes allocate nothing large.</summary>
    private static int readCount(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        if (count < 0 || count > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new InvalidDataException($"Count {count} at {reader.BaseStream.Position - 4}.");
        return count;
    }

    private static string additionalInfo(BinaryReader reader, byte kind, out byte primitive)
    {
        primitive = 0;
        switch (kind)
        {
            case 0:
            case 7:
                primitive = reader.ReadByte();
                return "/" + primitiveName(primitive);
            case 3:
                return " " + reader.ReadString();
            case 4:
                return $" {reader.ReadString()}@{reader.ReadInt32()}";
            default:
                return string.Empty;
        }
    }

    private static string kindName(byte kind) => kind switch
    {
        0 => "Primitive",
        1 => "String",
        3 => "SystemClass",
        4 => "Class",
        7 => "PrimitiveArray",
        _ => $"Kind{kind}",
    };

    private static string primitiveName(byte primitive) => primitive switch
    {
        1 => "Boolean",
        8 => "Int32",
        9 => "Int64",
        _ => throw new InvalidDataException($"Primitive {primitive}."),
    };

    private static string primitiveValue(BinaryReader reader, byte primitive) => primitive switch
    {
        1 => reader.ReadBoolean().ToString(),
        8 => reader.ReadInt32().ToString(),
        9 => reader.ReadInt64().ToString(),
        _ => throw new InvalidDataException($"Primitive {primitive}."),
    };
}
