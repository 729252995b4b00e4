using SkiaSharp;

namespace Merchants.Assets.Art;

/// <summary>
/// The house style in a few calls: a flat shape with one soft vertical gradient, a soft drop shadow
/// and a thin dark outline about 1/24 of its size; plus the paths the pictures are made of.
/// </summary>
internal static class Ink
{
    private static readonly SKTypeface regular = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Normal) ?? SKTypeface.Default;
    private static readonly SKTypeface bold = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;

    /// <summary>Shadow, gradient fill and outline of <paramref name="path"/>; <paramref name="size"/> is the picture's size.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor color, float size, bool shadow = true, SKColor? outline = null, float gradient = 0.22f)
    {
        if (shadow) Shadow(canvas, path, size);
        Fill(canvas, path, color, gradient);
        Outline(canvas, path, outline ?? Palette.OutlineOf(color), size / 24f);
    }

    public static void Shadow(SKCanvas canvas, SKPath path, float size, float strength = 1f)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.Black.WithAlpha((byte)(95 * strength)),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.03f),
        };
        canvas.Save();
        canvas.Translate(0, size * 0.035f);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>The colour lighter at the top and deeper at the bottom of the path.</summary>
    public static void Fill(SKCanvas canvas, SKPath path, SKColor color, float gradient = 0.22f)
    {
        var bounds = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom),
            [Palette.Lighten(color, gradient), Palette.Darken(color, gradient * 0.6f)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    public static void Flat(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawPath(path, paint);
    }

    public static void Outline(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = color,
        };
        canvas.DrawPath(path, paint);
    }

    /// <summary>A round-capped line or curve, for line icons and details.</summary>
    public static void Line(SKCanvas canvas, SKPath path, SKColor color, float width) => Outline(canvas, path, color, width);

    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var path = new SKPath();
        path.MoveTo(x0, y0);
        path.LineTo(x1, y1);
        Outline(canvas, path, color, width);
    }

    /// <summary>A soft round light, for glows and highlights.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float radius, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius,
            [color, color.WithAlpha((byte)(color.Alpha * 0.45f)), color.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    /// <summary>A glow that keeps its full colour out to half its radius, then fades to nothing at the rim.</summary>
    public static void Halo(SKCanvas canvas, float cx, float cy, float radius, SKColor color)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius,
            [color, color, color.WithAlpha((byte)(color.Alpha * 0.6f)), color.WithAlpha(0)], [0f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    /// <summary>Centred text; digits and codes only, since every word the player reads comes from the localization table.</summary>
    public static void Text(SKCanvas canvas, string text, float cx, float baseline, float size, SKColor color, bool isBold = true, SKColor? outline = null)
    {
        using var font = new SKFont(isBold ? bold : regular, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        if (outline is { } rim)
        {
            using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size / 7f, StrokeJoin = SKStrokeJoin.Round, Color = rim };
            canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, stroke);
        }
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, paint);
    }

    /// <summary>Text centred on a point, both ways.</summary>
    public static void TextCentred(SKCanvas canvas, string text, float cx, float cy, float size, SKColor color, bool isBold = true, SKColor? outline = null) =>
        Text(canvas, text, cx, cy + size * 0.36f, size, color, isBold, outline);

    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return path;
    }

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        return path;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    /// <summary>A regular polygon; the first corner straight up, turned by <paramref name="turn"/> radians.</summary>
    public static SKPath Regular(float cx, float cy, float r, int corners, float turn = 0f)
    {
        var points = new SKPoint[corners];
        for (var i = 0; i < corners; i++)
        {
            var angle = turn - MathF.PI / 2 + i * 2 * MathF.PI / corners;
            points[i] = new SKPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return Polygon(points);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float turn = 0f)
    {
        var corners = new SKPoint[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = turn - MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new SKPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return Polygon(corners);
    }

    /// <summary>A rect shrunk by <paramref name="margin"/> on every side.</summary>
    public static SKRect Inset(SKRect rect, float margin) => new(rect.Left + margin, rect.Top + margin, rect.Right - margin, rect.Bottom - margin);

    /// <summary>The square of side <paramref name="side"/> centred in <paramref name="rect"/>.</summary>
    public static SKRect Square(SKRect rect, float side) => new(rect.MidX - side / 2, rect.MidY - side / 2, rect.MidX + side / 2, rect.MidY + side / 2);

    public static float Side(SKRect rect) => MathF.Min(rect.Width, rect.Height);
}
