using Xunit.Abstractions;

namespace Merchants.Desktop.Tests.Online;

/// <summary>
/// Two copies of the desktop game, each a process with its own data folder, side by side on one virtual X server,
/// meet through the real game server as two players would: every step is a click or keys typed into a window, and
/// every wait is on what the windows show or their games log.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TwoPlayersOnlineTests(ITestOutputHelper output) : IDisposable
{
    private const string SignUp = "Main Canvas/Sign Up Window";
    private const string Lobby = "Main Canvas/Lobby Window";
    private const string OpenGames = Lobby + "/Lists/Content/Open Games/Rows";
    private const string NewRoom = "Main Canvas/New Room Window";
    private const string Room = "Main Canvas/Room Window";
    private const string ColourPopUp = "Pop Up Canvas/SafeArea/PopUp Window Player Color Selection";
    private const string PlayAgain = "Dialogs Canvas/Play Again Panel";
    private const string MessagePopUp = "Pop Up Canvas/SafeArea/PopUp Window with Message";
    private const string NamePrompt = "Pop Up Canvas/SafeArea/PopUp Window With Input Field/Window";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("merchants-two-players-");
    private readonly List<IDisposable> running = [];
    // A run that fails keeps its logs and screenshots for whoever looks into it.
    private bool passed;

    /// <summary>Whole turns played through the windows, each checked on both games; a few are enough to show the exchange.</summary>
    private const int TurnsToPlay = 4;

    [SkippableFact]
    public void Two_players_sign_up_meet_in_a_room_play_turns_that_leave_both_games_equal_and_one_gives_up()
    {
        var (anna, boris) = StartTwoCopies();

        FirstStart(anna, "Anna");
        FirstStart(boris, "Boris");
        SignUpInWindow(anna, "anna", "Anna");
        SignUpInWindow(boris, "boris", "Boris");
        output.WriteLine($"Both in the lobby: {anna.Screenshot("lobby")}, {boris.Screenshot("lobby")}");

        // Anna makes a live room for three, so that she, not a full room, starts the game.
        anna.Click(Lobby + "/Buttons/Create");
        ChooseFromDropDown(anna, NewRoom + "/Pace/Control/Dropdown", "Live");
        ChooseFromDropDown(anna, NewRoom + "/Max Players/Control/Dropdown", "3");
        // A player who gives up leaves the game, rather than a computer player taking his seat, so a surrender ends a game for two.
        anna.Click(NewRoom + "/Surrendered To AI/Control/Switch");
        anna.WaitFor(() => anna.Find(NewRoom + "/Surrendered To AI/Control/Switch") is { Ticked: false } box ? box : null, "the computer's taking over to be off");
        anna.Click(NewRoom + "/Buttons/Create");
        anna.WaitForControl(Room + "/Buttons/Back");

        // Boris finds it among the open games, joins, and takes a free colour, which readies him.
        var row = boris.WaitFor(() => boris.FindLabel(OpenGames, text => text == "Anna's Room"), "Anna's room among the open games");
        boris.Click(row.Path[..row.Path.IndexOf("/Body/", StringComparison.Ordinal)] + "/Body/Select");
        boris.Click(Room + "/Buttons/Join");
        boris.Click(ColourPopUp + "/Window/Colors/Color");

        anna.Click(Room + "/Buttons/Play");
        foreach (var player in new[] { anna, boris }) player.WaitFor(() => player.Look().Scene == "Gameplay" ? "" : null, "the game screen");
        var turn = SameTurnOnBoth(anna, boris, after: null);
        output.WriteLine($"The game started equal on both: {turn}");

        for (var played = 0; played < TurnsToPlay; played++)
        {
            var mover = anna.WaitFor(() => new[] { anna, boris }.FirstOrDefault(IsAskedToMove), "one of the two to be asked to move");
            PlayTurn(mover);
            turn = SameTurnOnBoth(anna, boris, after: turn);
            output.WriteLine($"{mover.Name} played; both games: {turn}");
        }
        output.WriteLine($"After {TurnsToPlay} turns: {anna.Screenshot("turns")}, {boris.Screenshot("turns")}");

        // The player on turn gives up from the game's menu: both read the notice, and both games take the surrender
        // alike, the seat gone and the turn passed on.
        var quitter = anna.WaitFor(() => new[] { anna, boris }.FirstOrDefault(IsAskedToMove), "one of the two to be on turn");
        const string menu = "Pop Up Canvas/SafeArea/PopUp Gameplay Menu/Window";
        const string surrendered = "Pop Up Canvas/SafeArea/PopUp Window Player Surrender/Window/Buttons/Confirm Button";
        ClickExpecting(quitter, "Dialogs Canvas/Menu Button", () => quitter.Find(menu + "/Surrender Button") is { TakesInput: true });
        ClickExpecting(quitter, menu + "/Surrender Button", () => quitter.Find(MessagePopUp + "/Window/Buttons/Confirm Button") is { TakesInput: true });
        ClickExpecting(quitter, MessagePopUp + "/Window/Buttons/Confirm Button", () => quitter.Find(MessagePopUp + "/Window/Buttons/Confirm Button") is not { TakesInput: true });
        foreach (var player in new[] { anna, boris })
        {
            player.WaitForControl(surrendered);
            output.WriteLine($"{player.Name} reads the surrender: {player.Screenshot("surrender")}");
            ClickExpecting(player, surrendered, () => player.Find(surrendered) is not { TakesInput: true });
        }
        turn = SameTurnOnBoth(anna, boris, after: turn);
        output.WriteLine($"{quitter.Name} gave up; both games: {turn}");
        passed = true;
    }

    /// <summary>
    /// Still to drive through the windows: marked here, not faked, until each can run within the suite's time.
    /// </summary>
    [Fact(Skip = "Pending: a live game played to its end (six rubies take dozens of turns of real choices, far beyond "
        + "this test's three minutes when clicked), the turn timer running out (180 s, and only for a player away), chat in "
        + "the room (the chat drawer came with the latest merge and is not driven yet) and a rematch of an ended game (a surrender in a game for two leaves "
        + "the other playing on alone, so no game reaches the results here).")]
    public void Two_players_play_a_live_game_to_its_end_with_the_turn_timer_chat_in_the_room_and_a_rematch()
    {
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

    private const string Dialogs = "Dialogs Canvas/Dialog Area/Dialogs";
    private const string NextButton = "Main Canvas/Bottom Panel/Right Buttons/Next Button";

    private static void ChooseFromDropDown(GameWindow player, string dropDown, string item)
    {
        player.Click(dropDown);
        player.ClickShowing("Main Canvas/Dropdown List", item);
        player.WaitFor(() => player.Find(dropDown) is { Text: var shown } && shown == item ? shown : null, $"'{item}' chosen in '{dropDown}'");
    }

    private static bool IsAskedToMove(GameWindow player) =>
        Hint(player) is { } hint && hint.StartsWith("Move your merchant", StringComparison.Ordinal);

    /// <summary>
    /// The simplest whole turn: the first lit place, moving there only (and saying yes to skipping its action), then
    /// the turn confirmed with the next button, until the mover's game logs the next turn.
    /// </summary>
    private static void PlayTurn(GameWindow mover)
    {
        DismissTips(mover);
        var target = mover.WaitFor(() => IsAskedToMove(mover) ? mover.Look().Controls.FirstOrDefault(c => c.TakesInput && c.Path.StartsWith("Board/", StringComparison.Ordinal)) : null,
            "a lit place to move to");
        var next = mover.Find(NextButton)?.Text;
        var started = OnlineTurn.Last(mover.LogLines);
        bool turnPassed() => OnlineTurn.Last(mover.LogLines) is { } now && !now.SameTurn(started);
        ClickExpecting(mover, target.Path, () => mover.Find(NextButton) is { } button && button.Text != next);
        const string confirm = MessagePopUp + "/Window/Buttons/Confirm Button";
        for (var step = 0; ; step++)
        {
            if (step == 6) mover.Fail($"{mover.Name}: the turn did not end after {step} presses");
            // What to press next, once several looks in a row agree on it.
            string? seen = null;
            var looks = 0;
            var press = mover.WaitFor(() =>
            {
                var now = turnPassed() ? "" : OpenTip(mover) is not null ? "tip" : mover.Find(confirm) is { TakesInput: true } ? confirm
                    : mover.Find(NextButton) is { TakesInput: true } ? NextButton : null;
                looks = now is not null && now == seen ? looks + 1 : 0;
                seen = now;
                return looks >= 2 ? now : null;
            }, "the next button, a question to confirm, a tip or the turn passed on");
            if (press.Length == 0) return;
            if (press == "tip")
            {
                DismissTips(mover);
                continue;
            }
            var hint = Hint(mover);
            ClickExpecting(mover, press, () => turnPassed() || (press == confirm ? mover.Find(confirm) is not { TakesInput: true } : Hint(mover) != hint || mover.Find(confirm) is { TakesInput: true }));
        }
    }

    private static string? Hint(GameWindow player) => player.FindLabel("Main Canvas/Bottom Panel/Hint Panel Container", _ => true)?.Text;

    /// <summary>
    /// Waits until both games have logged the same turn, a later one than <paramref name="after"/>, and checks that
    /// both logged the same game for it.
    /// </summary>
    private static OnlineTurn SameTurnOnBoth(GameWindow a, GameWindow b, OnlineTurn? after)
    {
        var (onA, onB) = a.WaitFor(() =>
            OnlineTurn.Last(a.LogLines) is { } x && OnlineTurn.Last(b.LogLines) is { } y && x.SameTurn(y) && !x.SameTurn(after) ? Tuple.Create(x, y) : null,
            $"both games to log the same turn after {after?.ToString() ?? "the start"} (A: {OnlineTurn.Last(a.LogLines)}, B: {OnlineTurn.Last(b.LogLines)})").ToValueTuple();
        Assert.True(onA.Game == onB.Game, $"After {onA.Describe()} the games differ: A {onA.Game}, B {onB.Game}.");
        return onA;
    }

    /// <summary>
    /// Clicks, then waits for what the click should bring; a first-time tip that opened over the window meanwhile
    /// (they come a moment after a turn starts) took the click, so it is clicked away and the click made again.
    /// </summary>
    private static void ClickExpecting(GameWindow player, string path, Func<bool> expected)
    {
        for (var attempt = 1; ; attempt++)
        {
            if (attempt > 12) throw new Xunit.Sdk.XunitException($"{player.Name}: tips kept taking the click on '{path}'.");
            DismissTips(player);
            if (player.Click(path, interrupt: () => OpenTip(player) is not null) is null) continue;
            // What the click brings must hold for a few looks: a pop-up growing in or fading out reads either way for a moment.
            var held = 0;
            var outcome = player.WaitFor(() =>
            {
                if (expected()) return ++held >= 3 ? "done" : null;
                held = 0;
                return OpenTip(player) is not null ? "tip" : null;
            }, $"what a click on '{path}' brings");
            if (outcome == "done") return;
        }
    }

    private static Control? OpenTip(GameWindow player) =>
        player.Look().Controls.FirstOrDefault(c => c.TakesInput && c.Path.StartsWith("Tutorial Canvas/Tip ", StringComparison.Ordinal) && c.Path.EndsWith("/Bubble", StringComparison.Ordinal));

    /// <summary>
    /// Clicks away the tips a first game shows, one by one, until none is left in reach. A tip still opening lets a
    /// click pass unheard, so one that stays is clicked again.
    /// </summary>
    private static void DismissTips(GameWindow player)
    {
        for (var clicks = 0; OpenTip(player) is { } tip; clicks++)
        {
            if (clicks == 20) player.Fail($"{player.Name}: the tip '{tip.Text}' does not go when clicked");
            player.Click(tip.Path);
            player.TryWaitFor(() => player.Find(tip.Path) is { TakesInput: true } ? null : "", $"the tip '{tip.Text}' to go", TimeSpan.FromSeconds(2));
        }
    }

    private static string Field(string name) => $"{SignUp}/{name}/Control/Field Holder/Input Field";

    public void Dispose()
    {
        for (var i = running.Count - 1; i >= 0; i--) running[i].Dispose();
        if (passed) folder.Delete(recursive: true);
        else output.WriteLine($"Logs and screenshots of this run: {folder.FullName}");
    }
}
