using System.Runtime.CompilerServices;

namespace Merchants.Engine;

/// <summary>
/// What the game may ask about the machine it runs on beyond the screen: the platform. Each engine starts
/// with the system it actually runs on; tests set another to see how a view behaves there.
/// </summary>
public static class Device
{
    private static readonly ConditionalWeakTable<Engine, State> states = new();

    public static DevicePlatform Platform
    {
        get => Current.Platform;
        set => Current.Platform = value;
    }

    /// <summary>A Windows, macOS or Linux machine, as opposed to a phone or tablet.</summary>
    public static bool IsDesktop => Platform is DevicePlatform.Windows or DevicePlatform.MacOS or DevicePlatform.Linux;

    /// <summary>The platform of the running process.</summary>
    public static DevicePlatform RunningPlatform =>
        OperatingSystem.IsWindows() ? DevicePlatform.Windows
        : OperatingSystem.IsMacOS() ? DevicePlatform.MacOS
        : OperatingSystem.IsAndroid() ? DevicePlatform.Android
        : OperatingSystem.IsIOS() ? DevicePlatform.IOS
        : DevicePlatform.Linux;

    private static State Current => states.GetValue(Engine.Current, _ => new State());

    private sealed class State
    {
        public DevicePlatform Platform = RunningPlatform;
    }
}
