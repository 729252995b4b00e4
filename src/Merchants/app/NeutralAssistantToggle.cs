/*
 * Switches between on and off by button or by code. Clicks and the IsOn setter both end in SetOn,
 * which stores the state, starts the two animations and raises OnValueChanged. OnEnable connects
 * the button.
 */
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>The switch of the neutral-assistant variant: the knob slides between two markers and the lit face fades in while on.</summary>
public sealed class NeutralAssistantToggle : Component
{
    public const float AnimationDuration = 0.3f;

    public Button? Button;

    /// <summary>Shown while on.</summary>
    public Image? OnIcon;

    /// <summary>The knob that moves.</summary>
    public RectTransform? OffIcon;

    public RectTransform? OnPosition;

    public RectTransform? OffPosition;

    /// <summary>
    /// Writing this field directly skips the animations and the event.
    /// </summary>
    public bool isOn;

    private bool wired;

    public event Action? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => SetOn(value);
    }

    public void OnButtonClicked() => SetOn(!isOn);

    public void SetOn(bool value)
    {
        isOn = value;
        var tweens = Engine.Engine.Current.Tweens;
        if (OnIcon is not null)
        {
            var icon = OnIcon;
            // Stopped first so that two tweens never write the same alpha; the new one starts from
            // the current value, so a reversal at 0.4 fades from 0.4.
            tweens.Stop(icon.GameObject);
            tweens.Value(icon.Color.A, value ? 1f : 0f, AnimationDuration, alpha => icon.Color = icon.Color.WithAlpha(alpha), icon.GameObject)
                .WithEase(EaseType.Linear);
        }
        if (OffIcon is not null && (value ? OnPosition : OffPosition) is { } marker)
        {
            var knob = OffIcon;
            tweens.Stop(knob.GameObject);
            tweens.Value(knob.AnchoredPosition, marker.AnchoredPosition, AnimationDuration, position => knob.AnchoredPosition = position, knob.GameObject);
        }
        // Raised without waiting for the animations, and even when the value is unchanged.
        OnValueChanged?.Invoke();
    }

    protected override void OnEnable()
    {
        // Enabling again must not add a second listener, as one click would then toggle twice.
        if (wired) return;
        wired = true;
        Button?.OnClick.AddListener(OnButtonClicked);
    }
}
