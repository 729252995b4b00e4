using System.Collections;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;
using IconState = Merchants.Gameplay.BottomPanelButton.IconState;

namespace Merchants.Hud;

/// <summary>
/// The icons of a bar button: the default icon, the second (confirm on the next button, replay on the back
/// button) and the move-only icon, cross-faded by the state the controller gives. The next button's pulse reads
/// the state to pick its kind of pulse.
/// </summary>
public sealed class BottomPanelButton : BottomPanelElement
{
    public const float FadeDuration = 0.4f;

    internal Image? defaultIcon;
    internal Image? okIcon;

    /// <summary>Only the next button has one.</summary>
    internal Image? skipIcon;

    internal float DisabledAlpha = 0.7f;

    private IconState currentState = IconState.DEFAULT;

    public IconState State => currentState;

    public Image? DefaultIcon => defaultIcon;

    public Image? OkIcon => okIcon;

    public Image? SkipIcon => skipIcon;

    /// <summary>The same state again changes nothing unless forced, so a repeated call starts no second fade.</summary>
    public void SetState(IconState state, bool forceStateChange)
    {
        if (state == currentState && !forceStateChange) return;
        currentState = state;
        switch (state)
        {
            case IconState.OK:
                ImageProcessing.ChangeImageAlpha(okIcon, 1f);
                ImageProcessing.ChangeImageAlpha(defaultIcon, 0f);
                fade(skipIcon, 0f);
                tint(okIcon);
                break;
            case IconState.DEFAULT:
                fade(okIcon, 0f);
                fade(defaultIcon, 1f);
                fade(skipIcon, 0f);
                tint(defaultIcon);
                break;
            case IconState.DISABLED:
                fade(okIcon, 1f);
                fade(defaultIcon, 0f);
                fade(skipIcon, 0f);
                tint(okIcon);
                break;
            case IconState.MOVE_ONLY:
                fade(okIcon, 0f);
                fade(defaultIcon, 0f);
                fade(skipIcon, 1f);
                tint(skipIcon);
                break;
            case IconState.NEXT:
                fade(okIcon, 0f);
                fade(defaultIcon, 1f);
                fade(skipIcon, 0f);
                tint(defaultIcon);
                SetKey("Next");
                break;
        }
    }

    /// <summary>
    /// Ends the icons' cross-fade at once on the current state's icon, so a bar handed to the next player never
    /// shows the last player's icon under the new label.
    /// </summary>
    public void Settle()
    {
        StopAllTasks();
        var (ok, shown, skip) = currentState switch
        {
            IconState.OK or IconState.DISABLED => (1f, 0f, 0f),
            IconState.MOVE_ONLY => (0f, 0f, 1f),
            _ => (0f, 1f, 0f),
        };
        foreach (var (image, alpha) in new[] { (okIcon, ok), (defaultIcon, shown), (skipIcon, skip) })
        {
            if (image is null) continue;
            Engine.Engine.Current.Tweens.Stop(image.GameObject);
            ImageProcessing.ChangeImageAlpha(image, alpha);
        }
    }

    /// <summary>The default icon shows the named sprite of the UI atlas.</summary>
    public override void SetIcon(string iconName)
    {
        if (defaultIcon is null) return;
        defaultIcon.Sprite = SpritesManager.GetSpriteFromUIAtlas(iconName);
    }

    public override void SetElementActive(bool active)
    {
        if (GetComponent<Button>() is { } button) button.Interactable = active;
        ImageProcessing.ChangeImageAlpha(defaultIcon, InactiveAlpha);
        ImageProcessing.ChangeImageAlpha(okIcon, InactiveAlpha);
    }

    /// <summary>Fades one image in (to the disabled alpha when <paramref name="disabled"/>) and the other out.</summary>
    public void FadeIcon(Image? imageToFadeIn, Image? imageToFadeOut, bool disabled)
    {
        fade(imageToFadeIn, disabled ? DisabledAlpha : 1f);
        fade(imageToFadeOut, 0f);
    }

    private void fade(Image? image, float alpha)
    {
        if (image is null) return;
        // A fade asked for before the bar is live would never be stepped; the picture takes its end at once.
        if (!IsActiveAndEnabled)
        {
            ImageProcessing.ChangeImageAlpha(image, alpha);
            return;
        }
        StartTask(fadeTask(image, alpha));
    }

    private static IEnumerator fadeTask(Image image, float alpha) => iTweenUI.FadeImageToAlpha(image, alpha, FadeDuration, EaseType.InOutCubic);

    private void tint(Image? graphic)
    {
        if (graphic is not null && GetComponent<Button>() is { } button) button.TargetGraphic = graphic;
    }
}
