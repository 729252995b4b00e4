namespace Merchants.Engine.UI;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>A person's name: letters, spaces, apostrophes and hyphens, each word capitalised.</summary>
    Name,
    /// <summary>Letters, digits, one '@' and the symbols e-mail addresses allow; no spaces.</summary>
    EmailAddress,
    /// <summary>Any printable character, shown masked.</summary>
    Password,
}
