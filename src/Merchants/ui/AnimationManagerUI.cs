using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// Flies copies of a template picture from one point to another (gains flying into a player's panel), or
/// flashes a copy away where it stands (goods leaving the wheelbarrow). Each arrival is reported; the copies
/// of a burst stay at their end points until the last one arrives, then all vanish together.
/// </summary>
public sealed class AnimationManagerUI : Component
{
    public delegate void OnAnimationCompleteEventHandler();

    /// <summary>The longest a burst of staggered flights may take, in seconds.</summary>
    public const float MaxAnimationTime = 1.5f;

    /// <summary>The stagger between the flights of one burst, in seconds.</summary>
    public const float DefaultDelayBetweenAnimations = 0.2f;

    private const float FlightDuration = AnimationsConsts.GoodsToPlayerPanelAnimationDuration;
    private const float RotationDuration = 0.72f;
    private const float FlightFadeDuration = 0.225f;

    private readonly List<ObjectToAnimate> objectsToAnimate = [];

    /// <summary>Raised once all copies of a burst have arrived.</summary>
    public event OnAnimationCompleteEventHandler? OnAllAnimationsComplete;

    /// <summary>Raised at each arrival.</summary>
    public event OnAnimationCompleteEventHandler? OnSingleAnimationsComplete;

    /// <summary>
    /// The scale of the players' scoreboard, read when a flight starts. The scoreboard's panels set it as they wake;
    /// before that, and on screens without a scoreboard, it reads 1.
    /// </summary>
    public static Func<float> PlayersPanelScale { get; set; } = DefaultPlayersPanelScale;

    /// <summary>The template; each copy is activated once it is made.</summary>
    public ObjectToAnimate? ObjectToAnimatePrefab { get; set; }

    /// <summary>The scale factor at the end of a flight.</summary>
    public float EndScale { get; set; } = 1f;

    /// <summary>A flight starts transparent and fades in.</summary>
    public bool StartWithFade { get; set; } = true;

    /// <summary>A flight fades out over its last stretch.</summary>
    public bool EndWithFade { get; set; }

    /// <summary>Copies go under the scene's <see cref="AnimationsContainer"/> instead of the template's parent.</summary>
    public bool UseGlobalContainer { get; set; }

    /// <summary>The end scale is multiplied by <see cref="PlayersPanelScale"/>.</summary>
    public bool ConsiderPlayersPanelScale { get; set; } = true;

    /// <summary>A flight also turns to <see cref="EndRotation"/>.</summary>
    public bool Rotate { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 EndRotation { get; set; }

    /// <summary>Euler angles in degrees that each flying copy starts with.</summary>
    public Vector3 StartRotation { get; set; }

    /// <summary>True while any copy is on its way.</summary>
    public bool IsAnimating
    {
        get
        {
            foreach (var copy in objectsToAnimate)
                if (copy.IsAlive && copy.Animating) return true;
            return false;
        }
    }

    /// <summary>
    /// The stagger for a burst of <paramref name="count"/> flights: the default, or less when the default would
    /// make the burst outlast <see cref="MaxAnimationTime"/>.
    /// </summary>
    public static float GetDelayBetweenAnimations(int count) =>
        count * DefaultDelayBetweenAnimations + FlightDuration > MaxAnimationTime
            ? (MaxAnimationTime - FlightDuration) / count
            : DefaultDelayBetweenAnimations;

    /// <summary>Changes the template's picture: copies made from now on carry it, copies in flight keep theirs.</summary>
    public void SetSprite(Sprite? sprite) => ObjectToAnimatePrefab?.ChangeSprite(sprite);

    /// <summary>Changes the template's label, as <see cref="SetSprite"/> does the picture.</summary>
    public void SetLabel(string labelText) => ObjectToAnimatePrefab?.ChangeLabel(labelText);

    /// <summary>
    /// Flies a new copy between two world points in 0.9 s after <paramref name="delay"/>, from the local scale
    /// <paramref name="startScale"/> to the end scale; returns the copy's object, or null without a template.
    /// </summary>
    public SceneObject? StartAddAnimationOfNewObject(Vector3 startPositionGlobal, Vector3 endPositionGlobal, Vector3 startScale, float delay = 0f)
    {
        if (makeCopy() is not { } copy) return null;
        delay = Math.Max(0f, delay);
        var obj = copy.GameObject;
        obj.Transform.Position = startPositionGlobal;
        obj.Transform.LocalScale = startScale;
        objectsToAnimate.Add(copy);
        copy.Animating = true;

        var tweens = Engine.Engine.Current.Tweens;
        tweens.MoveTo(obj, endPositionGlobal, FlightDuration).WithEase(EaseType.InOutCubic).WithDelay(delay)
            .WhenCompleted(() => OnMoveAnimationComplete(copy));
        var panelScale = ConsiderPlayersPanelScale ? PlayersPanelScale() : 1f;
        tweens.ScaleTo(obj, Vector3.One * (EndScale * panelScale), FlightDuration).WithEase(EaseType.InOutQuad).WithDelay(delay);
        obj.Transform.EulerAngles = StartRotation;
        // The turn does not wait for the delay: a delayed copy turns in place before it sets off.
        if (Rotate) tweens.RotateTo(obj, EndRotation, RotationDuration).WithEase(EaseType.InOutCubic);

        if (copy.CanvasGroup is { } group)
        {
            group.Alpha = StartWithFade ? 0f : 1f;
            if (StartWithFade) StartTask(iTweenUI.FadeCanvasGroupToAlpha(group, 1f, FlightFadeDuration, this, EaseType.Linear, delay));
            if (EndWithFade) StartTask(fadeOutAtTheEnd(group, delay));
        }
        return obj;
    }

    /// <summary>Shows a new copy at a world point that glows white and red, swells and fades away.</summary>
    public void StartRemoveAnimationOfNewObject(Vector3 startPositionGlobal, float delay = 0f)
    {
        if (makeCopy() is not { } copy) return;
        copy.Transform.Position = startPositionGlobal;
        objectsToAnimate.Add(copy);
        copy.Animating = true;
        StartTask(flashAway(copy, delay));
    }

    internal static float DefaultPlayersPanelScale() => 1f;

    private ObjectToAnimate? makeCopy()
    {
        if (ObjectToAnimatePrefab is not { IsAlive: true } template)
        {
            DebugLogger.LogError($"{GameObject.Name}: no object to animate is set.");
            return null;
        }
        var parent = template.GameObject.Parent;
        if (UseGlobalContainer)
        {
            if (AnimationsContainer.Instance is { } container) parent = container.Container;
            else DebugLogger.LogWarning($"{GameObject.Name}: no animations container in the scene; the copy stays beside its template.");
        }
        return template.MakeCopy(parent);
    }

    private IEnumerator fadeOutAtTheEnd(CanvasGroup group, float delay)
    {
        yield return Wait.Seconds(delay + FlightDuration - FlightFadeDuration);
        yield return iTweenUI.FadeCanvasGroupToAlpha(group, 0f, FlightFadeDuration, this);
    }

    private IEnumerator flashAway(ObjectToAnimate copy, float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        var swell = copy.GetComponent<Image>();

        StartTask(iTweenUI.FadeImageToAlpha(copy.WhiteGlow, 1f, 0.1f));
        StartTask(iTweenUI.FadeImageToAlpha(copy.RedGlow, 0.7f, 0.35f, EaseType.InOutQuint, 0.05f));
        yield return StartTask(iTweenUI.ChangeImageScale(swell, new Vector3(1.4f), 0.4f));

        StartTask(iTweenUI.FadeImageToAlpha(copy.Image, 0f, 0.4f));
        StartTask(iTweenUI.FadeImageToAlpha(copy.WhiteGlow, 0f, 0.5f));
        StartTask(iTweenUI.FadeImageToAlpha(copy.RedGlow, 0f, 0.35f));
        yield return StartTask(iTweenUI.ChangeImageScale(swell, Vector3.One, 0.4f));

        OnMoveAnimationComplete(copy);
    }

    private void OnMoveAnimationComplete(ObjectToAnimate objectToAnimate)
    {
        objectToAnimate.Animating = false;
        OnSingleAnimationsComplete?.Invoke();
        if (IsAnimating) return;
        foreach (var copy in objectsToAnimate)
            if (copy.IsAlive) SceneObject.Destroy(copy.GameObject);
        objectsToAnimate.Clear();
        OnAllAnimationsComplete?.Invoke();
    }
}
