namespace Merchants.Engine;

/// <summary>
/// The running engine: scene objects, their components, waiting tasks, scenes and the frame loop.
/// One engine runs per process at a time (<see cref="Current"/>); a new one replaces the old.
/// Frame order: input, work posted to the engine thread, starts and each-frame callbacks, waiting tasks,
/// tweens, late callbacks, layout, draw, end-of-frame tasks, deferred destroys.
/// </summary>
public sealed class Engine
{
    private static Engine? current;

    private readonly List<Component> components = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<IFrameSystem> systems = [];
    // What the phases walk: a system added while one runs (the mixer on a first click sound) joins from the next walk.
    private IFrameSystem[] systemOrder = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly MainThreadQueue mainThreadWork = new();
    private int deadComponents;
    private int threadId;

    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");

    public static bool IsRunning => current is not null;

    /// <summary>The running engine or null, safe to read from any thread.</summary>
    internal static Engine? CurrentOrNull => Volatile.Read(ref current);

    /// <summary>
    /// Whether scene work (creating objects, adding components, starting tasks) must happen on the engine
    /// thread, failing loudly otherwise. On in debug builds; tests switch it on, since CI builds Release.
    /// </summary>
    public static bool ThreadChecks { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The managed id of the thread that created the engine or last stepped it.</summary>
    public int ThreadId => threadId;

    public bool IsEngineThread => Environment.CurrentManagedThreadId == threadId;

    /// <summary>How much posted work waits for the next frame.</summary>
    public int PendingWork => mainThreadWork.Count;

    public EngineTime Time { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; } = new();

    internal TaskScheduler Tasks { get; }

    public TweenRunner Tweens { get; }

    /// <summary>Whether input came lately, for cues that rest when nobody watches.</summary>
    public Attention Attention { get; }

    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    /// <summary>
    /// What happens to an exception thrown by a frame callback or a task. The default logs it and
    /// goes on with the frame, so one broken view cannot stop the game; the headless host rethrows.
    /// </summary>
    public Action<Exception, string> ExceptionHandler { get; set; } =
        (e, where) => EngineLog.Error($"Exception in {where}: {e}");

    /// <summary>Raised after each frame's destroys, the last thing a frame does.</summary>
    public event Action? OnFrameEnded;

    public Engine(IClock clock)
    {
        threadId = Environment.CurrentManagedThreadId;
        Time = new EngineTime(clock);
        Tasks = new TaskScheduler(this);
        current = this;
        Scenes = new SceneManager(this);
        Attention = new Attention(this);
        // Input and its event routing come first in a frame; every engine has them, so a view
        // never depends on some other component having switched them on.
        AddSystem(new Input.InputState());
        AddSystem(new UI.EventSystem(this));
        AddSystem(Tweens = new TweenRunner());
        AddSystem(new UI.LayoutSystem());
    }

    /// <summary>
    /// Queues work for the engine thread, from any thread (the engine's own included). It runs in the next
    /// frame, after input and before the each-frame callbacks; work from one thread keeps its order.
    /// Work still queued when the engine shuts down never runs.
    /// </summary>
    public void Post(Action work) => mainThreadWork.Post(work);

    /// <summary>
    /// Destroys every object (so singletons let go of their instances) and stops this engine
    /// being the current one.
    /// </summary>
    public void Shutdown()
    {
        if (!ReferenceEquals(current, this) && current is not null) return;
        current = this;
        Phase = FramePhase.Destroy;
        foreach (var root in Scenes.AllRoots().ToArray()) root.DestroyNow();
        RunDestroys();
        Phase = FramePhase.Idle;
        current = null;
    }

    public void AddSystem(IFrameSystem system)
    {
        systems.Add(system);
        // Stable by phase, so systems of one phase run in the order they were added.
        var ordered = systems.OrderBy(s => s.Phase).ToList();
        systems.Clear();
        systems.AddRange(ordered);
        systemOrder = [.. systems];
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var system in systems)
            if (system is T found) return found;
        return null;
    }

    /// <summary>Runs one frame that stands for <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (deltaTime < 0) throw new ArgumentOutOfRangeException(nameof(deltaTime));
        current = this;
        threadId = Environment.CurrentManagedThreadId;
        Time.BeginFrame(deltaTime);

        RunSystems(FramePhase.Input);

        // Posted work sees this frame's input and its effects (new objects, enabled views) start this frame.
        Phase = FramePhase.Update;
        mainThreadWork.Drain();
        RunStarts();
        RunUpdates(late: false);

        Phase = FramePhase.Tasks;
        Tasks.RunFrame();

        RunSystems(FramePhase.Tweens);

        Phase = FramePhase.LateUpdate;
        RunUpdates(late: true);

        RunSystems(FramePhase.Layout);
        RunSystems(FramePhase.Draw);

        Phase = FramePhase.EndOfFrame;
        Tasks.RunEndOfFrame();

        Phase = FramePhase.Destroy;
        RunDestroys();
        Scenes.RunPendingLoads();
        RunDestroys();
        CompactComponents();

        Phase = FramePhase.Idle;
        OnFrameEnded?.Invoke();
    }

    private void RunSystems(FramePhase phase)
    {
        Phase = phase;
        foreach (var system in systemOrder)
            if (system.Phase == phase) system.Run(this);
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Components enabled while these start wait for the next frame, like those enabled during updates;
        // one disabled before its start is queued again when it is enabled.
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var component in batch)
        {
            if (!component.IsAlive || component.Started || !component.IsActiveAndEnabled) continue;
            try { component.InvokeStart(); }
            catch (Exception e) { ReportException(e, $"Start of {component}"); }
        }
    }

    private void RunUpdates(bool late)
    {
        var list = late ? lateUpdaters : updaters;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (!component.Started || !component.IsActiveAndEnabled) continue;
            try
            {
                if (late) component.InvokeLateUpdate();
                else component.InvokeUpdate();
            }
            catch (Exception e)
            {
                ReportException(e, $"{(late ? "LateUpdate" : "Update")} of {component}");
            }
        }
    }

    private void RunDestroys()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var objects = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in objects) target.DestroyNow();
            var parts = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var part in parts) part.GameObject.RemoveComponentNow(part);
        }
    }

    private void CompactComponents()
    {
        if (deadComponents == 0) return;
        components.RemoveAll(c => !c.IsAlive);
        updaters.RemoveAll(c => !c.IsAlive);
        lateUpdaters.RemoveAll(c => !c.IsAlive);
        pendingStart.RemoveAll(c => !c.IsAlive);
        deadComponents = 0;
    }

    internal void ReportException(Exception e, string where) => ExceptionHandler(e, where);

    /// <summary>Throws when thread checks are on and this is not the engine thread; one id compare otherwise.</summary>
    internal void CheckThread(string action)
    {
        if (ThreadChecks && Environment.CurrentManagedThreadId != threadId) ThrowWrongThread(action);
    }

    private void ThrowWrongThread(string action) => throw new InvalidOperationException(
        $"{action} is only allowed on the engine thread (thread {threadId}), not on thread {Environment.CurrentManagedThreadId}; " +
        "post the work with Engine.Post instead.");

    internal void Register(Component component)
    {
        components.Add(component);
        if (component.Callbacks.HasUpdate) updaters.Add(component);
        if (component.Callbacks.HasLateUpdate) lateUpdaters.Add(component);
    }

    internal void Unregister(Component component) => deadComponents++;

    internal void QueueStart(Component component) => pendingStart.Add(component);

    internal void QueueDestroy(SceneObject target) => destroyQueue.Add(target);

    internal void QueueDestroy(Component target)
    {
        if (target.DestroyQueued) return;
        target.DestroyQueued = true;
        componentDestroyQueue.Add(target);
    }

    /// <summary>Every live component of a kind, in creation order (active or not).</summary>
    public IEnumerable<T> AllComponents<T>() where T : Component
    {
        foreach (var component in components)
            if (component.IsAlive && component is T match) yield return match;
    }
}
