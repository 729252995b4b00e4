using Merchants.Engine;

namespace Merchants.App;

/// <summary>
/// Which build this is and what it runs on. This is the desktop build, sold through no store, so its platform type is
/// <see cref="PlatformType.Unknown"/> and its name is the name of the system it runs on.
/// </summary>
public static class PlatformVerifier
{
    public const PlatformType CurrentPlatformType = PlatformType.Unknown;

    /// <summary>The name the build reports for itself (in feedback and the promotion request): the system's, e.g. "Linux".</summary>
    public static string PlatformName => Application.PlatformName;

    public static bool IsCurrentPlatform(PlatformType platform) => platform == CurrentPlatformType;

    public static bool IsCurrentPlatformAnyAndroidPlatform() => Device.Platform == DevicePlatform.Android;

    /// <summary>A Windows, macOS or Linux machine.</summary>
    public static bool IsStandalonePlatform() => Device.IsDesktop;
}
