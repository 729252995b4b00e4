// Prints usage if any argument asks for help; otherwise exits with RunAsync's result.
if (args.Any(a => a is "--help" or "-h"))
{
    Console.Out.WriteLine(Merchants.Load.LoadOptions.Usage);
    return 0;
}
return await Merchants.Load.LoadCommand.RunAsync(args, Console.Out, Console.Error);
