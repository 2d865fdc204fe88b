/*
 * Attaches the parent's console first, then runs the command line inside CrashHandler.
 */
using Forecourt.Desktop.Commands;
using Forecourt.Desktop.Platform;

WindowsConsole.AttachToParent();
return CrashHandler.Run(() => CommandLine.Run(args, Console.In, Console.Out, Console.Error), Console.Error);
