using Merchants.Engine;
using Merchants.Model.Saves;

namespace Merchants.Model;

/// <summary>The game's pictures on disk (downloaded avatars and promotion images), beside its other files.</summary>
public static class PictureFiles
{
    /// <summary>Pictures are stored as JPEG at this quality: photos and avatars stay sharp at a fraction of PNG's size.</summary>
    public const int SavedPictureJpegQuality = 90;

    // A downloaded picture larger than this is not an avatar or a promotion image.
    private const int MaxPictureFileBytes = 16 * 1024 * 1024;

    extension(GameDataManager)
    {
        /// <summary>The picture as JPEG, replacing the file atomically; failures throw to the caller.</summary>
        public static void SaveTextureToFile(Texture2D? texture, string? path)
        {
            if (texture is null || string.IsNullOrEmpty(path)) return;
            if (!DataFolder.WriteAllBytesAtomic(path, ImageCodec.EncodeJpeg(texture, SavedPictureJpegQuality))) throw new IOException($"Could not write {path}.");
        }

        /// <summary>The picture in the file (JPEG or PNG); null when the file is missing, too large or not a picture.</summary>
        public static Texture2D? LoadTextureFromFile(string? path)
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
            var bytes = SavedFiles.ReadBounded(path, MaxPictureFileBytes);
            return bytes is null ? null : ImageCodec.Decode(bytes, Path.GetFileName(path));
        }
    }
}
