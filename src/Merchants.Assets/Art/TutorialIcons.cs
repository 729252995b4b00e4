using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>The pictures the tutorial's windows show beside their texts, under the names the windows ask for.</summary>
internal static class TutorialIcons
{
    public static void AddTo(ArtAtlas atlas)
    {
        atlas.Add("ic_rubin", 64, (c, r) => Tokens.Ruby(c, r));
        atlas.Add("Icon_rubin", 64, (c, r) => Tokens.Ruby(c, r));
        atlas.Add("Coins", 64, (c, r) => Tokens.Coin(c, r));
        atlas.Add("ic_wheel_big", 64, Emblems.Wainwright);
        atlas.Add("user panel_ic_cards", 44, 62, Cards.Back);
        atlas.Add("ic_show_info", 64, (c, r) => Cards.Badge(c, r.MidX, r.MidY, Ink.Side(r) * 0.42f, "i", Palette.Teal));
    }
}
