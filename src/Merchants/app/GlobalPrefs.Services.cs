namespace Merchants.App;

/// <summary>Where our own game services live.</summary>
public static partial class GlobalPrefs
{
    private const string GameServicesAddressKey = "gameServicesAddress";
    private const string AccountIDKey = "userAccountID";

    /// <summary>Our own game services on this machine, as <c>dotnet run --project src/Merchants.Server</c> starts them.</summary>
    public const string DefaultGameServicesAddress = "http://127.0.0.1:5080";

    /// <summary>
    /// The base address of our game services (accounts, promotion list, feedback). Empty turns them off: then the
    /// built-in promotion records show and feedback says it cannot be sent.
    /// </summary>
    public static string GameServicesAddress
    {
        get => GameServicesAddressForThisRun ?? ReadString(GameServicesAddressKey, DefaultGameServicesAddress);
        set => SetStringAndSave(GameServicesAddressKey, value ?? string.Empty);
    }

    /// <summary>An address given on the command line: it stands for this run only and leaves the stored one as it is.</summary>
    public static string? GameServicesAddressForThisRun { get; set; }

    /// <summary>The account of the last sign-in, kept after sign-out.</summary>
    public static string LastAccountID
    {
        get => ReadString(AccountIDKey, string.Empty);
        set => SetStringAndSave(AccountIDKey, value ?? string.Empty);
    }
}
