namespace Merchants.Engine;

/// <summary>
/// Templates by resource path ("Popups Prefabs/PopUp Window Loading"): each is code that builds
/// an object tree. Instantiating runs the builder, so creation callbacks run before it returns.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    public void Register(string path, Func<SceneObject?, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        templates[path] = new Template(path, build);
    }

    public bool Contains(string path) => templates.ContainsKey(path);

    /// <summary>The template at a path, or null (with a log line) when none is registered.</summary>
    public Template? Load(string path)
    {
        if (templates.TryGetValue(path, out var template)) return template;
        EngineLog.Warning($"No template at '{path}'.");
        return null;
    }

    public SceneObject? Instantiate(string path, SceneObject? parent = null) => Load(path)?.Instantiate(parent);
}
