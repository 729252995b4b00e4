using System.Collections;
using System.Reflection;
using Merchants.App;

namespace Merchants.Gameplay;

/// <summary>
/// Stands in for a view of the game screen that is not built yet, behind any of the controller's view interfaces: it
/// takes every call and does nothing, is never visible, never animating, and answers every question with the
/// neutral value (false, zero, none, an empty list, a finished task). Its events are never raised. The first call
/// says in the log which view is missing.
/// </summary>
public class StandInView : DispatchProxy
{
    private bool announced;

    /// <summary>The view's name on the screen, as the log says it.</summary>
    protected string Name { get; set; } = "";

    public static T Create<T>(string name) where T : class
    {
        var view = Create<T, StandInView>();
        ((StandInView)(object)view).Name = name;
        return view;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var method = targetMethod!;
        if (method.IsSpecialName && (method.Name.StartsWith("add_", StringComparison.Ordinal) || method.Name.StartsWith("remove_", StringComparison.Ordinal))) return null;
        if (!announced)
        {
            announced = true;
            DebugLogger.Log("The game screen's " + Name + " is not built yet; a stand-in takes its calls.");
        }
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
