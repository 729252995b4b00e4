namespace Merchants.Engine.UI;

/// <summary>
/// Delivers UI events to the handler components of an object, or of its nearest ancestor that
/// has one of the kind (events bubble up until some object handles them).
/// </summary>
public static class ExecuteEvents
{
    /// <summary>Calls every active handler of kind <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> invoke) where T : class, IEventHandler
    {
        if (target is null || !target.ActiveInHierarchy) return false;
        // The handlers are copied out first, since a handler may add or remove components; the copy's list is
        // pooled (an event sent from inside a handler takes another), so a frame's routine events make no garbage.
        var pool = HandlerLists<T>.Free ??= new Stack<List<T>>();
        var handlers = pool.Count > 0 ? pool.Pop() : [];
        try
        {
            Collect(target, handlers);
            foreach (var handler in handlers)
            {
                try { invoke(handler); }
                catch (Exception e) { Engine.Current.ReportException(e, $"{typeof(T).Name} of {handler}"); }
            }
            return handlers.Count > 0;
        }
        finally
        {
            handlers.Clear();
            pool.Push(handlers);
        }
    }

    /// <summary>Sends the event to the nearest object, from <paramref name="start"/> up, that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> invoke) where T : class, IEventHandler
    {
        var handler = GetEventHandler<T>(start);
        Execute(handler, invoke);
        return handler;
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, with an active handler of kind <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventHandler
    {
        for (var node = start; node is not null; node = node.Parent)
            if (CanHandle<T>(node)) return node;
        return null;
    }

    public static bool CanHandle<T>(SceneObject target) where T : class, IEventHandler
    {
        if (!target.ActiveInHierarchy) return false;
        foreach (var component in target.Components)
            if (Handles<T>(component)) return true;
        return false;
    }

    private static void Collect<T>(SceneObject target, List<T> into) where T : class, IEventHandler
    {
        foreach (var component in target.Components)
            if (Handles<T>(component)) into.Add((T)(object)component);
    }

    private static bool Handles<T>(Component component) where T : class, IEventHandler =>
        component is T && component.IsActiveAndEnabled && (component is not IEventFilter filter || filter.Handles(typeof(T)));

    private static class HandlerLists<T>
    {
        [ThreadStatic]
        public static Stack<List<T>>? Free;
    }
}
