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
    private const string SavedGames = Lobby + "/Lists/Content/Saved Games/Rows";
    private const string NewRoom = "Main Canvas/New Room Window";
    private const string Room = "Main Canvas/Room Window";
    private const string ColourPopUp = "Pop Up Canvas/SafeArea/PopUp Window Player Color Selection";
    private const string PlayAgain = "Dialogs Canvas/Play Again Panel";
    private const string MessagePopUp = "Pop Up Canvas/SafeArea/PopUp Window with Message";
    private const string NamePrompt = "Pop Up Canvas/SafeArea/PopUp Window With Input Field/Window";
    private const string Menu = "Pop Up Canvas/SafeArea/PopUp Gameplay Menu/Window";
    private const string SurrenderNotice = "Pop Up Canvas/SafeArea/PopUp Window Player Surrender/Window/Buttons/Confirm Button";
    private const string PlayAgainButton = "Dialogs Canvas/End Game Panel/Scoring Main/Buttons/Play Again Button";
    private const string ReadyButton = PlayAgain + "/Window/Buttons/Ready Button";
    private const string TurnTimer = "Main Canvas/Turn Timer";
    private const string Drawer = "Social Canvas/Side Drawer";
    private const string ChatInput = Drawer + "/Body/Input/Field Holder/Input Field";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("merchants-two-players-");
    private readonly List<IDisposable> running = [];
    // A run that fails keeps its logs and screenshots for whoever looks into it.
    private bool passed;

    /// <summary>Whole turns played through the windows, each checked on both games; a few are enough to show the exchange.</summary>
    private const int TurnsToPlay = 4;

    /// <summary>The turn timer's start for this test's two copies (a player has 180 s in a real game): long enough to see it run, which the test reads at once, and no longer, since the test waits it out.</summary>
    private const int TurnSeconds = 10;

    [SkippableFact]
    public void Two_players_chat_in_their_room_play_through_a_server_restart_until_one_gives_up_play_again_and_the_turn_timer_gives_up_the_one_away()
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

        // A word in the room's chat each way, written and read in the side drawer.
        Say(anna, "Ready when you are");
        Read(boris, "Anna", "Ready when you are");
        Say(boris, "Ready, go ahead");
        Read(anna, "Boris", "Ready, go ahead");
        output.WriteLine($"The room's chat: {anna.Screenshot("chat")}, {boris.Screenshot("chat")}");
        CloseDrawer(anna);
        CloseDrawer(boris);

        anna.Click(Room + "/Buttons/Play");
        var turn = GameStartsOnBoth(anna, boris, after: null);
        output.WriteLine($"The game started equal on both: {turn}");
        var players = turn.Players;

        for (var played = 0; played < TurnsToPlay; played++)
        {
            if (played == TurnsToPlay / 2) turn = ServerRestartsMidGame(anna, boris, turn);
            var mover = anna.WaitFor(() => new[] { anna, boris }.FirstOrDefault(IsAskedToMove), "one of the two to be asked to move");
            PlayTurn(mover);
            turn = SameTurnOnBoth(anna, boris, after: turn);
            output.WriteLine($"{mover.Name} played; both games: {turn}");
        }
        output.WriteLine($"After {TurnsToPlay} turns: {anna.Screenshot("turns")}, {boris.Screenshot("turns")}");

        // The player on turn, first in the round after whole rounds, gives up from the game's menu: both read the
        // notice, the other finishes the round, which ends the game for two, and both see the results.
        var quitter = anna.WaitFor(() => new[] { anna, boris }.FirstOrDefault(IsAskedToMove), "one of the two to be on turn");
        ClickExpecting(quitter, "Dialogs Canvas/Menu Button", () => quitter.Find(Menu + "/Surrender Button") is { TakesInput: true });
        ClickExpecting(quitter, Menu + "/Surrender Button", () => quitter.Find(MessagePopUp + "/Window/Buttons/Confirm Button") is { TakesInput: true });
        ClickExpecting(quitter, MessagePopUp + "/Window/Buttons/Confirm Button", () => quitter.Find(MessagePopUp + "/Window/Buttons/Confirm Button") is not { TakesInput: true });
        foreach (var player in new[] { anna, boris })
        {
            player.WaitForControl(SurrenderNotice);
            output.WriteLine($"{player.Name} reads the surrender: {player.Screenshot("surrender")}");
            ClickExpecting(player, SurrenderNotice, () => player.Find(SurrenderNotice) is not { TakesInput: true });
        }
        turn = EndsWithTheRound(anna, boris);
        output.WriteLine($"{quitter.Name} gave up; both games ended alike: {turn}");

        // Both ask to play again from the results; once both are ready the room starts a second game on both.
        foreach (var player in new[] { anna, boris })
        {
            output.WriteLine($"{player.Name} sees the results: {player.Screenshot("results")}");
            ClickExpecting(player, PlayAgainButton, () => player.Find(ReadyButton) is { TakesInput: true });
        }
        output.WriteLine($"The rematch panel: {anna.Screenshot("play-again")}, {boris.Screenshot("play-again")}");
        foreach (var player in new[] { anna, boris }) player.Click(ReadyButton);
        turn = GameStartsOnBoth(anna, boris, after: turn);
        // The same players in the same colours; the turn order is drawn anew.
        Assert.Equal(players, turn.Players);
        output.WriteLine($"The second game started equal on both: {turn}");
        var first = anna.WaitFor(() => new[] { anna, boris }.FirstOrDefault(IsAskedToMove), "one of the two to be asked to move");
        PlayTurn(first);
        turn = SameTurnOnBoth(anna, boris, after: turn);
        output.WriteLine($"{first.Name} played the second game's first turn; both games: {turn}");

        TimerRunsOutForBorisAway(anna, boris, turn);

        // Back in the room, Boris finds the game ended as Anna's copy ended it, with the results.
        BackToTheRoomsGame(boris);
        turn = SameTurnOnBoth(anna, boris, after: null);
        Assert.True(turn.Ended, $"Boris came back to a game that goes on: {turn}");
        boris.WaitForControl(PlayAgainButton);
        output.WriteLine($"Boris back at the ended game: {boris.Screenshot("back-to-results")}");
        passed = true;
    }

    [Fact(Skip = "Not driven: a game for two ends at six rubies, dozens of turns of real choices through the places' windows, "
        + "many times this test's few minutes when clicked; the games above end by a surrender and the turn timer.")]
    public void Two_players_play_a_live_game_to_its_natural_end()
    {
    }

    private (GameWindow A, GameWindow B) StartTwoCopies()
    {
        Skip.If(VirtualScreen.FindOnPath("xdotool") is null, "xdotool is not installed, so nothing can click in the windows.");
        Skip.If(VirtualScreen.FindOnPath("xwd") is null, "xwd (x11-apps) is not installed, so the windows cannot be photographed.");
        var screen = VirtualScreen.Start(2 * GameWindow.Width, GameWindow.Height);
        running.Add(screen);
        // The server times the turn as the games do, so that it agrees the one away has run out of time.
        server = GameServerProcess.Start(Directory.CreateDirectory(Path.Combine(folder.FullName, "server")).FullName, "--Rooms:TurnSeconds", $"{TurnSeconds}");
        running.Add(server);
        var turnTime = new[] { "--turn-time", $"{TurnSeconds}" };
        var a = GameWindow.Start("Anna", screen, Path.Combine(folder.FullName, "a"), server.Address, left: 0, turnTime);
        running.Add(a);
        var b = GameWindow.Start("Boris", screen, Path.Combine(folder.FullName, "b"), server.Address, left: GameWindow.Width, turnTime);
        running.Add(b);
        return (a, b);
    }

    private GameServerProcess? server;

    /// <summary>
    /// The server process dies between two turns and, once both copies have tried to reach it and failed (under
    /// "Reconnecting…", with no message to click), starts again on its address: both come back to the game where it
    /// stood by themselves. Gives the turn both show then.
    /// </summary>
    private OnlineTurn ServerRestartsMidGame(GameWindow anna, GameWindow boris, OnlineTurn turn)
    {
        static int joins(GameWindow player) => player.LogLines.Count(line => line.Contains("Join or Create success", StringComparison.Ordinal));
        var joinsBefore = new[] { joins(anna), joins(boris) };
        server!.Kill();
        foreach (var player in new[] { anna, boris })
        {
            player.WaitForLogLine(line => line.Contains("Reconnecting, try 2", StringComparison.Ordinal), "a second try to reconnect while the server is down");
            Assert.False(player.Find(MessagePopUp + "/Window/Buttons/Confirm Button") is { TakesInput: true }, $"{player.Name}: a message to click while the server is down");
            output.WriteLine($"{player.Name} while the server is down: {player.Screenshot("reconnecting")}");
        }
        running.Remove(server);
        server.Dispose();
        server = server.StartAgain();
        running.Add(server);
        anna.WaitFor(() => joins(anna) > joinsBefore[0] && joins(boris) > joinsBefore[1] ? "" : null, "both in the room again after the restart");
        var back = SameTurnOnBoth(anna, boris, after: null);
        anna.WaitFor(() => new[] { anna, boris }.FirstOrDefault(IsAskedToMove), "one of the two to be asked to move after the restart");
        Assert.True(back.SameTurn(turn), $"After the restart the game stands at {back}, not at {turn} where it stood.");
        output.WriteLine($"Both back after the restart: {anna.Screenshot("restarted")}, {boris.Screenshot("restarted")}");
        return back;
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

    private const string Password = "a long secret 77";

    /// <summary>"Play online", "Create an account", the form filled and the agreement ticked, to the lobby.</summary>
    private static void SignUpInWindow(GameWindow player, string user, string displayName)
    {
        player.Click("Main Canvas/Main Menu/Buttons/Online");
        player.Click("Main Canvas/Sign In Window/Links/Sign Up");
        player.Type(Field("User"), user);
        player.Type(Field("Email"), user + "@example.org");
        player.Type(Field("Display Name"), displayName);
        player.Type(Field("Password"), Password);
        player.Type(Field("Password Again"), Password);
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

    /// <summary>
    /// Boris steps out to the settings while on turn, so his seat stays his but he is away: Anna's copy, the room's
    /// master, runs his turn's timer and, at its end, gives his seat up for him, as the room says, which ends the game
    /// for two with its round.
    /// </summary>
    private void TimerRunsOutForBorisAway(GameWindow anna, GameWindow boris, OnlineTurn turn)
    {
        if (anna.WaitFor(() => new[] { anna, boris }.FirstOrDefault(IsAskedToMove), "one of the two to be asked to move") == anna)
        {
            PlayTurn(anna);
            SameTurnOnBoth(anna, boris, after: turn);
        }
        boris.WaitFor(() => IsAskedToMove(boris) ? "" : null, "Boris to be asked to move");
        ClickExpecting(boris, "Dialogs Canvas/Menu Button", () => boris.Find(Menu + "/Settings Button") is { TakesInput: true });
        ClickExpecting(boris, Menu + "/Settings Button", () => boris.Look().Scene != "Gameplay");
        var timer = anna.WaitFor(() => anna.FindLabel(TurnTimer, text => text.StartsWith("Time left for Boris", StringComparison.Ordinal)), "Boris's turn timer to run on Anna's screen");
        output.WriteLine($"Anna's screen with Boris away: '{timer.Text}' {anna.Screenshot("timer")}");
        AForgedStoreIsRefused(anna, boris);
        anna.WaitForControl(SurrenderNotice, TimeSpan.FromSeconds(TurnSeconds + 30));
        output.WriteLine($"Boris's time ran out: {anna.Screenshot("timed-out")}");
        ClickExpecting(anna, SurrenderNotice, () => anna.Find(SurrenderNotice) is not { TakesInput: true });
        var ended = EndsWithTheRound(anna);
        output.WriteLine($"The game ended on Anna's screen: {ended}, {anna.Screenshot("timer-results")}");
    }

    /// <summary>
    /// While Boris is away, a faulty build signed in as Boris takes his seat back and stores a game the room does not
    /// hold: the room refuses it, and Anna's screen hears nothing of it and stays on the room's game (Boris's comes
    /// back to the same game at the end).
    /// </summary>
    private void AForgedStoreIsRefused(GameWindow anna, GameWindow boris)
    {
        const string joined = "Join or Create success. Room Id: ";
        var line = boris.LogLines.Last(l => l.Contains(joined, StringComparison.Ordinal));
        var room = line[(line.IndexOf(joined, StringComparison.Ordinal) + joined.Length)..].Trim();
        var before = OnlineTurn.Last(anna.LogLines)!;
        var answer = Task.Run(async () =>
        {
            await using var forger = await ScriptedPlayer.SignIn(server!.Address, "boris", Password);
            Assert.Equal(0, (await forger.Rejoin(room)).ReturnCode);
            var refused = await forger.Set("l", new Protocol.TypedValue { BytesValue = Google.Protobuf.ByteString.CopyFromUtf8("not a game the room holds") });
            Assert.Equal(0, (await forger.LeaveKeepingTheSeat()).ReturnCode);
            return refused;
        }).GetAwaiter().GetResult();
        output.WriteLine($"The forged store: {answer.ReturnCode} {answer.DebugMessage}");
        Assert.NotEqual(0, answer.ReturnCode);
        // Boris's timer runs again on Anna's screen once the forger has left, on the game it stood at.
        anna.WaitFor(() => anna.FindLabel(TurnTimer, text => text.StartsWith("Time left for Boris", StringComparison.Ordinal)), "Boris's turn timer again after the forger left");
        Assert.True(OnlineTurn.Last(anna.LogLines)!.SameTurn(before), $"Anna's game moved on from {before} to {OnlineTurn.Last(anna.LogLines)}.");
        Assert.False(anna.Find(MessagePopUp + "/Window/Buttons/Confirm Button") is { TakesInput: true }, "Anna was shown a message about a store she did not send");
        output.WriteLine($"Anna's screen after the forged store: {anna.Screenshot("forged-store")}");
    }

    /// <summary>
    /// The game for two after a surrender: a round still open is finished by whoever of <paramref name="players"/> is
    /// asked to move (the game ends with the round), until each logs the game ended and shows the results. Gives the
    /// last turn, the same on all when there are two.
    /// </summary>
    private static OnlineTurn EndsWithTheRound(params GameWindow[] players)
    {
        bool over(GameWindow player) => OnlineTurn.Last(player.LogLines) is { Ended: true } && player.Find(PlayAgainButton) is { TakesInput: true };
        for (var played = 0; ; played++)
        {
            var mover = players[0].WaitFor(() => players.All(over) ? "" : players.FirstOrDefault(IsAskedToMove)?.Name,
                "the results on every screen, or the player left to be asked to move");
            if (mover.Length == 0) break;
            if (played == 1) players[0].Fail($"{mover}: asked to move again in a game for two with one player left, which ends with its round");
            PlayTurn(players.First(player => player.Name == mover));
        }
        var ended = OnlineTurn.Last(players[0].LogLines)!;
        return players.Length == 2 ? SameTurnOnBoth(players[0], players[1], after: null) : ended;
    }

    /// <summary>From the settings back to the main menu, "Play online", and the room's game from the player's saved games.</summary>
    private static void BackToTheRoomsGame(GameWindow player)
    {
        player.Click("Main Canvas/Settings Window/Buttons/Back");
        player.Click("Main Canvas/Main Menu/Buttons/Online");
        var row = player.WaitFor(() => player.FindLabel(SavedGames, text => text == "Anna's Room"), "Anna's room among the saved games");
        player.Click(row.Path[..row.Path.IndexOf("/Body/", StringComparison.Ordinal)] + "/Body/Select");
        player.WaitFor(() => player.Look().Scene == "Gameplay" ? "" : null, "the game screen");
    }

    /// <summary>Opens the side drawer, writes into the room's chat and sends, until the message is back in the drawer's list.</summary>
    private static void Say(GameWindow player, string message)
    {
        OpenDrawer(player);
        player.Type(ChatInput, message);
        ClickExpecting(player, Drawer + "/Body/Input/Send", () => player.Find(ChatInput) is { Text.Length: 0 });
        Read(player, player.Name, message);
    }

    /// <summary>Opens the side drawer and waits until its room list shows the message under its sender's name.</summary>
    private static void Read(GameWindow player, string sender, string message)
    {
        OpenDrawer(player);
        player.WaitFor(() => ShownInRoomChat(player, sender, message), $"'{message}' from {sender} in the room's chat");
    }

    /// <summary>The room message's text, when the drawer shows it in sight with its sender's name in the row above it.</summary>
    private static Control? ShownInRoomChat(GameWindow player, string sender, string message)
    {
        const string rows = Drawer + "/Body/Room Messages/Content/";
        var shown = player.Look().Controls;
        for (var i = 0; i < shown.Count; i++)
        {
            if (!shown[i].IsLabel || !shown[i].Path.StartsWith(rows, StringComparison.Ordinal) || !shown[i].Path.EndsWith("/Text", StringComparison.Ordinal) || shown[i].Text != message) continue;
            if (!InSight(shown[i])) continue;
            var name = shown.Take(i).LastOrDefault(c => c.IsLabel && c.Path.StartsWith(rows, StringComparison.Ordinal) && c.Path.EndsWith("/Sender", StringComparison.Ordinal));
            if (name?.Text == sender) return shown[i];
        }
        return null;
    }

    private static bool InSight(Control control) => control.X >= 0 && control.X + control.Width <= GameWindow.Width && control.Y >= 0 && control.Y + control.Height <= GameWindow.Height;

    /// <summary>Taps the drawer's chat button unless the drawer is open already, until its input is in sight and takes input.</summary>
    private static void OpenDrawer(GameWindow player)
    {
        bool open() => player.Find(ChatInput) is { TakesInput: true } field && InSight(field);
        if (open()) return;
        ClickExpecting(player, Drawer + "/Chat Button", open);
    }

    /// <summary>Taps the chat button of an open drawer until it has slid out of sight, off the window it covered.</summary>
    private static void CloseDrawer(GameWindow player) =>
        ClickExpecting(player, Drawer + "/Chat Button", () => player.Find(ChatInput) is not { } field || !InSight(field));

    /// <summary>Waits until both show the game screen and log the same first turn of a game, later than <paramref name="after"/>.</summary>
    private static OnlineTurn GameStartsOnBoth(GameWindow a, GameWindow b, OnlineTurn? after)
    {
        foreach (var player in new[] { a, b }) player.WaitFor(() => player.Look().Scene == "Gameplay" ? "" : null, "the game screen");
        var turn = SameTurnOnBoth(a, b, after);
        Assert.False(turn.Ended, $"A new game begins ended: {turn}");
        return turn;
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
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var presses = 0; ;)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) mover.Fail($"{mover.Name}: the turn did not end within {clock.Elapsed.TotalSeconds:0} s");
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
            mover.Note($"next in the turn: {(press.Length == 0 ? "passed on" : press)}");
            if (press.Length == 0) return;
            if (press == "tip")
            {
                DismissTips(mover);
                continue;
            }
            if (++presses > 6) mover.Fail($"{mover.Name}: the turn did not end after {presses - 1} presses");
            var hint = Hint(mover);
            // A hint bar hidden for a moment (a tip opening over it) is no answer to the press.
            ClickExpecting(mover, press, () => turnPassed() || (press == confirm ? mover.Find(confirm) is not { TakesInput: true }
                : Hint(mover) is { } now && now != hint || mover.Find(confirm) is { TakesInput: true }));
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
        Assert.True(onA.Game == onB.Game && onA.Seats == onB.Seats, $"After {onA.Describe()} the games differ: A {onA.Game} ({onA.Seats}), B {onB.Game} ({onB.Seats}).");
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
