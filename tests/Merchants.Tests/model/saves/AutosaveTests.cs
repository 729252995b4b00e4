/*
 * Checks how the current game is autosaved, loaded back and reported to the menu, with files going
 * to a temporary folder. MakeAutoSave copies the current game and a worker writes the copy, so
 * tests call FlushAutoSaves before they look at the raw files, while loads through GameDataManager
 * already see the newest save. A small summary file beside the local autosave lets the menu answer
 * without loading the game. Online games and backlog copies go to files of their own. Failures are
 * logged or give no game, and must leave earlier files intact.
 */
using Merchants.Model;

namespace Merchants.Tests.Model.Saves;

[Collection("Global")]
public sealed class AutosaveTests : GlobalTest
{
    private readonly TempFolder home;

    public AutosaveTests() => home = new TempFolder();

    protected override void TearDown() => home.Dispose();

    /// <summary>
    /// Builds a two-seat game and makes it current, which is needed because MakeAutoSave takes its
    /// game from there. The multiplayer flag is set on the data first; the optional change then
    /// edits an open Position before a GameState is made from it.
    /// </summary>
    private static GameState Current(Action<Position>? change = null, bool multiplayer = false)
    {
        var data = GameFixtures.Data(2);
        data.MultiplayerGame = multiplayer;
        var open = new Position(data);
        change?.Invoke(open);
        var game = new GameState(open);
        game.SetThisInstanceAsCurrent();
        return game;
    }

    [Fact]
    public void With_no_saved_file_nothing_is_saved_or_to_continue_and_no_error_is_logged()
    {
        using var log = new LogCapture();
        Assert.False(GameDataManager.IsAnyGameSaved());
        Assert.False(GameDataManager.IsAnyGameToContinue());
        // Zero stands for no finished or saved game to take a time from.
        Assert.Equal(0, GameDataManager.GetLastMoveTimeFromLastFinishedGame());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_autosave_of_the_current_game_loads_back_and_is_there_to_continue()
    {
        // No game is current yet, so this call must write nothing.
        GameDataManager.MakeAutoSave(false);
        Assert.Empty(Directory.GetFiles(home.Path));
        var game = Current();
        GameDataManager.MakeAutoSave(false);
        // The first flag picks the text variant of the file and the second the online one. No
        // flush is needed before this load.
        Assert.Equal(SavedFixtures.Dump(game), SavedFixtures.Dump(GameDataManager.GetAutosaveGameData(false, false)));
        Assert.True(GameDataManager.IsAnyGameToContinue());
        Assert.Equal(game.LastMoveTimeInMilliseconds, GameDataManager.GetLastMoveTimeFromLastFinishedGame());
        Assert.Equal(["AUTOSAVE.gam", "AUTOSAVE.gam" + AutosaveSummary.Extension], Directory.GetFiles(home.Path).Select(Path.GetFileName).Order());
    }

    /// <summary>The summary is a cache beside the game: only the game's own write is flushed to disk, and the summary is still believed.</summary>
    [Fact]
    public void A_save_to_the_autosave_flushes_the_game_alone_and_writes_the_summary_beside_it()
    {
        var game = Current();
        var path = GameDataManager.GetPathForAutoSaveFile(false, false, false);
        // The counter is static and keeps running, so only its growth is compared.
        var before = Merchants.Engine.DataFolder.DurableWrites;

        GameDataManager.SaveGameToFile(game, path);

        Assert.Equal(1, Merchants.Engine.DataFolder.DurableWrites - before);
        Assert.True(File.Exists(path + AutosaveSummary.Extension));
        // Drops what is remembered in memory, so the next answer has to come from the summary on
        // disk.
        AutosaveSummary.ForgetRemembered();
        Assert.True(GameDataManager.IsLocalAutosaveKnownToRead());
        Assert.Empty(Directory.GetFiles(home.Path, "*.tmp"));
    }

    /// <summary>
    /// The next start believes the summary beside the autosave while it belongs to the file as it is (so the game is
    /// not loaded), and loads the game once, writing the summary anew, when it is missing, damaged or of another file.
    /// </summary>
    [Theory]
    [InlineData("current")]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("of another file")]
    public void The_menu_reads_what_the_autosave_holds_from_its_summary_while_that_belongs_to_it(string summary)
    {
        // The game has ended, so the true answer is that there is nothing to continue. The untrue
        // summary says the opposite, which shows in the menu's answer whether the summary or the
        // game was read.
        var game = Current(open => open.Ended());
        GameDataManager.MakeAutoSave(false);
        GameDataManager.FlushAutoSaves();
        var (autosave, path) = (home.File("AUTOSAVE.gam"), home.File("AUTOSAVE.gam" + AutosaveSummary.Extension));
        // A summary that says otherwise than the game: believed, it shows that the game was not read.
        var untrue = File.ReadAllText(path).Replace(" 1 1 ", " 1 0 ");
        switch (summary)
        {
            case "current": File.WriteAllText(path, untrue); break;
            case "missing": File.Delete(path); break;
            case "damaged": File.WriteAllText(path, "merchants-autosave-summary-1 12 x"); break;
            case "of another file":
                File.WriteAllText(path, untrue);
                // The summary's text stays intact, but the autosave's time no longer matches it,
                // so it counts as belonging to another file.
                File.SetLastWriteTimeUtc(autosave, File.GetLastWriteTimeUtc(autosave).AddSeconds(1));
                break;
        }
        // Clears the state held in memory, as a new start of the program would, so that the files
        // decide.
        GlobalState.Restart();

        Assert.True(GameDataManager.IsAnyGameSaved());
        // Only the believed, untrue summary can claim a game to continue; in the other cases the
        // ended game itself is loaded.
        Assert.Equal(summary == "current", GameDataManager.IsAnyGameToContinue());
        Assert.Equal(game.LastMoveTimeInMilliseconds, GameDataManager.GetLastMoveTimeFromLastFinishedGame());
        // Loading the game must also have put a truthful summary back in place.
        if (summary != "current") Assert.Contains(" 1 1 ", File.ReadAllText(path));
    }

    /// <summary>A file's time moves in steps of milliseconds: a game saved right after the menu looked must not read as the one before.</summary>
    [Fact]
    public void A_game_saved_right_after_the_menu_looked_is_the_one_it_sees()
    {
        Current();
        GameDataManager.MakeAutoSave(false);
        // Asking here makes the menu look at the first save, so an answer kept from it would be
        // wrong after the second.
        Assert.True(GameDataManager.IsAnyGameToContinue());

        Current(open => open.Ended());
        GameDataManager.MakeAutoSave(false);

        Assert.False(GameDataManager.IsAnyGameToContinue());
        Assert.True(GameDataManager.IsAnyGameSaved());
    }

    [Fact]
    public void An_ended_game_is_saved_but_not_to_continue()
    {
        var game = Current(open => open.Ended());
        GameDataManager.MakeAutoSave(false);
        // An ended game still counts as saved and still supplies its last move time; only
        // continuing is ruled out.
        Assert.True(GameDataManager.IsAnyGameSaved());
        Assert.False(GameDataManager.IsAnyGameToContinue());
        Assert.Equal(game.LastMoveTimeInMilliseconds, GameDataManager.GetLastMoveTimeFromLastFinishedGame());
    }

    [Fact]
    public void An_online_game_goes_to_its_own_file_and_the_menu_does_not_see_it()
    {
        Current(multiplayer: true);
        GameDataManager.MakeAutoSave(false);
        // The flag true asks for the backlog copy, which has its own file name.
        GameDataManager.MakeAutoSave(true);
        GameDataManager.FlushAutoSaves();
        Assert.Equal(["AUTOSAVE_MULTI.gam", "BACKLOG_AUTOSAVE_MULTI.gam"], Directory.GetFiles(home.Path).Select(Path.GetFileName).Order());
        // The menu's questions concern the local autosave only, so neither online file counts.
        Assert.False(GameDataManager.IsAnyGameSaved());
        Assert.True(GameDataManager.GetAutosaveGameData(false, true)?.MultiplayerGame);
    }

    [Fact]
    public void The_backlog_copy_leaves_the_local_autosave_as_it_was()
    {
        Current(open => open.Ended());
        GameDataManager.MakeAutoSave(false);
        GameDataManager.FlushAutoSaves();
        var saved = File.ReadAllBytes(home.File("AUTOSAVE.gam"));
        // A game that has not ended goes to the backlog while the ended one stays in the autosave,
        // so the two files can be told apart.
        Current();
        GameDataManager.MakeAutoSave(true);
        GameDataManager.FlushAutoSaves();
        Assert.Equal(saved, File.ReadAllBytes(home.File("AUTOSAVE.gam")));
        // A load that failed would give null, which this assertion rejects as well.
        Assert.False(GameDataManager.LoadGameFromFile(home.File("BACKLOG_AUTOSAVE.gam"))?.IsCurrentGameEnded);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_previous_file_and_leaves_no_temp_file()
    {
        var game = Current();
        GameDataManager.MakeAutoSave(false);
        GameDataManager.FlushAutoSaves();
        var saved = File.ReadAllBytes(home.File("AUTOSAVE.gam"));
        // A class the format does not know fails while the stream is being built, before the file is touched.
        var unknown = new Position(game);
        Assert.Throws<InvalidOperationException>(() => GameDataManager.SaveGameToFile(unknown, home.File("AUTOSAVE.gam")));
        Assert.Equal(saved, File.ReadAllBytes(home.File("AUTOSAVE.gam")));
        // The earlier game and its summary are still there, with nothing left over from the failed
        // attempt.
        Assert.Equal(["AUTOSAVE.gam", "AUTOSAVE.gam" + AutosaveSummary.Extension], Directory.GetFiles(home.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void An_autosave_writes_the_game_as_it_was_asked_for_and_the_newest_of_quick_ones_wins()
    {
        var game = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(2, 3, BoardSetupType.ShortPaths, 30);
        game.SetThisInstanceAsCurrent();
        var autosave = home.File("AUTOSAVE.gam");
        GameDataManager.MakeAutoSave(false);
        // Play has not moved on since the autosave was asked for, so this dump describes the state
        // that the save must hold.
        var asked = GameStateDump.Write(game);
        // Play goes on at once: what the worker writes is the copy taken when the autosave was asked for.
        Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game)[0]).Success);
        Assert.Equal(asked, GameStateDump.Write(GameDataManager.LoadGameFromFile(autosave)!));

        var bytes = new List<byte[]>();
        for (var i = 0; i < 6; i++)
        {
            // With no legal action left the turn is ended instead, so each pass changes the game
            // before its save.
            if (LegalActions.Enumerate(game) is [var first, ..]) Assert.True(game.MakePlayerAction(first).Success);
            else Assert.True(game.EndTurn());
            // Serialised here on the test's own thread, giving the exact bytes expected from the
            // save asked for next.
            bytes.Add(Merchants.Model.Saves.NrbfWriter.Write(game));
            GameDataManager.MakeAutoSave(false);
        }
        GameDataManager.FlushAutoSaves();
        // Earlier saves may be overtaken, but after the flush the file must hold the sixth state.
        Assert.Equal(bytes[^1], File.ReadAllBytes(autosave));
        Assert.Equal(["AUTOSAVE.gam"], Directory.GetFiles(home.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void The_copy_for_an_autosave_keeps_its_finished_turns_when_play_rewinds_into_them()
    {
        var game = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(3, 4, BoardSetupType.ShortPaths, 40);
        // The bytes before the rewind, against which both the snapshot and the live game are
        // compared.
        var asked = Merchants.Model.Saves.NrbfWriter.Write(game);
        var snapshot = game.SnapshotForSave();
        // A rewind reopens the finished turns of a whole round and takes their moves back one by one.
        Assert.NotEmpty(game.RevertGameStateToLastTurnOfPlayer(game.CurrentPlayer!.ID));
        // The revert returns false when the open turn has no moves, so that case is accepted too.
        Assert.True(game.RevertCurrentTurn() || game.GetCurrentTurnHistory()!.Moves!.Count == 0);
        Assert.Equal(asked, Merchants.Model.Saves.NrbfWriter.Write(snapshot));
        // Shows that the rewind really changed the live game; without this, the equal snapshot
        // would prove little.
        Assert.NotEqual(asked, Merchants.Model.Saves.NrbfWriter.Write(game));
    }

    [Fact]
    public void An_autosave_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        Current();
        // A folder under the autosave's own name makes writing the file fail.
        Directory.CreateDirectory(home.File("AUTOSAVE.gam"));
        using var log = new LogCapture();

        GameDataManager.MakeAutoSave(false);
        GameDataManager.FlushAutoSaves();

        // The failure reaches the log and not the caller: neither the autosave nor the flush
        // throws.
        Assert.Contains(log.Errors, line => line.StartsWith("Autosave to AUTOSAVE.gam failed", StringComparison.Ordinal));
        Assert.True(Directory.Exists(home.File("AUTOSAVE.gam")));
        // The blocking folder is the only entry, so no temporary file stays behind.
        Assert.Single(Directory.GetFileSystemEntries(home.Path));
    }

    [Fact]
    public void The_text_variant_of_the_autosave_holds_one_formatted_string()
    {
        var game = Current();
        // The added line break shows that white space after the string does not spoil the load.
        File.WriteAllText(home.File("AUTOSAVE_FS.gam"), GameDataManager.SaveGameToFormattedString(game) + "\n");
        Assert.Equal(SavedFixtures.Dump(game), SavedFixtures.Dump(GameDataManager.GetAutosaveGameData(true, false)));
        Assert.Null(GameDataManager.LoadGameFromFileWithFormattedString(home.File("missing.gam")));
        Assert.Null(GameDataManager.LoadGameFromFileWithFormattedString(""));
    }

    /// <summary>The current game with two moves of its current seat, now of the given type, made and autosaved.</summary>
    private static (string TurnStart, GameState Saved) SavedAfterTwoMoves(PlayerType mover, bool multiplayer, Action<Position>? change = null)
    {
        var game = Current(multiplayer: multiplayer);
        // The type is set before the dump is taken, so the dump of the turn's start already names
        // the right kind of player.
        game.CurrentPlayer!.PlayerType = mover;
        var turnStart = GameStateDump.Write(game);
        // Skips are passed over so that both moves are real ones.
        for (var i = 0; i < 2; i++) Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game).First(a => !a.Skip)).Success);
        // A change needs an open Position, and the GameState made from it must become current
        // again, or the autosave would take the unchanged game.
        if (change is not null)
        {
            var open = new Position(game);
            change(open);
            game = new GameState(open);
            game.SetThisInstanceAsCurrent();
        }
        GameDataManager.MakeAutoSave(false);
        return (turnStart, game);
    }

    /// <summary>
    /// Moves are taken back only when the seat is a computer and the game is local; a human's turn
    /// and an online computer's turn keep both moves.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.AIEasy, false, true)]
    [InlineData(PlayerType.AIHard, false, true)]
    [InlineData(PlayerType.Human, false, false)]
    [InlineData(PlayerType.AIHard, true, false)]
    public void An_autosave_in_the_middle_of_a_local_computer_turn_loads_at_the_start_of_that_turn(PlayerType mover, bool multiplayer, bool reverted)
    {
        var (turnStart, saved) = SavedAfterTwoMoves(mover, multiplayer);
        var loaded = GameDataManager.GetAutosaveGameData(false, multiplayer);
        Assert.NotNull(loaded);
        Assert.Equal(reverted ? turnStart : GameStateDump.Write(saved), GameStateDump.Write(loaded));
        Assert.Equal(reverted ? 0 : 2, loaded.GetCurrentTurnHistory()!.Moves!.Count);
        Assert.Equal(saved.CurrentPlayer!.ID, loaded.CurrentPlayer!.ID);
        // Loading takes the moves back in the loaded copy only: neither the file nor the game in play changes.
        Assert.Equal(2, GameDataManager.LoadGameFromFile(GameDataManager.GetPathForAutoSaveFile(false, false, multiplayer))!.GetCurrentTurnHistory()!.Moves!.Count);
        // The live game keeps its two moves as well, whatever was taken back in the loaded one.
        Assert.Equal(2, saved.GetCurrentTurnHistory()!.Moves!.Count);
        Assert.Equal(!multiplayer, GameDataManager.IsAnyGameToContinue());
        // An online game is not seen by the menu, so its last move time reads as 0.
        Assert.Equal(multiplayer ? 0 : loaded.LastMoveTimeInMilliseconds, GameDataManager.GetLastMoveTimeFromLastFinishedGame());
    }

    [Fact]
    public void A_computer_turn_that_cannot_be_taken_back_loads_as_no_game_rather_than_half_undone()
    {
        // A move without an action cannot be undone; the revert reaches it after undoing the newer moves.
        SavedAfterTwoMoves(PlayerType.AIEasy, false, game => game.Turn.Moves!.Insert(0, new MoveInfo(null, null)));
        using var log = new LogCapture();
        // The record without an action was inserted first, so the two newer moves are undone
        // before the revert gets stuck. The half-undone game is dropped and null returned.
        Assert.Null(GameDataManager.GetAutosaveGameData(false, false));
        Assert.Contains("Wystąpił błąd podczas revertowania ruchów AI po wczytaniu gry lokalnej.", log.Errors);
        // A file that exists but cannot be brought to a playable state counts as no saved game.
        Assert.False(GameDataManager.IsAnyGameSaved());
        Assert.False(GameDataManager.IsAnyGameToContinue());
        Assert.Equal(0, GameDataManager.GetLastMoveTimeFromLastFinishedGame());
    }

    [Fact]
    public void Reverting_needs_a_local_computer_turn_with_moves()
    {
        Assert.False(GameDataManager.RevertAIMovesIfNeeded(null));
        var game = Current();
        game.CurrentPlayer!.PlayerType = PlayerType.AIEasy;
        // The game is local and a computer is on turn, but the turn has no moves, so there is
        // nothing to revert.
        Assert.False(GameDataManager.RevertAIMovesIfNeeded(game));
    }

    /// <summary>
    /// Three kinds of damage: no bytes, bytes that form no stream, and a well-formed stream whose
    /// root is a wheelbarrow and not a game. The second kind comes from a formula (0, 37, 74 and so
    /// on, modulo 251), so it is the same on every run.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "random bytes", [.. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251))] },
        { "another root", Convert.FromBase64String(GameDataManager.ConvertSerializableObjectToFormattedString(new Wheelbarrow())) },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_autosave_loads_as_no_game(string why, byte[] bytes)
    {
        // The same bytes go to the binary and the text variant, since each has its own way of
        // loading.
        File.WriteAllBytes(home.File("AUTOSAVE.gam"), bytes);
        File.WriteAllBytes(home.File("AUTOSAVE_FS.gam"), bytes);
        using var log = new LogCapture();
        // Written as a condition so that the failure message can name the kind of damage.
        Assert.True(GameDataManager.GetAutosaveGameData(false, false) is null, why);
        Assert.Null(GameDataManager.GetAutosaveGameData(true, false));
        Assert.False(GameDataManager.IsAnyGameSaved());
        Assert.Null(GameDataManager.LoadGameFromFile(null));
    }
}
