using System.Numerics;
using BenchmarkDotNet.Attributes;
using Merchants.Engine;
using Merchants.Lobby;

namespace Merchants.Bench;

/// <summary>
/// The drawer's chat with 5,000 messages: one frame while the list scrolls (rows are reused, so it costs a
/// screenful whatever the length) and taking in a message (measured once as it comes). Goal: a scrolled frame
/// well under 1 ms, and a message well under 0.1 ms.
/// </summary>
[MemoryDiagnoser]
public class ChatListBenchmarks
{
    private const int Count = 5000;

    private HeadlessHost host = null!;
    private ChatMessageList list = null!;
    private float offset;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var drawer = SocialOverlay.Build(withDrawer: true, achievements: null).Drawer!;
        // The list alone: the chat panel would hide the drawer without a session.
        drawer.ChatPanel!.Enabled = false;
        drawer.GameObject.SetActive(true);
        list = drawer.ChatPanel.GlobalMessagesContainer!;
        for (var i = 0; i < Count; i++) list.Add(SocialFixture.Global("Grace", i % 5 == 0 ? $"message {i}, long enough to wrap onto a second line of the drawer" : $"message {i}", 3));
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The same drawer standing still: what the scroll adds is the difference.</summary>
    [Benchmark(Baseline = true)]
    public void StillFrame() => host.Step();

    [Benchmark]
    public void ScrolledFrame()
    {
        offset = (offset + 37f) % list.ContentHeight;
        list.Content!.AnchoredPosition = new Vector2(0f, offset);
        host.Step();
    }

    // Emptied before each iteration, so the list does not grow without end over the run.
    [IterationSetup(Target = nameof(MessageTakenIn))]
    public void Empty() => list.Clear();

    [Benchmark, InvocationCount(10_000)]
    public void MessageTakenIn() => list.Add(SocialFixture.Global("Hiro", "こんばんは！今夜は一緒に遊びましょう。", 0));
}
