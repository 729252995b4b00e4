namespace Merchants.Engine;

/// <summary>
/// A named node of the scene tree: an active flag, ordered children (sibling index is draw order)
/// and components. Destroy is deferred to the end of the frame; a destroyed object reads as gone.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool destroyQueued;

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public Scene Scene { get; internal set; }

    public Transform Transform { get; private set; }

    public ReadOnlyListView<SceneObject> Children => new(children);

    public int ChildCount => children.Count;

    public ReadOnlyListView<Component> Components => new(components);

    public bool IsAlive { get; private set; } = true;

    /// <summary>Destroy has been called; the object goes at the end of the frame.</summary>
    internal bool IsDestroyQueued => destroyQueued;

    /// <summary>Survives scene loads (only roots can be persistent).</summary>
    public bool IsPersistent => Scene.IsPersistentScene;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => IsAlive && activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>Free text for look-ups by kind; the game uses names, but some views tag their pieces.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Creates an object in the active scene, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        var engine = Engine.Current;
        engine.CheckThread("Creating a scene object");
        Transform = new Transform();
        AttachComponent(Transform);
        if (parent is not null)
        {
            Scene = parent.Scene;
            Parent = parent;
            parent.children.Add(this);
        }
        else
        {
            Scene = engine.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built by the caller. A transform replaces the object's transform.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        EnsureAlive();
        Engine.Current.CheckThread("Adding a component");
        SceneChanges.Mark();
        if (component is Transform transform)
        {
            transform.CopyFrom(Transform);
            var old = Transform;
            components[components.IndexOf(old)] = transform;
            transform.Attach(this);
            Engine.Current.Register(transform);
            Transform = transform;
            // The children still hold world matrices made under the transform this one replaces.
            transform.InvalidateWorld(whole: true);
            old.DestroyNow();
            transform.RefreshEnabledState();
            return component;
        }
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        components.Add(component);
        component.Attach(this);
        Engine.Current.Register(component);
        component.RefreshEnabledState();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component.IsAlive && component is T match) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
            if (component.IsAlive && component is T match) found.Add(match);
        return found;
    }

    /// <summary>The first match on this object or below it, parent before children, active objects only unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.IsAlive && child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every match on this object and below, in pre-order (parent first).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!IsAlive || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var component in components)
            if (component.IsAlive && component is T match) found.Add(match);
        foreach (var child in children) child.CollectInChildren(found, includeInactive);
    }

    /// <summary>The nearest match on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
            if (node.GetComponent<T>() is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInParent<T>() where T : class
    {
        var found = new List<T>();
        for (var node = this; node is not null; node = node.Parent) found.AddRange(node.GetComponents<T>());
        return found;
    }

    public void SetActive(bool value)
    {
        EnsureAlive();
        if (activeSelf == value) return;
        SceneChanges.Mark();
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (wasActive != ActiveInHierarchy) RefreshSubtree();
    }

    /// <summary>Runs awake, enable or disable callbacks of the subtree after its active state changed, parent first.</summary>
    private void RefreshSubtree()
    {
        if (!IsAlive) return;
        foreach (var component in components.ToArray()) component.RefreshEnabledState();
        foreach (var child in children.ToArray()) child.RefreshSubtree();
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: a root of its scene). With
    /// <paramref name="worldPositionStays"/> the object keeps its world placement; otherwise its local one.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool worldPositionStays = true)
    {
        EnsureAlive();
        if (ReferenceEquals(newParent, Parent)) return;
        for (var node = newParent; node is not null; node = node.Parent)
            if (ReferenceEquals(node, this)) throw new InvalidOperationException("An object cannot be its own ancestor.");

        var wasActive = ActiveInHierarchy;
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (Parent is not null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);

        Parent = newParent;
        Transform.InvalidateWorld(whole: true);
        if (newParent is not null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            var localScale = new System.Numerics.Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
            Transform.LocalScale = localScale;
            Transform.Rotation = worldRotation;
            Transform.Position = worldPosition;
        }
        OnHierarchyChanged();
        if (wasActive != ActiveInHierarchy) RefreshSubtree();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in children) child.SetSceneRecursive(scene);
    }

    private void OnHierarchyChanged()
    {
        foreach (var component in components)
            if (component is IHierarchyListener listener) listener.OnParentChanged();
    }

    public int GetSiblingIndex() => Parent is not null ? Parent.children.IndexOf(this) : Scene.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        EnsureAlive();
        SceneChanges.Mark();
        if (Parent is null)
        {
            Scene.MoveRoot(this, index);
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public SceneObject GetChild(int index) => children[index];

    /// <summary>A descendant by name or by path of names ("Panel/Title"); inactive children included.</summary>
    public SceneObject? FindChild(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            node = node.children.FirstOrDefault(c => c.IsAlive && c.Name == part);
            if (node is null) return null;
        }
        return node;
    }

    /// <summary>An active object by name or path, searched in every loaded scene.</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', 2);
        foreach (var root in Engine.Current.Scenes.AllRoots())
        {
            var match = parts.Length == 1 ? FindByName(root, parts[0]) : (root.Name == parts[0] ? root.FindChild(parts[1]) : null);
            if (match is not null && match.ActiveInHierarchy) return match;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        foreach (var child in node.children)
            if (FindByName(child, name) is { } found) return found;
        return null;
    }

    /// <summary>The first active component of a kind in every loaded scene.</summary>
    public static T? FindFirst<T>() where T : Component
    {
        foreach (var component in Engine.Current.AllComponents<T>())
            if (component.IsActiveAndEnabled) return component;
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the current frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target is null || !target.IsAlive || target.destroyQueued) return;
        target.destroyQueued = true;
        Engine.Current.QueueDestroy(target);
    }

    /// <summary>Removes one component at the end of the current frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target is null || !target.IsAlive) return;
        if (target is Transform) throw new InvalidOperationException("A transform goes only with its object.");
        Engine.Current.QueueDestroy(target);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject target)
    {
        SceneChanges.Mark();
        var root = target;
        while (root.Parent is not null) root = root.Parent;
        var persistent = Engine.Current.Scenes.PersistentScene;
        if (ReferenceEquals(root.Scene, persistent)) return;
        root.Scene.RemoveRoot(root);
        persistent.AddRoot(root);
        root.SetSceneRecursive(persistent);
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        // Disable first, top-down, while the tree is still whole; then destroy.
        DisableSubtree();
        DestroySubtree();
        if (Parent is not null) Parent.children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = null;
        Transform.InvalidateWorld(whole: true);
    }

    private void DisableSubtree()
    {
        foreach (var component in components.ToArray())
            if (component.IsEnabledNow) component.DestroyDisable();
        foreach (var child in children.ToArray()) child.DisableSubtree();
    }

    private void DestroySubtree()
    {
        foreach (var child in children.ToArray()) child.DestroySubtree();
        foreach (var component in components.ToArray()) component.DestroyNow();
        IsAlive = false;
    }

    internal void RemoveComponentNow(Component component)
    {
        if (!components.Contains(component)) return;
        component.DestroyNow();
        components.Remove(component);
    }

    private void EnsureAlive()
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' has been destroyed.");
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (destroyed)";
}
