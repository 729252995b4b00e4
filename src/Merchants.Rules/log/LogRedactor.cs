using System.Net;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Merchants.App;

/// <summary>
/// Keeps secrets out of log lines. A value given after a secret-sounding name ("password=…", "pass: …",
/// "\"token\": \"…\"", "Bearer …") and any value registered as a secret (a session token held by this
/// process, a password being sent) is replaced with a placeholder before the line is written. A registered value
/// is also found as it reads inside an address or a web form, in JSON and in HTML, since a request or a reply
/// quoted in a line carries it in that form. The public key token of a type's library name is no secret and stays.
/// </summary>
public static partial class LogRedactor
{
    public const string Placeholder = "[redacted]";

    // Shorter values would blank out ordinary words of log lines.
    private const int MinimumSecretLength = 4;

    private static readonly Lock gate = new();
    private static string[] secrets = [];

    /// <summary>Every form of every secret, longest first.</summary>
    private static string[] forms = [];

    // JSON as a writer that escapes only what it must would have it.
    private static readonly JsonSerializerOptions relaxedJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Marks a value as secret for the rest of the process (or until forgotten); short values are ignored.</summary>
    public static void RegisterSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < MinimumSecretLength) return;
        lock (gate)
        {
            if (Array.IndexOf(secrets, secret) >= 0) return;
            remember([.. secrets, secret]);
        }
    }

    public static void ForgetSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (gate) remember([.. secrets.Where(s => s != secret)]);
    }

    public static void ForgetAllSecrets()
    {
        lock (gate) remember([]);
    }

    public static string Redact(string? line)
    {
        if (string.IsNullOrEmpty(line)) return line ?? string.Empty;
        var text = line;
        foreach (var form in Volatile.Read(ref forms))
            text = text.Replace(form, Placeholder, StringComparison.Ordinal);
        text = NamedSecret().Replace(text, m => m.Groups["name"].Value + m.Groups["sep"].Value + Placeholder);
        return BearerCredential().Replace(text, m => m.Groups["scheme"].Value + " " + Placeholder);
    }

    /// <summary>The secret as written, and as it reads percent-encoded (either case of hex), form-encoded, in JSON and in HTML.</summary>
    private static IEnumerable<string> formsOf(string secret)
    {
        var escaped = Uri.EscapeDataString(secret);
        string[] encoded = [escaped, escaped.Replace("%20", "+", StringComparison.Ordinal), WebUtility.UrlEncode(secret)];
        return
        [
            secret,
            .. encoded,
            .. encoded.Select(e => PercentHex().Replace(e, m => m.Value.ToLowerInvariant())),
            JsonSerializer.Serialize(secret)[1..^1],
            JsonSerializer.Serialize(secret, relaxedJson)[1..^1],
            WebUtility.HtmlEncode(secret),
        ];
    }

    /// <summary>Called under the gate.</summary>
    private static void remember(string[] registered)
    {
        secrets = registered;
        // Longest first, so a secret that contains another is replaced whole.
        Volatile.Write(ref forms, [.. registered.SelectMany(formsOf).Distinct(StringComparer.Ordinal).OrderByDescending(f => f.Length)]);
    }

    [GeneratedRegex("%[0-9A-F]{2}", RegexOptions.CultureInvariant)]
    private static partial Regex PercentHex();

    // "PublicKeyToken=null" and its like name a library's signing key in a type's name, public by its nature.
    [GeneratedRegex("""(?<name>\b(?!PublicKeyToken\b)[\w-]*(?:password|passwd|pass|pwd|passMulti|token|ticket|secret|api_?key)\b["']?)(?<sep>\s*[:=]\s*)(?<value>"[^"]*"|'[^']*'|[^\s,;&"']+)""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex NamedSecret();

    [GeneratedRegex(@"(?<scheme>\b(?:Bearer|Basic))\s+[A-Za-z0-9\-._~+/=]+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex BearerCredential();
}
