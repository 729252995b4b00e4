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
        var handlers = Handlers<T>(target);
        foreach (var handler in handlers)
        {
            try { invoke(handler); }
            catch (Exception e) { Engine.Current.ReportException(e, $"{typeof(T).Name} of {handler}"); }
        }
        return handlers.Count > 0;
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

    public static bool CanHandle<T>(SceneObject target) where T : class, IEventHandler =>
        target.ActiveInHierarchy && Handlers<T>(target).Count > 0;

    private static List<T> Handlers<T>(SceneObject target) where T : class, IEventHandler
    {
        var found = new List<T>();
        foreach (var component in target.Components)
        {
            if (component is not T handler || !component.IsActiveAndEnabled) continue;
            if (component is IEventFilter filter && !filter.Handles(typeof(T))) continue;
            found.Add(handler);
        }
        return found;
    }
}
