using Merchants.Engine;

namespace Merchants.Assets.Art;

/// <summary>The "LangIconsAtlas": one button per language, "btn_language_" and its code.</summary>
internal static class LanguageIconsAtlas
{
    public static SpriteAtlas Build()
    {
        var atlas = new ArtAtlas(AtlasNames.LanguageIcons);
        foreach (var code in Flags.Codes) atlas.Add("btn_language_" + code, 144, 64, (c, r) => Flags.Button(c, r, code));
        return atlas.Build();
    }
}
