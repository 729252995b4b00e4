using System.Collections;
using System.Reflection;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// A quiet view behind any of the controller's view interfaces, for the views a test does not look at: it takes
/// every call and does nothing, is never visible, never animating, and answers every question with the neutral
/// value (false, zero, none, an empty list, a finished task). Its events are never raised.
/// </summary>
public class StandInView : DispatchProxy
{
    public static T Create<T>() where T : class => Create<T, StandInView>();

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var method = targetMethod!;
        if (method.IsSpecialName && (method.Name.StartsWith("add_", StringComparison.Ordinal) || method.Name.StartsWith("remove_", StringComparison.Ordinal))) return null;
        return NeutralValueOf(method.ReturnType);
    }

    /// <summary>The answer of a view that has nothing to say: false, zero, none, an empty list, a finished task.</summary>
    internal static object? NeutralValueOf(Type type)
    {
        if (type == typeof(void)) return null;
        if (type == typeof(IEnumerator)) return Enumerable.Empty<object>().GetEnumerator();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(type);
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
