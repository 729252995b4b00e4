namespace Merchants.Engine;

/// <summary>
/// Every singleton type used so far, so that tests can forget all their instances at once, even those of an
/// engine that was replaced without being shut down.
/// </summary>
internal static class SingletonRegistry
{
    private static readonly List<Action> forgets = [];

    internal static void Add(Action forget)
    {
        lock (forgets) forgets.Add(forget);
    }

    internal static void ForgetAll()
    {
        Action[] all;
        lock (forgets) all = [.. forgets];
        foreach (var forget in all) forget();
    }
}
