using Merchants.Engine;
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The "Achievements" atlas: for each of the 75 achievements "ic_A_0NN", a medallion with a brass rim, a ground by
/// the achievement's family and the picture of what it asks, often with a number; and "ic_A_0NN_locked", the same
/// medallion in dim grey behind a padlock, so the goal can be seen before it is reached.
/// </summary>
internal static class AchievementsAtlas
{
    public const int Side = 80;

    public static SpriteAtlas Build()
    {
        var atlas = new ArtAtlas(AtlasNames.Achievements);
        for (var number = 1; number <= AchievementMedals.Count; number++)
        {
            var medal = AchievementMedals.Of(number);
            var id = "ic_A_" + number.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
            atlas.Add(id, Side, (c, r) => Medallion(c, r, medal));
            atlas.Add(id + "_locked", Side, (c, r) => Locked(c, r, medal));
        }
        return atlas.Build();
    }

    public static void Medallion(SKCanvas canvas, SKRect rect, AchievementMedal medal)
    {
        var s = Ink.Side(rect);
        float cx = rect.MidX, cy = rect.MidY;
        using var rim = Ink.Circle(cx, cy, s * 0.46f);
        Ink.Shape(canvas, rim, Palette.Gold, s, outline: Palette.GoldRim, gradient: 0.3f);
        using var ground = Ink.Circle(cx, cy, s * 0.39f);
        Ink.Fill(canvas, ground, medal.Ground, 0.28f);
        Ink.Outline(canvas, ground, Palette.Darken(Palette.GoldRim, 0.2f), s / 40f);
        canvas.Save();
        canvas.ClipPath(ground, antialias: true);
        Ink.Glow(canvas, cx, cy - s * 0.08f, s * 0.34f, SKColors.White.WithAlpha(60));
        medal.Picture(canvas, Ink.Square(rect, s * 0.56f));
        canvas.Restore();
        if (medal.Crossed) Cross(canvas, cx, cy, s);
        if (medal.Number is { } number) Plate(canvas, cx, rect.Top + s * 0.86f, s, number);
    }

    /// <summary>The medallion drained of colour and dimmed, with a padlock over its lower edge.</summary>
    public static void Locked(SKCanvas canvas, SKRect rect, AchievementMedal medal)
    {
        var s = Ink.Side(rect);
        using var grey = SKColorFilter.CreateColorMatrix(
        [
            0.21f, 0.62f, 0.07f, 0, 0,
            0.21f, 0.62f, 0.07f, 0, 0,
            0.21f, 0.62f, 0.07f, 0, 0,
            0, 0, 0, 0.7f, 0,
        ]);
        using (var layer = new SKPaint { ColorFilter = grey })
        {
            canvas.SaveLayer(layer);
            Medallion(canvas, rect, medal);
            canvas.Restore();
        }
        using var veil = Ink.Circle(rect.MidX, rect.MidY, s * 0.46f);
        Ink.Flat(canvas, veil, SKColor.Parse("#2B1E16").WithAlpha(70));
        Padlock(canvas, rect.Left + s * 0.78f, rect.Top + s * 0.24f, s * 0.2f);
    }

    /// <summary>A red bar across: the achievement asks to do without what is drawn.</summary>
    private static void Cross(SKCanvas canvas, float cx, float cy, float s)
    {
        var d = s * 0.26f;
        Ink.Line(canvas, cx - d, cy + d, cx + d, cy - d, Palette.Ink, s * 0.11f);
        Ink.Line(canvas, cx - d, cy + d, cx + d, cy - d, Palette.Negative, s * 0.07f);
    }

    /// <summary>A parchment plate over the lower rim with the number the achievement asks for.</summary>
    private static void Plate(SKCanvas canvas, float cx, float cy, float s, string number)
    {
        var width = s * (0.2f + 0.1f * number.Length);
        using var plate = Ink.RoundRect(new SKRect(cx - width / 2, cy - s * 0.1f, cx + width / 2, cy + s * 0.1f), s * 0.08f);
        Ink.Shape(canvas, plate, Palette.Parchment, s * 0.6f, outline: Palette.Ink);
        Ink.TextCentred(canvas, number, cx, cy, s * (number.Length > 3 ? 0.14f : 0.16f), Palette.Ink);
    }

    internal static void Padlock(SKCanvas canvas, float cx, float cy, float size)
    {
        using var shackle = new SKPath();
        shackle.AddArc(new SKRect(cx - size * 0.3f, cy - size * 0.62f, cx + size * 0.3f, cy - size * 0.02f), 180, 180);
        Ink.Line(canvas, shackle, Palette.Ink, size * 0.26f);
        Ink.Line(canvas, shackle, SKColor.Parse("#C9C2B4"), size * 0.13f);
        using var body = Ink.RoundRect(new SKRect(cx - size * 0.46f, cy - size * 0.3f, cx + size * 0.46f, cy + size * 0.42f), size * 0.12f);
        Ink.Shape(canvas, body, SKColor.Parse("#8E877B"), size * 2f, outline: Palette.Ink);
        using var hole = Ink.Circle(cx, cy + size * 0.02f, size * 0.1f);
        Ink.Flat(canvas, hole, Palette.Ink);
    }
}
