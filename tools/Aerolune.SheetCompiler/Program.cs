/*
 * Hands the command line to SheetCompiler.Run and returns its exit code.
 */
using Aerolune.SheetCompiler;

return SheetCompiler.Run(args, Console.Out, Console.Error);
