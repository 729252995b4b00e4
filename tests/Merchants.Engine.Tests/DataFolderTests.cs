/*
 * Checks where the data, config and cache folders lie, which names may become paths in the data
 * folder, and how files are read, written and tidied up. A TempFolder points the home variable at
 * itself, so DataFolder resolves to it while the test runs. Reads take a byte cap and give null,
 * not an exception or a shortened result, when the file is missing, too long or a pipe.
 */
namespace Merchants.Engine.Tests;

public class DataFolderTests
{
    [Fact]
    public void Home_variable_moves_both_folders_and_the_cache_beneath_them()
    {
        using var home = new TempFolder();
        Assert.Equal(home.Path, DataFolder.DataDirectory);
        Assert.Equal(home.Path, DataFolder.ConfigDirectory);
        Assert.Equal(Path.Combine(home.Path, "cache"), DataFolder.CacheDirectory);
    }

    [Fact]
    public void Xdg_folders_are_used_without_the_home_variable()
    {
        // Environment variables belong to the whole process, so all four are saved before any is
        // changed. One that was unset is saved as null, and setting null in the finally block
        // removes it again.
        var saved = (Environment.GetEnvironmentVariable(DataFolder.HomeVariable), Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));
        try
        {
            // A home variable already set in the process would decide the folders in place of the
            // XDG ones.
            Environment.SetEnvironmentVariable(DataFolder.HomeVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-data");
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/tmp/xdg-config");
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/tmp/xdg-cache");
            // Under the XDG folders a "merchants" subfolder is added; the home variable's folder
            // is used as it is.
            Assert.Equal(Path.Combine("/tmp/xdg-data", "merchants"), DataFolder.DataDirectory);
            Assert.Equal(Path.Combine("/tmp/xdg-config", "merchants"), DataFolder.ConfigDirectory);
            Assert.Equal(Path.Combine("/tmp/xdg-cache", "merchants"), DataFolder.CacheDirectory);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.HomeVariable, saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved.Item3);
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", saved.Item4);
        }
    }

    /// <summary>
    /// A name with a separator, a parent step, an empty name and null are all refused by returning
    /// false, without an exception.
    /// </summary>
    [Theory]
    [InlineData("AUTOSAVE.gam", true)]
    [InlineData("../escape.gam", false)]
    [InlineData("sub/file", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_file_names_map_into_the_data_folder(string? name, bool accepted)
    {
        using var home = new TempFolder();
        Assert.Equal(accepted, DataFolder.TryPathOf(name, out var path));
        if (accepted) Assert.Equal(home.File(name!), path);
    }

    [Fact]
    public void Atomic_write_replaces_the_whole_file_and_leaves_no_temp_behind()
    {
        using var home = new TempFolder();
        var path = home.File("game.gam");
        Assert.True(DataFolder.WriteAllBytesAtomic(path, new byte[1000]));
        Assert.True(DataFolder.WriteAllTextAtomic(path, "short"));
        // The second write is far shorter than the first. Had it only overwritten the start, the
        // file would still hold 1000 bytes, and a read capped at 100 would give null.
        Assert.Equal("short", DataFolder.TryReadAllText(path, 100));
        Assert.Single(Directory.GetFiles(home.Path));
    }

    [Fact]
    public void A_read_is_capped_by_what_is_read_not_by_the_length_the_file_reports()
    {
        using var home = new TempFolder();
        var path = home.File("small.bin");
        File.WriteAllBytes(path, new byte[100]);
        // The cap is inclusive: 100 bytes pass a cap of 100, and a cap of 99 gives null rather
        // than the first 99 bytes.
        Assert.Equal(100, DataFolder.TryReadAllBytes(path, 100)?.Length);
        Assert.Null(DataFolder.TryReadAllBytes(path, 99));
        // A device reports no length and never ends.
        if (File.Exists("/dev/zero")) Assert.Null(DataFolder.TryReadAllBytes("/dev/zero", 1 << 20));
    }

    [Theory]
    [InlineData(81_920)]
    [InlineData(300_001)]
    public void A_file_longer_than_one_read_comes_back_whole_and_the_cap_still_holds(int length)
    {
        using var home = new TempFolder();
        var path = home.File("long.bin");
        var bytes = new byte[length];
        // Seeding with the length keeps the content the same in each run, and varied bytes show up
        // a block that was lost, repeated or put in the wrong place, which zeros would hide.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        Assert.Equal(bytes, DataFolder.TryReadAllBytes(path, length));
        Assert.Null(DataFolder.TryReadAllBytes(path, length - 1));
    }

    [Fact]
    public void Stale_temp_files_of_our_own_naming_are_deleted_at_start_up_and_everything_else_is_kept()
    {
        using var home = new TempFolder();
        Directory.CreateDirectory(home.File("credentials"));
        // Builds the name pattern the clean-up recognises: target name, writer's process id, 32
        // hex digits, then ".tmp".
        string temp(string name, int pid) => home.File($"{name}.{pid}.{Guid.NewGuid():N}.tmp");
        // No process has the largest id; this one is running, and its write may be in progress.
        var ofDeadWriter = temp("AUTOSAVE.gam", int.MaxValue);
        var ofDeadWriterInSubfolder = temp(Path.Combine("credentials", "autoL"), int.MaxValue);
        var oldOfLiveWriter = temp("preferences.json", Environment.ProcessId);
        var freshOfLiveWriter = temp("AUTOSAVE.gam", Environment.ProcessId);
        // Near misses that must survive: one with neither id nor digits, one without the digits,
        // and one complete but for its ending.
        string[] notOurs = [home.File("notes.tmp"), home.File("AUTOSAVE.gam.123.tmp"), home.File($"x.{int.MaxValue}.{Guid.NewGuid():N}.temp")];
        foreach (var path in new[] { ofDeadWriter, ofDeadWriterInSubfolder, oldOfLiveWriter, freshOfLiveWriter }.Concat(notOurs)) File.WriteAllText(path, "part");
        // Two days is old enough for deletion even though the process named in the file still
        // runs.
        File.SetLastWriteTimeUtc(oldOfLiveWriter, DateTime.UtcNow.AddDays(-2));

        // The three are both files of the dead writer, one of them in a subfolder, and the old
        // file of the live one.
        Assert.Equal(3, DataFolder.DeleteStaleTempFiles());

        Assert.All(new[] { ofDeadWriter, ofDeadWriterInSubfolder, oldOfLiveWriter }, path => Assert.False(File.Exists(path), path));
        Assert.All(notOurs.Append(freshOfLiveWriter), path => Assert.True(File.Exists(path), path));
    }

    [SkippableFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_named_pipe_reads_as_nothing_without_waiting_for_a_writer()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Pipes are those of Linux here.");
        using var home = new TempFolder();
        var path = home.File("cached.bin");
        // Opening a FIFO for reading normally blocks until something opens it for writing, and
        // nothing here ever does.
        UnreadableFiles.Make(UnreadableFiles.Fifo, path, "");

        Assert.Null(DataFolder.TryReadAllBytes(path, 100));
    }

    [Fact]
    public void Reading_a_missing_file_gives_null() => Assert.Null(DataFolder.TryReadAllBytes("/nonexistent/merchants/file", 100));
}
