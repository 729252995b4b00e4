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
}
