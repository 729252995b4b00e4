/*
 * Turns the world's renderers into window pixels. Draw keeps the draw list's own order and sorts
 * nothing, so later entries cover earlier ones. Sprites go to QuadPainter as four projected
 * corners, text to TextPainter line by line, and particles to raylib as circles.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>Draws the world's renderers through the main camera, back to front.</summary>
internal sealed class WorldPainter(RaylibTextures textures, TextPainter text)
{
    private readonly List<SpriteQuad> quads = [];

    public void Draw(WorldDrawList drawList, Camera camera)
    {
        foreach (var renderer in drawList.Renderers)
        {
            // A renderer of any other type is skipped silently, so a new kind needs a case here.
            switch (renderer)
            {
                case SpriteRenderer sprite: DrawSprite(sprite, camera); break;
                case WorldText label: DrawText(label, camera); break;
                case ParticleBurst burst: DrawBurst(burst, camera); break;
            }
        }
    }

    private void DrawSprite(SpriteRenderer renderer, Camera camera)
    {
        // Empties what the last sprite left, so its quads cannot be drawn with this one's matrix
        // and texture.
        quads.Clear();
        renderer.BuildQuads(quads);
        var matrix = renderer.Transform.LocalToWorldMatrix;
        var texture = renderer.Sprite!.Texture;
        var id = textures.IdOf(texture);
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var quad in quads)
        {
            corners[0] = ToWindow(camera, Vector3.Transform(new Vector3(quad.Min.X, quad.Min.Y, 0f), matrix));
            corners[1] = ToWindow(camera, Vector3.Transform(new Vector3(quad.Max.X, quad.Min.Y, 0f), matrix));
            corners[2] = ToWindow(camera, Vector3.Transform(new Vector3(quad.Max.X, quad.Max.Y, 0f), matrix));
            corners[3] = ToWindow(camera, Vector3.Transform(new Vector3(quad.Min.X, quad.Max.Y, 0f), matrix));
            QuadPainter.Draw(id, texture, corners, quad.UvMin, quad.UvMax, renderer.Color);
        }
    }

    private void DrawText(WorldText label, Camera camera)
    {
        // The absolute value keeps text size positive under a mirrored scale; the x scale plays no
        // part.
        var scale = MathF.Abs(label.Transform.LossyScale.Y);
        var pixelSize = label.LineHeight * scale * camera.PixelsPerUnit;
        var size = label.MeasureSize() * scale * camera.PixelsPerUnit;
        var anchor = ToWindow(camera, label.Transform.Position);
        // Pivot y counts up from the bottom: at 0.25, a block 40 pixels high starts 30 above the
        // anchor.
        var top = anchor.Y - (1f - label.Pivot.Y) * size.Y;
        foreach (var line in label.Text.Split('\n'))
        {
            var width = label.MeasureLineWidth(line) * scale * camera.PixelsPerUnit;
            // The pivot also aligns lines within the block: at 0.5, a 60-pixel line in a 100-pixel
            // block starts at −50 + 20 = −30 from the anchor.
            var left = anchor.X - label.Pivot.X * size.X + (size.X - width) * label.Pivot.X;
            text.DrawLine(line, new Vector2(left, top), pixelSize, label.Color, label.Bold);
            top += pixelSize;
        }
    }

    private static void DrawBurst(ParticleBurst burst, Camera camera)
    {
        foreach (var particle in burst.Particles)
        {
            // Particle positions are already in world space; the burst's transform gives only the
            // depth.
            var at = ToWindow(camera, new Vector3(particle.Position, burst.Transform.Position.Z));
            var radius = burst.SizeOf(particle) / 2f * camera.PixelsPerUnit;
            Rl.Raylib.DrawCircleV(at, radius, QuadPainter.ToRaylib(burst.ColorOf(particle)));
        }
    }

    /// <summary>Screen pixels have y up from the bottom; the window counts down from the top.</summary>
    private static Vector2 ToWindow(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, camera.PixelHeight - screen.Y);
    }
}
