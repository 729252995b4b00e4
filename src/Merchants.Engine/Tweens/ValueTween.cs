namespace Merchants.Engine;

/// <summary>Delivers values between two ends to a callback; the blend is given per value type.</summary>
internal sealed class ValueTween<T>(T from, T to, float duration, Func<T, T, float, T> blend, Action<T> onUpdate, SceneObject? owner)
    : Tween(TweenKind.Value, owner, duration)
{
    private protected override void Begin() { }

    private protected override void Apply(float progress)
    {
        // The blends give the ends exactly; the checks just make that independent of them.
        var value = progress == 1f ? to : progress == 0f ? from : blend(from, to, progress);
        onUpdate(value);
    }
}
