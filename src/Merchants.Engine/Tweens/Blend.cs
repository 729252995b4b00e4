using System.Numerics;

namespace Merchants.Engine;

/// <summary>
/// Unclamped blends (back eases overshoot) written as a·(1 − t) + b·t, which gives both ends exactly.
/// Cached delegates, so value tweens cost no allocation per frame.
/// </summary>
internal static class Blend
{
    public static readonly Func<float, float, float, float> ForFloat = (a, b, t) => a * (1f - t) + b * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> ForVector2 = (a, b, t) => a * (1f - t) + b * t;

    public static readonly Func<Vector3, Vector3, float, Vector3> ForVector3 = Lerp;

    // Colours stay clamped: an overshooting fade has nowhere to go past opaque or clear.
    public static readonly Func<Color, Color, float, Color> ForColor = Color.Lerp;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
}
