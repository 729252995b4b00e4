/*
 * Tests the ways a tween can end early: stopped by object, kind or name, stopped all together,
 * ended with its destroyed object, or ended by its own exception. Busy sets up six half-second
 * tweens on a parent and its child, and its Completed list shows which ran to their end. An early
 * end must not call the completion callback, as follow-up code would take the work for done.
 */
using System.Numerics;

namespace Merchants.Engine.Tests.Tweens;

public class TweenStopTests
{
    /// <summary>A board piece with a child, each running a move, a scale and a named fade.</summary>
    private sealed class Busy
    {
        public SceneObject Piece { get; } = new("Piece");
        public SceneObject Child { get; }
        public List<string> Completed { get; } = [];

        public Busy(TweenRunner tweens)
        {
            Child = new SceneObject("Glow", Piece);
            foreach (var target in new[] { Piece, Child })
            {
                var who = target.Name;
                tweens.MoveTo(target, new Vector3(1f, 0f, 0f), 0.5f).WhenCompleted(() => Completed.Add($"{who} move"));
                tweens.ScaleTo(target, new Vector3(2f, 2f, 2f), 0.5f).WhenCompleted(() => Completed.Add($"{who} scale"));
                // The setter does nothing; passing the target ties this plain value tween to the
                // object, so that stops by object and destruction reach it.
                tweens.Value(0f, 1f, 0.5f, _ => { }, target).Named("CanvasGroupAlpha").WhenCompleted(() => Completed.Add($"{who} fade"));
            }
        }
    }

    /// <summary>
    /// Each row pairs a way of stopping with the tweens that still complete. Stopping an object
    /// leaves its child's tweens alone, and stopping by name without an object takes the fades of
    /// both.
    /// </summary>
    public static TheoryData<string, string[]> Stops() => new()
    {
        { "object", ["Glow move", "Glow scale", "Glow fade"] },
        { "object kind", ["Piece scale", "Piece fade", "Glow move", "Glow scale", "Glow fade"] },
        { "object name", ["Piece move", "Piece scale", "Glow move", "Glow scale", "Glow fade"] },
        { "name", ["Piece move", "Piece scale", "Glow move", "Glow scale"] },
        { "all", [] },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopped_tweens_never_complete_and_the_others_run_on(string stop, string[] expected)
    {
        using var host = new HeadlessHost();
        var tweens = host.Engine.Tweens;
        var busy = new Busy(tweens);
        host.Advance(0.25);

        switch (stop)
        {
            case "object": tweens.Stop(busy.Piece); break;
            case "object kind": tweens.Stop(busy.Piece, TweenKind.Move); break;
            case "object name": tweens.StopByName(busy.Piece, "CanvasGroupAlpha"); break;
            case "name": tweens.StopByName("CanvasGroupAlpha"); break;
            case "all": tweens.StopAll(); break;
        }
        var heldAt = busy.Piece.Transform.Position;
        // Brings the total to 0.75 s, past the 0.5 s length, so whatever was not stopped has had
        // time to complete.
        host.Advance(0.5);

        Assert.Equal(expected.Order(), busy.Completed.Order());
        // Only these three stop the piece's move; in the name cases it runs on and the position
        // changes.
        if (stop is "object" or "object kind" or "all") Assert.Equal(heldAt, busy.Piece.Transform.Position);
    }

    [Fact]
    public void Destroying_an_object_ends_its_and_its_childrens_tweens_without_completion()
    {
        using var host = new HeadlessHost();
        var tweens = host.Engine.Tweens;
        var busy = new Busy(tweens);
        var values = 0;
        tweens.Value(0f, 1f, 0.5f, _ => values++, busy.Child);
        host.Advance(0.25);
        var before = values;

        // One frame short of the end: the destroy is deferred, but the tweens stop at once.
        host.Advance(0.25 - 1.0 / 60);
        SceneObject.Destroy(busy.Piece);
        host.StepFrames(5);

        Assert.Empty(busy.Completed);
        // 0.25 s less one frame is 14 frames, each giving one value. The five frames after the
        // destroy must add none.
        Assert.Equal(before + 14, values);
        Assert.False(busy.Child.IsAlive);
        Assert.Equal(0, tweens.Count);
    }

    [Fact]
    public void A_tween_that_throws_is_reported_and_ended()
    {
        // With rethrowing off, the exception goes to the handler set below instead of failing the
        // test.
        using var host = new HeadlessHost(rethrowExceptions: false);
        var reports = new List<string>();
        host.Engine.ExceptionHandler = (_, where) => reports.Add(where);
        var calls = 0;
        host.Engine.Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException($"boom {++calls}")).Named("Broken");

        host.StepFrames(3);

        // Three frames but one call: the tween is dropped at its first exception and does not
        // throw anew each frame.
        Assert.Equal(1, calls);
        Assert.Equal(["Value tween 'Broken'"], reports);
    }
}
