/*
 * Checks that scene work on a thread other than the engine's throws only while Engine.ThreadChecks
 * is on, and that stepping makes the calling thread the engine's. OnOtherThread runs an action on
 * a new thread and hands back its exception. ThreadChecks is static, so its value is saved when
 * the test object is built and put back in Dispose.
 */
using System.Collections;

namespace Merchants.Engine.Tests.Core;

public sealed class ThreadCheckTests : IDisposable
{
    private readonly bool checksWere = Engine.ThreadChecks;

    public void Dispose() => Engine.ThreadChecks = checksWere;

    private sealed class Runner : Component;

    public static TheoryData<string, bool> Actions => new()
    {
        { "create", true }, { "add", true }, { "task", true },
        { "create", false }, { "add", false }, { "task", false },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Scene_work_off_the_engine_thread_fails_only_with_checks_on(string action, bool checks)
    {
        Engine.ThreadChecks = checks;
        using var host = new HeadlessHost();
        var target = new SceneObject("target");
        var runner = target.AddComponent<Runner>();
        Action work = action switch
        {
            "create" => () => _ = new SceneObject("made"),
            "add" => () => target.AddComponent<Runner>(),
            _ => () => runner.StartTask(Idle()),
        };

        var error = OnOtherThread(work);
        if (checks)
        {
            var wrongThread = Assert.IsType<InvalidOperationException>(error);
            Assert.Contains("engine thread", wrongThread.Message);
        }
        else
        {
            Assert.Null(error);
        }
        work(); // the engine thread itself is always fine
    }

    [Fact]
    public void The_engine_thread_is_the_one_that_steps_it()
    {
        Engine.ThreadChecks = true;
        HeadlessHost host = null!;
        Assert.Null(OnOtherThread(() => host = new HeadlessHost()));
        // The creating thread has already ended; the engine still counts it as its own until Step
        // is called here.
        using var owned = host;
        Assert.False(host.Engine.IsEngineThread);
        Assert.IsType<InvalidOperationException>(Record.Exception(() => new SceneObject("early")));

        host.Step();
        Assert.True(host.Engine.IsEngineThread);
        _ = new SceneObject("after the step");
    }

    /// <summary>
    /// The exception is recorded inside the thread, since one left unhandled there would end the
    /// test process. Join makes sure the result is written before it is read.
    /// </summary>
    private static Exception? OnOtherThread(Action work)
    {
        Exception? error = null;
        var thread = new Thread(() => error = Record.Exception(work));
        thread.Start();
        thread.Join();
        return error;
    }

    private static IEnumerator Idle()
    {
        yield return null;
    }
}
