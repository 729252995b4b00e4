using System.Numerics;

namespace Merchants.Engine;

/// <summary>Moves an object in a straight line, to a position or by an offset, in world or parent space.</summary>
internal sealed class MoveTween(SceneObject target, Vector3 value, bool isOffset, bool local, float duration)
    : Tween(TweenKind.Move, target, duration)
{
    private Vector3 start;
    private Vector3 end;

    private protected override void Begin()
    {
        start = local || isOffset ? Placement.LocalPosition : Placement.Position;
        end = isOffset ? start + value : value;
    }

    private protected override void Apply(float progress)
    {
        var position = Blend.Lerp(start, end, progress);
        if (local || isOffset) Placement.LocalPosition = position;
        else Placement.Position = position;
    }
}
