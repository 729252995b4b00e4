using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The scene's one tooltip: a short text beside a UI element. It fades in after the pointer has rested on the
/// element for <see cref="DelayBeforeShow"/> seconds, follows the element when it moves, stays
/// <see cref="EdgeMargin"/> inside its canvas, and fades out when the pointer leaves. A second tooltip in a scene destroys itself.
/// </summary>
public sealed class Tooltip : SingletonComponent<Tooltip>
{
    public const float DelayBeforeShow = 0.9f;

    /// <summary>Seconds of each fade.</summary>
    public const float FadeDuration = 0.4f;

    /// <summary>Canvas units kept free between the bubble and the canvas's edge, so it never hugs the window's frame.</summary>
    public const float EdgeMargin = 8f;

    private RectTransform? rectTransform;
    private RectTransform? parentCanvasRectTransform;
    private bool rectanglesTaken;
    private RectTransform? parentObjectTransform;
    private Vector2 prevPosition;
    private float timeCounterToShow = DelayBeforeShow;

    /// <summary>The alpha of the whole tooltip.</summary>
    public CanvasGroup? TooltipCanvasGroup { get; set; }

    public Text? Label { get; set; }

    /// <summary>The bubble, given the same pivot as the tooltip.</summary>
    public RectTransform? TooltipBodyRectTransform { get; set; }

    public TooltipState State { get; private set; } = TooltipState.None;

    /// <summary>
    /// Stands the tooltip with <paramref name="transformPivot"/> (0 to 1 on each axis) on the world point
    /// <paramref name="position"/>, showing <paramref name="textToShow"/>, and follows <paramref name="parentObjectTransform"/>.
    /// Shown or fading out, it climbs back from its alpha without a new wait.
    /// </summary>
    public void Show(string textToShow, Vector2 position, Vector2 transformPivot, RectTransform? parentObjectTransform)
    {
        takeRectangles();
        rectTransform!.Pivot = transformPivot;
        if (TooltipBodyRectTransform is { IsAlive: true } body) body.Pivot = transformPivot;
        rectTransform.Position = new Vector3(position, 0f);
        this.parentObjectTransform = parentObjectTransform;
        if (parentObjectTransform is { IsAlive: true } element) prevPosition = flat(element.Position);
        if (Label is { IsAlive: true } label) label.Value = textToShow;
        switch (State)
        {
            case TooltipState.None:
            case TooltipState.Waiting:
                State = TooltipState.Waiting;
                timeCounterToShow = DelayBeforeShow;
                break;
            case TooltipState.Dismissing:
                State = TooltipState.FadingIn;
                break;
        }
        if (IsActiveAndEnabled) StartTask(keepInside());
    }

    public void Dismiss() => State = State switch
    {
        TooltipState.Waiting => TooltipState.None,
        TooltipState.FadingIn or TooltipState.FullVisible => TooltipState.Dismissing,
        _ => State,
    };

    protected override void Start()
    {
        takeRectangles();
        // Nothing shows before the first wait has run out.
        if (State == TooltipState.None && TooltipCanvasGroup is { IsAlive: true } group) group.Alpha = 0f;
    }

    protected override void Update()
    {
        if (parentObjectTransform is { IsAlive: true } element && rectTransform is not null)
        {
            var now = flat(element.Position);
            rectTransform.Position += new Vector3(now - prevPosition, 0f);
            prevPosition = now;
        }
        // Following an element, or a window resized under it, must not carry the bubble off screen.
        if (State != TooltipState.None) pushInside();
        var step = Time.DeltaTime / FadeDuration;
        switch (State)
        {
            case TooltipState.Dismissing:
                if (addAlpha(-step) <= 0f) State = TooltipState.None;
                break;
            case TooltipState.FadingIn:
                if (addAlpha(step) >= 1f) State = TooltipState.FullVisible;
                break;
            case TooltipState.Waiting:
                timeCounterToShow -= Time.DeltaTime;
                if (timeCounterToShow <= 0f) State = TooltipState.FadingIn;
                break;
        }
    }

    private float addAlpha(float change)
    {
        if (TooltipCanvasGroup is not { IsAlive: true } group) return change > 0f ? 1f : 0f;
        group.Alpha += change;
        return group.Alpha;
    }

    /// <summary>Once the frame's layout has sized the bubble, moves it back inside the canvas.</summary>
    private IEnumerator keepInside()
    {
        yield return Wait.EndOfFrame;
        if (State != TooltipState.None) pushInside();
    }

    private void pushInside()
    {
        if (rectTransform is null || parentCanvasRectTransform is not { IsAlive: true } canvas) return;
        var (tooltipMin, tooltipMax) = WorldBounds(rectTransform);
        var (canvasMin, canvasMax) = WorldBounds(canvas);
        // The margin is in canvas units; the canvas's scale turns it into world units.
        var margin = EdgeMargin * canvas.LossyScale.X;
        canvasMin += new Vector2(margin);
        canvasMax -= new Vector2(margin);
        var shift = new Vector2(push(tooltipMin.X, tooltipMax.X, canvasMin.X, canvasMax.X), push(tooltipMin.Y, tooltipMax.Y, canvasMin.Y, canvasMax.Y));
        if (shift != Vector2.Zero) rectTransform.Position += new Vector3(shift, 0f);
    }

    // The low side wins when the tooltip is wider than the canvas.
    private static float push(float min, float max, float canvasMin, float canvasMax) =>
        min < canvasMin ? canvasMin - min : max > canvasMax ? canvasMax - max : 0f;

    private void takeRectangles()
    {
        if (rectanglesTaken) return;
        rectanglesTaken = true;
        rectTransform = UIObject.RequireRectTransform(GameObject);
        parentCanvasRectTransform = GameObject.GetComponentInParent<Canvas>()?.RectTransform;
    }

    /// <summary>Left-bottom and right-top world corners.</summary>
    internal static (Vector2 Min, Vector2 Max) WorldBounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (flat(corners[0]), flat(corners[2]));
    }

    private static Vector2 flat(Vector3 point) => new(point.X, point.Y);
}
