using System.Diagnostics.CodeAnalysis;
using Merchants.App;

namespace Merchants.Dialogs;

/// <summary>
/// The named values a dialog is shown with, built fresh for each show. A dialog reads only the keys it knows;
/// a key that is missing, or holds a value of another type, reads as the dialog's default with a line in the
/// debug log (a warning for the wrong type), so a caller's slip never throws inside a dialog. No table at all
/// is normal and reads as all defaults without a word.
/// </summary>
public sealed class DialogParams
{
    private readonly Dictionary<string, object?> values = new(StringComparer.Ordinal);

    public DialogParams()
    {
    }

    /// <summary>The table of a caller that keeps its values in a plain dictionary; none stays none.</summary>
    public static DialogParams? From(IReadOnlyDictionary<string, object>? values)
    {
        if (values is null) return null;
        var parameters = new DialogParams();
        foreach (var (key, value) in values) parameters.With(key, value);
        return parameters;
    }

    /// <summary>A table of one value, to go on with <see cref="With"/>.</summary>
    public static DialogParams Of(string key, object? value) => new DialogParams().With(key, value);

    /// <summary>Sets the value of <paramref name="key"/> and returns the same table.</summary>
    public DialogParams With(string key, object? value)
    {
        values[key] = value;
        return this;
    }

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>A table of the same values, which later changes to either leave alone.</summary>
    public DialogParams Copy()
    {
        var copy = new DialogParams();
        foreach (var (key, value) in values) copy.values[key] = value;
        return copy;
    }

    /// <summary>
    /// The value of <paramref name="key"/> when it is there and of type <typeparamref name="T"/>; otherwise false
    /// and the default, logged.
    /// </summary>
    public bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        if (!values.TryGetValue(key, out var boxed))
        {
            DebugLogger.Log($"Dialog parameter '{key}' is not given; its default is used.");
            value = default;
            return false;
        }
        if (boxed is T typed)
        {
            value = typed;
            return true;
        }
        DebugLogger.LogWarning($"Dialog parameter '{key}' holds {describe(boxed)}, not {typeof(T).Name}; its default is used.");
        value = default;
        return false;
    }

    /// <summary>The value of <paramref name="key"/>, or <paramref name="fallback"/> when it is missing or of another type.</summary>
    public T Get<T>(string key, T fallback) => TryGet<T>(key, out var value) ? value : fallback;

    /// <summary>The same read on a table that may be absent: no table reads as all defaults.</summary>
    public static T Get<T>(DialogParams? parameters, string key, T fallback) => parameters is null ? fallback : parameters.Get(key, fallback);

    private static string describe(object? boxed) => boxed is null ? "nothing" : "a " + boxed.GetType().Name;
}
