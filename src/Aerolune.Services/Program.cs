/*
 * Hands the remaining arguments to the operator commands when the first is exactly "operator";
 * otherwise parses options and runs the host.
 */
using Aerolune.Services.Hosting;
using Aerolune.Services.Operator;

if (args.Length > 0 && args[0] == "operator")
    return await OperatorCommands.RunAsync(args[1..], Console.Out, Console.Error);

var (options, message, exitCode) = ServiceOptions.Parse(args);
if (options is null)
{
    (exitCode == 0 ? Console.Out : Console.Error).WriteLine(message);
    return exitCode;
}
return await ServicesHost.RunAsync(options);
