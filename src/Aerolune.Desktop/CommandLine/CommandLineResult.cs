namespace Aerolune.Desktop.CommandLine;

/// <summary>Either options to run with, or an exit code and what to print (help, or an error).</summary>
internal sealed record CommandLineResult(CommandLineOptions? options, int exitCode, string message)
{
    public bool shouldRun => options is not null;

    public static CommandLineResult Run(CommandLineOptions options) => new(options, 0, "");

    public static CommandLineResult Exit(int code, string message) => new(null, code, message);
}
