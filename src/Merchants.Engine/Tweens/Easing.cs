namespace Merchants.Engine;

/// <summary>The ease curves: progress 0..1 in, shaped progress out (back eases overshoot in between).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(EaseType ease, float t) => ease switch
    {
        EaseType.Linear => t,
        EaseType.InQuad => t * t,
        EaseType.OutQuad => 1f - Square(1f - t),
        EaseType.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(2f - 2f * t) / 2f,
        EaseType.InCubic => t * t * t,
        EaseType.OutCubic => 1f - Cube(1f - t),
        EaseType.InOutCubic => t < 0.5f ? 4f * Cube(t) : 1f - Cube(2f - 2f * t) / 2f,
        EaseType.InQuart => Square(t * t),
        EaseType.OutQuart => 1f - Square(Square(1f - t)),
        EaseType.InOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - Square(Square(2f - 2f * t)) / 2f,
        EaseType.InQuint => Square(t * t) * t,
        EaseType.OutQuint => 1f - Quint(1f - t),
        EaseType.InOutQuint => t < 0.5f ? 16f * Quint(t) : 1f - Quint(2f - 2f * t) / 2f,
        EaseType.InSine => 1f - MathF.Cos(t * HalfPi),
        EaseType.OutSine => MathF.Sin(t * HalfPi),
        EaseType.InOutSine => (1f - MathF.Cos(t * MathF.PI)) / 2f,
        EaseType.InExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        EaseType.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        EaseType.InOutExpo => InOutExpo(t),
        EaseType.InBack => InBack(t, BackOvershoot),
        EaseType.OutBack => 1f - InBack(1f - t, BackOvershoot),
        EaseType.InOutBack => t < 0.5f
            ? InBack(2f * t, BackOvershootInOut) / 2f
            : 1f - InBack(2f - 2f * t, BackOvershootInOut) / 2f,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, null),
    };

    /// <summary>
    /// A damped oscillation for punches: 0 at both ends, swinging out to about 0.9 and dying away,
    /// so whatever it drives ends where it began.
    /// </summary>
    public static float Punch(float t)
    {
        if (t <= 0f || t >= 1f) return 0f;
        // Three full swings; by the end the decay has left about 0.15 % of the amount.
        return MathF.Pow(2f, -10f * t) * MathF.Sin(6f * MathF.PI * t) * 1.5f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    private static float Quint(float x) => x * x * x * x * x;

    // Written as t²·(c·(t − 1) + t) rather than (c + 1)·t³ − c·t² so that t = 1 gives exactly 1.
    private static float InBack(float t, float overshoot) => t * t * (overshoot * (t - 1f) + t);

    private static float InOutExpo(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }
}
