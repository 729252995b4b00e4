namespace Merchants.Engine;

/// <summary>
/// A component of which one instance lives at a time. The first one registers at creation; a later
/// one destroys its own object. With <see cref="Persistent"/> the instance outlives scene loads.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? instance;

    static SingletonComponent() => SingletonRegistry.Add(static () => instance = null);

    public static T? Instance => instance is { IsAlive: true } ? instance : null;

    protected virtual bool Persistent => false;

    protected override void Awake()
    {
        if (Instance is { } existing && !ReferenceEquals(existing, this))
        {
            SceneObject.Destroy(GameObject);
            return;
        }
        instance = (T)this;
        if (Persistent) SceneObject.DontDestroyOnLoad(GameObject);
        OnSingletonAwake();
    }

    /// <summary>Creation work of the one instance that stays.</summary>
    protected virtual void OnSingletonAwake() { }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
