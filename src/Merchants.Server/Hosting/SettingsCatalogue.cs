/*
 * Walks the writable properties of a default ServerSettings by reflection, once, into a flat list
 * of keys, types and defaults that both public methods share. Help prints that list, with describe
 * and kind wording each entry. Unreadable tries the configured text of each setting on its type's
 * converter, then parses the listening addresses, and yields a sentence for each failure. It is a
 * lazy iterator, so nothing is checked until the caller enumerates it.
 */
using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Microsoft.AspNetCore.Http;

namespace Merchants.Server.Hosting;

/// <summary>
/// Every setting the server reads, found from <see cref="ServerSettings"/> itself so the list cannot fall behind:
/// for --help, and to name a value that cannot be read before the binder's own message would hide the name.
/// </summary>
public static class SettingsCatalogue
{
    /// <summary>One setting: its configuration key (Section:Name), its type and its default.</summary>
    public sealed record Setting(string Key, Type Type, object? Default);

    public static IReadOnlyList<Setting> All { get; } = [.. settingsOf(typeof(ServerSettings), new ServerSettings(), prefix: "")];

    public static string Help()
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine("usage: merchants-server [--SETTING VALUE]...");
        text.AppendLine("  Runs the game services. Every setting may also come from appsettings.json or the environment");
        text.AppendLine("  (MERCHANTS_HOME chooses the data folder's parent; Section__Name sets Section:Name).");
        text.AppendLine();
        // The 16 characters of "--urls ADDRESSES" and 26 of padding make 42, the same as "--" and
        // a key padded to 40 below, so the descriptions line up.
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  --urls ADDRESSES{"",-26} where players connect, ';' between several (default {ServerSettings.DefaultUrl})"));
        foreach (var setting in All)
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  --{setting.Key,-40} {describe(setting)}"));
        text.AppendLine();
        text.AppendLine("  Exit codes: 0 stopped, 1 failed while running, 2 a setting cannot be used, 3 a port is taken,");
        text.AppendLine("  4 the database or the data folder cannot be used.");
        return text.ToString();
    }

    /// <summary>Each value given that its setting cannot read, as one line naming the setting; and the addresses that cannot be listened on.</summary>
    public static IEnumerable<string> Unreadable(IConfiguration configuration)
    {
        foreach (var setting in All)
        {
            var value = configuration[setting.Key];
            if (value == null) continue;
            var converter = TypeDescriptor.GetConverter(setting.Type);
            // C# allows no yield return inside a try that has a catch, so the outcome leaves the
            // block in this flag; "abc" for an int makes the converter throw and is reported as
            // not a whole number.
            bool readable;
            try
            {
                readable = converter.ConvertFromInvariantString(value) != null || !setting.Type.IsValueType;
            }
            catch (Exception e) when (e is FormatException or NotSupportedException or ArgumentException or OverflowException)
            {
                readable = false;
            }
            if (!readable) yield return $"{setting.Key} must be {kind(setting.Type)} (it is \"{value}\").";
        }
        var urls = configuration["urls"];
        if (string.IsNullOrWhiteSpace(urls)) yield break;
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string? problem = null;
            try
            {
                var address = BindingAddress.Parse(url);
                // Parsing alone lets other schemes and too large ports through: port 70000 parses
                // and is caught only here.
                if (address.Scheme is not ("http" or "https") || address.Port is < 0 or > 65535) problem = "an http address with a port";
            }
            catch (FormatException)
            {
                problem = "an address such as http://127.0.0.1:5080";
            }
            if (problem != null) yield return $"--urls {url} is not {problem}.";
        }
    }

    private static IEnumerable<Setting> settingsOf(Type type, object instance, string prefix)
    {
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite))
        {
            var key = prefix + property.Name;
            var value = property.GetValue(instance);
            // Any class but string counts as a section and is walked with its key and a colon as
            // prefix, so SiloPort inside Cluster becomes Cluster:SiloPort. A section must hold an
            // instance by default, since the inner defaults are read from it.
            if (property.PropertyType.IsClass && property.PropertyType != typeof(string))
                foreach (var inner in settingsOf(property.PropertyType, value!, key + ":")) yield return inner;
            else yield return new Setting(key, property.PropertyType, value);
        }
    }

    private static string describe(Setting setting)
    {
        // Enums and numbers are IFormattable; bool is not, so it reaches the last arm and shows as
        // True or False.
        var shown = setting.Default switch
        {
            string { Length: 0 } => "(none)",
            string text => text,
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            var other => other?.ToString() ?? "(none)",
        };
        return $"{kind(setting.Type)}, default {shown}";
    }

    /// <summary>
    /// A type without a branch here is called text, both in the help and in the lines of
    /// Unreadable.
    /// </summary>
    private static string kind(Type type) =>
        type.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(type))
        : type == typeof(int) || type == typeof(long) ? "a whole number"
        : type == typeof(bool) ? "true or false"
        : "text";
}
