using Merchants.Engine;

namespace Merchants.Server.Tests;

/// <summary>Steps a headless engine until something holds; replies come from the server's threads, so this waits in real time, bounded.</summary>
public static class EngineSteps
{
    public static void Until(HeadlessHost host, Func<bool> condition, string what, Action? beforeStep = null, Func<string>? seen = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > 15) throw new Xunit.Sdk.XunitException($"Never happened: {what}. {seen?.Invoke()}");
            Thread.Sleep(2);
            beforeStep?.Invoke();
            host.Step();
        }
    }
}
