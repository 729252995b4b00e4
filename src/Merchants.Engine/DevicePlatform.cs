namespace Merchants.Engine;

/// <summary>The kind of system the game runs on.</summary>
public enum DevicePlatform
{
    Windows,
    MacOS,
    Linux,
    Android,
    IOS,
}
