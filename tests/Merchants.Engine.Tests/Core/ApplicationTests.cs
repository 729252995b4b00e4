/*
 * Tests the static Application settings: opening web addresses, frame rate, quitting and the
 * platform name. Each test starts a HeadlessHost first and sets its values after it, because a new
 * engine puts the settings back to their defaults. UrlOpener takes the place of the browser, so
 * tests see which address would be opened, and the captured log shows why one was refused.
 */
namespace Merchants.Engine.Tests.Core;

public class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's log
    /// lines.
    /// </summary>
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        // The settings are static and would otherwise outlast the test that changed them.
        EngineGlobalState.Reset();
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData("https://example.com/rules?page=2#top", "https://example.com/rules?page=2#top")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("HTTPS://Example.COM/", "https://example.com/")]
    public void A_web_address_is_opened_as_one_checked_absolute_address(string url, string opened)
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        Application.UrlOpener = address =>
        {
            // AbsoluteUri is the normalized form: the scheme and host in lower case, a slash for
            // an empty path, and a space escaped as %20.
            seen.Add(address.AbsoluteUri);
            return true;
        };

        Assert.True(Application.OpenURL(url));
        Assert.Equal([opened], seen);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("steam://run/1")]
    [InlineData("http://")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("-https://example.com")]
    public void Anything_but_an_http_or_https_web_address_is_refused_without_reaching_the_system(string? url)
    {
        using var host = new HeadlessHost();
        var opened = 0;
        // The opener counts its calls and reports success, so a false result must come from the
        // address check and not from a failed opening.
        Application.UrlOpener = _ => ++opened > 0;

        Assert.False(Application.OpenURL(url));
        Assert.Equal(0, opened);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Each_engine_starts_at_60_frames_with_vertical_sync_no_browser_and_no_quit()
    {
        // The first host is disposed at the end of this block, before the next one starts, so only
        // a reset can explain the defaults found below.
        using (var first = new HeadlessHost())
        {
            Application.TargetFrameRate = 30;
            Application.VSyncCount = 2;
            Application.UrlOpener = _ => true;
            // Set low on purpose: a reading above 512 in the next engine proves this value was not
            // carried over.
            Application.SystemMemorySize = 512;
            Application.Quit();
            Assert.True(Application.IsQuitRequested);
        }

        using var next = new HeadlessHost();
        Assert.Equal((60, 1), (Application.TargetFrameRate, Application.VSyncCount));
        Assert.Null(Application.UrlOpener);
        Assert.False(Application.IsQuitRequested);
        Assert.True(Application.SystemMemorySize > 512);
        // Without a browser nothing opens, and the log says why.
        Assert.False(Application.OpenURL("https://example.com"));
        Assert.Contains(log.Lines, l => l.Text.Contains("no browser"));
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(30, 30)]
    public void A_frame_rate_below_one_means_the_default(int asked, int kept)
    {
        using var host = new HeadlessHost();
        // Zero and negative rates are replaced when set, so the property reads back 60 and never
        // the value asked for.
        Application.TargetFrameRate = asked;
        Assert.Equal(kept, Application.TargetFrameRate);
    }

    [Fact]
    public void The_platform_has_its_usual_name()
    {
        using var host = new HeadlessHost();
        // The enum's own spelling differs in case from the name shown: MacOS must read macOS, and
        // IOS must read iOS.
        Device.Platform = DevicePlatform.MacOS;
        Assert.Equal("macOS", Application.PlatformName);
        Device.Platform = DevicePlatform.IOS;
        Assert.Equal("iOS", Application.PlatformName);
        Device.Platform = Device.RunningPlatform;
        Assert.Equal(OperatingSystem.IsLinux() ? "Linux" : Device.Platform.ToString(), Application.PlatformName);
    }
}
