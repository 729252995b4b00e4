namespace Merchants.Engine;

/// <summary>
/// Runs the engine without a window: a fixed frame time (1/60 s by default) and a manual clock,
/// so "advance 0.4 s" gives the same frames every run. Exceptions in callbacks are rethrown.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public Engine Engine { get; }

    public ManualClock Clock { get; }

    public float FrameTime { get; }

    /// <summary>
    /// On: each frame ends by building what a window would draw (<see cref="WorldDrawList"/>, <see cref="CanvasDrawList"/>),
    /// so a headless frame costs what a drawn one does short of the graphics calls.
    /// </summary>
    public bool BuildsDrawLists { get; set; }

    /// <summary>The world's renderers in draw order as the last frame left them (with <see cref="BuildsDrawLists"/>).</summary>
    public WorldDrawList WorldDrawList { get; } = new();

    /// <summary>The canvases' graphics in draw order as the last frame left them (with <see cref="BuildsDrawLists"/>).</summary>
    public UI.CanvasDrawList CanvasDrawList { get; } = new();

    /// <summary>
    /// How many frames a window would have drawn so far (with <see cref="BuildsDrawLists"/>): those that look different
    /// from the frame before. An unchanged frame is not drawn again.
    /// </summary>
    public int DrawnFrames { get; private set; }

    private readonly FrameSignature signature = new() { ChecksUnbuiltFrames = true };

    /// <summary>
    /// On (the default): every frame builds its lists, and one whose look changed though no drawn change was counted
    /// throws. Off: frames leave the lists unbuilt as a window does, to measure what that saves.
    /// </summary>
    public bool ChecksUnbuiltFrames
    {
        get => signature.ChecksUnbuiltFrames;
        set => signature.ChecksUnbuiltFrames = value;
    }

    public HeadlessHost(float frameTime = DefaultFrameTime, bool rethrowExceptions = true)
    {
        if (frameTime <= 0) throw new ArgumentOutOfRangeException(nameof(frameTime));
        FrameTime = frameTime;
        Clock = new ManualClock();
        Engine = new Engine(Clock);
        if (rethrowExceptions)
            Engine.ExceptionHandler = (e, _) => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Clock.Advance(FrameTime);
        Engine.Step(FrameTime);
        if (!BuildsDrawLists) return;
        if (signature.Collect(Engine, WorldDrawList, CanvasDrawList)) DrawnFrames++;
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs as many whole frames as fit in <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void Advance(double seconds) => StepFrames((int)Math.Round(seconds / FrameTime));

    /// <summary>Steps until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Shutdown();
}
