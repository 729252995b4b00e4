using System.Security.Cryptography;
using System.Text;

namespace Merchants.Model.Saves;

/// <summary>
/// Where a downloaded picture is kept. The address comes from a web service, so its last segment is never used
/// as a file name (it could be "..", hold separators or name one of our saves): the name is a hash of the whole
/// address, with the address's extension only when it is one of the picture extensions, in a folder of its own.
/// </summary>
internal static class PictureCachePaths
{
    public const string FolderName = "pictures";
    private const string defaultExtension = ".jpg";
    private static readonly string[] allowedExtensions = [".jpg", ".jpeg", ".png"];

    /// <summary>Null for an empty address or when the path would leave the data folder.</summary>
    public static string? PathFor(string? address, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)));
        var root = Path.GetFullPath(dataFolder);
        var path = Path.GetFullPath(Path.Combine(root, FolderName, hash + extensionOf(address)));
        var rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? path : null;
    }

    private static string extensionOf(string address)
    {
        var segment = address;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri)) segment = uri.AbsolutePath;
        var extension = Path.GetExtension(segment.Split('/', '\\').Last()).ToLowerInvariant();
        return allowedExtensions.Contains(extension) ? extension : defaultExtension;
    }
}
