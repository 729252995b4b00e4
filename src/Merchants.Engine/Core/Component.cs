using System.Collections;

namespace Merchants.Engine;

/// <summary>
/// Behaviour attached to a scene object. Callbacks run in this order: created, enabled, started
/// (once, before its first frame), each frame, late each frame, disabled, destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? gameObject;

    public SceneObject GameObject => gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The owner, or null before the component is attached.</summary>
    internal SceneObject? AttachedTo => gameObject;

    public string Name => GameObject.Name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive { get; private set; }

    internal bool Awoken { get; private set; }

    internal bool Started { get; private set; }

    /// <summary>Whether OnEnable has run without a matching OnDisable.</summary>
    internal bool IsEnabledNow { get; private set; }

    internal List<WaitingTask>? OwnedTasks;

    internal bool DestroyQueued;

    /// <summary>Whether this kind of component has frame callbacks at all (most have none).</summary>
    internal readonly FrameCallbacks Callbacks;

    protected Component() => Callbacks = FrameCallbacks.Of(GetType());

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            SceneChanges.Mark();
            enabled = value;
            if (IsAlive) RefreshEnabledState();
        }
    }

    public bool IsActiveAndEnabled => IsAlive && enabled && gameObject!.ActiveInHierarchy;

    /// <summary>At creation, before the first enable; for an inactive object, when it is first activated.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, before the component's first frame.</summary>
    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>The rect of this object's transform changed size.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Runs a waiting task owned by this component; its first step runs before this returns.</summary>
    public WaitingTask StartTask(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        Engine.CurrentOrNull?.CheckThread("Starting a waiting task");
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"Task not started: '{GameObject.Name}' is inactive or its component is disabled.");
            return WaitingTask.Finished;
        }
        return Engine.Current.Tasks.Start(this, routine);
    }

    public void StopTask(WaitingTask? task) => task?.Stop();

    public void StopAllTasks()
    {
        if (OwnedTasks is null) return;
        foreach (var task in OwnedTasks.ToArray()) task.Stop();
        OwnedTasks.Clear();
    }

    internal void Attach(SceneObject owner)
    {
        gameObject = owner;
        IsAlive = true;
    }

    /// <summary>Brings the callbacks in line with the active flags: awake, enable or disable as needed.</summary>
    internal void RefreshEnabledState()
    {
        AwakeIfActive();
        if (!IsAlive) return;
        var shouldRun = enabled && gameObject!.ActiveInHierarchy;
        if (shouldRun && !IsEnabledNow)
        {
            IsEnabledNow = true;
            OnEnable();
            if (!Started && IsAlive) Engine.Current.QueueStart(this);
        }
        else if (!shouldRun && IsEnabledNow)
        {
            IsEnabledNow = false;
            StopAllTasks();
            OnDisable();
        }
    }

    /// <summary>Awake runs for an active object even when the component itself is disabled.</summary>
    internal void AwakeIfActive()
    {
        if (IsAlive && !Awoken && gameObject!.ActiveInHierarchy) InvokeAwake();
    }

    private void InvokeAwake()
    {
        Awoken = true;
        Awake();
    }

    internal void InvokeStart()
    {
        Started = true;
        Start();
    }

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeRectTransformDimensionsChange() => OnRectTransformDimensionsChange();

    /// <summary>Disable (when enabled), then destroy; afterwards the component reads as gone.</summary>
    internal void DestroyDisable()
    {
        if (!IsEnabledNow) return;
        IsEnabledNow = false;
        StopAllTasks();
        OnDisable();
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        SceneChanges.Mark();
        DestroyDisable();
        StopAllTasks();
        if (Awoken) OnDestroy();
        IsAlive = false;
        Engine.Current.Unregister(this);
    }

    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}
