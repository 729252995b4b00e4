using System.Collections;
using System.Globalization;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.Hud;

/// <summary>The lira or card counter of a row. A loss makes it flash red and swell, taking the new number at its largest.</summary>
public sealed class CoinOrCardPlayerPanelElement : Component
{
    public const float LargeScale = 1.5f;

    private const float GlowFadeTime = 0.5f;
    private const float SwellTime = 0.33f;

    private int pulses;

    public Image? RedGlow { get; set; }

    public Text? TextLabel { get; set; }

    /// <summary>The counter's body, which swells.</summary>
    public Image? Container { get; set; }

    /// <summary>A pulse runs, from its start to its end.</summary>
    public bool IsAnimating => pulses > 0;

    public void SetValueWithAnimation(int newValue)
    {
        if (!IsActiveAndEnabled)
        {
            write(newValue);
            return;
        }
        StartTask(pulse(newValue));
    }

    // Its pulses end with it.
    protected override void OnDisable() => pulses = 0;

    private IEnumerator pulse(int newValue)
    {
        pulses++;
        HudFade.Alpha(RedGlow, 1f, GlowFadeTime, true);
        var up = swell(LargeScale);
        while (up.MoveNext()) yield return up.Current;
        write(newValue);
        HudFade.Alpha(RedGlow, 0f, GlowFadeTime, true);
        var down = swell(1f);
        while (down.MoveNext()) yield return down.Current;
        pulses--;
    }

    // The swell's own time and a frame, so the tween has reached its size; a second pulse's swell replaces the
    // tween but not this pulse's timing.
    private IEnumerator swell(float scale)
    {
        if (Container is { IsAlive: true })
            Engine.Engine.Current.Tweens.ScaleTo(Container.GameObject, new Vector3(scale), SwellTime).WithEase(EaseType.Linear);
        yield return Wait.Seconds(SwellTime);
        yield return null;
    }

    private void write(int value)
    {
        if (TextLabel is { IsAlive: true }) TextLabel.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
