using System.Runtime.CompilerServices;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>Uploads engine textures to the GPU on first use, and again when their pixels change.</summary>
public sealed unsafe class RaylibTextures : IDisposable
{
    private readonly ConditionalWeakTable<Texture2D, Uploaded> uploaded = [];
    private readonly List<Rl.Texture2D> all = [];

    /// <summary>The GPU texture id; the 1×1 white texture for a texture without pixels.</summary>
    public uint IdOf(Texture2D? texture)
    {
        if (texture?.Pixels is not { } pixels) return Rl.Rlgl.GetTextureIdDefault();
        if (uploaded.TryGetValue(texture, out var known) && known.Version == texture.Version) return known.Texture.Id;
        if (known is not null)
        {
            Rl.Raylib.UnloadTexture(known.Texture);
            all.Remove(known.Texture);
        }
        Rl.Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Rl.Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.Raylib.LoadTextureFromImage(image);
        }
        Rl.Raylib.SetTextureFilter(gpu, Rl.TextureFilter.Bilinear);
        uploaded.AddOrUpdate(texture, new Uploaded(gpu, texture.Version));
        all.Add(gpu);
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach (var texture in all) Rl.Raylib.UnloadTexture(texture);
        all.Clear();
    }

    private sealed record Uploaded(Rl.Texture2D Texture, int Version);
}
