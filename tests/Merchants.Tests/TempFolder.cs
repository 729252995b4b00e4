/*
 * Creates a uniquely named folder and redirects the home variable to it until Dispose; nested
 * instances must be disposed in reverse order to restore the right value.
 */
using Merchants.Engine;

namespace Merchants.Tests;

/// <summary>A temporary folder that MERCHANTS_HOME points at while the test runs. Process-wide: "Global" collection only.</summary>
public sealed class TempFolder : IDisposable
{
    private readonly string? previousHome;

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "merchants-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder()
    {
        Directory.CreateDirectory(Path);
        // Null when the variable was unset, and writing null back removes it again.
        previousHome = Environment.GetEnvironmentVariable(DataFolder.HomeVariable);
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, Path);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, previousHome);
        // A file still held open leaves the folder behind instead of failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
