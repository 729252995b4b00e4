using Xunit.Abstractions;

namespace Merchants.Desktop.Tests.Online;

/// <summary>
/// Two copies of the desktop game, each a process with its own data folder, side by side on one virtual X server,
/// meet through the real game server as two players would: every step is a click or keys typed into a window, and
/// every wait is on what the windows show or their games log.
/// </summary>
public sealed class TwoPlayersOnlineTests(ITestOutputHelper output) : IDisposable
{
    private const string SignUp = "Main Canvas/Sign Up Window";
    private const string Lobby = "Main Canvas/Lobby Window";
    private const string NamePrompt = "Pop Up Canvas/SafeArea/PopUp Window With Input Field/Window";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("merchants-two-players-");
    private readonly List<IDisposable> running = [];
    // A run that fails keeps its logs and screenshots for whoever looks into it.
    private bool passed;

    [SkippableFact]
    public void Two_players_sign_up_in_their_own_windows_and_meet_in_the_lobby()
    {
        var (anna, boris) = StartTwoCopies();

        FirstStart(anna, "Anna");
        FirstStart(boris, "Boris");
        SignUpInWindow(anna, "anna", "Anna");
        SignUpInWindow(boris, "boris", "Boris");

        foreach (var player in new[] { anna, boris })
        {
            player.WaitForControl(Lobby + "/Buttons/Create");
            output.WriteLine($"{player.Name} in the lobby: {player.Screenshot("lobby")}");
        }
        passed = true;
    }

    private (GameWindow A, GameWindow B) StartTwoCopies()
    {
        Skip.If(VirtualScreen.FindOnPath("xdotool") is null, "xdotool is not installed, so nothing can click in the windows.");
        Skip.If(VirtualScreen.FindOnPath("xwd") is null, "xwd (x11-apps) is not installed, so the windows cannot be photographed.");
        var screen = VirtualScreen.Start(2 * GameWindow.Width, GameWindow.Height);
        running.Add(screen);
        var server = GameServerProcess.Start(Directory.CreateDirectory(Path.Combine(folder.FullName, "server")).FullName);
        running.Add(server);
        var a = GameWindow.Start("A", screen, Path.Combine(folder.FullName, "a"), server.Address, left: 0);
        running.Add(a);
        var b = GameWindow.Start("B", screen, Path.Combine(folder.FullName, "b"), server.Address, left: GameWindow.Width);
        running.Add(b);
        return (a, b);
    }

    /// <summary>The language window of a first start, then the name the game asks for, to the main menu.</summary>
    private static void FirstStart(GameWindow player, string name)
    {
        player.Click("Main Canvas/Language Window/Languages/English/Toggle");
        player.Click("Main Canvas/Language Window/Buttons/Confirm");
        player.Type(NamePrompt + "/Input Field", name);
        player.Click(NamePrompt + "/Buttons/Confirm Button");
        player.WaitForControl("Main Canvas/Main Menu/Buttons/Online");
    }

    /// <summary>"Play online", "Create an account", the form filled and the agreement ticked, to the lobby.</summary>
    private static void SignUpInWindow(GameWindow player, string user, string displayName)
    {
        player.Click("Main Canvas/Main Menu/Buttons/Online");
        player.Click("Main Canvas/Sign In Window/Links/Sign Up");
        const string password = "a long secret 77";
        player.Type(Field("User"), user);
        player.Type(Field("Email"), user + "@example.org");
        player.Type(Field("Display Name"), displayName);
        player.Type(Field("Password"), password);
        player.Type(Field("Password Again"), password);
        player.Click(SignUp + "/Privacy/Switch");
        player.WaitFor(() => player.Find(SignUp + "/Privacy/Switch") is { Ticked: true } box ? box : null, "the agreement to be ticked");
        player.Click(SignUp + "/Buttons/Create");
        player.WaitForControl(Lobby + "/Buttons/Create");
    }

    private static string Field(string name) => $"{SignUp}/{name}/Control/Field Holder/Input Field";

    public void Dispose()
    {
        for (var i = running.Count - 1; i >= 0; i--) running[i].Dispose();
        if (passed) folder.Delete(recursive: true);
        else output.WriteLine($"Logs and screenshots of this run: {folder.FullName}");
    }
}
