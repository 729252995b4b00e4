using Merchants.Engine;

namespace Merchants.Cli;

/// <summary>Lists the records of a saved file, one per line, for a person to read.</summary>
public static class ShowCommand
{
    private const string usage = "usage: merchants-cli show --records FILE";

    // Far above any saved game; the file may come from anywhere.
    private const int maxFileBytes = 16 * 1024 * 1024;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args is not ["--records", var path])
        {
            errors.WriteLine(usage);
            return 2;
        }
        try
        {
            if (!File.Exists(path)) return fail(errors, $"no file \"{path}\"");
            byte[]? bytes;
            // Measured by reading: a device or a pipe reports no length and may never end.
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read)) bytes = DataFolder.ReadAtMost(stream, maxFileBytes);
            if (bytes is null) return fail(errors, $"\"{path}\" has more than {maxFileBytes} bytes, more than a saved file can");
            NrbfRecordListing.Write(streamBytes(bytes), output.WriteLine);
            return 0;
        }
        // Bad bytes end the listing with a message, whatever the walker tripped on.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or KeyNotFoundException
            or FormatException or ArgumentException or OverflowException)
        {
            return fail(errors, $"\"{path}\" could not be listed: {e.Message}");
        }
    }

    /// <summary>The stream itself, or the bytes of a file that holds it as one formatted string.</summary>
    private static byte[] streamBytes(byte[] bytes)
    {
        if (bytes.Length == 0 || bytes[0] == 0) return bytes;
        var text = System.Text.Encoding.UTF8.GetString(bytes).Trim();
        var decoded = new byte[text.Length / 4 * 3 + 3];
        return Convert.TryFromBase64String(text, decoded, out var written) ? decoded[..written] : bytes;
    }

    private static int fail(TextWriter errors, string message)
    {
        errors.WriteLine($"error: {message}");
        return 1;
    }
}
