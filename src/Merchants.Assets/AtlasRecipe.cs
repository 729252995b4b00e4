using Merchants.Engine;

namespace Merchants.Assets;

/// <summary>How one atlas is drawn; the cache keeps what <see cref="Build"/> made under <see cref="Name"/>.</summary>
public sealed record AtlasRecipe(string Name, Func<SpriteAtlas> Build);
