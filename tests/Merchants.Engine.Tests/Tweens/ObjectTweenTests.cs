/*
 * Runs movement, scale, rotation, path and punch tweens on scene objects in a headless host and
 * checks where the transforms end up. Each test starts tweens through the engine's runner, then
 * advances the host's time, which is what makes them progress and complete. Tests that look at a
 * point midway ask for linear easing, so that the fraction of time passed is also the fraction of
 * the way.
 */
using System.Numerics;

namespace Merchants.Engine.Tests.Tweens;

public class ObjectTweenTests
{
    [Fact]
    public void Move_to_a_world_position_under_a_moved_and_scaled_parent_lands_there()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var piece = new SceneObject("Piece", parent);
        var done = 0;
        host.Engine.Tweens.MoveTo(piece, new Vector3(4f, 6f, 0f), 0.5f).WhenCompleted(() => done++);

        host.Advance(0.6);

        AssertNear(new Vector3(4f, 6f, 0f), piece.Transform.Position);
        // The world target is turned into the parent's space: (4 - 10) / 2 = -3 and 6 / 2 = 3.
        AssertNear(new Vector3(-3f, 3f, 0f), piece.Transform.LocalPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Local_move_and_move_by_work_in_the_parents_space_from_where_the_delay_ends()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var a = new SceneObject("A", parent);
        var b = new SceneObject("B", parent);
        // With local set, (1, 1, 0) is the local position itself; the parent's scale of 2 plays no
        // part in it.
        host.Engine.Tweens.MoveTo(a, new Vector3(1f, 1f, 0f), 0.5f, local: true);
        host.Engine.Tweens.MoveBy(b, new Vector3(0f, 3f, 0f), 0.5f).WithDelay(0.2f);
        // A relative move takes its start when the delay ends, not when it is called. B therefore
        // goes from (5, 0, 0) to (5, 3, 0); a start taken at the call would bring x back to 0.
        b.Transform.LocalPosition = new Vector3(5f, 0f, 0f); // before the delay ends

        host.Advance(1.0);

        Assert.Equal(new Vector3(1f, 1f, 0f), a.Transform.LocalPosition);
        Assert.Equal(new Vector3(5f, 3f, 0f), b.Transform.LocalPosition);
    }

    [Fact]
    public void A_newer_move_replaces_the_older_one_which_never_completes()
    {
        using var host = new HeadlessHost();
        var piece = new SceneObject("Piece");
        var completed = new List<string>();
        host.Engine.Tweens.MoveTo(piece, new Vector3(10f, 0f, 0f), 1f).WhenCompleted(() => completed.Add("old"));
        host.Advance(0.5);
        var old = piece.Transform.Position;

        // The path begins where the first move has got to, so the piece does not jump.
        host.Engine.Tweens.MovePath(piece, [old, new Vector3(0f, 5f, 0f)], 0.5f).WhenCompleted(() => completed.Add("new"));
        // This goes on to 1.5 s, past the 1 s at which the first move would have finished, so its
        // missing "old" entry proves it was replaced and not merely late.
        host.Advance(1.0);

        Assert.Equal(new Vector3(0f, 5f, 0f), piece.Transform.Position);
        Assert.Equal(["new"], completed);
    }

    [Fact]
    public void Scale_and_rotation_follow_the_same_newest_wins_rule_per_kind()
    {
        using var host = new HeadlessHost();
        var piece = new SceneObject("Piece");
        var scales = 0;
        host.Engine.Tweens.ScaleTo(piece, new Vector3(3f, 3f, 1f), 1f).WhenCompleted(() => scales++);
        host.Engine.Tweens.RotateTo(piece, new Vector3(0f, 0f, 90f), 1f);
        // Replaces the first scale, whose completion is then never counted, but leaves the
        // rotation running because that is another kind of tween.
        host.Engine.Tweens.ScaleTo(piece, new Vector3(0.5f, 0.5f, 1f), 1f).WhenCompleted(() => scales++);

        host.Advance(1.2);

        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), piece.Transform.LocalScale);
        Assert.Equal(90f, piece.Transform.LocalEulerAngles.Z, 1e-3f);
        Assert.Equal(1, scales);
    }

    [Fact]
    public void A_path_through_three_points_passes_the_middle_one_on_a_curve()
    {
        using var host = new HeadlessHost();
        var piece = new SceneObject("Piece");
        Vector3[] path = [new(0f, 0f, 0f), new(2f, 4f, 0f), new(4f, 0f, 0f)];
        var samples = new List<Vector3>();
        host.Engine.Tweens.MovePath(piece, path, 1f).WithEase(EaseType.Linear);

        for (var i = 0; i < 60; i++)
        {
            // One step is a sixtieth of a second, so sample i is taken (i + 1) / 60 of the way:
            // index 14 at a quarter, 29 at half and 59 at the end.
            host.Step();
            samples.Add(piece.Transform.Position);
        }

        AssertNear(path[1], samples[29]);
        Assert.Equal(path[2], samples[^1]);
        // A polyline through the middle would sit on the line y = 2x at a quarter of the way.
        Assert.True(samples[14].Y > 2f * samples[14].X + 0.1f, $"not curved: {samples[14]}");
    }

    [Fact]
    public void A_path_of_two_points_is_a_straight_line()
    {
        using var host = new HeadlessHost();
        var piece = new SceneObject("Piece");
        host.Engine.Tweens.MovePath(piece, [new Vector3(1f, 1f, 0f), new Vector3(5f, 3f, 0f)], 1f).WithEase(EaseType.Linear);

        host.Advance(0.25);

        // A quarter of the way: 1 + 4 / 4 = 2 and 1 + 2 / 4 = 1.5.
        AssertNear(new Vector3(2f, 1.5f, 0f), piece.Transform.Position);
    }

    [Fact]
    public void An_endless_turn_keeps_spinning_at_an_even_pace()
    {
        using var host = new HeadlessHost();
        var rays = new SceneObject("Rays");
        host.Engine.Tweens.RotateBy(rays, new Vector3(0f, 0f, -360f), 90f).WithEase(EaseType.Linear).WithLoop(LoopType.Loop);

        // 22.5 of 90 seconds is a quarter of -360 degrees, so -90, which reads back as 270.
        host.Advance(22.5);
        Assert.Equal(270f, rays.Transform.LocalEulerAngles.Z, 0.01f);
        // A full further turn must give the same angle; a loop that lost or gained time at its
        // seam would drift from it.
        host.Advance(90.0);
        Assert.Equal(270f, rays.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(1, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Rotate_to_takes_the_short_way_round()
    {
        using var host = new HeadlessHost();
        var card = new SceneObject("Card");
        card.Transform.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        host.Engine.Tweens.RotateTo(card, new Vector3(0f, 0f, 10f), 1f).WithEase(EaseType.Linear);

        host.Advance(0.5);

        // From 350 to 10 the short way is 20 degrees up, with its middle at 0; the long way would
        // be at 180. The angle may read as just above 0 or just below 360, so the distance to the
        // nearer of the two is compared.
        Assert.Equal(0f, Math.Min(card.Transform.LocalEulerAngles.Z, 360f - card.Transform.LocalEulerAngles.Z), 0.01f);
    }

    [Fact]
    public void A_punch_swings_the_object_and_leaves_it_where_it_was()
    {
        using var host = new HeadlessHost();
        var piece = new SceneObject("Piece");
        var home = new Vector3(3f, 2f, 0f);
        piece.Transform.LocalPosition = home;
        var peak = 0f;
        var done = 0;
        host.Engine.Tweens.PunchPosition(piece, new Vector3(0f, 1f, 0f), 1f).WhenCompleted(() => done++);

        // 70 frames outlast the 60 of the punch, so its completion and its return to rest fall
        // within the loop.
        for (var i = 0; i < 70; i++)
        {
            host.Step();
            peak = MathF.Max(peak, piece.Transform.LocalPosition.Y - home.Y);
            // The punch has no x part, so x must stay exactly as it was in every frame.
            Assert.Equal(home.X, piece.Transform.LocalPosition.X);
        }

        Assert.InRange(peak, 0.5f, 1f);
        // Compared exactly, since a small remainder would add up over repeated punches.
        Assert.Equal(home, piece.Transform.LocalPosition);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The limit is on the squared distance, so 1e-8 allows points up to 0.0001 apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-8f, $"expected {expected}, got {actual}");
}
