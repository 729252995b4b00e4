using System.Collections;
using Merchants.Engine;
using Merchants.Engine.Input;

namespace Merchants.UI;

/// <summary>
/// Scrolls a list slowly down on its own after a start delay, as the credits do. A press or a wheel movement
/// stops it at once; it starts again 2.5 s after the last wait that saw no input, and rests at the bottom.
/// </summary>
public sealed class ScrollRectAutoScroll : ScrollRectSnapOnEnable
{
    /// <summary>Seconds of each pause after input.</summary>
    public const float PauseAfterInput = 2.5f;

    private bool afterDelay;
    private bool scrollActive = true;
    private bool waitingForScrollToStart;

    /// <summary>The fall of the vertical normalized position per second while scrolling.</summary>
    public float ScrollSpeed { get; set; } = 1f;

    /// <summary>The length of the next wait in seconds.</summary>
    public float Delay { get; set; } = 1f;

    /// <summary>Starts a wait of <paramref name="delay"/> seconds, after which the list scrolls (a further wait even when one runs).</summary>
    public void StartScroll(float delay)
    {
        waitingForScrollToStart = true;
        Delay = delay;
        afterDelay = false;
        scrollActive = true;
        if (IsActiveAndEnabled) StartTask(waitForDelay());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        afterDelay = false;
        scrollActive = true;
    }

    protected override void Update()
    {
        var input = InputState.Current;
        if (input.GetMouseButton(MouseButton.Left) || input.Touches.Count > 0 || input.WheelDelta.Y != 0f)
        {
            afterDelay = true;
            scrollActive = false;
            rearm();
            return;
        }
        if (!afterDelay) return;
        if (!scrollActive)
        {
            rearm();
            return;
        }
        if (ScrollRect is { } scroll && scroll.VerticalNormalizedPosition > 0f)
            scroll.VerticalNormalizedPosition = MathF.Max(0f, scroll.VerticalNormalizedPosition - ScrollSpeed * Time.DeltaTime);
    }

    private void rearm()
    {
        if (waitingForScrollToStart) return;
        waitingForScrollToStart = true;
        Delay = PauseAfterInput;
        afterDelay = false;
        scrollActive = true;
        StartTask(waitForDelay());
    }

    private IEnumerator waitForDelay()
    {
        yield return Wait.Seconds(Delay);
        afterDelay = true;
        waitingForScrollToStart = false;
    }
}
