using System.Collections;
using Merchants.Engine;

namespace Merchants.Guide;

/// <summary>
/// A live picture of the rulebook: one step each second while it is shown. Hidden, it stops; shown again, it goes
/// on from the step it had reached.
/// </summary>
public abstract class HelpBookAnimation : Component
{
    public const float StepSeconds = 1f;

    private bool animating;
    private int run;

    public void StartAnimating()
    {
        if (animating) return;
        animating = true;
        // A cycle left waiting by an earlier stop never runs on beside the new one.
        StartTask(cycle(++run));
    }

    public void StopAnimating() => animating = false;

    /// <summary>One step of the picture.</summary>
    protected abstract void Step();

    protected override void OnEnable() => StartAnimating();

    protected override void OnDisable() => StopAnimating();

    private IEnumerator cycle(int id)
    {
        while (animating && id == run)
        {
            Step();
            yield return Wait.Seconds(StepSeconds);
        }
    }
}
