using System.Runtime.CompilerServices;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Uploads engine textures to the GPU on first use, and again when their pixels change. Once uploaded, a texture
/// that can read its pixels again lets go of them: the GPU's copy is the one drawn.
/// </summary>
public sealed unsafe class RaylibTextures : IDisposable
{
    private readonly ConditionalWeakTable<Texture2D, Uploaded> uploaded = [];
    private readonly List<Rl.Texture2D> all = [];
    private long releasedBytes;

    /// <summary>
    /// Whether enough pixels were let go of since the last call (a start, a new scene's art) that the memory is
    /// worth handing back now rather than whenever the collector next runs.
    /// </summary>
    public bool TakeReleasedMemory()
    {
        const long worthCollecting = 16L * 1024 * 1024;
        if (releasedBytes < worthCollecting) return false;
        releasedBytes = 0;
        return true;
    }

    /// <summary>Collects at once and returns the freed memory to the system.</summary>
    public static void HandBackMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>The GPU texture id; the 1×1 white texture for a texture without pixels.</summary>
    public uint IdOf(Texture2D? texture)
    {
        if (texture is null || !texture.HasPixels) return Rl.Rlgl.GetTextureIdDefault();
        if (uploaded.TryGetValue(texture, out var known) && known.Version == texture.Version) return known.Texture.Id;
        // What the uploads before this one let go of goes back before the next pixels are read: a frame that draws
        // several large atlases for the first time (the start) then holds one of them at a time, not all.
        if (TakeReleasedMemory()) HandBackMemory();
        if (texture.Pixels is not { } pixels) return Rl.Rlgl.GetTextureIdDefault();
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
        if (texture.ReleasePixels()) releasedBytes += pixels.Length;
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach (var texture in all) Rl.Raylib.UnloadTexture(texture);
        all.Clear();
    }

    private sealed record Uploaded(Rl.Texture2D Texture, int Version);
}
