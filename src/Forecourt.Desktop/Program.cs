/*
 * Hands the arguments and console streams to CommandLine.Run and returns its result as the exit
 * code.
 */
using Forecourt.Desktop.Commands;

return CommandLine.Run(args, Console.In, Console.Out, Console.Error);
