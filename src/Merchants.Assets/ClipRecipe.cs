using Merchants.Engine.Audio;

namespace Merchants.Assets;

/// <summary>How a family of clips is synthesized; the cache keeps what <see cref="Build"/> made under <see cref="Name"/>.</summary>
public sealed record ClipRecipe(string Name, Func<IReadOnlyList<AudioClip>> Build);
