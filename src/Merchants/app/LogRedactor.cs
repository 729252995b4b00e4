using System.Text.RegularExpressions;

namespace Merchants.App;

/// <summary>
/// Keeps secrets out of log lines. A value given after a secret-sounding name ("password=…",
/// "\"token\": \"…\"", "Bearer …") and any value registered as a secret (a session token held by this
/// process, a password being sent) is replaced with a placeholder before the line is written.
/// </summary>
public static partial class LogRedactor
{
    public const string Placeholder = "[redacted]";

    // Shorter values would blank out ordinary words of log lines.
    private const int MinimumSecretLength = 4;

    private static readonly Lock gate = new();
    private static string[] secrets = [];

    /// <summary>Marks a value as secret for the rest of the process (or until forgotten); short values are ignored.</summary>
    public static void RegisterSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < MinimumSecretLength) return;
        lock (gate)
        {
            if (Array.IndexOf(secrets, secret) >= 0) return;
            // Longest first, so a secret that contains another is replaced whole.
            secrets = [.. secrets.Append(secret).OrderByDescending(s => s.Length)];
        }
    }

    public static void ForgetSecret(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (gate) secrets = [.. secrets.Where(s => s != secret)];
    }

    public static void ForgetAllSecrets()
    {
        lock (gate) secrets = [];
    }

    public static string Redact(string? line)
    {
        if (string.IsNullOrEmpty(line)) return line ?? string.Empty;
        var text = line;
        foreach (var secret in Volatile.Read(ref secrets))
            text = text.Replace(secret, Placeholder, StringComparison.Ordinal);
        text = NamedSecret().Replace(text, m => m.Groups["name"].Value + m.Groups["sep"].Value + Placeholder);
        return BearerCredential().Replace(text, m => m.Groups["scheme"].Value + " " + Placeholder);
    }

    [GeneratedRegex("""(?<name>\b[\w-]*(?:password|passwd|pwd|passMulti|token|ticket|secret|api_?key)\b["']?)(?<sep>\s*[:=]\s*)(?<value>"[^"]*"|'[^']*'|[^\s,;&"']+)""", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex NamedSecret();

    [GeneratedRegex(@"(?<scheme>\b(?:Bearer|Basic))\s+[A-Za-z0-9\-._~+/=]+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex BearerCredential();
}
