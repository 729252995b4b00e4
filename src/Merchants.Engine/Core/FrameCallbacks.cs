using System.Collections.Concurrent;
using System.Reflection;

namespace Merchants.Engine;

/// <summary>
/// Which per-frame callbacks a component type overrides. Only those are called each frame, so a
/// thousand plain transforms and images cost nothing on an idle frame.
/// </summary>
internal readonly record struct FrameCallbacks(bool HasUpdate, bool HasLateUpdate)
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> cache = new();

    public static FrameCallbacks Of(Type type) => cache.GetOrAdd(type, static t => new FrameCallbacks(
        Overrides(t, "Update"),
        Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
