/*
 * Copies pixels both ways through one fixed layout, four bytes a pixel with straight alpha.
 * Reading lets SkiaSharp convert a pixmap into a new managed array; writing copies a texture's
 * array into a new bitmap, which the caller must dispose.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Merchants.Engine;

/// <summary>Moves pixels between SkiaSharp and <see cref="Texture2D"/>'s straight-alpha RGBA.</summary>
internal static class SkiaPixels
{
    public static byte[] ReadUnpremultiplied(SKPixmap source)
    {
        var info = new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        // Pinned so the garbage collector cannot move the array while native code writes to its
        // address.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!source.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes))
                throw new InvalidOperationException("SkiaSharp could not convert the pixels.");
        }
        finally
        {
            handle.Free();
        }
        return pixels;
    }

    public static SKBitmap ToBitmap(Texture2D texture)
    {
        var pixels = texture.Pixels ?? throw new InvalidOperationException($"Texture '{texture.Name}' has no pixels.");
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return bitmap;
    }
}
