namespace Merchants.Engine;

/// <summary>A template object: each instance is a fresh tree built by its code.</summary>
public sealed class Template(string path, Func<SceneObject?, SceneObject> build)
{
    public string Path { get; } = path;

    /// <summary>Builds a new instance under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var instance = build(parent);
        if (parent is not null && !ReferenceEquals(instance.Parent, parent)) instance.SetParent(parent, worldPositionStays: false);
        return instance;
    }
}
