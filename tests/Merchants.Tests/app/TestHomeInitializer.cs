using System.Runtime.CompilerServices;
using Merchants.Engine;

namespace Merchants.Tests.App;

/// <summary>
/// Moves the app's folders to a temp folder before any test runs, so that a test reaching the shared
/// preferences store (the localization reader recalls its language there) never reads or writes the
/// user's own files, even when MERCHANTS_HOME was not set by the caller.
/// </summary>
internal static class TestHomeInitializer
{
    [ModuleInitializer]
    internal static void UseTempHome()
    {
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataFolder.HomeVariable))) return;
        var home = Path.Combine(Path.GetTempPath(), "merchants-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(home);
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, home);
    }
}
