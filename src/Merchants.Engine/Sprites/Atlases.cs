namespace Merchants.Engine;

/// <summary>
/// The atlases of the process, by name. They are built once at start-up and outlive engines, so a
/// test that registers one removes it again (or registers under its own name).
/// </summary>
public static class Atlases
{
    private static readonly Dictionary<string, SpriteAtlas> byName = new(StringComparer.Ordinal);

    public static void Register(SpriteAtlas atlas)
    {
        lock (byName) byName[atlas.Name] = atlas;
    }

    public static bool Remove(string name)
    {
        lock (byName) return byName.Remove(name);
    }

    /// <summary>Forgets every atlas, as before start-up.</summary>
    internal static void Clear()
    {
        lock (byName) byName.Clear();
    }

    public static SpriteAtlas? Find(string name)
    {
        lock (byName) return byName.GetValueOrDefault(name);
    }

    /// <summary>A sprite of a registered atlas; null when the atlas or the sprite is missing.</summary>
    public static Sprite? FindSprite(string atlasName, string spriteName) => Find(atlasName)?.GetSprite(spriteName);
}
