using System.Runtime.CompilerServices;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Uploads engine textures to the GPU on first use, and again when their pixels change. Once uploaded, a texture
/// that can read its pixels again lets go of them: the GPU's copy is the one drawn. Such a texture leaves the GPU too
/// once a few seconds of drawn frames went by without it (the menu's art during a game), and goes up again when drawn.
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
        if (uploaded.TryGetValue(texture, out var known) && known.Version == texture.Version)
        {
            known.LastDrawn = drawnFrames;
            return known.Texture.Id;
        }
        if (known is null) LetGoOfUnused();
        // What the uploads before this one let go of goes back before the next pixels are read: a frame that draws
        // several large atlases for the first time then holds one of them at a time, not all.
        if (TakeReleasedMemory()) HandBackMemory();
        byte[]? pixels = null;
        var streamed = UploadInPieces(texture);
        if (streamed is null && (pixels = texture.Pixels) is null) return Rl.Rlgl.GetTextureIdDefault();
        if (known is not null)
        {
            Rl.Raylib.UnloadTexture(known.Texture);
            all.Remove(known.Texture);
        }
        var gpu = streamed ?? UploadWhole(texture, pixels!);
        Rl.Raylib.SetTextureFilter(gpu, Rl.TextureFilter.Bilinear);
        uploaded.AddOrUpdate(texture, new Uploaded(gpu, texture.Version) { LastDrawn = drawnFrames });
        all.Add(gpu);
        if (pixels is not null && texture.ReleasePixels()) releasedBytes += pixels.Length;
        return gpu.Id;
    }

    private static Rl.Texture2D UploadWhole(Texture2D texture, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            var image = new Rl.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Format };
            return Rl.Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>
    /// A texture whose source can stream its pixels goes up a band of rows at a time through one small buffer, so its
    /// pixels are never held whole on this side (the driver keeps its own copy). Null when there is no stream, or it
    /// failed part way (the caller then reads the pixels whole, which go back to the drawing when the file is bad).
    /// </summary>
    private static Rl.Texture2D? UploadInPieces(Texture2D texture)
    {
        using var stream = texture.OpenPixels();
        if (stream is null) return null;
        var id = Rl.Rlgl.LoadTexture(null, texture.Width, texture.Height, Format, 1);
        if (id == 0) return null;
        var uploaded = PixelBands.Upload(stream, texture.Width, texture.Height, BandBytes,
            (top, rows, band) =>
            {
                fixed (byte* data = band) Rl.Rlgl.UpdateTexture(id, 0, top, texture.Width, rows, Format, data);
            });
        // As the whole upload leaves it: no texture bound.
        Rl.Rlgl.DisableTexture();
        if (!uploaded)
        {
            Rl.Rlgl.UnloadTexture(id);
            return null;
        }
        return new Rl.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Format };
    }

    private const Rl.PixelFormat Format = Rl.PixelFormat.UncompressedR8G8B8A8;

    /// <summary>The most one band of an upload holds: a few dozen rows of the widest atlas.</summary>
    private const int BandBytes = 512 * 1024;

    public void Dispose()
    {
        foreach (var texture in all) Rl.Raylib.UnloadTexture(texture);
        all.Clear();
    }

    /// <summary>
    /// Counts a frame drawn; every so often the textures that can be read again and went undrawn for a while leave
    /// the GPU (a screen left behind), to be uploaded again should they be drawn again.
    /// </summary>
    public void FrameDrawn()
    {
        drawnFrames++;
        if (drawnFrames % SweepEvery == 0) LetGoOfUnused();
    }

    private void LetGoOfUnused()
    {
        List<(Texture2D, Uploaded)>? unused = null;
        foreach (var (texture, known) in uploaded)
            if (drawnFrames - known.LastDrawn >= UnusedFrames && texture.CanReadAgain) (unused ??= []).Add((texture, known));
        if (unused is null) return;
        foreach (var (texture, known) in unused)
        {
            Rl.Raylib.UnloadTexture(known.Texture);
            all.Remove(known.Texture);
            uploaded.Remove(texture);
        }
    }

    private long drawnFrames;

    private const int SweepEvery = 60;

    /// <summary>
    /// Three seconds of drawing at full rate: the screen left behind lets go of its art before the next one has grown
    /// into its own, and a window shown now and then costs an upload of a few milliseconds when it comes back.
    /// </summary>
    private const int UnusedFrames = 180;

    private sealed class Uploaded(Rl.Texture2D texture, int version)
    {
        public Rl.Texture2D Texture { get; } = texture;

        public int Version { get; } = version;

        /// <summary>The count of frames drawn when the texture was last drawn.</summary>
        public long LastDrawn { get; set; }
    }
}
