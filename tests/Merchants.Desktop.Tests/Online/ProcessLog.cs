using System.Diagnostics;
using System.Text;

namespace Merchants.Desktop.Tests.Online;

/// <summary>What a process writes on its output and errors, kept whole for the test to read and copied to a file.</summary>
internal sealed class ProcessLog
{
    private readonly StringBuilder text = new();
    private readonly List<string> lines = [];
    private readonly string path;
    private readonly Task[] readers;

    public ProcessLog(Process process, string path)
    {
        this.path = path;
        readers = [Read(process.StandardOutput), Read(process.StandardError)];
    }

    public string Text
    {
        get { lock (text) return text.ToString(); }
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (text) return lines.ToArray(); }
    }

    /// <summary>Waits for what the ended process wrote last and copies the whole log to its file.</summary>
    public void Flush()
    {
        Task.WaitAll(readers, TimeSpan.FromSeconds(10));
        File.WriteAllText(path, Text);
    }

    private async Task Read(StreamReader reader)
    {
        while (await reader.ReadLineAsync() is { } line)
        {
            lock (text)
            {
                text.Append(line).Append('\n');
                lines.Add(line);
            }
        }
    }
}
