using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Merchants.Server.Tests;

/// <summary>
/// The built server in a child process of its own, for what an in-process host cannot show truthfully: a process
/// that dies at once, with no shutdown at all. Its address is read from its own start-up line.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly string folder;

    private ServerProcess(Process process, string folder)
    {
        this.process = process;
        this.folder = folder;
        process.OutputDataReceived += (_, line) => { lock (output) output.Append(line.Data).Append('\n'); };
        process.ErrorDataReceived += (_, line) => { lock (output) output.Append(line.Data).Append('\n'); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Uri Address { get; private set; } = null!;

    public string Log
    {
        get { lock (output) return output.ToString(); }
    }

    /// <summary>Starts the server with these settings (as "--Key value" pairs) on a loopback port the system picks.</summary>
    public static async Task<ServerProcess> Start(IReadOnlyDictionary<string, string> settings)
    {
        var folder = Path.Combine(Path.GetTempPath(), "merchants-server-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Merchants.Server.dll"));
        var arguments = new Dictionary<string, string>(settings)
        {
            ["urls"] = "http://127.0.0.1:0",
            ["DataFolder"] = folder,
            ["Cluster:SiloPort"] = TestServer.FreePort().ToString(CultureInfo.InvariantCulture),
        };
        foreach (var (key, value) in arguments) { start.ArgumentList.Add("--" + key); start.ArgumentList.Add(value); }
        var server = new ServerProcess(Process.Start(start)!, folder);
        var clock = Stopwatch.StartNew();
        while (ListeningLine().Match(server.Log) is not { Success: true } listening)
        {
            if (server.process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(90))
            {
                server.Dispose();
                throw new Xunit.Sdk.XunitException("The server process did not start: " + server.Log);
            }
            await Task.Delay(50);
        }
        server.Address = new Uri(ListeningLine().Match(server.Log).Groups[1].Value);
        return server;
    }

    /// <summary>Ends the process at once (SIGKILL): no connection is closed and the cluster is told nothing.</summary>
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
