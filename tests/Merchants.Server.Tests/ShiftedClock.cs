namespace Merchants.Server.Tests;

/// <summary>The system's clock moved on by a shift a test sets: for the server's move deadlines and turn timer.</summary>
public sealed class ShiftedClock : TimeProvider
{
    public TimeSpan Shift { get; set; }

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Shift;
}
