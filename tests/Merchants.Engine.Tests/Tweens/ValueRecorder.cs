namespace Merchants.Engine.Tests.Tweens;

/// <summary>Records what a tween delivers, and in which frame, plus its completions.</summary>
public sealed class ValueRecorder<T>
{
    public List<(long Frame, T Value)> Values { get; } = [];

    public List<long> Completions { get; } = [];

    public void Record(T value) => Values.Add((Time.FrameCount, value));

    public void Complete() => Completions.Add(Time.FrameCount);

    public T Last => Values[^1].Value;
}
