// Runs the load command and returns its result as the exit code.
return await Merchants.Server.Load.LoadCommand.RunAsync(args, Console.Out, Console.Error);
