using System.Text.Json;
using System.Text.Json.Nodes;

namespace Merchants.Engine;

/// <summary>
/// Key-value preferences of three kinds (int, float, string), kept in one JSON file and written
/// atomically on <see cref="Save"/>. A key holds one kind at a time; asking for another kind gives
/// the default. A damaged file reads as empty and is kept aside, never thrown at the caller.
/// </summary>
public sealed class PreferencesStore
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>Far above what the game stores; a larger file is damaged, whatever length it reports.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static PreferencesStore? shared;
    private static readonly object sharedLock = new();

    // A repeated key or section has no one meaning; such a file is damaged, like any other that does not parse.
    private static readonly JsonDocumentOptions documentOptions = new() { AllowDuplicateProperties = false };

    private static readonly byte[] utf8Mark = [0xEF, 0xBB, 0xBF];

    private readonly object storeLock = new();
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    /// <summary>The app's store in the config folder; tests set their own.</summary>
    public static PreferencesStore Shared
    {
        get
        {
            lock (sharedLock)
                return shared ??= new PreferencesStore(Path.Combine(DataFolder.ConfigDirectory, DefaultFileName));
        }
        set
        {
            lock (sharedLock) shared = value;
        }
    }

    public string FilePath { get; }

    public PreferencesStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (storeLock) return ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (storeLock) return floats.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (storeLock) return strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        lock (storeLock)
        {
            RemoveUnlocked(key);
            ints[key] = value;
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (storeLock)
        {
            RemoveUnlocked(key);
            floats[key] = value;
        }
    }

    public void SetString(string key, string value)
    {
        lock (storeLock)
        {
            RemoveUnlocked(key);
            strings[key] = value ?? string.Empty;
        }
    }

    public bool HasKey(string key)
    {
        lock (storeLock) return ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (storeLock) RemoveUnlocked(key);
    }

    public void DeleteAll()
    {
        lock (storeLock)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
        }
    }

    /// <summary>Writes the whole store; false (with a log line) when the disk refused.</summary>
    public bool Save()
    {
        string json;
        lock (storeLock) json = Serialize();
        return DataFolder.WriteAllTextAtomic(FilePath, json);
    }

    private void RemoveUnlocked(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    private string Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> values, Func<T, JsonNode?> toNode)
    {
        var node = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) node[key] = toNode(value);
        return node;
    }

    private void Load()
    {
        var bytes = DataFolder.TryReadAllBytes(FilePath, MaxFileBytes, out var tooLarge);
        if (tooLarge)
        {
            ReadAsDamaged($"it holds more than {MaxFileBytes} bytes");
            return;
        }
        if (bytes is null) return;
        try
        {
            // Editors may start a UTF-8 file with a byte-order mark; it is no part of the content.
            var json = bytes.AsMemory(bytes.AsSpan().StartsWith(utf8Mark) ? utf8Mark.Length : 0);
            using var document = JsonDocument.Parse(json, documentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var section in document.RootElement.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints":
                        ReadSection(section.Value, ints, n => n.TryGetInt32(out var value) ? value : throw new FormatException($"{n} is not an int"));
                        break;
                    case "floats":
                        ReadSection(section.Value, floats, n => n.TryGetSingle(out var value) ? value : throw new FormatException($"{n} is not a float"));
                        break;
                    case "strings":
                        ReadSection(section.Value, strings, n => n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new FormatException($"{n} is not a string"));
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            ReadAsDamaged(e.Message);
        }
    }

    private void ReadAsDamaged(string reason)
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        EngineLog.Warning($"Preferences file {FilePath} is damaged and was read as empty: {reason}");
        KeepDamagedCopy();
    }

    private static void ReadSection<T>(JsonElement section, Dictionary<string, T> target, Func<JsonElement, T> read)
    {
        if (section.ValueKind != JsonValueKind.Object) return;
        foreach (var entry in section.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.Null) continue;
            target[entry.Name] = read(entry.Value);
        }
    }

    // The next save would overwrite the file; keep what was there so nothing is lost for good. Moved, not copied,
    // so the next start does not meet it again.
    private void KeepDamagedCopy()
    {
        try
        {
            File.Move(FilePath, FilePath + ".damaged", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
