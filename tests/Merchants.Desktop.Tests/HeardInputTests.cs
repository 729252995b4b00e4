/*
 * Builds lists of window events by hand, gives them to RaylibInput.FeedHeard in a single call,
 * then steps a headless host and reads what InputState reports in each frame. Keys and characters
 * are separate events, so the tests can check their order and their independence.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Input;
using Merchants.Engine.Raylib;
using Rl = Raylib_cs;
using WindowEvent = Merchants.Engine.Raylib.GlfwInputTap.WindowEvent;

namespace Merchants.Desktop.Tests;

/// <summary>The window's heard events as the engine's input sees them, frame by frame; no window needed.</summary>
public sealed class HeardInputTests
{
    private static WindowEvent key(Rl.KeyboardKey code, int action) => new(false, (int)code, action, Vector2.Zero);

    /// <summary>
    /// The code point sits where a key event has its key code; IsText tells the two apart.
    /// </summary>
    private static WindowEvent character(int codePoint) => new(false, codePoint, GlfwInputTap.ActionPress, Vector2.Zero, IsText: true);

    /// <summary>What typing lowercase letters delivers: each key's press, its character, its release.</summary>
    private static IEnumerable<WindowEvent> typing(string letters) => letters.SelectMany(c => new[]
    {
        key(Rl.KeyboardKey.A + (c - 'a'), GlfwInputTap.ActionPress),
        character(c),
        key(Rl.KeyboardKey.A + (c - 'a'), GlfwInputTap.ActionRelease),
    });

    /// <summary>
    /// Has no character event, so a Tab shows up only as a key.
    /// </summary>
    private static readonly WindowEvent[] tab = [key(Rl.KeyboardKey.Tab, GlfwInputTap.ActionPress), key(Rl.KeyboardKey.Tab, GlfwInputTap.ActionRelease)];

    [Fact]
    public void Characters_heard_in_one_poll_reach_the_engine_whole_and_in_their_order_among_the_keys()
    {
        using var host = new HeadlessHost();
        var input = InputState.Current;
        // Steps of 11 through 26 letters (a, l, w, h) never repeat a neighbour, so a lost or
        // swapped letter shows.
        var burst = string.Concat(Enumerable.Range(0, 200).Select(i => (char)('a' + i * 11 % 26)));
        // A character the window system garbled (a lone surrogate) is dropped, the rest stay.
        WindowEvent[] heard = [.. typing("ab"), .. tab, .. typing("cd"), character(0xD800), .. tab, .. typing(burst)];

        RaylibInput.FeedHeard(input, heard, 720);
        var seen = new System.Text.StringBuilder();
        for (var frame = 0; frame < 1000; frame++)
        {
            host.Step();
            seen.Append(input.TypedText);
            // Added after the frame's text, so a frame mixing a Tab with letters typed after it
            // would fail the comparison.
            if (input.GetKeyDown(Key.Tab)) seen.Append('|');
        }

        Assert.Equal("ab|cd|" + burst, seen.ToString());
    }

    [Fact]
    public void A_character_heard_without_its_key_is_text_and_no_key()
    {
        using var host = new HeadlessHost();
        var input = InputState.Current;

        // 'A' has the same number as the A key's code, which makes it the telling case.
        RaylibInput.FeedHeard(input, [character('A'), character('é')], 720);
        host.Step();

        Assert.Equal("Aé", input.TypedText);
        Assert.False(input.GetKeyDown(Key.A));
    }
}
