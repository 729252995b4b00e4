using System.Globalization;
using Merchants.Protocol;
using Merchants.Server.Data;

namespace Merchants.Server.Accounts;

/// <summary>
/// What the server accepts as a user name, an e-mail address, a password and a display name. A refusal names
/// each field with the game's localization key of what is wrong with it.
/// </summary>
public static class AccountRules
{
    public const int MinUsernameLength = 3;
    public const int MinDisplayNameLength = 3;
    public const int MaxPasswordLength = 128;

    public const string InvalidUsernameKey = "InvalidUsernameKey";
    public const string InvalidEmailKey = "InvalidEmailKey";
    public const string InvalidPasswordKey = "InvalidPasswordKey";
    public const string InvalidDisplayNameKey = "InvalidDisplayNameKey";

    public static bool IsUsername(string name) =>
        name.Length is >= MinUsernameLength and <= ServicesDb.MaxUsernameLength && name.All(c => char.IsLetterOrDigit(c) || c is '_' or '-' or '.');

    public static bool IsEmail(string email)
    {
        if (email.Length > ServicesDb.MaxEmailLength || email.Any(char.IsWhiteSpace) || email.Any(char.IsControl)) return false;
        var at = email.IndexOf('@');
        return at > 0 && at == email.LastIndexOf('@') && email.IndexOf('.', at) > at + 1 && !email.EndsWith('.');
    }

    public static bool IsPassword(string password, int minLength) => password.Length >= minLength && password.Length <= MaxPasswordLength;

    public static bool IsDisplayName(string name) =>
        name.Trim().Length == name.Length && name.Length is >= MinDisplayNameLength and <= ServicesDb.MaxDisplayNameLength
        && !name.Any(c => char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned);

    public static string Normalize(string text) => text.Normalize(System.Text.NormalizationForm.FormKC).ToUpperInvariant();

    /// <summary>The invalid-parameters refusal with the messages of each field that failed; null when none did.</summary>
    public static ServiceError? Check(params (string Field, bool Valid, string MessageKey)[] fields)
    {
        ServiceError? error = null;
        foreach (var (field, valid, key) in fields)
        {
            if (valid) continue;
            error ??= new ServiceError { Code = ServiceErrors.InvalidParams, Message = "Invalid input parameters" };
            if (!error.Details.TryGetValue(field, out var messages)) error.Details[field] = messages = new FieldMessages();
            messages.Messages.Add(key);
        }
        return error;
    }
}
