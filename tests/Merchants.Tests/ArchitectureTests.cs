using System.Text.RegularExpressions;

namespace Merchants.Tests;

/// <summary>The rules engine and the computer players stay free of the screens, so they run headless and on a server.</summary>
public sealed partial class ArchitectureTests
{
    [Theory]
    [InlineData("model")]
    [InlineData("ai")]
    public void The_rules_and_the_computer_players_name_no_screen_namespace(string folder)
    {
        var root = Path.Combine(repositoryRoot(), "src", "Merchants", folder);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(files);

        var offences = files
            .SelectMany(file => File.ReadLines(file).Select((line, index) => (file, line, number: index + 1)))
            .Where(entry => ScreenReference().IsMatch(withoutComment(entry.line)))
            .Select(entry => $"{Path.GetRelativePath(root, entry.file)}:{entry.number}: {entry.line.Trim()}")
            .ToList();

        Assert.True(offences.Count == 0, $"{folder}/ must not use the screens:\n" + string.Join("\n", offences));
    }

    [Theory]
    [InlineData("using Merchants.Board;", true)]
    [InlineData("using static Merchants.Hud.PlayerPanel;", true)]
    [InlineData("    var bar = new Merchants.Dialogs.BottomBar();", true)]
    [InlineData("global using Merchants.Online;", true)]
    [InlineData("    Lobby.RoomList.Refresh();", true)]   // inside namespace Merchants.*, the prefix may be left out
    [InlineData("    var open = game.Board.IsOpen;", false)]
    [InlineData("using Merchants.Model;", false)]
    [InlineData("using Merchants.BoardGames;", false)]
    [InlineData("// seen on the Merchants.Board view", false)]
    public void The_check_sees_every_way_of_naming_a_screen_namespace(string line, bool offends) =>
        Assert.Equal(offends, ScreenReference().IsMatch(withoutComment(line)));

    private static string withoutComment(string line)
    {
        var comment = line.IndexOf("//", StringComparison.Ordinal);
        return comment < 0 ? line : line[..comment];
    }

    private static string repositoryRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Merchants.slnx"))) directory = directory.Parent;
        return directory?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
    }

    // With or without the "Merchants." prefix, but not as a member of something else ("game.Board.").
    [GeneratedRegex(@"(?<![\w.])(Merchants\.)?(Gameplay|Board|Dialogs|Hud|Guide|Online|Lobby)\b(?=\s*[.;])")]
    private static partial Regex ScreenReference();
}
