namespace Merchants.Cli;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: merchants-cli <command> [options]");
        return args.Length == 0 ? 2 : 1;
    }
}
