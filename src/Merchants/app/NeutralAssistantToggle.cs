using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.App;

/// <summary>The switch of the neutral-assistant variant: the knob slides between two markers and the lit face fades in while on.</summary>
public sealed class NeutralAssistantToggle : Component
{
    public const float AnimationDuration = 0.3f;

    public Button? button;

    /// <summary>Shown while on.</summary>
    public Image? onIcon;

    /// <summary>The knob that moves.</summary>
    public RectTransform? offIcon;

    public RectTransform? onPosition;

    public RectTransform? offPosition;

    public bool isOn;

    private bool wired;

    public event Action? OnValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => setOn(value);
    }

    public void OnButtonClicked() => setOn(!isOn);

    public void setOn(bool value)
    {
        isOn = value;
        var tweens = Engine.Engine.Current.Tweens;
        if (onIcon is not null)
        {
            var icon = onIcon;
            tweens.Stop(icon.GameObject);
            tweens.Value(icon.Color.A, value ? 1f : 0f, AnimationDuration, alpha => icon.Color = icon.Color.WithAlpha(alpha), icon.GameObject)
                .WithEase(EaseType.Linear);
        }
        if (offIcon is not null && (value ? onPosition : offPosition) is { } marker)
        {
            var knob = offIcon;
            tweens.Stop(knob.GameObject);
            tweens.Value(knob.AnchoredPosition, marker.AnchoredPosition, AnimationDuration, position => knob.AnchoredPosition = position, knob.GameObject);
        }
        OnValueChanged?.Invoke();
    }

    protected override void OnEnable()
    {
        if (wired) return;
        wired = true;
        button?.OnClick.AddListener(OnButtonClicked);
    }
}
