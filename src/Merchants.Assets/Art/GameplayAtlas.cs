/*
 * Registers the board's sprites, each as a name, a size and a painting function, and builds them
 * into one atlas. Build first goes through the word lists for figures, symbols, abilities and
 * goods, then adds single pictures one by one. Most of the painting is left to classes such as
 * Figures, Symbols, Goods, Chrome and Tokens; the private methods here compose cards, post office
 * rows and the corner badge. The names are put together from the words, so changing a word also
 * changes the name a sprite is found by.
 */
using System.Numerics;
using Merchants.Engine;
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The "Gameplay" atlas: the board figures in every colour, governor and smuggler, the colour-blind marks
/// on the board, the mosque ability tiles, and the small pictures and highlights of the tiles.
/// </summary>
internal static class GameplayAtlas
{
    /// <summary>
    /// Each word becomes part of three sprite names and is also the key for its colour and its
    /// mark. "neutral" is an entry like the others, but Build passes the figures a flag for it.
    /// </summary>
    public static readonly string[] FigureWords = ["red", "green", "blue", "yellow", "cyan", "neutral"];

    // Figures stand on their feet: the pivot is at the base, where the board places them.
    private static readonly Vector2 feet = new(0.5f, 0.12f);

    public static SpriteAtlas Build()
    {
        var atlas = new ArtAtlas(AtlasNames.Gameplay);
        foreach (var word in FigureWords)
        {
            // These values are declared inside the loop, so each painting function captures its
            // own set and not that of the last word.
            var color = Palette.Seat(word);
            var neutral = word == "neutral";
            var mark = Symbols.WordOf(word);
            atlas.Add("merchant_" + word, 96, 96, (c, r) => Figures.Merchant(c, r, color, neutral, mark), pivot: feet);
            // The assistant is added without a pivot, unlike the merchant and the family member,
            // which stand on their feet.
            atlas.Add("assistant_" + word, 64, (c, r) => Figures.Assistant(c, r, color, neutral, mark));
            atlas.Add("family_" + word, 80, 80, (c, r) => Figures.FamilyMember(c, r, color, neutral, mark), pivot: feet);
        }
        atlas.Add("Governor", 112, 112, Figures.Governor, pivot: new Vector2(0.5f, 0.06f));
        atlas.Add("Smuggler", 112, 112, Figures.Smuggler, pivot: new Vector2(0.5f, 0.06f));
        foreach (var word in Symbols.Words)
        {
            atlas.Add("symbol_" + word, 48, (c, r) => Symbols.Draw(c, r, word, outlineOnly: false));
            // The same symbol is stored twice: filled under the plain name and as an outline under
            // the name ending in _02.
            atlas.Add($"symbol_{word}_02", 48, (c, r) => Symbols.Draw(c, r, word, outlineOnly: true));
        }
        foreach (var word in Ability.Words) atlas.Add("mosque_" + word, 96, (c, r) => Ability.Tile(c, r, word));
        // The picture words differ from the enum names, so the pairs are spelt out: "herbs" is
        // Spice, for example. The 24-unit size goes without the shadow.
        foreach (var (name, good) in new[] { ("ring", Good.Jewelry), ("fabric", Good.Fabric), ("herbs", Good.Spice), ("fruit", Good.Fruit) })
        {
            atlas.Add($"ic_{name}_s", 40, (c, r) => Goods.Draw(c, r, good));
            atlas.Add($"ic_{name}_xs", 24, (c, r) => Goods.Draw(c, r, good, shadow: false));
        }
        // The white card is the one drawn with large: false, the black one with large: true.
        atlas.Add("ic_kartapopytu_white_s", 80, 112, (c, r) => MarketCard(c, r, large: false));
        atlas.Add("ic_kartapopytu_black_s", 80, 112, (c, r) => MarketCard(c, r, large: true));
        atlas.Add("ic_Postoffice_01_s", 80, 48, (c, r) => PostOfficeState(c, r, Good.Spice, Good.Fruit));
        atlas.Add("ic_Postoffice_02_s", 80, 48, (c, r) => PostOfficeState(c, r, Good.Fabric, Good.Fruit));
        atlas.Add("ic_Postoffice_03_s", 80, 48, (c, r) => PostOfficeState(c, r, Good.Jewelry, Good.Fabric));
        atlas.Add("tile_selection_glow", 128, 128, (c, r) => Chrome.SoftBox(c, r, SKColor.Parse("#F9E199"), 12), border: 52);
        // The border of 22 takes in the inset of 2 and the corner radius of 14, so the rounded
        // corners lie wholly within it and the middle 20 units are plain.
        atlas.Add("tile_overlay", 64, 64, (c, r) => { using var box = Ink.RoundRect(Ink.Inset(r, 2), 14); Ink.Flat(c, box, SKColors.White); }, border: 22);
        atlas.Add("tile_stroke", 64, 64, (c, r) => Chrome.SelectionBorder(c, r, SKColors.White), border: 22);
        atlas.Add("figure_glow", 128, (c, r) => Ink.Glow(c, r.MidX, r.MidY, r.Width / 2, SKColor.Parse("#F9E199")));
        // A small disc on a light tile needs a bold rim of light to be seen at all.
        atlas.Add("assistant_glow", 128, (c, r) => Ink.Halo(c, r.MidX, r.MidY, r.Width / 2, SKColor.Parse("#FFC93C")));
        atlas.Add("figure_glow_red", 128, (c, r) => Ink.Glow(c, r.MidX, r.MidY, r.Width / 2, Palette.Negative));
        // The oval's radii are about 34.6 and 11.2, which leaves some 13 units at the sides and 9
        // above and below for the blur to fade out.
        atlas.Add("figure_shadow", 96, 40, (c, r) => { using var p = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) }; c.DrawOval(r.MidX, r.MidY, r.Width * 0.36f, r.Height * 0.28f, p); });
        atlas.Add("ruby", 40, (c, r) => Tokens.Ruby(c, r));
        atlas.Add("ruby_corner", 40, CornerRuby);
        // Turning the octagon by an eighth of pi, half the angle between two corners, puts flat
        // sides at the top, bottom, left and right.
        atlas.Add("ruby_slot", 40, (c, r) => { using var socket = Ink.Regular(r.MidX, r.MidY, 16, 8, MathF.PI / 8); Ink.Flat(c, socket, SKColors.Black.WithAlpha(110)); Ink.Outline(c, socket, Palette.GoldRim, 2); });
        atlas.Add("coin", 40, (c, r) => Tokens.Coin(c, r));
        atlas.Add("coin_row_selection", 48, (c, r) => Chrome.SelectionBorder(c, r, Palette.Gold));
        atlas.Add("arrow_move", 48, (c, r) => Icons.Arrow(c, r, Palette.Gold, 1));
        return atlas.Build();
    }

    private static void MarketCard(SKCanvas canvas, SKRect rect, bool large)
    {
        // Inset, corner radius and shape scale all follow the width: at 80 the inset is 4 and the
        // radius 8.
        var w = rect.Width;
        using var body = Ink.RoundRect(Ink.Inset(rect, w * 0.05f), w * 0.1f);
        Ink.Shape(canvas, body, large ? SKColor.Parse("#2F2620") : Palette.Parchment, w, outline: large ? Palette.Gold : Palette.Ink, gradient: 0.06f);
    }

    private static void PostOfficeState(SKCanvas canvas, SKRect rect, Good first, Good second)
    {
        // Three cells side by side, so the goods and the coin never cover each other.
        var cell = rect.Width / 3f;
        // The smaller of cell width and height limits the icons. At 80 by 48 a cell is 26.7 wide,
        // so a good gets about 26.1 and the coin, at 0.85 of that, about 22.2.
        var side = MathF.Min(cell, rect.Height) * 0.98f;
        Goods.Draw(canvas, Ink.Square(new SKRect(rect.Left, rect.Top, rect.Left + cell, rect.Bottom), side), first);
        Goods.Draw(canvas, Ink.Square(new SKRect(rect.Left + cell, rect.Top, rect.Left + 2 * cell, rect.Bottom), side), second);
        Tokens.Coin(canvas, Ink.Square(new SKRect(rect.Right - cell, rect.Top, rect.Right, rect.Bottom), side * 0.85f));
    }

    /// <summary>A ruby in a gold corner badge, for the rubies left on a tile.</summary>
    private static void CornerRuby(SKCanvas canvas, SKRect rect)
    {
        var s = Ink.Side(rect);
        // At 40 units the badge has a radius of 18.4 and the ruby is inset by 6.4, which leaves a
        // gold rim showing. The ruby's own shadow is off because it lies on the badge.
        using var badge = Ink.Circle(rect.MidX, rect.MidY, s * 0.46f);
        Ink.Shape(canvas, badge, Palette.Gold, s, outline: Palette.GoldRim);
        Tokens.Ruby(canvas, Ink.Inset(rect, s * 0.16f), shadow: false);
    }
}
