using System.Collections;
using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>
/// Stands in for the dialogs' base window until the results join the dialog family: the window grows from a
/// tenth to full size while it fades in (0.4 s) and takes no input until shown; a close shrinks and fades it.
/// A close asked for during the show wins, and a show asked for during a close comes up once it has hidden.
/// </summary>
public abstract class OverlayStandIn : Component
{
    public const float AnimationDuration = 0.4f;

    private static readonly Vector3 SmallScale = new(0.1f, 0.1f, 1f);

    private WaitingTask? animation;
    private bool wantVisible;

    /// <summary>Alpha and input of the whole dialog; taken from its own object at creation.</summary>
    protected CanvasGroup? canvasGroup;

    /// <summary>The window that grows and shrinks; the dialog only fades without it.</summary>
    internal RectTransform? windowTransform;

    /// <summary>Raised when a show has ended.</summary>
    public event Action? OnOverlayShowed;

    /// <summary>Raised by every close.</summary>
    public event Action? OnOverlayClosed;

    /// <summary>True from the start of a show to the start of a close.</summary>
    public bool IsVisbile => wantVisible;

    public bool IsShowingUp { get; private set; }

    public bool IsHiding { get; private set; }

    /// <summary>Shown, done showing and open to input.</summary>
    public bool IsShown => wantVisible && !IsShowingUp && !IsHiding && canvasGroup is { Interactable: true };

    public void Show()
    {
        if (wantVisible) return;
        wantVisible = true;
        restart(showAnimation());
    }

    public virtual void Close()
    {
        var wasVisible = wantVisible || IsShowingUp;
        wantVisible = false;
        if (wasVisible) restart(closeAnimation());
        OnOverlayClosed?.Invoke();
    }

    /// <summary>A click on the dimmed screen around the window.</summary>
    public virtual void OnBackgroundClicked() => Close();

    /// <summary>What the system back key does while the dialog is open.</summary>
    public virtual void ForceBackClick() => Close();

    /// <summary>Runs the close to its end, then <paramref name="afterClosed"/>.</summary>
    protected IEnumerator closeToTheEnd(Action afterClosed)
    {
        Close();
        while (animation is { IsRunning: true }) yield return null;
        afterClosed();
    }

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    private void restart(IEnumerator routine)
    {
        animation?.Stop();
        if (windowTransform is { IsAlive: true } window) Engine.Engine.Current.Tweens.Stop(window.GameObject, TweenKind.Scale);
        animation = StartTask(routine);
    }

    private IEnumerator showAnimation()
    {
        IsHiding = false;
        IsShowingUp = true;
        canvasGroup!.BlocksRaycasts = true;
        canvasGroup.Interactable = false;
        GameObject.SetAsLastSibling();
        if (windowTransform is { IsAlive: true } window)
        {
            window.LocalScale = SmallScale;
            Engine.Engine.Current.Tweens.ScaleTo(window.GameObject, Vector3.One, AnimationDuration).WithEase(EaseType.OutBack);
        }
        yield return iTweenUI.FadeInCanvasGroup(canvasGroup, AnimationDuration, this);
        yield return Wait.EndOfFrame;
        canvasGroup.Alpha = 1f;
        canvasGroup.Interactable = true;
        IsShowingUp = false;
        OnOverlayShowed?.Invoke();
    }

    private IEnumerator closeAnimation()
    {
        IsShowingUp = false;
        IsHiding = true;
        canvasGroup!.Interactable = false;
        if (windowTransform is { IsAlive: true } window)
            Engine.Engine.Current.Tweens.ScaleTo(window.GameObject, SmallScale, AnimationDuration).WithEase(EaseType.InBack);
        yield return iTweenUI.FadeOutCanvasGroup(canvasGroup, AnimationDuration, this);
        yield return Wait.EndOfFrame;
        canvasGroup.Alpha = 0f;
        canvasGroup.BlocksRaycasts = false;
        IsHiding = false;
    }
}
