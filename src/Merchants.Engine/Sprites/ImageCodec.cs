using SkiaSharp;

namespace Merchants.Engine;

/// <summary>PNG and JPEG in and out of textures, for pictures the game stores or receives.</summary>
public static class ImageCodec
{
    /// <summary>Largest side accepted from outside, so a hostile file cannot exhaust memory.</summary>
    public const int MaxSide = 8192;

    /// <summary>Decodes PNG or JPEG bytes; null (with a log line) when they are not a picture we can read.</summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> data, string name = "Picture")
    {
        using var codec = SKCodec.Create(new SKMemoryStream(data.ToArray()));
        if (codec is null)
        {
            EngineLog.Warning($"'{name}' is not a picture that can be decoded.");
            return null;
        }
        if (codec.Info.Width > MaxSide || codec.Info.Height > MaxSide)
        {
            EngineLog.Warning($"'{name}' is {codec.Info.Width}×{codec.Info.Height}, larger than {MaxSide} px.");
            return null;
        }
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        SKCodecResult result;
        try { result = codec.GetPixels(info, handle.AddrOfPinnedObject()); }
        finally { handle.Free(); }
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            EngineLog.Warning($"'{name}' could not be decoded: {result}.");
            return null;
        }
        return new Texture2D(name, info.Width, info.Height, pixels);
    }

    public static byte[] EncodePng(Texture2D texture) => Encode(texture, SKEncodedImageFormat.Png, 100);

    /// <param name="quality">0 to 100.</param>
    public static byte[] EncodeJpeg(Texture2D texture, int quality = 90) => Encode(texture, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 0, 100));

    private static byte[] Encode(Texture2D texture, SKEncodedImageFormat format, int quality)
    {
        using var bitmap = SkiaPixels.ToBitmap(texture);
        using var data = bitmap.Encode(format, quality) ?? throw new InvalidOperationException($"SkiaSharp could not encode {format}.");
        return data.ToArray();
    }
}
