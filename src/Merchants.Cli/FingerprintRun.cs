namespace Merchants.Cli;

/// <summary>
/// The --record FILE and --check FILE options of a console run: the run's fingerprints are written to the file,
/// or compared one by one with those in it, the first difference named.
/// </summary>
public sealed class FingerprintRun
{
    private readonly string? recordPath;
    private readonly FingerprintFile? expected;
    private readonly FingerprintFile produced = new();
    private readonly TextWriter errors;
    private int differences;

    private FingerprintRun(string? recordPath, FingerprintFile? expected, TextWriter errors)
    {
        this.recordPath = recordPath;
        this.expected = expected;
        this.errors = errors;
    }

    /// <summary>Takes the two options out of <paramref name="args"/>; false, with the reason written, when they are wrong.</summary>
    public static bool TryExtract(string[] args, string usage, TextWriter errors, out string[] rest, out FingerprintRun? run)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(errors);
        string? record = null;
        string? check = null;
        var others = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--record" or "--check" && i + 1 < args.Length)
            {
                if (args[i] == "--record") record = args[++i];
                else check = args[++i];
                continue;
            }
            others.Add(args[i]);
        }
        rest = [.. others];
        run = null;
        if (record is not null && check is not null)
        {
            errors.WriteLine("--record and --check cannot be used together");
            errors.WriteLine(usage);
            return false;
        }
        FingerprintFile? expected = null;
        if (check is not null)
        {
            try
            {
                expected = FingerprintFile.Read(check);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                errors.WriteLine($"{check} could not be read: {e.Message}");
                return false;
            }
        }
        if (record is not null || expected is not null) run = new FingerprintRun(record, expected, errors);
        return true;
    }

    public int Differences => differences;

    /// <summary>Adds the next fingerprint; with --check, names it when it is the first that differs.</summary>
    public void Add(int seed, int players, string hash, string where)
    {
        var position = produced.Count;
        produced.Add(seed, players, hash);
        if (expected is null) return;
        var recorded = expected.At(position);
        if (recorded?.Hash == hash) return;
        if (differences++ == 0) errors.WriteLine($"position {position} ({where}): {hash}, recorded {recorded?.Hash ?? "none"}");
    }

    /// <summary>Writes the file when recording, or says how the run compared with it; true when nothing differs.</summary>
    public bool Finish(string comment, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (recordPath is not null)
        {
            produced.Write(recordPath, comment);
            output.WriteLine($"{produced.Count} fingerprints written to {recordPath}");
            return true;
        }
        if (expected!.Count != produced.Count && differences == 0)
            output.WriteLine($"the record holds {expected.Count} fingerprints, the run gave {produced.Count}");
        output.WriteLine(differences == 0 ? $"all {produced.Count} as recorded" : $"{differences} of {produced.Count} differ from the record");
        return differences == 0;
    }
}
