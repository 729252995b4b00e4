using System.Numerics;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>Textured quads through rlgl, with window pixels (origin top left) and texture UVs.</summary>
internal static class QuadPainter
{
    /// <summary>
    /// Corners in the order (uvMin.x, uvMin.y), (uvMax.x, uvMin.y), (uvMax.x, uvMax.y), (uvMin.x, uvMax.y);
    /// UVs are atlas pixels with the origin at the bottom left.
    /// </summary>
    public static void Draw(uint textureId, Texture2D? texture, ReadOnlySpan<Vector2> corners, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        var width = texture?.Width ?? 1;
        var height = texture?.Height ?? 1;
        float u0 = uvMin.X / width, u1 = uvMax.X / width;
        // Textures are stored top row first, so v counts down from the top.
        float v0 = 1f - uvMin.Y / height, v1 = 1f - uvMax.Y / height;
        Rl.Rlgl.SetTexture(textureId);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(corners[0], u0, v0);
        Vertex(corners[1], u1, v0);
        Vertex(corners[2], u1, v1);
        Vertex(corners[3], u0, v1);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    /// <summary>One textured triangle; UVs are atlas pixels with the origin at the bottom left.</summary>
    public static void DrawTriangle(uint textureId, Texture2D? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Color color)
    {
        var width = texture?.Width ?? 1;
        var height = texture?.Height ?? 1;
        Rl.Rlgl.SetTexture(textureId);
        // Drawn as a quad whose last corner repeats the third, the one primitive the batch takes with textures.
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        for (var i = 0; i < 4; i++)
        {
            var k = Math.Min(i, 2);
            Vertex(points[k], uvs[k].X / width, 1f - uvs[k].Y / height);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    public static Rl.Color ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static void Vertex(Vector2 at, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex2f(at.X, at.Y);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
