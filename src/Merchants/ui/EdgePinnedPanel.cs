using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;

namespace Merchants.UI;

/// <summary>
/// The base of every panel that slides in from one edge of the screen and out again, optionally darkening the
/// screen behind it. The template anchors the panel to its edge so that 0 on the pinned axis shows it whole
/// and its own height (or width) beyond hides it. <see cref="IsAnimating"/> holds while any slide still runs,
/// so a caller waiting on it never goes on while the latest slide is under way.
/// </summary>
public class EdgePinnedPanel : Component
{
    public enum PinnedEdge
    {
        Up = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    /// <summary>The shade's alpha while the panel is shown (76 of 255).</summary>
    public const float ScreenShadeAlpha = 0.29803923f;

    private RectTransform? panelRectTransform;
    private bool positionsKnown;
    private int slides;

    public PinnedEdge pinnedEdge { get; set; }

    /// <summary>A shade behind the panel, faded in while it is shown; none by default.</summary>
    public Image? ScreenShade { get; set; }

    /// <summary>The rectangle that moves: the panel's own.</summary>
    public RectTransform PanelRectTransform => panelRectTransform ??= UIObject.RequireRectTransform(GameObject);

    /// <summary>The anchored position when shown.</summary>
    public Vector2 VisiblePosition { get; protected set; }

    /// <summary>The anchored position when hidden, just beyond the edge.</summary>
    public Vector2 HiddenPosition { get; protected set; }

    /// <summary>The state last asked for; it changes when a slide starts, not when it ends.</summary>
    public virtual bool IsVisible { get; set; }

    /// <summary>A slide runs: from the start of the first until the end of the latest.</summary>
    public bool IsAnimating { get; private set; }

    public virtual void Show() => StartPanelVisibleAnimation(true);

    public virtual void Hide() => StartPanelVisibleAnimation(false);

    /// <summary>Slides in or out over <see cref="AnimationsConsts.ShowHidePanelAnimationDuration"/>, fading the shade with it.</summary>
    public void StartPanelVisibleAnimation(bool show)
    {
        ensurePositions();
        IsVisible = show;
        startMove(show ? VisiblePosition : HiddenPosition, AnimationsConsts.ShowHidePanelAnimationDuration);
        if (ScreenShade is { IsAlive: true } shade && shade.IsActiveAndEnabled)
            shade.StartTask(iTweenUI.FadeImageToAlpha(shade, show ? ScreenShadeAlpha : 0f, AnimationsConsts.ShowHidePanelAnimationDuration));
    }

    /// <summary>Puts the panel at its shown or hidden place at once, ending any slide's motion; the shade is left alone.</summary>
    public void SetPanelPosition(bool visible)
    {
        ensurePositions();
        Engine.Engine.Current.Tweens.Stop(GameObject, TweenKind.Move);
        IsVisible = visible;
        PanelRectTransform.AnchoredPosition = visible ? VisiblePosition : HiddenPosition;
    }

    /// <summary>Slides to any anchored position (in-out cubic); the visible state and the shade are left alone.</summary>
    public void StartPanelVisibleAnimationToAnchoredPosition(Vector2 targetPosition, float animationDuration = AnimationsConsts.ShowHidePanelAnimationDuration) =>
        startMove(targetPosition, animationDuration);

    /// <summary>The shown and hidden places, keeping the coordinate across the edge that the panel has now.</summary>
    protected virtual void RecalculatePinnedPositions()
    {
        var rect = PanelRectTransform;
        var (ax, ay) = (rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
        var (w, h) = (rect.Rect.Width, rect.Rect.Height);
        (VisiblePosition, HiddenPosition) = pinnedEdge switch
        {
            PinnedEdge.Up => (new Vector2(ax, 0f), new Vector2(ax, h)),
            PinnedEdge.Bottom => (new Vector2(ax, 0f), new Vector2(ax, -h)),
            PinnedEdge.Left => (new Vector2(0f, ay), new Vector2(-w, ay)),
            _ => (new Vector2(0f, ay), new Vector2(w, ay)),
        };
    }

    /// <summary>The move itself. A subclass may change the timing or the ease and then run this one.</summary>
    protected virtual IEnumerator MakePanelVisibleAnimationToAnchoredPosition(Vector2 targetPosition,
        float animationDuration = AnimationsConsts.ShowHidePanelAnimationDuration, EaseType easeType = EaseType.InOutCubic)
    {
        var slide = ++slides;
        IsAnimating = true;
        var move = iTweenUI.MoveRectTransformToAnchoredPosition(PanelRectTransform, targetPosition, animationDuration, this, easeType);
        while (move.MoveNext()) yield return move.Current;
        // An older slide that ends while a newer one runs leaves the flag to the newer.
        if (slide == slides) IsAnimating = false;
    }

    /// <summary>The panel starts hidden; a subclass runs this first and then places itself as it starts.</summary>
    protected override void Start() => ensurePositions();

    // Stopped with the panel: no slide is left to end and clear the flag.
    protected override void OnDisable() => IsAnimating = false;

    private void startMove(Vector2 target, float duration)
    {
        if (!IsActiveAndEnabled) return;
        StartTask(MakePanelVisibleAnimationToAnchoredPosition(target, duration));
    }

    // Once, before the first slide or at the start, whichever comes first.
    private void ensurePositions()
    {
        if (positionsKnown) return;
        positionsKnown = true;
        RecalculatePinnedPositions();
        IsVisible = false;
        SetPanelPosition(false);
    }
}
