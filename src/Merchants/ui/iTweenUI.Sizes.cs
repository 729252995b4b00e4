using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.Audio;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>Size, scale, position and audio requests.</summary>
public static partial class iTweenUI
{
    /// <summary>Scales the image's object; runs on the image itself.</summary>
    public static IEnumerator ChangeImageScale(Image? image, Vector3 newScale, float animationDuration, EaseType easeType = EaseType.Linear, float delay = 0f) =>
        request(image, image,
            new Property<iTweenUIScaleAnimator, Vector3>(() => image!.Transform.LocalScale, () => newScale, nearly, (a, v) => a.ChangeTransformScaleToScale(v)),
            new Timing(animationDuration, easeType, delay));

    /// <summary>Resizes the rectangle; runs on the requester, so without one nothing happens.</summary>
    public static IEnumerator ChangeTransformSizeDelta(RectTransform? rectTransform, Vector2 sizeDelta, float animationDuration, Component? requester,
        EaseType easeType = EaseType.Linear) =>
        request(rectTransform, requester,
            new Property<iTweenUIRectTransformSizeAnimator, Vector2>(() => rectTransform!.SizeDelta, () => sizeDelta, nearly, (a, v) => a.ChangeRectTransformSize(v)),
            new Timing(animationDuration, easeType));

    /// <summary>Changes only the width (widths compare exactly); the height follows whatever it is at each value.</summary>
    public static IEnumerator ChangeRectTransformWidth(RectTransform? rectTransform, float width, float animationDuration, Component? requester) =>
        request(rectTransform, requester,
            new Property<iTweenUIRectTransformWidthAnimator, float>(() => rectTransform!.SizeDelta.X, () => width, exactly, (a, v) => a.ChangeRectTransformWidth(v)),
            new Timing(animationDuration, EaseType.OutExpo));

    public static IEnumerator ChangeLayoutElementMinSizeToSize(LayoutElement? layoutElement, Vector2 size, float animationDuration) =>
        request(layoutElement, layoutElement,
            new Property<iTweenUILayoutElementMinSizeAnimator, Vector2>(() => new Vector2(layoutElement!.MinWidth, layoutElement.MinHeight), () => size, nearly,
                (a, v) => a.ChangeLayoutElementMinSizeToSize(v)),
            new Timing(animationDuration, EaseType.OutExpo));

    public static IEnumerator ChangeLayoutElementPreferredSizeToSize(LayoutElement? layoutElement, Vector2 size, float animationDuration,
        EaseType easeType = EaseType.InOutCubic) =>
        request(layoutElement, layoutElement,
            new Property<iTweenUILayoutElementPreferredSizeAnimator, Vector2>(() => new Vector2(layoutElement!.PreferredWidth, layoutElement.PreferredHeight),
                () => size, nearly, (a, v) => a.ChangeLayoutElementPreferredSizeToSize(v)),
            new Timing(animationDuration, easeType));

    /// <summary>
    /// Moves the rectangle to a local position with a move tween (no animator): older moves stop, and after
    /// the end of that frame a rectangle already there is left alone.
    /// </summary>
    public static IEnumerator MoveRectTransformToLocalPosition(RectTransform? rectTransform, Vector3 targetPosition, float animationDuration,
        EaseType easeType = EaseType.InOutCubic)
    {
        if (rectTransform is not { IsAlive: true }) yield break;
        var tweens = Engine.Engine.Current.Tweens;
        tweens.Stop(rectTransform.GameObject, TweenKind.Move);
        yield return Wait.EndOfFrame;
        if (!rectTransform.IsAlive || nearly(rectTransform.LocalPosition, targetPosition)) yield break;
        tweens.MoveTo(rectTransform.GameObject, targetPosition, Math.Max(0f, animationDuration), local: true).WithEase(easeType);
        yield return Wait.Seconds(animationDuration);
        yield return Wait.EndOfFrame;
    }

    public static IEnumerator MoveRectTransformToAnchoredPosition(RectTransform? rectTransform, Vector2 anchoredPosition, float animationDuration,
        Component? requester, EaseType easeType = EaseType.InOutCubic)
    {
        if (rectTransform is not { IsAlive: true }) yield break;
        // The target is fixed when the request starts, from the rectangle's placement then.
        var target = GetTransformLocalPositionFromAnchoredPosition(rectTransform, anchoredPosition);
        var move = handOn(requester, () => MoveRectTransformToLocalPosition(rectTransform, target, animationDuration, easeType));
        while (move.MoveNext()) yield return move.Current;
    }

    /// <summary>The local position the rectangle would have at that anchored position, at depth 0; zero without a rectangle.</summary>
    public static Vector3 GetTransformLocalPositionFromAnchoredPosition(RectTransform? rectTransform, Vector2 anchoredPosition) =>
        rectTransform is not { IsAlive: true }
            ? Vector3.Zero
            : new Vector3(anchoredPosition, 0f) + (rectTransform.LocalPosition - rectTransform.AnchoredPosition3D);

    /// <summary>Fades the volume from a given value; it always runs the whole way, even from where the source already is.</summary>
    public static IEnumerator FadeSoundVolume(AudioSource? audioSource, float from, float to, float duration, Component? requester, float delay = 0f,
        EaseType easeType = EaseType.Linear) =>
        request(audioSource, requester,
            new Property<iTweenUISoundVolumeAnimator, float>(() => from, () => to, null, (a, v) => a.ChangeAudioVolume(v)),
            new Timing(duration, easeType, delay));

    public static IEnumerator FadeFrequency(AudioHighPassFilter? highPassFilter, float from, float to, float duration, Component? requester, float delay = 0f,
        EaseType easeType = EaseType.Linear) =>
        request(highPassFilter, requester,
            new Property<iTweenUIHighPassFilterFrequencyAnimator, float>(() => from, () => to, null, (a, v) => a.ChangeHighPassFilterFrequency(v)),
            new Timing(duration, easeType, delay));
}
