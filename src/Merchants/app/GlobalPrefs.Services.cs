namespace Merchants.App;

/// <summary>Where our own game services live.</summary>
public static partial class GlobalPrefs
{
    private const string GameServicesAddressKey = "gameServicesAddress";

    /// <summary>
    /// The base address of our game services (promotion list, feedback); empty, the default, until they are
    /// hosted: then the built-in promotion records show and feedback says it cannot be sent.
    /// </summary>
    public static string GameServicesAddress
    {
        get => ReadString(GameServicesAddressKey, string.Empty);
        set => SetStringAndSave(GameServicesAddressKey, value ?? string.Empty);
    }
}
