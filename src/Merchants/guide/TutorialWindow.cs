using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Guide;

/// <summary>
/// The tutorial's speech-bubble window: a headline, a message and a bottom line, scaled and faded in and out,
/// reporting a tap. States: hidden, showing, visible, hiding; a show that finds it visible first hides it
/// without sound. Taps count only while it is visible and neither showing nor hiding.
/// </summary>
public class TutorialWindow : Component
{
    public const float DefaultWidth = StageWindowPlacement.DefaultWidth;
    public const string DefaultBottomMessageKey = "Click to continue";
    public const float AnimationDuration = 0.4f;

    private bool visible;
    private bool proceedingShowAnimation;
    private bool proceedingHideAnimation;
    private WaitingTask? sequence;
    private WaitingTask? silentHide;
    private PropagatePointerEvents? subscribedCatcher;

    /// <summary>The bubble that is moved and scaled (set by the template).</summary>
    public RectTransform? MainWindowTransform { get; set; }

    /// <summary>The container whose width a stage window sets (set by the template).</summary>
    public RectTransform? MainContainer { get; set; }

    public Text? HeadlineLabel { get; set; }

    public Text? MessageLabel { get; set; }

    public Text? BottomLabel { get; set; }

    /// <summary>Whether showing and hiding also scale the bubble.</summary>
    public bool ScaleOnShowOrHide { get; set; } = true;

    /// <summary>Set when this window is the inner window of a stage window.</summary>
    public DetailedTutorialWindow? DetailedTutorialWindow { get; set; }

    /// <summary>A full-screen background whose tap also counts; may be absent.</summary>
    public UIOnClickEventDetector? BackgroundClickDetector { get; set; }

    /// <summary>Fades the window and blocks input while it is shown (set by the template).</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>Forwards taps on the bubble (set by the template).</summary>
    public PropagatePointerEvents? PointerEventCatcher { get; set; }

    /// <summary>The scale a show starts from and a hide ends at.</summary>
    public Vector3 InitialScale { get; set; } = new(0.1f, 0.1f, 0.1f);

    public event OnTutorialWindowHandler? OnTutorialClicked;

    public event OnTutorialWindowHandler? OnWindowChanged;

    /// <summary>Shown and idle.</summary>
    public bool IsVisible => visible;

    public bool IsShowing => proceedingShowAnimation;

    public bool IsHiding => proceedingHideAnimation;

    /// <summary>Shows at the screen position's x and y; a missing bottom message becomes the localized default.</summary>
    public void Show(Vector3 position, string? headline, string? message, string? bottomMessage) =>
        startShow(position, headline, message, bottomMessage, -1, null);

    /// <summary>The same with the Roman numeral of <paramref name="headlineNumber"/> as the headline.</summary>
    public virtual void Show(Vector3 position, int headlineNumber, string? message, string? bottomMessage) =>
        Show(position, GlobalConsts.ConvertToRomanNumeral(headlineNumber), message, bottomMessage);

    /// <summary>Shows as the stage window of that number: sized and placed by its number and the position parameters.</summary>
    public void Show(Vector2 anchoredPosition, int windowNumber, IReadOnlyDictionary<string, object?>? positionParameters) =>
        startShow(new Vector3(anchoredPosition, 0f), null, null, null, windowNumber, positionParameters);

    /// <summary>Shows where it is, with the default bottom line.</summary>
    public void Show() => startShow(GlobalConsts.InvalidVector, null, null, null, -1, null);

    /// <summary>Hides with the closing sound.</summary>
    public virtual void Close()
    {
        if (!visible && !proceedingShowAnimation) return;
        stopSequences();
        sequence = StartTask(hideSequence(withSound: true));
    }

    /// <summary>A hook at the start of hiding.</summary>
    protected virtual void OnHide() { }

    public virtual void OnPointerClicked(PointerEventData? eventData) => raiseTap();

    public void OnBackgroundClicked(SceneObject clickedObject) => raiseTap();

    protected override void Start()
    {
        visible = false;
        if (CanvasGroup is not null)
        {
            CanvasGroup.BlocksRaycasts = false;
            CanvasGroup.Interactable = false;
            CanvasGroup.Alpha = 0f;
        }
        if (BackgroundClickDetector is not null) BackgroundClickDetector.OnClick += OnBackgroundClicked;
    }

    protected override void OnEnable()
    {
        if (PointerEventCatcher is null) return;
        subscribedCatcher = PointerEventCatcher;
        subscribedCatcher.OnPropagateEventPointerClicked += OnPointerClicked;
    }

    protected override void OnDisable()
    {
        if (subscribedCatcher is not null) subscribedCatcher.OnPropagateEventPointerClicked -= OnPointerClicked;
        subscribedCatcher = null;
    }

    private void raiseTap()
    {
        if (!visible || proceedingShowAnimation || proceedingHideAnimation) return;
        OnTutorialClicked?.Invoke(this);
    }

    private void startShow(Vector3 position, string? headline, string? message, string? bottomMessage, int windowNumber,
        IReadOnlyDictionary<string, object?>? positionParameters)
    {
        bottomMessage = string.IsNullOrEmpty(bottomMessage) ? LanguageManager.GetLocalized(DefaultBottomMessageKey) : bottomMessage;
        stopSequences();
        sequence = StartTask(showSequence(position, headline, message, bottomMessage, windowNumber, positionParameters));
    }

    private IEnumerator showSequence(Vector3 position, string? headline, string? message, string? bottomMessage, int windowNumber,
        IReadOnlyDictionary<string, object?>? positionParameters)
    {
        proceedingShowAnimation = true;
        stopTweens();
        rebuildBubble();
        yield return Wait.EndOfFrame;

        setInput(true);
        if (visible)
        {
            silentHide = StartTask(hideSequence(withSound: false));
            yield return silentHide;
            silentHide = null;
        }

        if (CanvasGroup is not null) CanvasGroup.Alpha = 0f;
        replace(HeadlineLabel, headline);
        replace(MessageLabel, message);
        replace(BottomLabel, bottomMessage);
        yield return Wait.EndOfFrame;

        OnWindowChanged?.Invoke(this);
        yield return Wait.EndOfFrame;

        rebuildBubble();
        yield return Wait.EndOfFrame;

        if (DetailedTutorialWindow is not null && windowNumber != -1)
            yield return StartTask(dimensionChange(windowNumber, positionParameters));
        else if (position != GlobalConsts.InvalidVector && MainWindowTransform is not null)
            MainWindowTransform.LocalPosition = new Vector3(position.X, position.Y, 0f);

        yield return Wait.EndOfFrame;
        rebuildBubble();
        yield return Wait.EndOfFrame;

        var tweens = Engine.Engine.Current.Tweens;
        if (MainWindowTransform is not null && ScaleOnShowOrHide)
        {
            MainWindowTransform.LocalScale = InitialScale;
            tweens.ScaleTo(MainWindowTransform.GameObject, Vector3.One, AnimationDuration).WithEase(EaseType.OutBack);
        }
        if (CanvasGroup is not null)
        {
            var group = CanvasGroup;
            var fade = tweens.Value(group.Alpha, 1f, AnimationDuration, a => group.Alpha = a, GameObject).WithEase(EaseType.Linear);
            yield return fade.WaitForCompletion();
        }

        FxSingleton.Instance.PlayFx(SoundType.PopUpShow);
        visible = true;
        setInput(true);
        proceedingShowAnimation = false;
    }

    private IEnumerator dimensionChange(int windowNumber, IReadOnlyDictionary<string, object?>? positionParameters)
    {
        if (MainContainer is not null)
        {
            var width = TutorialManager.GetTutorialWindowWidth(windowNumber);
            MainContainer.SizeDelta = new Vector2(width, MainContainer.SizeDelta.Y);
            if (MainContainer.GetComponent<LayoutElement>() is { } element) element.PreferredWidth = width;
        }
        yield return Wait.EndOfFrame;
        rebuildBubble();
        yield return Wait.EndOfFrame;
        if (MainWindowTransform is not null && DetailedTutorialWindow is not null)
        {
            var at = TutorialManager.GetTutorialMessageCoordinates(windowNumber, positionParameters, DetailedTutorialWindow);
            var space = DetailedTutorialWindow.RectTransform;
            var (size, area) = (MainWindowTransform.SizeDelta, space.Rect);
            at = KeepInside(at, size, area);
            // The stage's own rule places the window; where that hides what the stage is about, it moves clear.
            if (DetailedTutorialWindow.Obstacles is { } obstacles) at = StageWindowPlacement.AvoidCovering(at, size, area, obstacles(space));
            MainWindowTransform.LocalPosition = new Vector3(at, 0f);
        }
    }

    /// <summary>
    /// A centred bubble's position moved just enough to keep it whole inside <paramref name="area"/>, a margin
    /// from its edges: a stage placed beside a tile near the screen's edge must still be readable.
    /// </summary>
    public static Vector2 KeepInside(Vector2 position, Vector2 size, Rect area, float margin = 8f)
    {
        static float clamp(float value, float half, float min, float max) =>
            max - min < 2f * half ? (min + max) / 2f : Math.Clamp(value, min + half, max - half);
        return new Vector2(
            clamp(position.X, size.X / 2f + margin, area.XMin, area.XMax),
            clamp(position.Y, size.Y / 2f + margin, area.YMin, area.YMax));
    }

    private IEnumerator hideSequence(bool withSound)
    {
        proceedingHideAnimation = true;
        OnHide();
        stopTweens();
        var tweens = Engine.Engine.Current.Tweens;
        if (MainWindowTransform is not null && ScaleOnShowOrHide)
        {
            MainWindowTransform.LocalScale = Vector3.One;
            tweens.ScaleTo(MainWindowTransform.GameObject, InitialScale, AnimationDuration).WithEase(EaseType.InBack);
        }
        if (withSound) FxSingleton.Instance.PlayFx(SoundType.PopUpHide);
        if (CanvasGroup is not null)
        {
            var group = CanvasGroup;
            var fade = tweens.Value(group.Alpha, 0f, AnimationDuration, a => group.Alpha = a, GameObject).WithEase(EaseType.Linear);
            yield return fade.WaitForCompletion();
        }
        visible = false;
        setInput(false);
        proceedingHideAnimation = false;
    }

    /// <summary>A new show or a close takes over from whatever sequence ran.</summary>
    private void stopSequences()
    {
        sequence?.Stop();
        silentHide?.Stop();
        sequence = silentHide = null;
        proceedingShowAnimation = proceedingHideAnimation = false;
    }

    private void setInput(bool on)
    {
        if (CanvasGroup is null) return;
        CanvasGroup.BlocksRaycasts = on;
        CanvasGroup.Interactable = on;
    }

    private void stopTweens()
    {
        var tweens = Engine.Engine.Current.Tweens;
        tweens.Stop(GameObject);
        if (MainWindowTransform is not null) tweens.Stop(MainWindowTransform.GameObject);
    }

    private void rebuildBubble()
    {
        if (MainWindowTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(MainWindowTransform);
    }

    /// <summary>A given, non-empty text replaces the label's; an empty one keeps the old text. A label with no text takes no room.</summary>
    private static void replace(Text? label, string? text)
    {
        if (label is null) return;
        if (!string.IsNullOrEmpty(text)) label.Value = text;
        label.GameObject.SetActive(!string.IsNullOrEmpty(label.Value));
    }
}
