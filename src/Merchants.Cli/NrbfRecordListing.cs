/*
 * Walks a serialized byte stream record by record and reports each as text, without building the
 * objects. Walker.Run loops over the top-level records until MessageEnd; walkRecord handles one,
 * and record, readValues and element call each other for the values nested in it. They share one
 * reader, so every read must happen in exact stream order. Class layouts, nesting depth and the
 * current top-level id are kept in fields for the length of one walk. Given a map, the same walk
 * also notes offsets for NrbfStreamMap.
 */
using System.Text;

namespace Merchants.Cli;

/// <summary>
/// Lists the records of a stream one per line ("5 ClassWithMembersAndTypes id=1 PlayerInfo lib=2 ID:Primitive/8 ..."),
/// walking the bytes itself so that it checks the writer independently of the decoder. Knows only the records
/// saved games use; anything else throws <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/>.
/// </summary>
public static class NrbfRecordListing
{
    /// <summary>Records nested deeper than this are refused: saved games nest two deep, and the walk recurses.</summary>
    public const int MaxDepth = 64;

    public static List<string> Of(byte[] bytes)
    {
        var lines = new List<string>();
        Write(bytes, lines.Add);
        return lines;
    }

    /// <summary>Hands each line on as soon as it is read, so a long stream is never held as text.</summary>
    public static void Write(byte[] bytes, Action<string> line) => Walk(bytes, line, null);

    /// <summary>The walk of <see cref="Write"/>, noting where the parts of the stream lie when given a map.</summary>
    internal static void Walk(byte[] bytes, Action<string> line, NrbfStreamMap? map)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        new Walker(new BinaryReader(new MemoryStream(bytes), Encoding.UTF8), line, map).Run();
    }

    private sealed class Walker(BinaryReader reader, Action<string> line, NrbfStreamMap? map)
    {
        /// <summary>
        /// Member layouts by the id of the class record that declared them. A later ClassWithId
        /// carries only that id and needs the layout to know which values follow.
        /// </summary>
        private readonly Dictionary<int, (byte Kind, byte Primitive)[]> metadata = [];
        private int depth;
        /// <summary>
        /// Id of the top-level record being walked. Nested records do not change it, so a reference
        /// inside an inline object is noted as owned by the outermost record.
        /// </summary>
        private int recordId;

        public void Run()
        {
            while (true)
            {
                var start = (int)reader.BaseStream.Position;
                var kind = reader.ReadByte();
                // The other kinds that walkRecord accepts start with a 32-bit id right after the
                // kind byte, so it can be peeked here. The header and the end record have none and
                // get 0.
                recordId = kind is 0 or 11 ? 0 : peekInt32();
                walkRecord(kind);
                // Returns before the record is noted, so MessageEnd does not enter Records, and
                // bytes after it are not read. The length below is taken after the walk and so
                // covers nested records.
                if (kind == 11) return;
                if (kind != 0) map?.Records.Add(new(start, (int)reader.BaseStream.Position - start, recordId));
            }
        }

        private void walkRecord(byte kind)
        {
            switch (kind)
            {
                case 0:
                    line($"Header root={int32()} header={int32()} v{int32()}.{int32()}");
                    break;
                case 1:
                case 5:
                case 6:
                    // Steps back over the kind byte, because record reads it again.
                    reader.BaseStream.Position--;
                    record(string.Empty);
                    break;
                case 4:
                {
                    var (id, name, members, described) = readClassHeader();
                    line($"SystemClassWithMembersAndTypes id={id} {name} {string.Join(" ", described)}");
                    // Stored before the values are read, since a member may hold an inline object
                    // that refers to this layout by ClassWithId.
                    metadata[id] = members;
                    readValues(members, string.Empty);
                    break;
                }
                case 7:
                {
                    var id = int32();
                    var shape = reader.ReadByte();
                    var rank = readCount();
                    // ToArray forces the reads now. Left lazy, the lengths would be read after the
                    // element kind, out of step with the stream.
                    var lengths = Enumerable.Range(0, rank).Select(_ => int32()).ToArray();
                    var elementKind = reader.ReadByte();
                    var info = additionalInfo(elementKind, out _);
                    line($"BinaryArray id={id} {(shape switch { 0 => "Single", 1 => "Jagged", _ => "Rectangular" })} [{string.Join(",", lengths)}] {kindName(elementKind)}{info}");
                    // The product gives the slots to fill: lengths 2 and 3 give 6. element returns
                    // how many slots one record fills, so 10 slots may be one string followed by
                    // ObjectNullMultiple256 9, taking count from 10 to 9 to 0.
                    var count = lengths.Aggregate(1, (a, b) => a * b);
                    while (count > 0) count -= element(string.Empty);
                    break;
                }
                case 11:
                    line("MessageEnd");
                    break;
                case 12:
                    line($"BinaryLibrary id={int32()} \"{reader.ReadString()}\"");
                    break;
                case 15:
                {
                    var id = int32();
                    var length = readCount();
                    var primitive = reader.ReadByte();
                    // The query reads nothing until string.Join runs it in the next statement. It
                    // must be enumerated just once, as a second pass would read further bytes.
                    var values = Enumerable.Range(0, length).Select(_ => primitiveValue(primitive));
                    line($"ArraySinglePrimitive id={id} {primitiveName(primitive)} [{string.Join(",", values)}]");
                    break;
                }
                default:
                    throw new InvalidDataException($"Record kind {kind} at {reader.BaseStream.Position - 1}.");
            }
        }

        /// <summary>
        /// Notes the offset before the read moves the position. References go through reference
        /// instead, so that they land in References with their owner and not in Numbers.
        /// </summary>
        private int int32()
        {
            map?.Numbers.Add((int)reader.BaseStream.Position);
            return reader.ReadInt32();
        }

        private int reference()
        {
            map?.References.Add(new((int)reader.BaseStream.Position, recordId));
            return reader.ReadInt32();
        }

        /// <summary>
        /// Leaves the position and the map unchanged. With fewer than four bytes left it gives 0
        /// and leaves the failure to the walk of the record.
        /// </summary>
        private int peekInt32()
        {
            var at = reader.BaseStream.Position;
            var value = reader.BaseStream.Length - at >= 4 ? reader.ReadInt32() : 0;
            reader.BaseStream.Position = at;
            return value;
        }

        /// <summary>
        /// A primitive member is stored as the bare value, while any other member starts with a
        /// record kind byte, which element reads.
        /// </summary>
        private void readValues((byte Kind, byte Primitive)[] members, string indent)
        {
            foreach (var (kind, primitive) in members)
            {
                if (kind == 0) line($"{indent}  {primitiveName(primitive)} {primitiveValue(primitive)}");
                else element(indent);
            }
        }

        /// <summary>One value record in place; how many array slots it fills.</summary>
        private int element(string indent)
        {
            var kind = reader.ReadByte();
            switch (kind)
            {
                case 9:
                    line($"{indent}  MemberReference {reference()}");
                    return 1;
                case 10:
                    line($"{indent}  ObjectNull");
                    return 1;
                case 13:
                {
                    int count = reader.ReadByte();
                    line($"{indent}  ObjectNullMultiple256 {count}");
                    return count;
                }
                case 14:
                {
                    var count = int32();
                    line($"{indent}  ObjectNullMultiple {count}");
                    return count;
                }
                default:
                    // An inline record: listed one level in.
                    reader.BaseStream.Position--;
                    record(indent + "  ");
                    return 1;
            }
        }

        /// <summary>A string or a class record with its values, in place or at the top.</summary>
        private void record(string indent)
        {
            // Counts the record before reading it: level 64 passes and level 65 throws. An
            // exception skips the decrement at the end, but it also ends the whole walk.
            if (++depth > MaxDepth) throw new InvalidDataException($"Records nested more than {MaxDepth} deep at {reader.BaseStream.Position}.");
            var kind = reader.ReadByte();
            switch (kind)
            {
                case 6:
                    line($"{indent}String id={int32()} \"{reader.ReadString()}\"");
                    break;
                case 1:
                {
                    var id = int32();
                    var metadataId = int32();
                    line($"{indent}ClassWithId id={id} metadata={metadataId}");
                    readValues(metadata[metadataId], indent);
                    break;
                }
                case 5:
                {
                    var (id, name, members, described) = readClassHeader();
                    // The library id stands between the member types and the values, so the read
                    // inside this text must come before readValues.
                    line($"{indent}ClassWithMembersAndTypes id={id} {name} lib={int32()} {string.Join(" ", described)}");
                    metadata[id] = members;
                    readValues(members, indent);
                    break;
                }
                default:
                    throw new InvalidDataException($"Inline record kind {kind}.");
            }
            depth--;
        }

        /// <summary>Object id, class name and member names with their types, as a class record starts.</summary>
        private (int Id, string Name, (byte Kind, byte Primitive)[] Members, List<string> Described) readClassHeader()
        {
            var id = int32();
            var name = reader.ReadString();
            var names = new string[readCount()];
            for (var i = 0; i < names.Length; i++) names[i] = reader.ReadString();
            // The kind bytes of all members come first and their extra type information follows in
            // the same order, hence two passes, the first forced by ToArray.
            var kinds = names.Select(_ => reader.ReadByte()).ToArray();
            var members = new (byte Kind, byte Primitive)[names.Length];
            var described = new List<string>();
            for (var i = 0; i < names.Length; i++)
            {
                var info = additionalInfo(kinds[i], out var primitive);
                members[i] = (kinds[i], primitive);
                described.Add($"{names[i]}:{kindName(kinds[i])}{info}");
            }
            return (id, name, members, described);
        }

        /// <summary>A count or length, refused when negative or longer than what is left, so bad bytes allocate nothing large.</summary>
        private int readCount()
        {
            // Each counted item takes at least one byte, so a count above the bytes left cannot be
            // valid: with 10 bytes left, 10 passes and 11 throws. The message steps back 4 to give
            // the position of the count itself.
            var count = int32();
            if (count < 0 || count > reader.BaseStream.Length - reader.BaseStream.Position)
                throw new InvalidDataException($"Count {count} at {reader.BaseStream.Position - 4}.");
            return count;
        }

        /// <summary>
        /// Consumes the extra bytes that go with a kind, so it must be called once for each kind
        /// and in stream order. primitive stays 0 unless the kind carries a primitive type.
        /// </summary>
        private string additionalInfo(byte kind, out byte primitive)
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
                    return $" {reader.ReadString()}@{int32()}";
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

        /// <summary>
        /// Reads as well as formats, so each call moves the stream on. An Int32 goes through int32
        /// and enters the map's numbers; Int64 and Boolean do not.
        /// </summary>
        private string primitiveValue(byte primitive) => primitive switch
        {
            1 => reader.ReadBoolean().ToString(),
            8 => int32().ToString(),
            9 => reader.ReadInt64().ToString(),
            _ => throw new InvalidDataException($"Primitive {primitive}."),
        };
    }
}
