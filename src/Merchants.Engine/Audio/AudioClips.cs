namespace Merchants.Engine.Audio;

/// <summary>
/// The clips of the process, by name: the effects, ambience and music rendered at start-up. Like the
/// atlases they outlive engines, so a test that registers one removes it again.
/// </summary>
public static class AudioClips
{
    private static readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);

    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (byName) byName[clip.Name] = clip;
    }

    public static bool Remove(string name)
    {
        lock (byName) return byName.Remove(name);
    }

    /// <summary>Forgets every clip, as before start-up.</summary>
    internal static void Clear()
    {
        lock (byName) byName.Clear();
    }

    /// <summary>The clip of that name; null (silence for the caller) when there is none.</summary>
    public static AudioClip? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (byName) return byName.GetValueOrDefault(name);
    }

    /// <summary>The clips whose names start with <paramref name="prefix"/>, in name order: one list of a family.</summary>
    public static IReadOnlyList<AudioClip> FindAll(string prefix)
    {
        lock (byName)
            return [.. byName.Values.Where(c => c.Name.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(c => c.Name, StringComparer.Ordinal)];
    }
}
