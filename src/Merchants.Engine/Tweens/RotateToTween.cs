/*
 * Begin reads the current angles and works out a turn of at most 180° for each axis; Apply adds
 * the progressed share of that turn to the start.
 */
using System.Numerics;

namespace Merchants.Engine;

/// <summary>Turns an object's local rotation to Euler angles (degrees), each axis the short way round.</summary>
internal sealed class RotateToTween(SceneObject target, Vector3 eulerAngles, float duration)
    : Tween(TweenKind.Rotate, target, duration)
{
    private Vector3 start;
    private Vector3 turn;
    private Quaternion end;

    private protected override void Begin()
    {
        start = Placement.LocalEulerAngles;
        turn = new Vector3(ShortestTurn(start.X, eulerAngles.X), ShortestTurn(start.Y, eulerAngles.Y), ShortestTurn(start.Z, eulerAngles.Z));
        end = Transform.FromEuler(eulerAngles);
    }

    /// <summary>
    /// Progress of exactly 1 sets the target itself, free of rounding in the sum.
    /// </summary>
    private protected override void Apply(float progress) =>
        Placement.LocalRotation = progress == 1f ? end : Transform.FromEuler(start + turn * progress);

    private static float ShortestTurn(float from, float to)
    {
        // From 350 to 10 gives -340, which becomes 20.
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return delta;
    }
}
