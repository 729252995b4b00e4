namespace Merchants.Load;

/// <summary>A load account: made by a run, signed in again by the next.</summary>
public sealed record LoadAccount(string Username, string Password);

/// <summary>
/// The accounts file: one account a line, its user name and password separated by a tab. The passwords are the
/// load run's own throwaway ones; the file is readable by its owner only.
/// </summary>
public static class LoadAccounts
{
    public static List<LoadAccount> Read(string path)
    {
        if (!File.Exists(path)) return [];
        var accounts = new List<LoadAccount>();
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            if (line.Length == 0) continue;
            var parts = line.Split('\t');
            if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
                throw new LoadFailure($"--accounts {path}: line {number} is not a user name and a password separated by a tab.");
            accounts.Add(new LoadAccount(parts[0], parts[1]));
        }
        return accounts;
    }

    public static void Append(string path, IEnumerable<LoadAccount> accounts)
    {
        var lines = accounts.Select(a => a.Username + "\t" + a.Password).ToList();
        if (lines.Count == 0) return;
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows() && !File.Exists(path)) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var file = new StreamWriter(new FileStream(path, options));
        foreach (var line in lines) file.WriteLine(line);
    }
}
