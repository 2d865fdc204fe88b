using Forecourt.Desktop.Commands;
using Forecourt.Desktop.Platform;

WindowsConsole.AttachToParent();
return CommandLine.Run(args, Console.In, Console.Out, Console.Error);
