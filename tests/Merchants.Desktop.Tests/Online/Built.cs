using System.Diagnostics;

namespace Merchants.Desktop.Tests.Online;

/// <summary>The solution's programs, built in the configuration these tests were built in.</summary>
internal static class Built
{
    public static string Program(string project)
    {
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testBin.Name;
        var configuration = testBin.Parent!.Name;
        var root = testBin;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Merchants.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var path = Path.Combine(root.FullName, "src", project, "bin", configuration, framework, project + ".dll");
        Assert.True(File.Exists(path), $"{project} is not built: {path}");
        return path;
    }

    /// <summary>How to start one of the programs under <c>dotnet</c> in <paramref name="folder"/>, its output and errors read by the test.</summary>
    public static ProcessStartInfo Start(string project, string folder, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Program(project));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}
