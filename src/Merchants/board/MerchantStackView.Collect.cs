using System.Collections;
using System.Numerics;
using Merchants.Engine;

namespace Merchants.Board;

/// <summary>Making room under the stack for collected discs, and spreading the discs apart to show them.</summary>
public sealed partial class MerchantStackView
{
    private const float makeSpaceTime = 0.3f;
    private const float prepareToCollectTime = 0.2f;
    private const float spreadTime = 0.5f;
    private const float spreadWait = 1f;
    private const float spreadSpacing = 0.4f;

    // Lifting an empty stack also makes up the merchant's own offset over its top disc.
    private const float emptyStackExtraRise = MerchantOffset - YOffset;

    // The lift before a collect is counted in the parent's units, a disc step in the world.
    private const float prepareToCollectStep = 0.27f;

    private bool makeSpaceForAssistantsAnimationRunning;
    private bool splitStackAnimationRunning;
    private WaitingTask? spread;

    /// <summary>True while <see cref="MakeSpaceForAssistants"/> lifts the stack.</summary>
    public bool MakeSpaceForAssistantsAnimationRunning => makeSpaceForAssistantsAnimationRunning;

    /// <summary>True while the discs spread apart or close up again.</summary>
    public bool SplitStackAnimationRunning => splitStackAnimationRunning;

    /// <summary>Lifts the stack so that <paramref name="count"/> collected discs fit under it.</summary>
    public void MakeSpaceForAssistants(int count)
    {
        makeSpaceForAssistantsAnimationRunning = true;
        var target = bottomWorldPosition() + new Vector3(0f, count * worldStep + (assistantsInStack.Count == 0 ? emptyStackExtraRise : 0f), 0f);
        Engine.Engine.Current.Tweens.MoveTo(GameObject, target, makeSpaceTime)
            .WithEase(EaseType.InOutQuart)
            .WhenCompleted(() => makeSpaceForAssistantsAnimationRunning = false);
    }

    /// <summary>The spot under the stack, in its own space, where the collected disc number <paramref name="index"/> goes (0 right under the bottom disc).</summary>
    public Vector3 GetPLocalPositionForNewAssistant(int index) =>
        bottomLocalPosition() - new Vector3(0f, (index + 1) * YOffset, 0f);

    /// <summary>Lifts the stack before a collect of <paramref name="amount"/> discs; gives the lift's duration.</summary>
    public float PrepareToCollect(int amount)
    {
        animating = true;
        Engine.Engine.Current.Tweens.MoveBy(GameObject, new Vector3(0f, (amount + 1) * prepareToCollectStep, 0f), prepareToCollectTime)
            .WithEase(EaseType.InOutQuart);
        return prepareToCollectTime;
    }

    /// <summary>Spreads the discs apart so each can be seen.</summary>
    public void SpiltStack() => startSpread(spreadSpacing);

    /// <summary>Closes spread discs up again; the argument is kept for callers and changes nothing.</summary>
    public void ResetsAssistantsInStackPositions(bool animating) => startSpread(YOffset);

    private void startSpread(float spacing)
    {
        spread?.Stop();
        spread = StartTask(spreadStack(spacing));
    }

    private IEnumerator spreadStack(float spacing)
    {
        splitStackAnimationRunning = true;
        var tweens = Engine.Engine.Current.Tweens;
        var count = assistantsInStack.Count;
        // The bottom disc stays; the others and the merchant go up evenly.
        for (var k = 1; k < count; k++)
            tweens.MoveTo(assistantsInStack[count - 1 - k].GameObject, new Vector3(0f, spacing * k, 0f), spreadTime, local: true).WithEase(EaseType.InOutQuad);
        if (Merchant is { IsAlive: true } merchant)
            tweens.MoveTo(merchant, new Vector3(0f, spacing * count, 0f), spreadTime, local: true).WithEase(EaseType.InOutQuad);
        yield return Wait.Seconds(spreadWait);
        splitStackAnimationRunning = false;
    }

    private Vector3 bottomWorldPosition() => assistantsInStack.Count > 0 ? assistantsInStack[^1].Transform.Position : merchantPosition();

    private Vector3 bottomLocalPosition()
    {
        if (assistantsInStack.Count > 0) return assistantsInStack[^1].Transform.LocalPosition;
        return Merchant is { IsAlive: true } merchant ? merchant.Transform.LocalPosition : Vector3.Zero;
    }
}
