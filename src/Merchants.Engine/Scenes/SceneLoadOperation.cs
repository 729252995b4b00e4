namespace Merchants.Engine;

/// <summary>An asynchronous scene load: progress from 0 to 1, done once the new scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int frames)
    {
        Definition = definition;
        FramesLeft = Math.Max(1, frames);
        TotalFrames = FramesLeft;
    }

    internal SceneDefinition Definition { get; }

    internal int FramesLeft { get; set; }

    internal int TotalFrames { get; }

    public string SceneName => Definition.Name;

    /// <summary>0 at the request, 0.9 while the scene waits to be built, 1 once it is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised on the main thread once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? OnCompleted;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        OnCompleted?.Invoke(this);
    }
}
