using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>One mail slot of the post office: the goods of its state, grown and glowing while it is the current one.</summary>
public sealed class PostOfficeGoodUI : Component
{
    public const float selectedScale = 1.2f;
    public const float offAlpha = 0.6f;
    public const float AnimationDuration = 0.4f;

    internal SceneObject? mainContainer;
    internal Image? icon;
    internal Image? glow;
    internal Text? label;

    private bool isSelected;

    public bool IsSelected
    {
        get => isSelected;
        set => setSelected(value, true);
    }

    public void SetLabel(string text)
    {
        if (label is not null) label.Value = text;
    }

    public void setSelected(bool isSelected, bool animate)
    {
        this.isSelected = isSelected;
        var (glowAlpha, scale, iconAlpha) = isSelected ? (1f, selectedScale, 1f) : (0f, 1f, offAlpha);
        var tweens = Engine.Engine.Current.Tweens;
        if (animate && IsActiveAndEnabled)
        {
            if (glow is not null) StartTask(iTweenUI.FadeImageToAlpha(glow, glowAlpha, AnimationDuration));
            if (icon is not null) StartTask(iTweenUI.FadeImageToAlpha(icon, iconAlpha, AnimationDuration));
            if (mainContainer is not null)
            {
                tweens.Stop(mainContainer);
                tweens.ScaleTo(mainContainer, new Vector3(scale), AnimationDuration);
            }
            return;
        }
        ImageProcessing.ChangeImageAlpha(glow, glowAlpha);
        ImageProcessing.ChangeImageAlpha(icon, iconAlpha);
        if (mainContainer is not null)
        {
            tweens.Stop(mainContainer);
            mainContainer.Transform.LocalScale = new Vector3(scale);
        }
    }
}
