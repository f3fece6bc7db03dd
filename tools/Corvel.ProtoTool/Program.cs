using Corvel.ProtoTool;

return ProtoToolCommand.Run(args, Console.Out, Console.Error);
