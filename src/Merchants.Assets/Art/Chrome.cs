/*
 * Paints the stretchable pieces of the interface and the light effects around them. Each method
 * works alone: it takes a canvas and a rectangle, insets its shape to leave room for strokes,
 * shadow or blur, and paints from back to front, so the order of calls inside a method matters.
 * Corner radii and line widths are mostly fixed amounts, not fractions, which suits pieces whose
 * middle is stretched while the corners keep their size. No state is kept between calls.
 */
using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>Nine-sliced panels, buttons, toggles and pop-up frames, and the glows and shadows laid under things.</summary>
internal static class Chrome
{
    /// <summary>
    /// The radius should be more than 1, since the inner hairline uses one less.
    /// </summary>
    public static void Parchment(SKCanvas canvas, SKRect rect, float radius)
    {
        var panel = Ink.Inset(rect, 3);
        using var body = Ink.RoundRect(panel, radius);
        Ink.Shadow(canvas, body, 40, 0.8f);
        Ink.Fill(canvas, body, Palette.Parchment, 0.05f);
        Ink.Outline(canvas, body, Palette.ParchmentEdge, 3);
        // One unit further in with a radius one smaller, so both lines round the corner about the
        // same centre.
        using var edge = Ink.RoundRect(Ink.Inset(panel, 1), radius - 1);
        Ink.Outline(canvas, edge, Palette.Darken(Palette.ParchmentEdge, 0.3f), 1);
    }

    public static void Dark(SKCanvas canvas, SKRect rect, float radius, bool opaque = false)
    {
        using var body = Ink.RoundRect(Ink.Inset(rect, 2), radius);
        // Without opaque the panel keeps whatever alpha Palette.DarkPanel carries.
        Ink.Flat(canvas, body, opaque ? Palette.DarkPanel.WithAlpha(255) : Palette.DarkPanel);
        Ink.Outline(canvas, body, SKColor.Parse("#3C4C55"), 1.5f);
    }

    /// <summary>The pop-up window: parchment in a brass frame.</summary>
    public static void PopupFrame(SKCanvas canvas, SKRect rect)
    {
        // The brass is a full gold panel with parchment painted over it 7 further in, so a 7 wide
        // band stays visible. The inner corner ends 4 + 7 + 12 = 23 from the rectangle's edge, so
        // a slice border narrower than that would stretch the curve.
        var panel = Ink.Inset(rect, 4);
        using var outer = Ink.RoundRect(panel, 18);
        Ink.Shadow(canvas, outer, 60);
        Ink.Fill(canvas, outer, Palette.Gold, 0.25f);
        Ink.Outline(canvas, outer, Palette.GoldRim, 2);
        using var inner = Ink.RoundRect(Ink.Inset(panel, 7), 12);
        Ink.Fill(canvas, inner, Palette.Parchment, 0.04f);
        Ink.Outline(canvas, inner, Palette.GoldRim, 1.5f);
    }

    public static void Button(SKCanvas canvas, SKRect rect, SKColor color)
    {
        var face = Ink.Inset(rect, 3);
        // Leaves 5 free below the face against 3 on the other sides. SKRect is a struct, so this
        // changes the local copy alone.
        face.Bottom -= 2;
        using var body = Ink.RoundRect(face, 12);
        Ink.Shadow(canvas, body, 30, 0.9f);
        Ink.Fill(canvas, body, color, 0.25f);
        // The highlight stops at half height: in a rectangle 60 high the face runs from 3 to 55
        // and the shine from 6 to 29.
        using var shine = Ink.RoundRect(new SKRect(face.Left + 4, face.Top + 3, face.Right - 4, face.MidY), 9);
        Ink.Flat(canvas, shine, SKColors.White.WithAlpha(40));
        Ink.Outline(canvas, body, Palette.OutlineOf(color), 2);
    }

    /// <summary>A check box: an empty parchment square, or the same square filled teal.</summary>
    public static void Toggle(SKCanvas canvas, SKRect rect, bool on)
    {
        using var box = Ink.RoundRect(Ink.Inset(rect, 4), 8);
        Ink.Shape(canvas, box, on ? Palette.Teal : Palette.Parchment, rect.Width, outline: on ? Palette.OutlineOf(Palette.Teal) : Palette.Ink, gradient: 0.12f);
        // The tick's margin comes from the width alone, so the rectangle is expected to be square.
        if (on) Icons.Check(canvas, Ink.Inset(rect, rect.Width * 0.2f), SKColors.White);
    }

    public static void SliderTrack(SKCanvas canvas, SKRect rect, SKColor color)
    {
        // The radius is half the inset height, which makes the ends semicircles: a height of 20
        // gives a track of 16 and a radius of 8. The height must be above 4.
        using var track = Ink.RoundRect(Ink.Inset(rect, 2), rect.Height / 2 - 2);
        Ink.Fill(canvas, track, color, 0.1f);
        Ink.Outline(canvas, track, Palette.OutlineOf(color), 1.5f);
    }

    public static void Knob(SKCanvas canvas, SKRect rect)
    {
        using var knob = Ink.Circle(rect.MidX, rect.MidY, rect.Width * 0.4f);
        Ink.Shape(canvas, knob, Palette.Gold, rect.Width, outline: Palette.GoldRim, gradient: 0.3f);
    }

    /// <summary>A bubble for tooltips: a dark panel with a small tail at the bottom centre.</summary>
    public static void Tooltip(SKCanvas canvas, SKRect rect)
    {
        // The bottom 10 are kept for the tail, which starts 1 inside the body so that the two
        // shapes overlap and merge.
        var body = new SKRect(rect.Left + 2, rect.Top + 2, rect.Right - 2, rect.Bottom - 10);
        using var panel = Ink.RoundRect(body, 12);
        using var tail = Ink.Polygon(new SKPoint(rect.MidX - 8, body.Bottom - 1), new SKPoint(rect.MidX + 8, body.Bottom - 1), new SKPoint(rect.MidX, rect.Bottom - 2));
        // The union gives one contour, so no line crosses the base of the tail. Op returns null
        // when it fails, and the bubble is then the panel without a tail. It is a copy, because
        // both variables are disposed.
        using var bubble = panel.Op(tail, SKPathOp.Union) ?? new SKPath(panel);
        Ink.Flat(canvas, bubble, Palette.DarkPanel);
        Ink.Outline(canvas, bubble, Palette.Gold.WithAlpha(180), 1.5f);
    }

    /// <summary>A rounded frame of light, sliced around whatever it marks.</summary>
    public static void SelectionBorder(SKCanvas canvas, SKRect rect, SKColor color)
    {
        using var frame = Ink.RoundRect(Ink.Inset(rect, 4), 14);
        // The glow sets its own alpha of 110, while the sharp line over it keeps the alpha of the
        // colour passed in.
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = color.WithAlpha(110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
            canvas.DrawPath(frame, glow);
        Ink.Outline(canvas, frame, color, 3);
    }

    /// <summary>A soft rounded-rect light or shade, for slicing behind panels and tiles.</summary>
    public static void SoftBox(SKCanvas canvas, SKRect rect, SKColor color, float blur)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        // The inset lets the blur fade almost fully before the sprite's edge, where it would show
        // a hard cut. A blur of 5 takes 11 from each side, so the rectangle must be larger than 22
        // each way.
        canvas.DrawRoundRect(Ink.Inset(rect, blur * 2.2f), blur, blur, paint);
    }

    /// <summary>Rays turning round a centre, laid behind a pop-up's picture.</summary>
    public static void Rays(SKCanvas canvas, SKRect rect)
    {
        float cx = rect.MidX, cy = rect.MidY, r = rect.Width / 2;
        // The gradient reaches zero alpha at the rays' outer ends, so they fade out instead of
        // stopping at an edge.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [Palette.Gold.WithAlpha(200), Palette.Gold.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        for (var i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees close the circle. Each ray spans 0.18 radians, about
            // 10 degrees, leaving gaps of about 12.
            var a = i * MathF.PI / 8;
            using var ray = Ink.Polygon(new SKPoint(cx, cy),
                new SKPoint(cx + r * MathF.Cos(a - 0.09f), cy + r * MathF.Sin(a - 0.09f)),
                new SKPoint(cx + r * MathF.Cos(a + 0.09f), cy + r * MathF.Sin(a + 0.09f)));
            canvas.DrawPath(ray, paint);
        }
    }

    /// <summary>A four-pointed star of light, for sparkles on rubies.</summary>
    public static void StarGlow(SKCanvas canvas, SKRect rect)
    {
        float cx = rect.MidX, cy = rect.MidY;
        Ink.Glow(canvas, cx, cy, rect.Width * 0.3f, SKColors.White.WithAlpha(150));
        // The inner radius is an eighth of the outer one, which thins the points to needles.
        using var star = Ink.Star(cx, cy, rect.Width * 0.48f, rect.Width * 0.06f, 4);
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1f) };
        canvas.DrawPath(star, paint);
    }
}
