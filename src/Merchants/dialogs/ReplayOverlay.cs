using Merchants.Gameplay;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>The banner shown while the moves made since the local player's last turn are replayed; its camera pulses.</summary>
public sealed class ReplayOverlay : Overlay, IReplayOverlay
{
    public const float AnimationCycleDuration = 0.7f;
    public const float MinAnimationAlpha = 0.3f;
    public const EaseType AnimationEaseType = EaseType.Linear;

    internal Image? CameraIcon;

    private SimpleAnimation? pulse;

    /// <summary>Whether replays are announced at all; named apart from the component's own enabled flag.</summary>
    public bool NoticeEnabled { get; set; } = true;

    protected override void Start()
    {
        base.Start();
        pulse = new SimpleAnimation();
    }

    public void Show()
    {
        if (!NoticeEnabled) return;
        base.Show(null);
        ShowWindow(false, true);
        (pulse ??= new SimpleAnimation()).StartFadeInFadeOutAnimation(CameraIcon, AnimationCycleDuration, MinAnimationAlpha, this, AnimationEaseType);
    }

    public override void Close()
    {
        pulse?.StopAnimation();
        base.Close();
    }
}
