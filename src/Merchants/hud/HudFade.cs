using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// Alpha changes of the scoreboard's pictures. A new change always wins over one still running on the same
/// picture, and a picture that cannot run a fade (its row is hidden) takes the alpha at once, so what is asked
/// last is what shows.
/// </summary>
internal static class HudFade
{
    /// <summary>The length of every slot and marker fade, in seconds.</summary>
    public const float SlotFadeDuration = AnimationsConsts.SlowFadeAnimationDuration;

    public static void Alpha(Image? image, float alpha, float duration, bool animate)
    {
        if (image is not { IsAlive: true }) return;
        Stop(image);
        if (animate && duration > 0f && image.IsActiveAndEnabled) image.StartTask(iTweenUI.FadeImageToAlpha(image, alpha, duration));
        else ImageProcessing.ChangeImageAlpha(image, alpha);
    }

    /// <summary>
    /// Ends the fades running on the picture (its own requests and their value tweens); the alpha stays where it
    /// is, and a turn or a swell of the picture goes on.
    /// </summary>
    public static void Stop(Image? image)
    {
        if (image is not { IsAlive: true }) return;
        image.StopAllTasks();
        if (Engine.Engine.IsRunning) Engine.Engine.Current.Tweens.Stop(image.GameObject, TweenKind.Value);
    }
}
