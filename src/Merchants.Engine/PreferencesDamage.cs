namespace Merchants.Engine;

/// <summary>What reading the preferences file at start-up found wrong with it.</summary>
public enum PreferencesDamage
{
    /// <summary>Read whole, or there was none yet.</summary>
    None,

    /// <summary>Some entries or all were damaged and read as their defaults; the file was copied aside first.</summary>
    EntriesLost,

    /// <summary>
    /// It is there but could not be read (its rights, or not a regular file): every entry reads as its default, and
    /// nothing is written over it.
    /// </summary>
    Unreadable,
}
