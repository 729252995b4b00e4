namespace Merchants.Load;

/// <summary>The load command: exit 0 when the run was clean, 1 when anything was lost, doubled, out of order or refused, 2 for unusable options.</summary>
public static class LoadCommand
{
    public static async Task<int> RunAsync(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        LoadOptions options;
        try
        {
            options = LoadOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            errors.WriteLine("merchants-load: " + e.Message);
            errors.WriteLine(LoadOptions.Usage);
            return 2;
        }
        // The room client logs every join and write; a run of thousands would drown the figures.
        var logged = Merchants.Engine.EngineLog.Sink;
        Merchants.Engine.EngineLog.Sink = (_, _) => { };
        try
        {
            await using var run = new LoadRun(options, output);
            using var interrupt = new CancellationTokenSource();
            ConsoleCancelEventHandler stop = (_, e) => { e.Cancel = true; interrupt.Cancel(); };
            Console.CancelKeyPress += stop;
            try
            {
                // The run ends with its report whatever happened to it, an interrupt included.
                var report = await run.RunAsync(interrupt.Token);
                report.Print(output);
                return report.Clean ? 0 : 1;
            }
            finally
            {
                Console.CancelKeyPress -= stop;
            }
        }
        finally
        {
            Merchants.Engine.EngineLog.Sink = logged;
        }
    }
}
