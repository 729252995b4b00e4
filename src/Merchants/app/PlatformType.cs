namespace Merchants.App;

/// <summary>The stores a build can be made for.</summary>
public enum PlatformType
{
    Unknown = 0,
    IOS = 1,
    GooglePlay = 2,
    Amazon = 3,
    WindowsStore = 4,
    Steam = 5,
    MacAppStore = 6,
}
