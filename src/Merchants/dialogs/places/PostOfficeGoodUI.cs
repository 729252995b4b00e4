/*
 * Shows whether one slot is selected through its glow, its icon's opacity and its container's
 * scale. The IsSelected setter goes through SetSelected with animation on, while callers that need
 * an instant change call SetSelected themselves.
 */
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>One mail slot of the post office: the goods of its state, grown and glowing while it is the current one.</summary>
public sealed class PostOfficeGoodUI : Component
{
    public const float SelectedScale = 1.2f;
    public const float OffAlpha = 0.6f;
    public const float AnimationDuration = 0.4f;

    internal SceneObject? MainContainer;
    internal Image? Icon;
    internal Image? Glow;
    internal Text? Label;

    private bool isSelected;

    public bool IsSelected
    {
        get => isSelected;
        set => SetSelected(value, true);
    }

    public void SetLabel(string text)
    {
        if (Label is not null) Label.Value = text;
    }

    public void SetSelected(bool isSelected, bool animate)
    {
        this.isSelected = isSelected;
        // Selected gives glow 1, scale 1.2 and icon 1; unselected gives glow 0, scale 1 and icon
        // 0.6.
        var (glowAlpha, scale, iconAlpha) = isSelected ? (1f, SelectedScale, 1f) : (0f, 1f, OffAlpha);
        var tweens = Engine.Engine.Current.Tweens;
        // An inactive or disabled slot takes the end values at once, even when animation was asked
        // for.
        if (animate && IsActiveAndEnabled)
        {
            if (Glow is not null) StartTask(iTweenUI.FadeImageToAlpha(Glow, glowAlpha, AnimationDuration));
            if (Icon is not null) StartTask(iTweenUI.FadeImageToAlpha(Icon, iconAlpha, AnimationDuration));
            if (MainContainer is not null)
            {
                tweens.Stop(MainContainer);
                tweens.ScaleTo(MainContainer, new Vector3(scale), AnimationDuration);
            }
            return;
        }
        ImageProcessing.ChangeImageAlpha(Glow, glowAlpha);
        ImageProcessing.ChangeImageAlpha(Icon, iconAlpha);
        if (MainContainer is not null)
        {
            // A scale tween still running would overwrite the scale set on the next line.
            tweens.Stop(MainContainer);
            MainContainer.Transform.LocalScale = new Vector3(scale);
        }
    }
}
