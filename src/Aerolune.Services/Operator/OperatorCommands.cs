namespace Aerolune.Services.Operator;

/// <summary>The operator's commands on the same executable.</summary>
public static class OperatorCommands
{
    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        error.WriteLine("Usage: Aerolune.Services operator COMMAND ...");
        return Task.FromResult(args.Length == 0 ? 2 : 2);
    }
}
