using Merchants.App;
using Merchants.Engine;

namespace Merchants.Tests.App;

/// <summary>
/// Puts the app's process-wide services on a fresh temp folder for one test: its own preferences file,
/// the shipped localization table, the log switch on, no registered secrets, and a capture of log lines.
/// </summary>
public sealed class AppGlobalState : IDisposable
{
    private readonly string? previousHome = Environment.GetEnvironmentVariable(DataFolder.HomeVariable);
    private readonly LogCapture log;

    public AppGlobalState()
    {
        Home = Path.Combine(Path.GetTempPath(), "merchants-app-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Home);
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, Home);
        PreferencesStore.Shared = new PreferencesStore(PreferencesPath);
        LanguageManager.Reset();
        LogRedactor.ForgetAllSecrets();
        log = new LogCapture();
    }

    public string Home { get; }

    public string PreferencesPath => Path.Combine(Home, PreferencesStore.DefaultFileName);

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => log.Lines;

    public string AllText => log.AllText;

    /// <summary>A new store read from the same file, as the next run of the game would see it.</summary>
    public void Restart()
    {
        PreferencesStore.Shared = new PreferencesStore(PreferencesPath);
        LanguageManager.Reset();
    }

    public void Dispose()
    {
        log.Dispose();
        LanguageManager.Reset();
        LogRedactor.ForgetAllSecrets();
        DebugLogger.DebugModeOn = true;
        Environment.SetEnvironmentVariable(DataFolder.HomeVariable, previousHome);
        PreferencesStore.Shared = new PreferencesStore(Path.Combine(Home, "unused-" + PreferencesStore.DefaultFileName));
        try { Directory.Delete(Home, recursive: true); }
        catch (IOException) { }
    }
}
