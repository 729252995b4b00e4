/*
 * Records the hint bar's colours and text after each stepped frame and compares them with a stored
 * trace of the same case. A case name picks a list of timed calls on the panel; Record plays them
 * on a fresh rig and formats one line a frame, and the theory compares those lines as exact
 * strings. Read and Write share one file format: a "# name" header followed by that case's lines.
 * With the recording variable set, the trace is stored instead of compared.
 */
using System.Globalization;
using System.Text;
using Merchants.Guide;

namespace Merchants.Tests.Guide;

/// <summary>
/// The hint bar's glow and text, frame by frame, through reminders, error flashes and swaps that overlap, against
/// the frames recorded in <c>fixtures/hint-glow-frames.txt</c>: how they look and which one wins when they meet.
/// Set MERCHANTS_RECORD_HINT_GLOW to write the file anew from the bar as it is.
/// </summary>
[Collection("Global")]
public sealed class HintGlowFramesTests : GlobalTest
{
    /// <summary>
    /// Has to stay above the latest event frame, or that event never runs. The latest is 130, in
    /// "error reminder", which leaves frames 130 to 149, twenty lines, to show its effect.
    /// </summary>
    private const int Frames = 150;

    /// <summary>
    /// A name listed here needs its own arm in Record, except the one meant for the default arm,
    /// and a section in the recorded file.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "reminder", "reminder twice", "reminder then error", "error then reminder", "reminder then swap",
        "swap then reminder", "error reminder", "reminder at once after a swap", "three at once",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_glow_and_the_text_go_through_the_recorded_frames(string name)
    {
        var trace = Record(name);
        var file = Path.Combine(AppContext.BaseDirectory, "fixtures", "hint-glow-frames.txt");
        // The variable's value is taken as the root of the source tree, so the file written is the
        // one in the sources and not the copy beside the test binaries that is compared below. A
        // recording run returns before any assertion.
        if (Environment.GetEnvironmentVariable("MERCHANTS_RECORD_HINT_GLOW") is { } source)
        {
            Write(Path.Combine(source, "tests", "Merchants.Tests", "fixtures", "hint-glow-frames.txt"), name, trace);
            return;
        }
        var recorded = Read(file);
        Assert.True(recorded.ContainsKey(name), $"no frames recorded for '{name}'");
        var expected = recorded[name];
        // Runs to the longer of the two lists, so a missing or surplus frame fails too, with
        // "none" printed for the side that has ended.
        for (var i = 0; i < Math.Max(expected.Count, trace.Count); i++)
            Assert.True(i < trace.Count && i < expected.Count && expected[i] == trace[i],
                $"frame {i}: expected {(i < expected.Count ? expected[i] : "none")}, saw {(i < trace.Count ? trace[i] : "none")}");
    }

    /// <summary>One line a frame: the glow's colour, then the text's, to four places.</summary>
    private static List<string> Record(string name)
    {
        using var rig = new HintRig();
        var panel = rig.Panel;
        panel.ShowHint("Plain", false);
        // Lets the first text's own fade end before frame 0, so the trace holds only what the
        // events cause.
        rig.Advance(2.0);
        // Each pair is a frame number, counted after the two seconds above, and the call to make
        // then. The default arm plays "reminder at once after a swap", so a misspelt name would
        // silently play that case.
        var events = name switch
        {
            "reminder" => new (int, Action)[] { (0, panel.ShowReminderGlow) },
            "reminder twice" => [(0, panel.ShowReminderGlow), (8, panel.ShowReminderGlow)],
            "reminder then error" => [(0, panel.ShowReminderGlow), (16, () => panel.ShowHint("Error", true))],
            "error then reminder" => [(0, () => panel.ShowHint("Error", true)), (20, panel.ShowReminderGlow)],
            "reminder then swap" => [(0, panel.ShowReminderGlow), (40, () => panel.ShowHint("Other", false))],
            "swap then reminder" => [(0, () => panel.ShowHint("Other", false)), (3, panel.ShowReminderGlow)],
            "error reminder" => [(0, () => panel.ShowHint("Error", true)), (130, () => panel.ShowHint("Error", true))],
            // Two fades started side by side, both still there when a third comes: it lets them go one a frame.
            "three at once" => [(0, panel.ShowReminderGlow), (20, () => panel.ShowHint("Other", false)), (20, panel.ShowReminderGlow), (23, panel.ShowReminderGlow)],
            _ => [(0, () => panel.ShowHint("Other", false)), (0, panel.ShowReminderGlow)],
        };
        var lines = new List<string>();
        for (var frame = 0; frame < Frames; frame++)
        {
            foreach (var (at, act) in events)
                if (at == frame) act();
            rig.Step();
            var (glow, text) = (panel.Glow!.Color, panel.TextLabel!.Color);
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{glow.R:0.0000} {glow.G:0.0000} {glow.B:0.0000} {glow.A:0.0000} | {text.R:0.0000} {text.G:0.0000} {text.B:0.0000} {text.A:0.0000} | {panel.TextLabel.Value}"));
        }
        return lines;
    }

    private static Dictionary<string, List<string>> Read(string file)
    {
        var cases = new Dictionary<string, List<string>>();
        List<string>? current = null;
        foreach (var line in File.ReadLines(file))
        {
            // The chained assignment makes the new list both the dictionary's entry and the one
            // being filled. A repeated header replaces the earlier section, and lines ahead of the
            // first header are dropped because current is still null.
            if (line.StartsWith("# ", StringComparison.Ordinal)) cases[line[2..]] = current = [];
            else if (line.Length > 0) current?.Add(line);
        }
        return cases;
    }

    private static void Write(string file, string name, List<string> trace)
    {
        // Each case rewrites the whole file, so the sections already there are read first and
        // kept; only the named one is replaced.
        var cases = File.Exists(file) ? Read(file) : [];
        cases[name] = trace;
        var text = new StringBuilder();
        // Ordinal order keeps the file the same whichever order the cases are recorded in.
        foreach (var (key, lines) in cases.OrderBy(c => c.Key, StringComparer.Ordinal))
        {
            text.Append("# ").Append(key).Append('\n');
            foreach (var line in lines) text.Append(line).Append('\n');
        }
        File.WriteAllText(file, text.ToString());
    }
}
