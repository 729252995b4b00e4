namespace Merchants.Engine;

/// <summary>
/// The build list of scenes and the loaded ones. Loading a scene destroys the objects of the
/// active scene (persistent ones survive) and runs the new scene's builder. A load requested
/// during a frame happens at the end of that frame; an asynchronous load spreads over a few frames.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneDefinition> definitions = [];
    private readonly List<SceneLoadOperation> pending = [];

    /// <summary>Frames an asynchronous load takes before the scene is built.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that outlive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? OnSceneLoaded;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        PersistentScene = new Scene("DontDestroyOnLoad", -1, persistent: true);
        ActiveScene = new Scene("Untitled", -1);
    }

    public IReadOnlyList<SceneDefinition> BuildList => definitions;

    public void Register(string name, Action<Scene> build) => Register(new SceneDefinition(name, definitions.Count, build));

    public void Register(SceneDefinition definition)
    {
        if (definitions.Any(d => d.Name == definition.Name || d.BuildIndex == definition.BuildIndex))
            throw new InvalidOperationException($"Scene '{definition.Name}' or index {definition.BuildIndex} is already registered.");
        definitions.Add(definition);
    }

    public SceneDefinition? Find(string name) => definitions.FirstOrDefault(d => d.Name == name);

    public SceneDefinition? Find(int buildIndex) => definitions.FirstOrDefault(d => d.BuildIndex == buildIndex);

    /// <summary>Loads at once outside a frame, or at the end of the current frame during one.</summary>
    public void LoadScene(string name) => LoadNow(Find(name) ?? throw UnknownScene(name));

    public void LoadScene(int buildIndex) => LoadNow(Find(buildIndex) ?? throw UnknownScene(buildIndex.ToString()));

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(name, AsyncLoadFrames);

    /// <summary>An asynchronous load that builds the scene in the given frame from now (1: the next step).</summary>
    public SceneLoadOperation LoadSceneAsync(string name, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        return Queue(Find(name) ?? throw UnknownScene(name), frames);
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => Queue(Find(buildIndex) ?? throw UnknownScene(buildIndex.ToString()), AsyncLoadFrames);

    private void LoadNow(SceneDefinition definition)
    {
        if (engine.Phase == FramePhase.Idle) Activate(definition);
        else Queue(definition, 1);
    }

    private SceneLoadOperation Queue(SceneDefinition definition, int frames)
    {
        var operation = new SceneLoadOperation(definition, frames);
        pending.Add(operation);
        return operation;
    }

    internal void RunPendingLoads()
    {
        if (pending.Count == 0) return;
        foreach (var operation in pending.ToArray())
        {
            operation.FramesLeft--;
            operation.Progress = 0.9f * (operation.TotalFrames - operation.FramesLeft) / operation.TotalFrames;
            if (operation.FramesLeft > 0) continue;
            pending.Remove(operation);
            Activate(operation.Definition);
            operation.Complete();
        }
    }

    private void Activate(SceneDefinition definition)
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) root.DestroyNow();
        old.IsLoaded = false;
        var scene = new Scene(definition.Name, definition.BuildIndex);
        ActiveScene = scene;
        definition.Build(scene);
        OnSceneLoaded?.Invoke(scene);
    }

    internal IEnumerable<SceneObject> AllRoots()
    {
        foreach (var root in ActiveScene.RootObjects.ToArray()) yield return root;
        foreach (var root in PersistentScene.RootObjects.ToArray()) yield return root;
    }

    private static ArgumentException UnknownScene(string name) => new($"No scene '{name}' in the build list.");
}
