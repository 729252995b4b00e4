using System.Text.Json;

namespace Merchants.Engine;

/// <summary>
/// Reads the preferences file entry by entry, so that damage costs only the entries it touches: an entry of the
/// wrong kind, a key given twice (no one value is meant), a section that is no object, or an entry where the file
/// stops making sense (reading goes on at the next entry that does). Each loss is told in <see cref="Problems"/>.
/// </summary>
internal sealed class PreferencesFileReader
{
    private static readonly byte[] utf8Mark = [0xEF, 0xBB, 0xBF];

    // What the log shows of a name or number read from the file; the file may hold megabytes in one.
    private const int MaxShownLength = 64;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> repeated = new(StringComparer.Ordinal);

    private PreferencesFileReader()
    {
    }

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>What was lost, one line each; empty when the whole file was read.</summary>
    public List<string> Problems { get; } = [];

    public static PreferencesFileReader Read(ReadOnlySpan<byte> bytes)
    {
        var reader = new PreferencesFileReader();
        reader.ReadDocument(WithoutByteOrderMarks(bytes));
        reader.Keep();
        return reader;
    }

    // Editors may start a UTF-8 file with a byte-order mark, and one that saves it again may add another; none is content.
    private static ReadOnlySpan<byte> WithoutByteOrderMarks(ReadOnlySpan<byte> bytes)
    {
        while (bytes.StartsWith(utf8Mark)) bytes = bytes[utf8Mark.Length..];
        return bytes;
    }

    private void ReadDocument(ReadOnlySpan<byte> json)
    {
        // After damage the reading goes on at the next entry: a bad value costs its own entry, not all that follow it.
        var start = 0;
        string? section = null;
        while (true)
        {
            var resumed = start == 0 ? json.ToArray() : Resumed(json[start..], section);
            var error = ReadFrom(resumed.Span);
            if (error is not { } at) return;
            // Where the reader gave up, in the file's own bytes (never before where this attempt began).
            var stop = Math.Max(start, start + (int)at.BytesConsumed - (resumed.Length - (json.Length - start)));
            var next = NextEntryStart(json, stop);
            // A name whose value is an object opens a section: no entry's value is one.
            section = next >= 0 && OpensObject(json, next) ? null : currentSection;
            if (next < 0)
            {
                Problems.Add($"it stops making sense at byte {stop}, and what follows is lost: {at.Message}");
                return;
            }
            Problems.Add($"it stops making sense at byte {stop}, and reading goes on at byte {next}: {at.Message}");
            start = next;
        }
    }

    // The section the reader was in when it gave up; null between sections.
    private string? currentSection;

    /// <summary>The rest of the file from an entry on, made a whole document again by opening what was open there.</summary>
    private static ReadOnlyMemory<byte> Resumed(ReadOnlySpan<byte> rest, string? section)
    {
        var opening = System.Text.Encoding.UTF8.GetBytes(section is null ? "{" : $"{{{JsonSerializer.Serialize(section)}:{{");
        return (byte[])[.. opening, .. rest];
    }

    /// <summary>
    /// Where the next entry (or the end of the section) begins after <paramref name="from"/>: the first name or closing
    /// brace after a comma or a line end; -1 when there is none. Each entry of the file the game writes has a line of its own.
    /// </summary>
    private static int NextEntryStart(ReadOnlySpan<byte> json, int from)
    {
        for (var i = from; i < json.Length; i++)
        {
            if (json[i] is not (byte)',' and not (byte)'\n') continue;
            var j = i + 1;
            while (j < json.Length && json[j] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') j++;
            if (j < json.Length && json[j] is (byte)'"' or (byte)'}') return j;
        }
        return -1;
    }

    /// <summary>Whether the name at <paramref name="at"/> is followed by an object.</summary>
    private static bool OpensObject(ReadOnlySpan<byte> json, int at)
    {
        if (json[at] != (byte)'"') return false;
        var i = at + 1;
        while (i < json.Length && json[i] != (byte)'"') i += json[i] == (byte)'\\' ? 2 : 1;
        i++;
        while (i < json.Length && json[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)':') i++;
        return i < json.Length && json[i] == (byte)'{';
    }

    /// <summary>Reads the document; the reader's error and where it stood when it gave up, or null when it read to the end.</summary>
    private (long BytesConsumed, string Message)? ReadFrom(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        currentSection = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Problems.Add("it holds no object of sections");
                return null;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = reader.GetString();
                reader.Read();
                switch (section)
                {
                    case "ints": ReadSection(ref reader, section, Kind.Int); break;
                    case "floats": ReadSection(ref reader, section, Kind.Float); break;
                    case "strings": ReadSection(ref reader, section, Kind.String); break;
                    default: reader.Skip(); break;
                }
            }
            // Anything after the object is damage too, though what the object held stays.
            reader.Read();
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return (reader.BytesConsumed, e.Message);
        }
    }

    private void ReadSection(ref Utf8JsonReader reader, string section, Kind kind)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Problems.Add($"section \"{section}\" is {Describe(ref reader)}, not an object, and its entries are lost");
            reader.Skip();
            return;
        }
        currentSection = section;
        (string Name, Entry Value)? pending = null;
        // An entry counts once the token after it is read: a file cut off inside a number must not keep its first digits.
        while (reader.Read())
        {
            if (pending is { } entry) Add(entry.Name, entry.Value);
            pending = null;
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                currentSection = null;
                return;
            }
            var name = reader.GetString()!;
            reader.Read();
            if (TryValue(ref reader, kind, out var value)) pending = (name, value);
            else if (reader.TokenType != JsonTokenType.Null) Problems.Add($"\"{Shown(name)}\" in \"{section}\" is {Describe(ref reader)}, not {Describe(kind)}, and reads as its default");
            reader.Skip();
        }
    }

    private static bool TryValue(ref Utf8JsonReader reader, Kind kind, out Entry value)
    {
        value = default;
        switch (kind, reader.TokenType)
        {
            case (Kind.Int, JsonTokenType.Number) when reader.TryGetInt32(out var number):
                value = new Entry(kind, number, 0f, null);
                return true;
            case (Kind.Float, JsonTokenType.Number) when reader.TryGetSingle(out var number) && float.IsFinite(number):
                value = new Entry(kind, 0, number, null);
                return true;
            case (Kind.String, JsonTokenType.String):
                try
                {
                    value = new Entry(kind, 0, 0f, reader.GetString());
                    return true;
                }
                catch (InvalidOperationException)
                {
                    return false; // not text in any encoding
                }
            default:
                return false;
        }
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number when reader.ValueSpan.Length > MaxShownLength => "a long number",
        JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
        JsonTokenType.String => "text",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => reader.TokenType.ToString(),
    };

    private static string Shown(string name) => name.Length > MaxShownLength ? name[..MaxShownLength] + "…" : name;

    private static string Describe(Kind kind) => kind switch
    {
        Kind.Int => "a whole number",
        Kind.Float => "a number",
        _ => "text",
    };

    private void Add(string name, Entry value)
    {
        if (!entries.TryAdd(name, value)) repeated.Add(name);
    }

    private void Keep()
    {
        foreach (var name in repeated)
        {
            entries.Remove(name);
            Problems.Add($"\"{Shown(name)}\" is given more than once and reads as its default");
        }
        foreach (var (name, entry) in entries)
        {
            switch (entry.Kind)
            {
                case Kind.Int: Ints[name] = entry.Int; break;
                case Kind.Float: Floats[name] = entry.Float; break;
                default: Strings[name] = entry.String!; break;
            }
        }
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);
}
