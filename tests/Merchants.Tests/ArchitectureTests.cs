/*
 * Keeps the rules engine and the headless projects free of screens and engine in three ways: a
 * text scan of the rules sources, a walk through the project files, and a look at the references
 * of the built rules assembly. The scan and the walk start from repositoryRoot, so they need the
 * source tree around the test binaries. Two predicates decide what offends: ScreenReference,
 * applied to a line after withoutComment, and isScreenOrEngine. Each has its own table of
 * examples, so a change to a predicate belongs together with rows there.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Merchants.Model;

namespace Merchants.Tests;

/// <summary>The rules engine and the computer players stay free of the screens, so they run headless and on a server.</summary>
public sealed partial class ArchitectureTests
{
    [Theory]
    [InlineData("model")]
    [InlineData("ai")]
    [InlineData("log")]
    public void The_rules_and_the_computer_players_name_no_screen_namespace(string folder)
    {
        var root = Path.Combine(repositoryRoot(), "src", "Merchants.Rules", folder);
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).ToList();
        // Without this check a folder that holds no sources would pass with nothing scanned.
        Assert.NotEmpty(files);

        // Each line is judged alone, and its number counts from 1, so a failure points at the
        // place in an editor.
        var offences = files
            .SelectMany(file => File.ReadLines(file).Select((line, index) => (file, line, number: index + 1)))
            .Where(entry => ScreenReference().IsMatch(withoutComment(entry.line)))
            .Select(entry => $"{Path.GetRelativePath(root, entry.file)}:{entry.number}: {entry.line.Trim()}")
            .ToList();

        Assert.True(offences.Count == 0, $"{folder}/ must not use the screens:\n" + string.Join("\n", offences));
    }

    /// <summary>
    /// The false rows mark the edges of the pattern: "game.Board." fails because a dot stands
    /// before Board, "Merchants.BoardGames" because no word ends after Board, and the comment line
    /// because nothing is left of it once the comment is cut.
    /// </summary>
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

    // The projects that must run without a window: what they reach, however indirectly, holds no screen or engine.
    [Theory]
    [InlineData("Merchants.Rules")]
    [InlineData("Merchants.Common")]
    [InlineData("Merchants.Protocol")]
    [InlineData("Merchants.Server")]
    [InlineData("Merchants.Cli")]
    public void A_headless_project_reaches_no_screen_or_engine_project_or_package(string project)
    {
        var reached = referencesOf(Path.Combine(repositoryRoot(), "src", project, project + ".csproj"));

        Assert.DoesNotContain(reached, isScreenOrEngine);
    }

    [Fact]
    public void The_rules_library_as_built_names_no_screen_or_engine_library()
    {
        var referenced = typeof(GameState).Assembly.GetReferencedAssemblies().Select(name => name.Name!).ToList();

        // A reference known to exist shows that the list was really read, so the next check cannot
        // pass on an empty one.
        Assert.Contains("Merchants.Common", referenced);
        Assert.DoesNotContain(referenced, isScreenOrEngine);
    }

    [Theory]
    [InlineData("Merchants", true)]
    [InlineData("Merchants.Engine", true)]
    [InlineData("Merchants.Engine.Raylib", true)]
    [InlineData("Merchants.Assets", true)]
    [InlineData("Raylib-cs", true)]
    [InlineData("SkiaSharp.NativeAssets.Linux.NoDependencies", true)]
    [InlineData("Merchants.Common", false)]
    [InlineData("Merchants.Protocol", false)]
    [InlineData("System.Formats.Nrbf", false)]
    public void The_check_knows_the_screen_and_engine_projects_and_packages(string name, bool offends) =>
        Assert.Equal(offends, isScreenOrEngine(name));

    /// <summary>
    /// "Merchants" is compared whole, because as a prefix it would also catch Merchants.Common and
    /// Merchants.Protocol. The engine is matched by prefix, which takes in Merchants.Engine.Raylib.
    /// </summary>
    private static bool isScreenOrEngine(string name) =>
        name is "Merchants" or "Merchants.Assets" or "Merchants.Desktop"
        || name.StartsWith("Merchants.Engine", StringComparison.Ordinal)
        || name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("SkiaSharp", StringComparison.Ordinal);

    /// <summary>The names of every project and package the project references, and those its projects reference in turn.</summary>
    private static SortedSet<string> referencesOf(string projectFile)
    {
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>([Path.GetFullPath(projectFile)]);
        // Holds full paths, so a project reached by two routes is loaded once and a circle of
        // references ends.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (pending.TryPop(out var file))
        {
            if (!seen.Add(file)) continue;
            foreach (var item in XDocument.Load(file).Descendants())
            {
                // Elements without Include, such as property groups, name no reference and are
                // passed over.
                if (item.Attribute("Include")?.Value is not { } include) continue;
                if (item.Name.LocalName == "PackageReference") reached.Add(include);
                else if (item.Name.LocalName == "ProjectReference")
                {
                    // An Include is relative to the project that holds it, not to the starting
                    // one, and may use backslashes, which are not separators on every platform.
                    var referenced = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, include.Replace('\\', Path.DirectorySeparatorChar)));
                    // The starting project's own name is not added, only what it reaches.
                    reached.Add(Path.GetFileNameWithoutExtension(referenced));
                    pending.Push(referenced);
                }
            }
        }
        return reached;
    }

    private static string withoutComment(string line)
    {
        var comment = line.IndexOf("//", StringComparison.Ordinal);
        return comment < 0 ? line : line[..comment];
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Merchants.slnx; above the
    /// topmost folder the parent is null and the method throws.
    /// </summary>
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
