/*
 * Starts the command named by the first argument and returns its result as the exit status of the
 * process. A missing or unknown command prints the usage to standard error and gives 2. Each
 * command gets the remaining arguments with the console's output and error writers.
 */
namespace Merchants.Cli;

public static class Program
{
    /// <summary>
    /// NewGameCommand holds a usage text of its own for bad options, so a change to its options has
    /// to be made there as well as here.
    /// </summary>
    private const string usage = "usage: merchants-cli newgame [--players 2..5] [--layout ShortPaths|LongPaths|InOrder|RandomLayout] [--seed N] [--legal]\n"
        + "       merchants-cli randomplay [--games N] [--players 2..5 or A-B] [--seed N] [--replays]\n"
        + "       merchants-cli aiturn [--level easy|medium|hard] [--players 2..5] [--seed N] [--after-turns N]\n"
        + "       merchants-cli aisoak [--level easy|medium|hard] [--positions N] [--seed N] [--family current|old] [--record FILE | --check FILE]\n"
        + "       merchants-cli selfplay [--players 2..5] [--seats easy,medium,hard,old-hard,...] [--family current|old] [--games N] [--seed N] [--max-rounds N] [--playground] [--seeds N,N,...]\n"
        + "       merchants-cli saveproof [--games N] [--seed N] [--record FILE | --check FILE]\n"
        + "       merchants-cli show --records FILE\n"
        + "       merchants-cli fuzz-saves [--cases N] [--seed N]";

    public static int Main(string[] args)
    {
        // Must come before the switch, which reads args[0].
        if (args.Length == 0)
        {
            Console.Error.WriteLine(usage);
            return 2;
        }
        // Names match exactly, case included. args[1..] drops the name, so a command sees only
        // what follows it, and an empty array when the name stood alone.
        switch (args[0])
        {
            case "newgame":
                return NewGameCommand.Run(args[1..], Console.Out, Console.Error);
            case "randomplay":
                return RandomPlayCommand.Run(args[1..], Console.Out, Console.Error);
            case "aiturn":
                return AITurnCommand.Run(args[1..], Console.Out, Console.Error);
            case "aisoak":
                return AISoakCommand.Run(args[1..], Console.Out, Console.Error);
            case "selfplay":
                return SelfPlayCommand.Run(args[1..], Console.Out, Console.Error);
            case "saveproof":
                return SaveProofCommand.Run(args[1..], Console.Out, Console.Error);
            case "show":
                return ShowCommand.Run(args[1..], Console.Out, Console.Error);
            case "fuzz-saves":
                return FuzzSavesCommand.Run(args[1..], Console.Out, Console.Error);
            default:
                Console.Error.WriteLine($"unknown command \"{args[0]}\"");
                Console.Error.WriteLine(usage);
                return 2;
        }
    }
}
