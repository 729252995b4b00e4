namespace Merchants.Tests;

/// <summary>
/// The base of every test class of the "Global" collection: <see cref="GlobalState.Reset"/> runs before each
/// test and after it. The reset runs in this constructor, that is after the field initializers of the test
/// class, so anything that touches process-wide state is built in the test class's constructor, not in a
/// field initializer.
/// </summary>
public abstract class GlobalTest : IDisposable
{
    protected GlobalTest() => GlobalState.Reset();

    public void Dispose()
    {
        TearDown();
        GlobalState.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>What the test class must finish before the reset, such as waiting for its workers.</summary>
    protected virtual void TearDown()
    {
    }
}
