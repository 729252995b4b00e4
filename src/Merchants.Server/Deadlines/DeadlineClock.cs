namespace Merchants.Server.Deadlines;

/// <summary>
/// The clock move deadlines are measured on: the system's, or one a test brings to move on by days. It is
/// kept apart from the host's <see cref="TimeProvider"/>, which the silo's membership reads too and which
/// would take such a jump for a dead silo.
/// </summary>
public sealed class DeadlineClock(TimeProvider time)
{
    public static DeadlineClock System { get; } = new(TimeProvider.System);

    public long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();
}
