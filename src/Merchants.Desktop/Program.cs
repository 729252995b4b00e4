namespace Merchants.Desktop;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Merchants: the game window is not built yet.");
        return 0;
    }
}
