namespace Merchants.App;

/// <summary>The localization table shipped inside the game's assembly as a UTF-8 CSV text.</summary>
public static class LocalizationResource
{
    public const string ResourceName = "Merchants.App.Localization.csv";

    /// <summary>The table's text, or null when the resource is missing from the build.</summary>
    public static string? ReadText()
    {
        using var stream = typeof(LocalizationResource).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return null;
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
