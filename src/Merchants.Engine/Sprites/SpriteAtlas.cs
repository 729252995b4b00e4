namespace Merchants.Engine;

/// <summary>A named texture cut into named sprites.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites;

    public string Name { get; }

    public Texture2D Texture { get; }

    public SpriteAtlas(string name, Texture2D texture, IEnumerable<Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        this.sprites = sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    public IReadOnlyCollection<string> SpriteNames => sprites.Keys;

    public int SpriteCount => sprites.Count;

    /// <summary>The sprite of that name; null (an empty picture for the caller) when there is none.</summary>
    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);
}
