namespace Merchants.App;

/// <summary>
/// The fixed words of the stored check strings and the pass phrase, salt and initial vector of the older
/// enciphered settings entries, kept in this one place.
/// </summary>
/// <remarks>
/// These values are obfuscation, not protection: they ship inside the program, so anyone who reads it can
/// recompute a check string or decipher an entry. They only make a hand-edited preferences file read as
/// locked or zero. Stored markers verify, and older entries decipher, only under the values they were
/// written with, so the defaults must not change once released.
/// </remarks>
public sealed record ObfuscationSettings
{
    public static ObfuscationSettings Default { get; } = new();

    /// <summary>The values in use; tests may swap them, the game never does.</summary>
    public static ObfuscationSettings Current { get; set; } = Default;

    /// <summary>Put before the text of a check string (10 characters).</summary>
    public string CheckLeadingWord { get; init; } = "mrch-prf01";

    /// <summary>Put after the text of a check string (2 characters).</summary>
    public string CheckMiddleWord { get; init; } = "k9";

    /// <summary>Put last in a check string (4 characters).</summary>
    public string CheckTrailingWord { get; init; } = "z7Qe";

    /// <summary>The pass phrase of the older enciphered settings entries (9 characters).</summary>
    public string SettingsPassPhrase { get; init; } = "mrchSett1";

    /// <summary>The salt used when a caller gives none (8 characters).</summary>
    public string CipherSalt { get; init; } = "s4ltMrch";

    /// <summary>The initial vector used when a caller gives none (16 characters).</summary>
    public string CipherInitialVector { get; init; } = "iv-Merchants-016";
}
