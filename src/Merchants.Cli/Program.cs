namespace Merchants.Cli;

public static class Program
{
    private const string usage = "usage: merchants-cli newgame [--players 2..5] [--layout ShortPaths|LongPaths|InOrder|RandomLayout] [--seed N] [--legal]\n"
        + "       merchants-cli randomplay [--games N] [--players 2..5 or A-B] [--seed N] [--replays]";

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(usage);
            return 2;
        }
        switch (args[0])
        {
            case "newgame":
                return NewGameCommand.Run(args[1..], Console.Out, Console.Error);
            case "randomplay":
                return RandomPlayCommand.Run(args[1..], Console.Out, Console.Error);
            default:
                Console.Error.WriteLine($"unknown command \"{args[0]}\"");
                Console.Error.WriteLine(usage);
                return 2;
        }
    }
}
