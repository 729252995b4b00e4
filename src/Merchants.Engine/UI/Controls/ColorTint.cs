namespace Merchants.Engine.UI;

/// <summary>A colour that fades towards a target over a duration (the tint of a control's graphic).</summary>
internal sealed class ColorTint
{
    private Color from = Color.White;
    private Color to = Color.White;
    private float elapsed;
    private float duration;

    public Color Current { get; private set; } = Color.White;

    public Color Target => to;

    public void FadeTo(Color target, float seconds)
    {
        if (target == to && (seconds > 0 || Current == target)) return;
        from = Current;
        to = target;
        elapsed = 0;
        duration = Math.Max(0f, seconds);
        if (duration == 0) Current = target;
    }

    /// <summary>Advances the fade; true while the colour changed.</summary>
    public bool Step(float deltaTime)
    {
        if (Current == to) return false;
        elapsed += deltaTime;
        Current = elapsed >= duration ? to : Color.Lerp(from, to, elapsed / duration);
        return true;
    }
}
