namespace Merchants.Engine.UI;

/// <summary>
/// The frame's layout step, after the late callbacks and before drawing: root canvases follow the
/// screen size, then dirty layouts are rebuilt. A rebuild that changes other layouts' inputs marks
/// them again, so the step repeats until nothing is dirty (with a cap against layouts that never settle).
/// </summary>
public sealed class LayoutSystem : IFrameSystem
{
    private const int MaxPasses = 8;

    private readonly List<RectTransform> dirty = [];
    private readonly List<Canvas> canvases = [];
    private int lastScreenWidth = -1;
    private int lastScreenHeight = -1;

    public FramePhase Phase => FramePhase.Layout;

    public bool HasPendingRebuilds => dirty.Count > 0;

    /// <summary>The engine's layout system, added if it is missing.</summary>
    public static LayoutSystem For(Engine engine)
    {
        if (engine.GetSystem<LayoutSystem>() is { } existing) return existing;
        var system = new LayoutSystem();
        engine.AddSystem(system);
        return system;
    }

    public void Run(Engine engine) => UpdateNow(force: false);

    public void MarkDirty(RectTransform root)
    {
        if (!dirty.Contains(root)) dirty.Add(root);
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    internal IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// Sizes the root canvases to the screen and rebuilds every dirty layout. Canvases follow the
    /// screen only when its size changed (a canvas sizes itself when enabled or re-parented), so an
    /// idle frame does no work here.
    /// </summary>
    public void UpdateNow() => UpdateNow(force: true);

    private void UpdateNow(bool force)
    {
        if (force || Screen.Width != lastScreenWidth || Screen.Height != lastScreenHeight)
        {
            lastScreenWidth = Screen.Width;
            lastScreenHeight = Screen.Height;
            for (var i = canvases.Count - 1; i >= 0; i--)
                if (canvases[i].IsActiveAndEnabled) canvases[i].UpdateRootRect();
        }

        for (var pass = 0; pass < MaxPasses && dirty.Count > 0; pass++)
        {
            // Parents first, so a nested root sees its final size.
            var batch = dirty.Where(r => r.IsAlive).OrderBy(Depth).ToArray();
            dirty.Clear();
            foreach (var root in batch) LayoutRebuilder.Rebuild(root);
        }
        if (dirty.Count > 0)
        {
            EngineLog.Warning($"Layout did not settle after {MaxPasses} passes; {dirty.Count} left for the next frame.");
        }
    }

    private static int Depth(RectTransform rect)
    {
        var depth = 0;
        for (var node = rect.GameObject.Parent; node is not null; node = node.Parent) depth++;
        return depth;
    }
}
