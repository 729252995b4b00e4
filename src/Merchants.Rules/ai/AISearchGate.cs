namespace Merchants.AI;

/// <summary>
/// One turn search at a time in the whole process: every search rewrites the shared evaluation tables. A worker
/// left running by a helper that went away (a scene reload) still holds the gate until its search ends.
/// </summary>
public static class AISearchGate
{
    private static int taken;

    public static bool IsTaken => Volatile.Read(ref taken) != 0;

    public static bool TryEnter() => Interlocked.CompareExchange(ref taken, 1, 0) == 0;

    public static void Exit() => Volatile.Write(ref taken, 0);
}
