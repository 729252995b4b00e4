/*
 * Builds the promotion atlas from two painted scenes, each used twice: whole as the main picture,
 * and enlarged and cropped as the icon. Build registers the four sprites with ArtAtlas, which
 * calls the painters back with a rectangle in display units. Harbour and Caravan place things by
 * fractions of that rectangle, which is what lets Icon pass them one larger than its frame. Icon
 * relies on both scenes filling their rectangle and on the position Build gives for the subject.
 */
using Merchants.Engine;
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The "CrossPromotion" atlas: a main picture and an icon for each of the two built-in promotion records,
/// two board games of our own making: one of harbours and ships, one of caravans across the dunes.
/// </summary>
internal static class CrossPromotionAtlas
{
    public const string HarbourMain = "promo_harbour_main";
    public const string HarbourIcon = "promo_harbour_icon";
    public const string CaravanMain = "promo_caravan_main";
    public const string CaravanIcon = "promo_caravan_icon";

    /// <summary>
    /// The main pictures are 16:9, the ratio Icon assumes, so change the two together. The last two
    /// numbers of each icon are the subject's position in the scene; moving the ship or the
    /// buildings means adjusting them.
    /// </summary>
    public static SpriteAtlas Build() => new ArtAtlas(AtlasNames.CrossPromotion)
        .Add(HarbourMain, 400, 225, Harbour)
        .Add(HarbourIcon, 96, 96, (c, r) => Icon(c, r, Harbour, 0.34f, 0.44f))
        .Add(CaravanMain, 400, 225, Caravan)
        .Add(CaravanIcon, 96, 96, (c, r) => Icon(c, r, Caravan, 0.36f, 0.56f))
        .Build();

    private static void Harbour(SKCanvas canvas, SKRect rect)
    {
        // The last stop has the sea's own blue, so the sky has nearly turned to it where the water
        // starts, at 0.6 of the height.
        using var sky = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
            [SKColor.Parse("#F2B872"), SKColor.Parse("#C2573A"), SKColor.Parse("#1E4F73")], [0f, 0.5f, 0.62f], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { Shader = sky }) canvas.DrawRect(rect, paint);
        Ink.Glow(canvas, rect.MidX + rect.Width * 0.2f, rect.Top + rect.Height * 0.48f, rect.Height * 0.3f, Palette.Gold.WithAlpha(230));
        // Painted after the glow, which reaches down to 0.78 of the height, so the water hides its
        // lower part and the sun appears to be setting.
        using var sea = new SKPaint { Color = SKColor.Parse("#1E4F73") };
        canvas.DrawRect(rect.Left, rect.Top + rect.Height * 0.6f, rect.Width, rect.Height * 0.4f, sea);
        for (var i = 0; i < 4; i++)
            Ink.Line(canvas, rect.Left + rect.Width * (0.1f + i * 0.22f), rect.Top + rect.Height * (0.72f + (i % 2) * 0.1f), rect.Left + rect.Width * (0.22f + i * 0.22f), rect.Top + rect.Height * (0.72f + (i % 2) * 0.1f), SKColor.Parse("#7FB2CF"), rect.Height * 0.015f);
        // The ship is placed by width but sized by height, which keeps its proportions. At 400 by
        // 225 the mast stands at x = 120 and the hull spans 52.5 to 192.
        float x = rect.Left + rect.Width * 0.3f, y = rect.Top + rect.Height * 0.62f, s = rect.Height;
        using var hull = Ink.Polygon(new SKPoint(x - s * 0.3f, y - s * 0.06f), new SKPoint(x + s * 0.32f, y - s * 0.06f), new SKPoint(x + s * 0.22f, y + s * 0.06f), new SKPoint(x - s * 0.22f, y + s * 0.06f));
        Ink.Shape(canvas, hull, SKColor.Parse("#6B4A2A"), s);
        Ink.Line(canvas, x, y - s * 0.06f, x, y - s * 0.46f, SKColor.Parse("#3A2A1E"), s * 0.02f);
        using var sail = Ink.Polygon(new SKPoint(x + s * 0.01f, y - s * 0.44f), new SKPoint(x + s * 0.24f, y - s * 0.1f), new SKPoint(x + s * 0.01f, y - s * 0.1f));
        Ink.Shape(canvas, sail, Palette.Ivory, s, outline: Palette.Ink);
    }

    private static void Caravan(SKCanvas canvas, SKRect rect)
    {
        using var sky = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
            [SKColor.Parse("#24324A"), SKColor.Parse("#7A5A8C"), SKColor.Parse("#E8A860")], [0f, 0.55f, 0.8f], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { Shader = sky }) canvas.DrawRect(rect, paint);
        using var stars = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(200) };
        // The fixed seed repeats the same stars, so the icon shows the main picture's sky. Each
        // star takes two draws, across then down; another draw in between would shift the pattern.
        var random = new Random(7);
        for (var i = 0; i < 30; i++) canvas.DrawCircle(rect.Left + (float)random.NextDouble() * rect.Width, rect.Top + (float)random.NextDouble() * rect.Height * 0.4f, 1f, stars);
        using var dune = new SKPath();
        // The outline runs from the bottom left up to the ridge, along two curves and down the
        // right side, so the fill covers the ground to the lower edge.
        dune.MoveTo(rect.Left, rect.Bottom);
        dune.LineTo(rect.Left, rect.Top + rect.Height * 0.72f);
        dune.QuadTo(rect.Left + rect.Width * 0.3f, rect.Top + rect.Height * 0.56f, rect.Left + rect.Width * 0.6f, rect.Top + rect.Height * 0.74f);
        dune.QuadTo(rect.Left + rect.Width * 0.8f, rect.Top + rect.Height * 0.84f, rect.Right, rect.Top + rect.Height * 0.7f);
        dune.LineTo(rect.Right, rect.Bottom);
        dune.Close();
        Ink.Fill(canvas, dune, SKColor.Parse("#C98A4A"), 0.2f);
        for (var i = 0; i < 3; i++)
        {
            // Each building is smaller and its foot higher, which suggests distance: sides of
            // 0.34, 0.28 and 0.22 of the height, with feet at 0.72, 0.70 and 0.68.
            var side = rect.Height * (0.34f - i * 0.06f);
            var left = rect.Left + rect.Width * (0.18f + i * 0.2f);
            var top = rect.Top + rect.Height * (0.38f + i * 0.04f);
            canvas.Save();
            Emblems.Caravansary(canvas, new SKRect(left, top, left + side, top + side));
            canvas.Restore();
        }
    }

    /// <summary>The main picture cut square round its subject, which stands at (<paramref name="across"/>, <paramref name="down"/>) of it.</summary>
    private static void Icon(SKCanvas canvas, SKRect rect, Action<SKCanvas, SKRect> scene, float across, float down)
    {
        using var frame = Ink.RoundRect(Ink.Inset(rect, 3), rect.Width * 0.2f);
        canvas.Save();
        canvas.ClipPath(frame, antialias: true);
        // Drawn larger than the icon, so the subject fills it.
        var height = rect.Height * 1.35f;
        // For a 96 icon the scene is 129.6 high and 230.4 wide. With across at 0.34 its left edge
        // falls at 48 - 78.3 = -30.3, which puts the subject in the middle. Nothing clamps the
        // sides, so across must stay between about 0.21 and 0.79 to fill the frame.
        var width = height * 16f / 9f;
        var left = rect.MidX - across * width;
        // The minimum here and the maximum below keep the scene covering the icon from top to
        // bottom when the subject lies near an edge. For the harbour, 48 - 57.0 gives -9.0 and no
        // clamping is needed.
        var top = MathF.Min(rect.Top, rect.MidY - down * height);
        scene(canvas, new SKRect(left, top, left + width, MathF.Max(rect.Bottom, top + height)));
        canvas.Restore();
        // Drawn after the clip is lifted, so the frame line keeps its full width.
        Ink.Outline(canvas, frame, Palette.Gold, rect.Width / 24f);
    }
}
