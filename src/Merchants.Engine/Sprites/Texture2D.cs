namespace Merchants.Engine;

/// <summary>
/// Pixels for the backend to upload: RGBA, 8 bits a channel, not premultiplied, top row first.
/// Headless code may keep a texture without pixels, which only has its size. A texture with a source (a file it
/// can be read from again) reads its pixels when first asked for them and may let go of them once they are on the
/// GPU, so the pixels of art already uploaded are not kept twice. A source that can also give them as a stream lets
/// the backend upload them a piece at a time, so they are never held whole at all.
/// </summary>
public sealed class Texture2D
{
    private readonly object gate = new();
    private byte[]? pixels;
    private Func<byte[]?>? source;
    private Func<Stream?>? streamSource;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, read from the source when they are not held; null for a texture without any.</summary>
    public byte[]? Pixels
    {
        get
        {
            lock (gate)
            {
                if (pixels is null && source?.Invoke() is { } read)
                {
                    if (read.Length != Width * Height * 4) throw new InvalidDataException($"The source of '{Name}' gave {read.Length} bytes, not {Width * Height * 4}.");
                    pixels = read;
                }
                return pixels;
            }
        }
    }

    /// <summary>
    /// The pixels as a stream of <see cref="Width"/> × <see cref="Height"/> × 4 bytes, top row first, for a texture that
    /// holds none now and whose source can give them so; null otherwise (read <see cref="Pixels"/>), and null when the
    /// source cannot give them now. The caller disposes it; should it fail part way, <see cref="Pixels"/> still works
    /// as before.
    /// </summary>
    public Stream? OpenPixels()
    {
        Func<Stream?> open;
        lock (gate)
        {
            if (pixels is not null || streamSource is null) return null;
            open = streamSource;
        }
        return open();
    }

    /// <summary>Whether the texture has pixels, held or to be read from its source.</summary>
    public bool HasPixels
    {
        get
        {
            lock (gate) return pixels is not null || source is not null;
        }
    }

    /// <summary>Whether the pixels can be read again from a source, so a copy of them elsewhere (the GPU's) may go.</summary>
    public bool CanReadAgain
    {
        get
        {
            lock (gate) return source is not null;
        }
    }

    /// <summary>Goes up whenever the pixels change, so the backend knows to upload them again.</summary>
    public int Version { get; private set; }

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels is not null && pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>
    /// A texture whose pixels are read from <paramref name="source"/> when first needed (it gives null when it cannot),
    /// or taken from <paramref name="stream"/> in pieces where the reader can (<see cref="OpenPixels"/>).
    /// </summary>
    public Texture2D(string name, int width, int height, Func<byte[]?> source, Func<Stream?>? stream = null)
        : this(name, width, height)
    {
        this.source = source;
        streamSource = stream;
    }

    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4) throw new ArgumentException("The size does not match.", nameof(pixels));
        lock (gate)
        {
            this.pixels = pixels;
            // Pixels set by hand are the only copy there is.
            source = null;
            streamSource = null;
        }
        Version++;
        DrawnChanges.Mark();
    }

    /// <summary>
    /// Lets the pixels held now be dropped later (<see cref="ReleasePixels"/>), since the source gives them again (and
    /// <paramref name="stream"/>, if given, in pieces).
    /// </summary>
    public void ReadAgainFrom(Func<byte[]?> source, Func<Stream?>? stream = null)
    {
        lock (gate)
        {
            this.source = source;
            streamSource = stream;
        }
    }

    /// <summary>Drops the pixels when the source can give them again (true then); a texture without one keeps them.</summary>
    public bool ReleasePixels()
    {
        lock (gate)
        {
            if (source is null || pixels is null) return false;
            pixels = null;
            return true;
        }
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
