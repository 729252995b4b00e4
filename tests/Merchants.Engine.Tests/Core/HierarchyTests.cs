/*
 * Tests the tree of scene objects: sibling order, moving between parents, and the lookups by name,
 * path and component type. Parent links decide more than placement, since an object under an
 * inactive parent is inactive too, and searches pass over it unless told otherwise. Changes to the
 * tree take effect at once, while destruction waits for the end of the frame, which is why only
 * the last test steps the host.
 */
using System.Numerics;

namespace Merchants.Engine.Tests.Core;

public class HierarchyTests
{
    [Fact]
    public void Sibling_index_orders_children()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("row");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);

        c.SetAsFirstSibling();
        // An index past the end means the last place: c, a, b becomes c, b, a.
        a.SetSiblingIndex(99);

        Assert.Equal(["c", "b", "a"], parent.Children.Select(o => o.Name));
        Assert.Equal(1, b.GetSiblingIndex());
    }

    [Theory]
    [InlineData(true, 10f, 5f)]   // keeps its world place: local becomes (10 - 4) / 2 ...
    [InlineData(false, 3f, 1f)]   // keeps its local place: the world moves with the new parent
    public void Reparenting_keeps_world_or_local_placement(bool worldPositionStays, float expectedWorldX, float expectedWorldY)
    {
        using var host = new HeadlessHost();
        var oldParent = new SceneObject("old");
        var newParent = new SceneObject("new");
        newParent.Transform.LocalPosition = new Vector3(-1f, -1f, 0f);
        newParent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new SceneObject("child", oldParent);
        // The old parent is left at the origin with scale 1, so the child's local position is also
        // its world position before the move.
        child.Transform.LocalPosition = worldPositionStays ? new Vector3(10f, 5f, 0f) : new Vector3(2f, 1f, 0f);

        child.SetParent(newParent, worldPositionStays);

        Assert.Same(newParent, child.Parent);
        // The new parent sits at (-1, -1) with scale 2. A kept local (2, 1) lands at -1 + 2 x 2 =
        // 3 and -1 + 2 x 1 = 1, while a kept world (10, 5) needs the local position (5.5, 3).
        var world = child.Transform.Position;
        Assert.Equal(expectedWorldX, world.X, 4);
        Assert.Equal(expectedWorldY, world.Y, 4);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_the_object()
    {
        using var host = new HeadlessHost();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("obj");
        var recorder = obj.AddComponent<Recorder>();
        obj.SetParent(hidden);
        // No frame is stepped, so the disable callback must run inside SetParent itself.
        Assert.Equal("r:disable", recorder.Journal[^1]);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        // Such a loop would leave both objects without a root, and walks up the parents would not
        // end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Find_by_name_and_path_sees_only_active_objects()
    {
        using var host = new HeadlessHost();
        var board = new SceneObject("Board");
        var tile = new SceneObject("Tile", board);
        new SceneObject("Label", tile);
        var hidden = new SceneObject("Hidden");
        hidden.SetActive(false);

        // A bare name is found at any depth, and a path is followed from parent to child.
        Assert.Same(tile, SceneObject.Find("Tile"));
        Assert.Same(tile.Children[0], SceneObject.Find("Board/Tile/Label"));
        Assert.Null(SceneObject.Find("Hidden"));
        // The hidden object has no parent, so the search falls through to the scene's roots, where
        // it is still listed though Find passes it over.
        Assert.Same(hidden, hidden.Parent?.FindChild("Hidden") ?? host.Engine.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Hidden"));
        Assert.Same(tile, board.FindChild("Tile"));
    }

    [Fact]
    public void Component_lookups_search_children_parent_first_and_skip_inactive_ones()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var first = new SceneObject("first", root);
        var deep = new SceneObject("deep", first);
        var off = new SceneObject("off", root);
        var second = new SceneObject("second", root);
        // The object "first" gets no tag, so lookups that start there have to go on to its
        // children or its parent.
        var tags = new[] { root, deep, off, second }.Select(o => o.AddComponent<Tag>().Named(o.Name)).ToList();
        off.SetActive(false);

        // The order is depth first: "deep" comes before "second", although it lies one level
        // lower.
        Assert.Equal(["root", "deep", "second"], root.GetComponentsInChildren<Tag>().Select(t => t.Label));
        Assert.Equal(["root", "deep", "off", "second"], root.GetComponentsInChildren<Tag>(includeInactive: true).Select(t => t.Label));
        Assert.Equal("deep", first.GetComponentInChildren<Tag>()!.Label);
        Assert.Equal("root", first.GetComponentInParent<Tag>()!.Label);
        // The search for a parent's component begins with the object itself, so its own tag wins
        // over the root's.
        Assert.Equal("deep", deep.GetComponentInParent<Tag>()!.Label);
    }

    [Fact]
    public void A_destroyed_component_reads_as_gone_after_the_frame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject();
        var tag = obj.AddComponent<Tag>();
        SceneObject.Destroy(tag);
        // Destroy only marks the component, and lookups still return it until the frame ends.
        Assert.Same(tag, obj.GetComponent<Tag>());
        host.Step();
        Assert.Null(obj.GetComponent<Tag>());
        Assert.False(tag.IsAlive);
        Assert.True(obj.IsAlive);
    }

    private sealed class Tag : Component
    {
        public string Label { get; private set; } = "";

        /// <summary>
        /// Returns the tag itself, so it can be named inside a Select.
        /// </summary>
        public Tag Named(string label)
        {
            Label = label;
            return this;
        }
    }
}
