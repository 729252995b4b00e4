using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>The mosque abilities, one per good colour: a dome in the colour with the good on it.</summary>
internal static class Ability
{
    public static readonly string[] Words = [.. Goods.Words.Select(w => w.Word)];

    public static Good GoodOf(string word) => Goods.OfWord(word);

    /// <summary>The small icon: a dome of the ability's colour carrying its good.</summary>
    public static void Icon(SKCanvas canvas, SKRect rect, string word)
    {
        var s = Ink.Side(rect);
        var color = Palette.Seat(word);
        using var dome = Emblems.Dome(rect.MidX, rect.Top + s * 0.86f, s * 0.4f, s * 0.74f);
        Ink.Shape(canvas, dome, color, s);
        using var band = Ink.RoundRect(new SKRect(rect.MidX - s * 0.44f, rect.Top + s * 0.8f, rect.MidX + s * 0.44f, rect.Top + s * 0.94f), s * 0.04f);
        Ink.Shape(canvas, band, Palette.Gold, s, shadow: false, outline: Palette.GoldRim);
        using var halo = Ink.Circle(rect.MidX, rect.Top + s * 0.56f, s * 0.21f);
        Ink.Shape(canvas, halo, Palette.Parchment, s, shadow: false, outline: Palette.OutlineOf(color), gradient: 0.04f);
        Goods.Draw(canvas, new SKRect(rect.MidX - s * 0.18f, rect.Top + s * 0.38f, rect.MidX + s * 0.18f, rect.Top + s * 0.74f), GoodOf(word), shadow: false);
    }

    /// <summary>The ability tile on the board: a square of the colour with the icon.</summary>
    public static void Tile(SKCanvas canvas, SKRect rect, string word)
    {
        var s = Ink.Side(rect);
        var color = Palette.Seat(word);
        using var tile = Ink.RoundRect(Ink.Inset(rect, s * 0.05f), s * 0.14f);
        Ink.Shape(canvas, tile, Palette.Lighten(color, 0.45f), s, outline: Palette.OutlineOf(color));
        Icon(canvas, Ink.Inset(rect, s * 0.16f), word);
    }

    /// <summary>The ability's info plate: the icon on the left of a parchment plate banded in its colour.</summary>
    public static void Info(SKCanvas canvas, SKRect rect, string word)
    {
        var h = rect.Height;
        var color = Palette.Seat(word);
        using var plate = Ink.RoundRect(Ink.Inset(rect, 3), h * 0.16f);
        Ink.Shape(canvas, plate, Palette.Parchment, h, outline: Palette.OutlineOf(color), gradient: 0.05f);
        canvas.Save();
        canvas.ClipPath(plate, antialias: true);
        using (var paint = new SKPaint { Color = color }) canvas.DrawRect(rect.Left, rect.Top, h * 1.05f, h, paint);
        canvas.Restore();
        Icon(canvas, new SKRect(rect.Left + h * 0.12f, rect.Top + h * 0.1f, rect.Left + h * 0.92f, rect.Bottom - h * 0.1f), word);
        // The good it gives, on the plate's right.
        Goods.Draw(canvas, new SKRect(rect.Right - h * 0.85f, rect.Top + h * 0.2f, rect.Right - h * 0.25f, rect.Bottom - h * 0.2f), GoodOf(word));
    }

    /// <summary>The glow that lights a mosque's towers: one tower, or two for the great mosque.</summary>
    public static void TowerGlow(SKCanvas canvas, SKRect rect, int towers)
    {
        for (var i = 0; i < towers; i++)
        {
            var cx = towers == 1 ? rect.MidX : rect.Left + rect.Width * (i == 0 ? 0.3f : 0.7f);
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Color = SKColor.Parse("#FFE9A8").WithAlpha(210),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, rect.Width * 0.07f),
            };
            canvas.DrawRoundRect(cx - rect.Width * 0.12f, rect.Top + rect.Height * 0.12f, rect.Width * 0.24f, rect.Height * 0.76f, rect.Width * 0.1f, rect.Width * 0.1f, paint);
        }
    }
}
