using System.Diagnostics;
using Merchants.AI;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Cli;

/// <summary>
/// Damages real saved games on purpose and checks what the game makes of them. Each case takes one of a few saves
/// of played games (local and online, mid-turn and ended, with neutral assistants, a surrender, a scripted
/// tutorial) and applies one to three damages: flipped bits, changed bytes, a cut, a record dropped, repeated or
/// moved, a number made huge, negative or off by one, a reference to itself, to nothing or to another object, a
/// reference made null. The damaged bytes must read as no game, or as a game that keeps every invariant, holds no
/// list or array that one owner writes as its own and another holds too, and can be saved and read back the same,
/// copied (also by the computer player), undone, reverted, rewound and played on. A case
/// fails when it throws or breaks one of these, and is over budget when it takes over 2 s or allocates over 200 MB.
/// The same seed gives the same damaged saves; the shared generator is seeded here, so the fuzzer runs alone.
/// </summary>
public sealed class SavedGameFuzzer
{
    private const int playedActions = 20;

    private static readonly int[] hugeNumbers = [-1, int.MinValue, int.MaxValue, 1 << 30, 1 << 28, 100_000, 65_536, 27, 7, 6];

    private readonly int seed;
    private readonly List<(string Name, byte[] Bytes)> saves = [];

    public SavedGameFuzzer(int seed)
    {
        this.seed = seed;
        var random = new Random(seed);
        var runner = new RandomGame(LegalActions.Enumerate, checkReplays: false);
        add("2 players mid-turn", within(runner.PlayTurns(seed, 2, BoardSetupType.ShortPaths, 6), 3, random));
        add("3 players", runner.PlayTurns(seed + 1, 3, BoardSetupType.LongPaths, 20));
        add("4 players mid-turn", within(runner.PlayTurns(seed + 2, 4, BoardSetupType.RandomLayout, 35), 2, random));
        add("5 players mid-turn", within(runner.PlayTurns(seed + 3, 5, BoardSetupType.InOrder, 12), 4, random));
        add("neutral assistants", runner.PlayTurns(seed + 4, settings(3, neutralAssistants: true, online: false), 10));
        var online = runner.PlayTurns(seed + 5, settings(4, neutralAssistants: false, online: true), 20);
        online.MarkPlayerAsSurrendered((online.CurrentPlayer!.ID + 1) % online.NumberOfPlayers);
        playRandomly(online, 40, random, endTurns: true);
        add("online with a surrender", online);
        // Random play takes hundreds of rounds to an end; online, only the newest turns stay in the log.
        add("ended online", runner.PlayTurns(seed + 6, settings(2, neutralAssistants: false, online: true), int.MaxValue));
        var tutorial = ScriptedSituationManager.ScreenJubilerAkcja3();
        tutorial.TutorialGame = true;
        add("scripted tutorial", within(GameState.CreateDetached(tutorial), 3, random));
    }

    /// <summary>The saves the cases start from, by name.</summary>
    public IReadOnlyList<string> SaveNames => [.. saves.Select(save => save.Name)];

    /// <summary>Case <paramref name="index"/> of this seed: the same damage every time.</summary>
    public SavedGameFuzzCase Run(int index)
    {
        var caseSeed = unchecked(seed * 7919 + index);
        var random = new Random(caseSeed);
        // Dice thrown while playing on come from the shared generator; seeded per case, a case plays the same alone.
        EngineRandom.Shared.InitState(caseSeed);
        var (name, original) = saves[random.Next(saves.Count)];
        var bytes = original;
        var damages = new List<string>();
        for (var count = 1 + random.Next(3); count > 0; count--)
        {
            var (damaged, what) = damage(bytes, random);
            bytes = damaged;
            damages.Add(what);
        }
        var text = Convert.ToBase64String(bytes);
        if (text.Length > 0 && random.Next(8) == 0)
        {
            // The text form of the same stream, damaged as text: a letter outside the alphabet or a cut.
            var at = random.Next(text.Length);
            text = random.Next(2) == 0 ? text[..at] + "*" + text[(at + 1)..] : text[..at];
            damages.Add($"text damaged at {at}");
        }
        var mutation = $"{name}: {string.Join(", ", damages)}";

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        string? failure;
        var readAsGame = false;
        try
        {
            var game = GameDataManager.LoadGameFromFormattedString(text);
            readAsGame = game is not null;
            failure = game is null ? null : exercise(game, random);
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
        }
        return new SavedGameFuzzCase(index, mutation, readAsGame, clock.Elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, failure);
    }

    private void add(string name, GameState game) => saves.Add((name, Convert.FromBase64String(GameDataManager.SaveGameToFormattedString(game))));

    /// <summary>Null when the game stands every use; otherwise what went wrong.</summary>
    private static string? exercise(GameState game, Random random)
    {
        if (brokenRule(game) is { } broken) return $"read although {broken}";
        if (GameDataManager.FindSharedUnsharedMember(game) is { } shared) return $"loaded with shared members: {shared}";
        if (savedAgainDiffers(game)) return "saved again, it read back differently";
        _ = new AIGameState(game);
        var undone = new GameState(game);
        if (undone.IsUndoLastMoveLegal()) undone.UndoLastMove();
        if (unsaveable(undone) is { } afterUndo) return "after an undo, " + afterUndo;
        var reverted = new GameState(game);
        GameDataManager.RevertAIMovesIfNeeded(reverted);
        reverted.RevertCurrentTurn();
        if (unsaveable(reverted) is { } afterRevert) return "after a revert, " + afterRevert;
        // An online game rewinds to a seat's last turn before it plays the turns received since.
        var rewound = new GameState(game);
        rewound.RevertGameStateToLastTurnOfPlayer(random.Next(rewound.NumberOfPlayers));
        if (unsaveable(rewound) is { } afterRewind) return "after a rewind, " + afterRewind;
        var played = new GameState(game);
        if (playRandomly(played, playedActions, random, endTurns: true) is { } stuck) return "playing on, " + stuck;
        _ = new AIGameState(played);
        return unsaveable(played) is { } afterPlay ? $"after playing on, {afterPlay}" : null;
    }

    // A scripted tutorial starts with pieces from outside the supply; its counts still hold.
    private static string? brokenRule(GameState game) =>
        game.TutorialGame ? GameInvariants.FindCountOutOfRange(game) : GameInvariants.FindViolation(game);

    /// <summary>What would keep the game from saving and reading back; the reader checks no more than the rules and the shape.</summary>
    private static string? unsaveable(GameState game)
    {
        if (brokenRule(game) is { } broken) return broken;
        GameDataManager.SaveGameToFormattedString(game);
        return null;
    }

    /// <summary>Written, read back and written again, the two streams differ (or the first does not read back).</summary>
    private static bool savedAgainDiffers(GameState game)
    {
        var text = GameDataManager.SaveGameToFormattedString(game);
        return GameDataManager.LoadGameFromFormattedString(text) is not { } again || GameDataManager.SaveGameToFormattedString(again) != text;
    }

    private static (byte[] Bytes, string What) damage(byte[] bytes, Random random)
    {
        if (bytes.Length == 0) return (bytes, "nothing left to damage");
        NrbfStreamMap? map = null;
        try
        {
            map = NrbfStreamMap.Of(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or FormatException or KeyNotFoundException)
        {
            // Already too damaged to walk: only blind damage from here on.
        }
        var kind = map is null ? random.Next(3) : random.Next(10);
        switch (kind)
        {
            case 0:
            {
                var copy = (byte[])bytes.Clone();
                var flips = 1 + random.Next(8);
                for (var i = 0; i < flips; i++) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
                return (copy, $"{flips} bits flipped");
            }
            case 1:
            {
                var copy = (byte[])bytes.Clone();
                var at = random.Next(copy.Length);
                copy[at] = (byte)random.Next(256);
                return (copy, $"byte {at} set");
            }
            case 2:
            {
                var at = random.Next(bytes.Length);
                return (bytes[..at], $"cut at {at}");
            }
            case 3:
            {
                var record = map!.Records[random.Next(map.Records.Count)];
                return ([.. bytes[..record.Start], .. bytes[(record.Start + record.Length)..]], $"record {record.Id} dropped");
            }
            case 4:
            {
                var record = map!.Records[random.Next(map.Records.Count)];
                var at = map.Records[random.Next(map.Records.Count)].Start;
                return ([.. bytes[..at], .. bytes.AsSpan(record.Start, record.Length), .. bytes[at..]], $"record {record.Id} repeated");
            }
            case 5:
            {
                var record = map!.Records[random.Next(map.Records.Count)];
                var without = (byte[])[.. bytes[..record.Start], .. bytes[(record.Start + record.Length)..]];
                var at = map.Records[0].Start + random.Next(without.Length - map.Records[0].Start);
                at = map.Records.Select(r => r.Start).Where(start => start <= at).DefaultIfEmpty(map.Records[0].Start).Max();
                if (at > record.Start) at -= record.Length;
                at = Math.Clamp(at, 0, without.Length);
                return ([.. without[..at], .. bytes.AsSpan(record.Start, record.Length), .. without[at..]], $"record {record.Id} moved");
            }
            case 6:
            case 7:
            {
                if (map!.Numbers.Count == 0) goto case 0;
                var at = map.Numbers[random.Next(map.Numbers.Count)];
                var old = BitConverter.ToInt32(bytes, at);
                var value = kind == 6 ? hugeNumbers[random.Next(hugeNumbers.Length)] : random.Next(4) switch
                {
                    0 => old + 1,
                    1 => old - 1,
                    2 => -old,
                    _ => old * 2,
                };
                return (withInt32(bytes, at, value), $"number at {at} from {old} to {value}");
            }
            case 8:
            {
                if (map!.References.Count == 0) goto case 0;
                var reference = map.References[random.Next(map.References.Count)];
                var (value, what) = random.Next(5) switch
                {
                    0 => (reference.Owner, "itself"),
                    1 => (map.Records.Max(r => r.Id) + 1 + random.Next(1000), "nothing"),
                    2 => (1, "the root"),
                    3 => (-1 - random.Next(3), "a negative id"),
                    _ => (map.Records[random.Next(map.Records.Count)].Id, "another record"),
                };
                return (withInt32(bytes, reference.Position, value), $"reference at {reference.Position} to {what}");
            }
            default:
            {
                if (map!.References.Count == 0) goto case 0;
                // The reference's record kind byte stands just before its id.
                var at = map.References[random.Next(map.References.Count)].Position - 1;
                return ([.. bytes[..at], 10, .. bytes[(at + 5)..]], $"reference at {at} made null");
            }
        }
    }

    private static byte[] withInt32(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(at, 4), value);
        return copy;
    }

    private static NewGameData settings(int players, bool neutralAssistants, bool online)
    {
        var data = RandomGame.GameSettings(players, BoardSetupType.RandomLayout);
        data.NeutralAssistants = neutralAssistants;
        data.MultiplayerGame = online;
        return data;
    }

    /// <summary>
    /// Random legal actions. Once nothing is owed the turn ends, at once or after some of the free actions still
    /// open, when <paramref name="endTurns"/>; otherwise the play stops there. Null when every step went through;
    /// otherwise the step that did not.
    /// </summary>
    private static string? playRandomly(GameState game, int actions, Random random, bool endTurns)
    {
        for (var step = 0; step < actions && !game.IsCurrentGameEnded; step++)
        {
            var legal = LegalActions.Enumerate(game);
            if (game.ExpectedAction == PlayerActionType.NoType && (legal.Count == 0 || random.Next(3) == 0))
            {
                if (!endTurns) return null;
                if (!game.EndTurn()) return "the turn could not be ended on an empty queue";
            }
            else if (legal.Count > 0)
            {
                if (!game.MakePlayerAction(legal[random.Next(legal.Count)]).Success) return $"a legal action was refused at step {step}";
            }
            else
            {
                return $"nothing legal while {game.ExpectedAction} is expected";
            }
        }
        return null;
    }

    /// <summary>A few actions more within the turn in play, so the save holds moves to undo.</summary>
    private static GameState within(GameState game, int actions, Random random)
    {
        playRandomly(game, actions, random, endTurns: false);
        return game;
    }
}
