namespace Merchants.Engine;

/// <summary>
/// Pixels for the backend to upload: RGBA, 8 bits a channel, not premultiplied, top row first.
/// Headless code may keep a texture without pixels, which only has its size.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[]? Pixels { get; private set; }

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
        Pixels = pixels;
    }

    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4) throw new ArgumentException("The size does not match.", nameof(pixels));
        Pixels = pixels;
        Version++;
    }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
