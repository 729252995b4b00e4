using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Merchants.Engine.Tests;

/// <summary>What may stand at a file's path and not be readable as one. Linked into both test projects.</summary>
[SupportedOSPlatform("linux")]
public static class UnreadableFiles
{
    public const string Fifo = "FIFO";
    public const string Folder = "folder";
    public const string EndlessDevice = "link to a device that never ends";
    public const string NoRights = "file the user may not read";

    public const string RootReadsAnyway = "This user (root) reads a file whatever its rights.";

    public static TheoryData<string> Kinds => new() { Fifo, Folder, EndlessDevice, NoRights };

    /// <summary>Makes one at the path, a file that holds <paramref name="content"/> for the one without rights; false when this user could read it anyway.</summary>
    public static bool Make(string kind, string path, string content)
    {
        switch (kind)
        {
            case Fifo:
                Assert.Equal(0, mkfifo(path, 0b110_100_100));
                return true;
            case Folder:
                Directory.CreateDirectory(path);
                return true;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            default:
                File.WriteAllText(path, content);
                File.SetUnixFileMode(path, UnixFileMode.None);
                try
                {
                    File.ReadAllBytes(path);
                    return false;
                }
                catch (UnauthorizedAccessException)
                {
                    return true;
                }
        }
    }

    /// <summary>Its kind, link and rights, to show it was left as it was.</summary>
    public static string Describe(string path) =>
        $"{File.GetAttributes(path)} {new FileInfo(path).LinkTarget} {(File.Exists(path) ? File.GetUnixFileMode(path) : default)}";

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
