using System.Text.Json;
using System.Text.Json.Nodes;

namespace Merchants.Engine;

/// <summary>
/// Key-value preferences of three kinds (int, float, string), kept in one JSON file and written
/// atomically on <see cref="Save"/>. A key holds one kind at a time; asking for another kind gives
/// the default. Damage costs only the entries it touches: they read as their defaults, a dated copy of the file is
/// kept, and nothing is thrown at the caller; a file that cannot be read at all is never written over.
/// </summary>
public sealed class PreferencesStore
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>Far above what the game stores; a larger file is damaged, whatever length it reports.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static PreferencesStore? shared;
    private static readonly object sharedLock = new();

    // A file damaged all through would otherwise log a line for each of thousands of entries.
    private const int MaxLoggedProblems = 20;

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

    /// <summary>What reading the file found wrong; see <see cref="TakeDamageNotice"/> to tell the player once.</summary>
    public PreferencesDamage Damage { get; private set; }

    /// <summary>Where the damaged file was kept; null when nothing was damaged or it could not be kept.</summary>
    public string? DamagedCopy { get; private set; }

    // A file that could not be read, or whose damage could not be copied aside, is the only copy of what it holds.
    private bool keepsFile;
    private bool keptFileTold;
    private bool damageTold;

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

    /// <summary>A value that is not finite is not stored, with a log line: the file cannot hold it, and saving would fail for good.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            EngineLog.Warning($"Preference {key} was not set to {value}, which is not a finite number");
            return;
        }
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

    /// <summary>The damage found at start-up the first time it is asked for, then <see cref="PreferencesDamage.None"/>.</summary>
    public PreferencesDamage TakeDamageNotice()
    {
        lock (storeLock)
        {
            if (damageTold) return PreferencesDamage.None;
            damageTold = true;
            return Damage;
        }
    }

    /// <summary>
    /// Writes the whole store; false (with a log line) when the disk refused, or when the file could not be read or
    /// its damage kept aside, since writing would lose what it holds.
    /// </summary>
    public bool Save()
    {
        string json;
        lock (storeLock)
        {
            if (keepsFile)
            {
                if (!keptFileTold) EngineLog.Warning($"Preferences are not saved, so that {FilePath}, which could not be read, stays as it is");
                keptFileTold = true;
                return false;
            }
            json = Serialize();
        }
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
        if (!Path.Exists(FilePath)) return;
        if (!RegularFile.Is(FilePath))
        {
            ReadAsUnreadable("it is not a regular file");
            return;
        }
        byte[] bytes;
        bool tooLarge;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            bytes = ReadUpTo(stream, MaxFileBytes, out tooLarge);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReadAsUnreadable(e.Message);
            return;
        }
        if (tooLarge)
        {
            Damage = PreferencesDamage.EntriesLost;
            EngineLog.Warning($"Preferences file {FilePath} is damaged: it holds more than {MaxFileBytes} bytes, and only the entries in its first {MaxFileBytes} are read");
            // Too large to copy from memory; moved instead, or left alone when it cannot be.
            DamagedCopy = DamagedCopies.MoveAside(FilePath);
            keepsFile = DamagedCopy is null;
        }
        var read = PreferencesFileReader.Read(bytes);
        foreach (var (key, value) in read.Ints) ints[key] = value;
        foreach (var (key, value) in read.Floats) floats[key] = value;
        foreach (var (key, value) in read.Strings) strings[key] = value;
        if (tooLarge)
        {
            // The cut at the cap is the damage already told; what was read is written back when the file went aside.
            if (!keepsFile) Save();
            return;
        }
        if (read.Problems.Count == 0) return;
        Damage = PreferencesDamage.EntriesLost;
        foreach (var problem in read.Problems.Take(MaxLoggedProblems)) EngineLog.Warning($"Preferences file {FilePath} is damaged: {problem}");
        if (read.Problems.Count > MaxLoggedProblems) EngineLog.Warning($"Preferences file {FilePath} is damaged in {read.Problems.Count - MaxLoggedProblems} more places");
        DamagedCopy = DamagedCopies.Write(FilePath, bytes);
        keepsFile = DamagedCopy is null;
        // What was read is written back at once, so the next start meets a sound file and says nothing.
        if (!keepsFile) Save();
    }

    /// <summary>At most <paramref name="maxBytes"/> of the stream, read to its end or to the cap; whether more followed.</summary>
    private static byte[] ReadUpTo(Stream stream, int maxBytes, out bool more)
    {
        var whole = DataFolder.ReadAtMost(stream, maxBytes);
        more = whole is null;
        if (whole is not null) return whole;
        // Past the cap: the first bytes again, from the start, for the entries that fit.
        stream.Seek(0, SeekOrigin.Begin);
        var start = new byte[maxBytes];
        var read = stream.ReadAtLeast(start, maxBytes, throwOnEndOfStream: false);
        return read == maxBytes ? start : start[..read];
    }

    private void ReadAsUnreadable(string reason)
    {
        Damage = PreferencesDamage.Unreadable;
        keepsFile = true;
        EngineLog.Error($"Preferences file {FilePath} could not be read, so every preference reads as its default and the file is left as it is: {reason}");
    }
}
