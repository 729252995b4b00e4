using System.Reflection;
using Merchants.Gameplay;

namespace Merchants.Tests.Gameplay;

/// <summary>
/// A stand-in for any view interface of the game screen: it logs every call as "Name.Method(args)" into a shared
/// list, keeps the handlers subscribed to each event so a test can raise them, answers from a table of scripted
/// replies (a property set through the interface answers with the value set), and otherwise behaves as a quiet view: a dialog or pop-up is visible from Show to Close, and every other
/// question gets the type's default (an empty list, a finished task).
/// </summary>
public class RecordingView : DispatchProxy
{
    private readonly Dictionary<string, List<Delegate>> handlers = [];
    private readonly Dictionary<string, Func<object?[], object?>> replies = [];

    public string Name { get; private set; } = "";

    public List<string> Log { get; private set; } = [];

    /// <summary>The dialog's or pop-up's own visibility, kept by Show and Close.</summary>
    public bool Visible { get; set; }

    public static T Create<T>(string name, List<string> log) where T : class
    {
        var view = Create<T, RecordingView>();
        var recording = Of(view);
        recording.Name = name;
        recording.Log = log;
        return view;
    }

    public static RecordingView Of(object view) => (RecordingView)view;

    /// <summary>Answers a method or property (by its name, "IsVisible" for a getter) with a scripted reply.</summary>
    public RecordingView Reply(string member, Func<object?[], object?> reply)
    {
        replies[member] = reply;
        return this;
    }

    public RecordingView Reply(string member, object? value) => Reply(member, _ => value);

    public int HandlerCount(string eventName) => handlers.TryGetValue(eventName, out var list) ? list.Count : 0;

    /// <summary>Raises the event to every handler subscribed now.</summary>
    public void Raise(string eventName, params object?[] args)
    {
        foreach (var handler in handlers.GetValueOrDefault(eventName, []).ToList()) handler.DynamicInvoke(args);
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var method = targetMethod!;
        args ??= [];
        var name = method.Name;
        if (name.StartsWith("add_", StringComparison.Ordinal))
        {
            (handlers.TryGetValue(name[4..], out var list) ? list : handlers[name[4..]] = []).Add((Delegate)args[0]!);
            return null;
        }
        if (name.StartsWith("remove_", StringComparison.Ordinal))
        {
            if (handlers.TryGetValue(name[7..], out var list)) list.Remove((Delegate)args[0]!);
            return null;
        }
        if (name.StartsWith("set_", StringComparison.Ordinal))
        {
            replies[name[4..]] = _ => args[0];
            return null;
        }
        var member = name.StartsWith("get_", StringComparison.Ordinal) ? name[4..] : name;
        if (!name.StartsWith("get_", StringComparison.Ordinal)) Log.Add($"{Name}.{name}({string.Join(", ", args.Select(format))})");
        if (name == "Show" && method.DeclaringType?.Name is "IOverlay" or "IPlayerTurnPopUp") Visible = true;
        if (name is "Close" && method.DeclaringType?.Name is "IOverlay" or "IPopUp") Visible = false;
        if (replies.TryGetValue(member, out var reply)) return reply(args);
        if (member == "IsVisible") return Visible;
        return StandInView.NeutralValueOf(method.ReturnType);
    }

    private static string format(object? value) => value switch
    {
        null => "null",
        IReadOnlyDictionary<string, object> table => "{" + string.Join(", ", table.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key}={pair.Value}")) + "}",
        System.Collections.IEnumerable list and not string => "[" + string.Join(", ", list.Cast<object?>().Select(format)) + "]",
        _ => value.ToString() ?? "",
    };
}
