/*
 * Walks a draw list in order, so later items paint over earlier ones, and turns each image or text
 * into textured quads, triangles or text lines in window pixels. Items with holes are drawn once
 * per remaining piece, the others once under their clip. Every path sets the clip through
 * SetScissor, which remembers the current one, before DrawGraphic picks the drawing method. Canvas
 * geometry has y going up while the window's goes down, so scissors, image points and text origins
 * are flipped with windowHeight.
 */
using System.Numerics;
using Merchants.Engine.UI;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Draws the root canvases in order: images and texts, tinted by their canvas groups' alpha, and
/// clipped by scissor to their rect masks.
/// </summary>
internal sealed class CanvasPainter(RaylibTextures textures, TextPainter text, RaylibFonts fonts)
{
    /// <summary>
    /// Scratch lists reused from item to item; their contents matter only while one item is drawn.
    /// </summary>
    private readonly List<SpriteQuad> quads = [];
    private readonly List<FillTriangle> fillTriangles = [];
    private readonly List<CutOutHole> holes = [];
    private readonly List<Rect> pieces = [];
    /// <summary>
    /// The clip raylib has now, null when off. Only SetScissor may change it, or its comparison
    /// with the next clip goes stale.
    /// </summary>
    private Rect? scissor;

    public void Draw(CanvasDrawList drawList, int windowHeight)
    {
        var items = drawList.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.HoleCount > 0)
            {
                // The holes of all items share one list: FirstHole 3 with HoleCount 2 copies
                // entries 3 and 4.
                holes.Clear();
                for (var h = 0; h < item.HoleCount; h++) holes.Add(drawList.Holes[item.FirstHole + h]);
                DrawAroundHoles(item, windowHeight);
                continue;
            }
            SetScissor(item.Clip, windowHeight);
            DrawGraphic(item, windowHeight);
        }
        // Ends the last clip, so later drawing is not cut and the next call starts from null.
        SetScissor(null, windowHeight);
    }

    private void DrawGraphic(in CanvasDrawItem item, int windowHeight)
    {
        switch (item.Graphic)
        {
            case Image image: DrawImage(image, item.Color, windowHeight); break;
            case Text label: DrawText(label, item.Layout!, item.Color, windowHeight); break;
        }
    }

    /// <summary>The graphic once per piece of its screen rect left around its cut-outs, each piece its own scissor.</summary>
    private void DrawAroundHoles(in CanvasDrawItem item, int windowHeight)
    {
        var clip = item.Clip;
        CutOutGeometry.Subtract(item.Graphic.ScreenRect, holes, pieces);
        foreach (var piece in pieces)
        {
            var cut = clip is { } c ? piece.Intersect(c) : piece;
            // Whole pixels, so that neighbouring pieces meet without a seam or a doubly drawn line.
            var visible = Rect.FromMinMax(Round(cut.Min), Round(cut.Max));
            // A piece outside the clip, or one that rounds to nothing (10.6 to 11.4 becomes 11 to
            // 11), is skipped.
            if (visible.Width <= 0f || visible.Height <= 0f) continue;
            SetScissor(visible, windowHeight);
            DrawGraphic(item, windowHeight);
        }
    }

    /// <summary>
    /// Halves go to the even number, the same way for both pieces sharing an edge: 10.5 gives 10 in
    /// each.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private void SetScissor(Rect? clip, int windowHeight)
    {
        if (clip == scissor) return;
        if (scissor is not null) Rl.Raylib.EndScissorMode();
        scissor = clip;
        // Raylib wants the top edge counted from the top: in a window 720 high, YMax 700 becomes
        // 20.
        if (clip is { } r)
            Rl.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(windowHeight - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void DrawImage(Image image, Color color, int windowHeight)
    {
        var rect = image.RectTransform.Rect;
        // RectMap divides by both sizes, so an empty rect must stop here.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Span<Vector2> screen = stackalloc Vector2[4];
        image.GetScreenCorners(screen);
        var map = new RectMap(rect, screen, windowHeight);
        var sprite = image.Sprite;
        Span<Vector2> corners = stackalloc Vector2[4];
        // Tested before the missing sprite, because DrawFilled copes with null itself.
        if (image.Type == ImageType.Filled)
        {
            DrawFilled(image, image.GetDrawingRect(), map, textures.IdOf(sprite?.Texture), sprite, color);
            return;
        }
        if (sprite is null)
        {
            map.Corners(rect.Min, rect.Max, corners);
            QuadPainter.Draw(textures.IdOf(null), null, corners, Vector2.Zero, Vector2.One, color);
            return;
        }
        var id = textures.IdOf(sprite.Texture);
        if (image.Type == ImageType.Sliced && sprite.HasBorder)
        {
            // Borders are sprite pixels at the reference density, so geometry in units × 100 is canvas units.
            const float unitsPerCanvas = 1f / Image.ReferencePixelsPerUnit;
            quads.Clear();
            SpriteGeometry.Build(sprite, rect.Size * unitsPerCanvas, sliced: true, false, false, quads);
            // The quads are relative to the sprite's pivot, so this finds the pivot in the rect:
            // min (-100, -25), size (200, 50) and pivot (0.5, 0.5) give (0, 0).
            var offset = rect.Min + sprite.Pivot * rect.Size;
            foreach (var quad in quads)
            {
                map.Corners(offset + quad.Min / unitsPerCanvas, offset + quad.Max / unitsPerCanvas, corners);
                QuadPainter.Draw(id, sprite.Texture, corners, quad.UvMin, quad.UvMax, color);
            }
            return;
        }
        // The map still spans the full rect, so a smaller drawing rect lands in its proper place
        // inside it.
        var drawn = image.GetDrawingRect();
        map.Corners(drawn.Min, drawn.Max, corners);
        QuadPainter.Draw(id, sprite.Texture, corners, sprite.Rect.Min, sprite.Rect.Max, color);
    }

    private void DrawFilled(Image image, Rect drawn, RectMap map, uint textureId, Sprite? sprite, Color color)
    {
        ImageFill.Build(image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount, fillTriangles);
        Span<Vector2> points = stackalloc Vector2[3];
        Span<Vector2> uvs = stackalloc Vector2[3];
        foreach (var triangle in fillTriangles)
        {
            var i = 0;
            foreach (var unit in (ReadOnlySpan<Vector2>)[triangle.A, triangle.B, triangle.C])
            {
                // One unit-square point gives both position and texture coordinate, keeping them
                // in step: (0.5, 1) in a 200 by 50 rect at zero is (100, 50).
                points[i] = map.Point(drawn.Min + unit * drawn.Size);
                uvs[i] = sprite is null ? unit : sprite.Rect.Min + unit * sprite.Rect.Size;
                i++;
            }
            QuadPainter.DrawTriangle(textureId, sprite?.Texture, points, uvs, color);
        }
    }

    private void DrawText(Text label, TextLayout layout, Color color, int windowHeight)
    {
        var rect = label.RectTransform.Rect;
        if (rect.Width <= 0f) return;
        // Queues missing glyphs in both weights; they appear only after the next LoadPending.
        fonts.Require(label.Value);
        Span<Vector2> screen = stackalloc Vector2[4];
        label.GetScreenCorners(screen);
        // Window pixels per canvas unit along the bottom edge: 200 units across 300 pixels give
        // 1.5.
        var scale = Vector2.Distance(screen[0], screen[3]) / rect.Width;
        var topLeft = new Vector2(screen[1].X, windowHeight - screen[1].Y);
        foreach (var line in layout.Lines)
        {
            foreach (var span in line.Spans)
            {
                var size = span.Size * scale;
                // A span's own colour replaces the label's but still fades with it: alpha 0.5
                // under 0.5 gives 0.25.
                var spanColor = span.Color is { } own ? own.WithAlpha(own.A * color.A) : color;
                // Layout offsets already run downwards, so they are added unflipped. Smaller spans
                // are centred in the line: size 20 in height 30 starts 5 lower.
                var at = topLeft + new Vector2((line.X + span.X) * scale, line.Top * scale + (line.Height * scale - size) / 2f);
                text.DrawLine(span.Text, at, size, spanColor, span.Style.HasFlag(FontStyle.Bold));
            }
        }
    }

    /// <summary>Maps points of a rect's own space to window pixels through its screen corners.</summary>
    private readonly ref struct RectMap(Rect rect, ReadOnlySpan<Vector2> screen, int windowHeight)
    {
        private readonly Rect rect = rect;
        /// <summary>
        /// Screen corners run bottom left, top left, top right, bottom right, hence 1 for up and 3
        /// for right.
        /// </summary>
        private readonly Vector2 origin = screen[0];
        private readonly Vector2 up = screen[1] - screen[0];
        private readonly Vector2 right = screen[3] - screen[0];
        private readonly int windowHeight = windowHeight;

        public void Corners(Vector2 min, Vector2 max, Span<Vector2> into)
        {
            // This order differs from the screen corners': bottom left, bottom right, top right,
            // top left.
            into[0] = At(min.X, min.Y);
            into[1] = At(max.X, min.Y);
            into[2] = At(max.X, max.Y);
            into[3] = At(min.X, max.Y);
        }

        public Vector2 Point(Vector2 at) => At(at.X, at.Y);

        private Vector2 At(float x, float y)
        {
            // Fractions along the two edges carry rotation and scale over: x 0 in a rect from -100
            // to 100 is half of right.
            var point = origin + right * ((x - rect.X) / rect.Width) + up * ((y - rect.Y) / rect.Height);
            return new Vector2(point.X, windowHeight - point.Y);
        }
    }
}
