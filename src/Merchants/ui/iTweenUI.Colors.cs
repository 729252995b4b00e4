using System.Collections;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Alpha and colour requests: canvas groups, UI images and texts, sprites, world-space texts and groups of them.</summary>
public static partial class iTweenUI
{
    /// <summary>
    /// Fades the group's alpha. Alphas compare exactly. The task waits the duration but not the delay,
    /// so with a delay it ends before the fade does.
    /// </summary>
    public static IEnumerator FadeCanvasGroupToAlpha(CanvasGroup? canvasGroup, float alpha, float animationDuration, Component? requester,
        EaseType easeType = EaseType.Linear, float delay = 0f) =>
        request(canvasGroup, requester,
            new Property<iTweenUICanvasGroupAlphaAnimator, float>(() => canvasGroup!.Alpha, () => alpha, exactly, (a, v) => a.ChangeCanvasGroupAlpha(v)),
            new Timing(animationDuration, easeType, delay, WaitsForDelay: false));

    public static IEnumerator FadeInCanvasGroup(CanvasGroup? canvasGroup, float animationDuration, Component? requester, EaseType easeType = EaseType.Linear) =>
        handOn(requester, () => FadeCanvasGroupToAlpha(canvasGroup, 1f, animationDuration, requester, easeType));

    public static IEnumerator FadeOutCanvasGroup(CanvasGroup? canvasGroup, float animationDuration, Component? requester, EaseType easeType = EaseType.Linear) =>
        handOn(requester, () => FadeCanvasGroupToAlpha(canvasGroup, 0f, animationDuration, requester, easeType));

    /// <summary>Recolours the image; runs on the image itself.</summary>
    public static IEnumerator ChangeImageColorToColor(Image? image, Color color, float animationDuration, EaseType easeType = EaseType.Linear, float delay = 0f) =>
        request(image, image,
            new Property<iTweenUIColorAnimator, Color>(() => image!.Color, () => color, nearly, (a, v) => a.ChangeImageColorToColor(v)),
            new Timing(animationDuration, easeType, delay));

    /// <summary>Fades the image to an alpha, keeping the red, green and blue it has when the fade starts.</summary>
    public static IEnumerator FadeImageToAlpha(Image? image, float alpha, float animationDuration, EaseType easeType = EaseType.Linear, float delay = 0f) =>
        handOn(image, () => ChangeImageColorToColor(image, image!.Color.WithAlpha(alpha), animationDuration, easeType, delay));

    public static IEnumerator FadeInImage(Image? image, float animationDuration, EaseType easeType = EaseType.Linear) =>
        handOn(image, () => FadeImageToAlpha(image, 1f, animationDuration, easeType));

    public static IEnumerator FadeOutImage(Image? image, float animationDuration, EaseType easeType = EaseType.Linear) =>
        handOn(image, () => FadeImageToAlpha(image, 0f, animationDuration, easeType));

    /// <summary>Recolours the text; runs on the text itself and has no delay.</summary>
    public static IEnumerator ChangeTextColorToColor(Text? text, Color color, float animationDuration, EaseType easeType = EaseType.Linear) =>
        request(text, text,
            new Property<iTweenUITextColorAnimator, Color>(() => text!.Color, () => color, nearly, (a, v) => a.ChangeTextColorToColor(v)),
            new Timing(animationDuration, easeType));

    /// <summary>Fades the text to an alpha; it runs on the text, so it needs no requester (the argument is kept for callers).</summary>
    public static IEnumerator FadeTextToAlpha(Text? text, float alpha, float animationDuration, Component? requester, EaseType easeType = EaseType.Linear) =>
        handOn(text, () => ChangeTextColorToColor(text, text!.Color.WithAlpha(alpha), animationDuration, easeType));

    /// <summary>
    /// Recolours the sprite. The colour is stored as the sprite's latest target before the older animator
    /// goes, and read back after: of overlapping requests, every one tweens to the newest colour.
    /// </summary>
    public static IEnumerator ChangeSpriteColorToColor(SpriteRenderer? sprite, Color color, float animationDuration, Component? requester, float delay = 0f) =>
        spriteRequest(sprite, () => color, animationDuration, requester, delay);

    /// <summary>As <see cref="ChangeSpriteColorToColor"/>, to the sprite's colour at the request with a new alpha.</summary>
    public static IEnumerator ChangeSpriteAlpha(SpriteRenderer? sprite, float alpha, float animationDuration, Component? requester, float delay = 0f) =>
        spriteRequest(sprite, () => sprite!.Color.WithAlpha(alpha), animationDuration, requester, delay);

    /// <summary>Recolours the world-space text to exactly this colour; group requests do not redirect it.</summary>
    public static IEnumerator ChangeTextMeshColorToColor(WorldText? textMesh, Color color, float animationDuration, Component? requester, float delay = 0f) =>
        request(textMesh, requester,
            new Property<iTweenTextMeshColorAnimator, Color>(() => textMesh!.Color, () => color, nearly, (a, v) => a.ChangeColorToColor(v)),
            new Timing(animationDuration, EaseType.OutExpo, delay));

    /// <summary>Recolours every active sprite and world-space text under the parent (itself included).</summary>
    public static IEnumerator ChangeSpriteGroupColorToColor(SceneObject? parent, Color color, float animationDuration, Component? requester,
        EaseType easeType = EaseType.Linear, float delay = 0f) =>
        groupRequest(parent, _ => color, animationDuration, requester, easeType, delay);

    /// <summary>
    /// Fades every active sprite and world-space text under the parent (itself included) to an alpha. Children
    /// already there are left alone; when all are, the task ends at once.
    /// </summary>
    public static IEnumerator ChangeSpriteGroupAlpha(SceneObject? parent, float alpha, float animationDuration, Component? requester,
        EaseType easeType = EaseType.Linear, float delay = 0f) =>
        groupRequest(parent, current => current.WithAlpha(alpha), animationDuration, requester, easeType, delay);

    private static IEnumerator spriteRequest(SpriteRenderer? sprite, Func<Color> asked, float animationDuration, Component? requester, float delay) =>
        request(sprite, requester,
            new Property<iTweenSpriteColorAnimator, Color>(() => sprite!.Color, () => latest(spritesToChangeColor, sprite!, sprite!.Color), nearly,
                (a, v) => a.ChangeSpriteColorToColor(v)),
            new Timing(animationDuration, EaseType.OutExpo, delay),
            () => remember(spritesToChangeColor, sprite!, asked()));

    private static IEnumerator groupRequest(SceneObject? parent, Func<Color, Color> asked, float animationDuration, Component? requester, EaseType easeType, float delay)
    {
        if (parent is not { IsAlive: true } || !canRun(requester)) yield break;
        // Collected once: children that appear or wake up later are not part of this request.
        var sprites = parent.GetComponentsInChildren<SpriteRenderer>();
        var texts = parent.GetComponentsInChildren<WorldText>();
        foreach (var sprite in sprites) remember(spritesToChangeColor, sprite, asked(sprite.Color));
        foreach (var text in texts) remember(textMeshesToChangeColor, text, asked(text.Color));

        foreach (var sprite in sprites)
        {
            var removal = startRemoval<iTweenSpriteColorAnimator>(requester, sprite.GameObject);
            if (removal.IsRunning) yield return removal;
        }
        foreach (var text in texts)
        {
            var removal = startRemoval<iTweenTextMeshColorAnimator>(requester, text.GameObject);
            if (removal.IsRunning) yield return removal;
        }

        var started = false;
        foreach (var sprite in sprites)
        {
            if (!sprite.IsAlive) continue;
            var to = latest(spritesToChangeColor, sprite, sprite.Color);
            if (nearly(sprite.Color, to)) continue;
            startValueAnimation<iTweenSpriteColorAnimator, Color>(sprite.Color, to, easeType, delay, sprite.GameObject, animationDuration,
                (a, v) => a.ChangeSpriteColorToColor(v));
            started = true;
        }
        foreach (var text in texts)
        {
            if (!text.IsAlive) continue;
            var to = latest(textMeshesToChangeColor, text, text.Color);
            if (nearly(text.Color, to)) continue;
            startValueAnimation<iTweenTextMeshColorAnimator, Color>(text.Color, to, easeType, delay, text.GameObject, animationDuration,
                (a, v) => a.ChangeColorToColor(v));
            started = true;
        }
        if (!started) yield break;
        yield return Wait.Seconds(animationDuration + Math.Max(0f, delay));
        yield return Wait.EndOfFrame;
    }
}
