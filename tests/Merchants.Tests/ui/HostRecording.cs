using Merchants.Engine;

namespace Merchants.Tests.UI;

public static class HostRecording
{
    /// <summary>A value read after each of the next frames.</summary>
    public static List<T> Record<T>(this HeadlessHost host, int frames, Func<T> read)
    {
        var values = new List<T>(frames);
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            values.Add(read());
        }
        return values;
    }
}
