/*
 * Builds a fixed scene that exercises sprites, sorting, particles, world text and canvas UI side
 * by side. Build is the entry point: it first makes sure the sprite atlas exists, then creates the
 * camera, the sprites, the burst, the texts and two filled images. The helpers Sprite and AddFill
 * do the repeated object set-up, while the Draw methods paint the atlas images with SkiaSharp, so
 * no image files are loaded here. The atlas is the state shared between calls, kept in the Atlases
 * registry under AtlasName.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using SkiaSharp;

namespace Merchants.Desktop;

/// <summary>
/// The world half of the gallery: a camera, a few procedural sprites in sorting layers and a
/// sorting group, a particle burst, and world and canvas texts in four scripts.
/// </summary>
public static class GalleryWorld
{
    public const string AtlasName = "Gallery";
    public const string Scripts = "Łódź · 日本語 · 한국어 · 简体中文";

    public static void Build()
    {
        // A second call finds the atlas that BuildAtlas registered and skips the drawing.
        var atlas = Atlases.Find(AtlasName) ?? BuildAtlas();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2.5f, 0f, -10f);
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = new Color(0.12f, 0.16f, 0.22f);

        for (var i = 0; i < 3; i++)
        {
            // The x positions are 2, 4.6 and 7.2. A step of 2.6 with tiles 2.4 wide leaves a gap
            // of 0.2 between neighbours.
            var tile = Sprite(atlas, "Tile", new Vector3(2f + i * 2.6f, 2.5f, 0f), SortingLayer.Tiles, 0);
            tile.DrawMode = SpriteDrawMode.Sliced;
            tile.Size = new Vector2(2.4f, 2.4f);
            tile.Color = new Color(0.85f + i * 0.05f, 0.75f, 0.55f);
        }

        // A stack: the group keeps the coin and its glow together above the tiles.
        var stack = new SceneObject("Stack");
        // The same point as the middle tile, 2 + 1 * 2.6 = 4.6, so the overlap shows whether the
        // group's sorting works.
        stack.Transform.Position = new Vector3(4.6f, 2.5f, 0f);
        var group = stack.AddComponent<SortingGroup>();
        group.SortingLayerName = SortingLayer.Tiles;
        // The tiles use order 0 in this same layer, so 5 puts the group over them. The orders 0
        // and 1 below only place the coin over its glow.
        group.SortingOrder = 5;
        Sprite(atlas, "Glow", Vector3.Zero, SortingLayer.Default, 0, stack).Color = new Color(1f, 0.9f, 0.4f, 0.7f);
        Sprite(atlas, "Coin", Vector3.Zero, SortingLayer.Default, 1, stack);

        var gem = Sprite(atlas, "Gem", new Vector3(2f, -1.5f, 0f), SortingLayer.Default, 0);
        gem.Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);
        // The gem's outline is symmetric from left to right, so the flip shows only in its
        // diagonal shading.
        Sprite(atlas, "Gem", new Vector3(4.5f, -1.5f, 0f), SortingLayer.Default, 0).FlipX = true;
        Sprite(atlas, "Coin", new Vector3(7f, -1.5f, 0f), SortingLayer.Default, 0).Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);

        var label = new SceneObject("World Text").AddComponent<WorldText>();
        label.Transform.Position = new Vector3(4.6f, -4.2f, 0f);
        label.LineHeight = 0.7f;
        label.Text = Scripts;

        var burst = new SceneObject("Burst").AddComponent<ParticleBurst>();
        burst.Transform.Position = new Vector3(7f, -1.5f, 0f);
        burst.Lifetime = 3f;
        burst.StartColor = new Color(1f, 0.85f, 0.3f);
        // The seed is set before Play so that the burst starts from the same random state on each
        // run.
        burst.Seed(1);
        burst.Play();

        var canvas = UIObject.Create<Canvas>("Scripts Canvas");
        canvas.SortingOrder = 1;
        canvas.GameObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        var text = UIObject.Create<Text>("Scripts", canvas.GameObject);
        text.Value = "<b>Merchants</b> " + Scripts;
        text.FontSize = 40;
        text.Color = Color.White;
        text.Alignment = TextAnchor.UpperCenter;
        var rect = text.RectTransform;
        // The anchors span the right 70% of the canvas width. SizeDelta adds 0 to that width and
        // sets the height to 70, and the top pivot with -16 leaves a 16-unit margin above.
        rect.AnchorMin = new Vector2(0.3f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 70f);
        rect.AnchoredPosition = new Vector2(0f, -16f);

        // A turn-timer style radial fill and a progress bar, the two filled images screens use.
        AddFill(canvas.GameObject, FillMethod.Radial360, 0.7f, new Vector2(-140f, 140f), new Vector2(120f, 120f), new Color(0.95f, 0.75f, 0.2f));
        AddFill(canvas.GameObject, FillMethod.Horizontal, 0.4f, new Vector2(-140f, 40f), new Vector2(200f, 24f), new Color(0.3f, 0.8f, 0.4f));
    }

    /// <summary>
    /// Adds one partly filled image to the canvas, with amount as the filled share from 0 to 1.
    /// </summary>
    private static void AddFill(SceneObject canvas, FillMethod method, float amount, Vector2 fromBottomRight, Vector2 size, Color color)
    {
        var image = UIObject.Create<Image>($"{method} Fill", canvas);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        image.Color = color;
        var rect = image.RectTransform;
        // With both anchors on the bottom-right corner, SizeDelta is the full size and the
        // position is an offset from that corner. Negative x therefore moves the image left into
        // view.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = fromBottomRight;
    }

    /// <summary>
    /// The name is both the object's name and the atlas key, so it must match one added in
    /// BuildAtlas. The position is relative to the parent when one is given, which is why the
    /// stack's sprites pass zero.
    /// </summary>
    private static SpriteRenderer Sprite(SpriteAtlas atlas, string name, Vector3 position, string layer, int order, SceneObject? parent = null)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite(name);
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        renderer.Transform.LocalPosition = position;
        return renderer;
    }

    private static SpriteAtlas BuildAtlas()
    {
        var atlas = new AtlasBuilder(AtlasName)
            .Add("Tile", 96, 96, DrawTile, border: new Vector4(24f))
            .Add("Coin", 128, 128, DrawCoin)
            .Add("Glow", 192, 192, DrawGlow)
            .Add("Gem", 128, 128, DrawGem)
            .Build();
        // Without this step the lookup in Build would miss and the atlas would be drawn again on
        // each call.
        Atlases.Register(atlas);
        return atlas;
    }

    /// <summary>
    /// The fill is white so that the renderer's Color can tint it. The rounded corners end 22
    /// pixels in (2 + 20 and 6 + 16), inside the 24-pixel slice border, so slicing does not stretch
    /// them. Keep that margin if either changes.
    /// </summary>
    private static void DrawTile(SKCanvas canvas, SKSizeI size)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawRoundRect(new SKRect(2, 2, size.Width - 2, size.Height - 2), 20, 20, paint);
        // The same paint is reused for the outline, which must come after the fill or the fill
        // would cover it.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 4;
        paint.Color = new SKColor(120, 90, 50);
        canvas.DrawRoundRect(new SKRect(6, 6, size.Width - 6, size.Height - 6), 16, 16, paint);
    }

    private static void DrawCoin(SKCanvas canvas, SKSizeI size)
    {
        var centre = new SKPoint(size.Width / 2f, size.Height / 2f);
        // The gradient's centre sits 16 pixels up and left of the coin's, which gives an
        // off-centre highlight.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - 16, centre.Y - 16), size.Width * 0.6f,
            [new SKColor(255, 236, 140), new SKColor(205, 140, 30)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(centre, size.Width / 2f - 6, paint);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = new SKColor(150, 95, 20) };
        // The stroke is centred on radius 56 and 5 wide, so it covers 53.5 to 58.5 and hides the
        // disc's edge at 58.
        canvas.DrawCircle(centre, size.Width / 2f - 8, rim);
    }

    private static void DrawGlow(SKCanvas canvas, SKSizeI size)
    {
        var centre = new SKPoint(size.Width / 2f, size.Height / 2f);
        // The gradient reaches zero alpha at the circle's own radius, so the glow fades out with
        // no visible edge.
        using var shader = SKShader.CreateRadialGradient(centre, size.Width / 2f,
            [SKColors.White, SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawCircle(centre, size.Width / 2f, paint);
    }

    private static void DrawGem(SKCanvas canvas, SKSizeI size)
    {
        using var path = new SKPath();
        // For the 128-pixel image the corners are (64, 8), (116, 51.2), (64, 120) and (12, 51.2),
        // a kite with its widest point above the middle.
        path.MoveTo(size.Width * 0.5f, 8);
        path.LineTo(size.Width - 12, size.Height * 0.4f);
        path.LineTo(size.Width * 0.5f, size.Height - 8);
        path.LineTo(12, size.Height * 0.4f);
        path.Close();
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(size.Width, size.Height),
            [new SKColor(255, 90, 110), new SKColor(140, 0, 40)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }
}
