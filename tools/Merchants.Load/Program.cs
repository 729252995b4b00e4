return await Merchants.Load.LoadCommand.RunAsync(args, Console.Out, Console.Error);
