/*
 * Walks the active scene and then the persistent one into a tree of nodes, where an enabled
 * SortingGroup opens a nested list. Each list is then sorted and the tree flattened into one
 * sequence. Nodes come from a pool that Collect rewinds, and Renderers exposes the same list each
 * time, so its contents last only until the next Collect.
 */
namespace Merchants.Engine;

/// <summary>
/// The visible world renderers of an engine in draw order, back to front. Rebuilt on each
/// <see cref="Collect"/>; its nodes are reused so a steady frame does not allocate.
/// </summary>
public sealed class WorldDrawList
{
    private static readonly Comparison<Node> backToFront = Compare;

    private readonly List<Node> pool = [];
    private readonly List<Node> top = [];
    private readonly List<WorldRenderer> ordered = [];
    private int used;
    /// <summary>
    /// Counts nodes in visiting order; as the last tie-break it keeps equal renderers in tree
    /// order, which List.Sort alone does not, being unstable.
    /// </summary>
    private int sequence;

    public IReadOnlyList<WorldRenderer> Renderers => ordered;

    public void Collect(Engine engine)
    {
        used = 0;
        sequence = 0;
        top.Clear();
        ordered.Clear();
        var roots = engine.Scenes.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], top);
        roots = engine.Scenes.PersistentScene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i], top);
        Flatten(top);
    }

    private void Walk(SceneObject target, List<Node> into)
    {
        // Returning here leaves out the whole subtree, not just this object.
        if (!target.ActiveSelf || !target.IsAlive) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Groups are looked for before renderers, so the object's own renderers join its group
            // whatever the component order. Only the first enabled group counts. Reassigning the
            // parameter leaves the caller's list alone, so siblings stay outside the group.
            if (components[i] is SortingGroup { IsActiveAndEnabled: true } group)
            {
                var node = Rent(SortingLayer.IndexOf(group.SortingLayerName), group.SortingOrder, group.Transform.Position.Z, null);
                into.Add(node);
                into = node.Children;
                break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is WorldRenderer { IsVisible: true } renderer)
                into.Add(Rent(SortingLayer.IndexOf(renderer.SortingLayerName), renderer.SortingOrder, renderer.Transform.Position.Z, renderer));
        }
        var children = target.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], into);
    }

    /// <summary>
    /// A group's children are sorted among themselves and emitted together, so no outside renderer
    /// can fall between them.
    /// </summary>
    private void Flatten(List<Node> nodes)
    {
        nodes.Sort(backToFront);
        foreach (var node in nodes)
        {
            if (node.Renderer is { } renderer) ordered.Add(renderer);
            else Flatten(node.Children);
        }
    }

    private Node Rent(int layer, int order, float z, WorldRenderer? renderer)
    {
        // Clearing the children keeps their list's capacity for reuse.
        if (used == pool.Count) pool.Add(new Node());
        var node = pool[used++];
        node.Layer = layer;
        node.Order = order;
        node.Z = z;
        node.Sequence = sequence++;
        node.Renderer = renderer;
        node.Children.Clear();
        return node;
    }

    private static int Compare(Node a, Node b)
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        // The camera looks along +z, so a larger z is farther away and draws first.
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        return a.Sequence.CompareTo(b.Sequence);
    }

    private sealed class Node
    {
        public int Layer;
        public int Order;
        public float Z;
        public int Sequence;
        public WorldRenderer? Renderer;
        public readonly List<Node> Children = [];
    }
}
