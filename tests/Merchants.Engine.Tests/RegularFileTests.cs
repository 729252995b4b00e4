/*
 * Checks RegularFile.Is against one path per case, each made as a different kind of entry in a
 * fresh temporary folder. The switch sets up the entry, the single assertion asks about it, and
 * the finally block clears the folder whatever the outcome. "missing" has no branch, so its path
 * is simply never created.
 */
namespace Merchants.Engine.Tests;

public class RegularFileTests
{
    [SkippableTheory]
    [InlineData("file", true)]
    [InlineData("link to a file", true)]
    [InlineData("missing", false)]
    [InlineData("link to nothing", false)]
    [InlineData("folder", false)]
    [InlineData("named pipe", false)]
    [InlineData("device", false)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Only_a_regular_file_or_a_link_to_one_counts(string kind, bool regular)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes and devices are those of Linux here.");
        var folder = Directory.CreateTempSubdirectory("merchants-regular-").FullName;
        try
        {
            var path = Path.Combine(folder, "AUTOSAVE.gam");
            switch (kind)
            {
                case "file":
                    File.WriteAllBytes(path, [1, 2, 3]);
                    break;
                case "link to a file":
                    // The link gets the tested name and the bytes sit beside it under another, so
                    // a true answer can only come from following the link.
                    File.WriteAllBytes(path + ".real", [1, 2, 3]);
                    File.CreateSymbolicLink(path, path + ".real");
                    break;
                case "link to nothing":
                    File.CreateSymbolicLink(path, path + ".gone");
                    break;
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
                case "named pipe":
                    UnreadableFiles.Make(UnreadableFiles.Fifo, path, "");
                    break;
                case "device":
                    // The device lies outside the temporary folder. Cleanup deletes by folder, not
                    // by path, so changing path here cannot lead it to the device.
                    path = "/dev/null";
                    break;
            }

            Assert.Equal(regular, RegularFile.Is(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
