using System.Collections;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Tests.UI;

/// <summary>
/// A headless engine at 60 frames a second with a canvas and a requester component to run the animations on.
/// Process-wide: built in the constructor of a <see cref="GlobalTest"/>, after its reset.
/// </summary>
public sealed class TweenScene : IDisposable
{
    public const float Frame = HeadlessHost.DefaultFrameTime;

    private readonly HeadlessHost host = new();

    public TweenScene()
    {
        Canvas = UIObject.Create<Canvas>("Canvas").GameObject;
        ((RectTransform)Canvas.Transform).SizeDelta = new(1280f, 720f);
        Requester = new SceneObject("Requester").AddComponent<Runner>();
    }

    public SceneObject Canvas { get; }

    /// <summary>The component the requests run on.</summary>
    public Component Requester { get; }

    /// <summary>Frames stepped so far.</summary>
    public long Frames => host.Engine.Time.FrameCount;

    /// <summary>Starts a request on the requester (its first step runs now).</summary>
    public WaitingTask Run(IEnumerator request) => Requester.StartTask(request);

    public void Step(int frames = 1) => host.StepFrames(frames);

    /// <summary>Steps to the frame with that number.</summary>
    public void StepTo(long frame) => host.StepFrames((int)(frame - Frames));

    /// <summary>The frame in which the task is first seen done, stepping at most <paramref name="maxFrames"/>.</summary>
    public long FrameWhenDone(WaitingTask task, int maxFrames = 600)
    {
        Assert.True(host.StepUntil(() => task.IsDone, maxFrames), "The task did not end.");
        return Frames;
    }

    /// <summary>A value read after each of the next frames.</summary>
    public List<T> Record<T>(int frames, Func<T> read) => host.Record(frames, read);

    public T Ui<T>(string name = "element") where T : Component, new() => UIObject.Create<T>(name, Canvas);

    public static int Animators<T>(SceneObject obj) where T : iTweenUIAnimator => obj.GetComponents<T>().Count;

    public void Dispose() => host.Dispose();

    private sealed class Runner : Component;
}
