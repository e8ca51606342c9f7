/*
 * Splits an operator command line into a command, positional arguments and flags, and works out
 * from the flags which server to call and which key to use. Parse knows only the flags in its two
 * sets and refuses others; how many positional arguments are right is left to each command through
 * Expect. Server and Key are computed when read, so a call for help needs neither an address nor a
 * key file. Wrong usage is thrown as OperatorException with exit code 2.
 */
using Aerolune.Remote;
using Aerolune.Services.Access;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Operator;

/// <summary>An operator command line: the command, its positional arguments and its --flags.</summary>
public sealed record OperatorArguments(string? command, List<string> positional, Dictionary<string, string> flags)
{
    /// <summary>
    /// A new flag must be added to one of these two sets, or Parse refuses it. Switches stand alone
    /// and are stored with an empty value; the others take the next argument.
    /// </summary>
    private static readonly HashSet<string> Switches = ["--force", "--help"];
    private static readonly HashSet<string> Valued = ["--server", "--key-file", "--data-dir", "--out", "--slot", "--file", "--code", "--limit"];

    public static OperatorArguments Parse(IReadOnlyList<string> args)
    {
        string? command = null;
        var positional = new List<string>();
        var flags = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            // "recover D1 --slot 3 --force" gives the command recover, the positional D1, --slot
            // as "3" and --force as "". "--slot --force" is refused, because a value may not begin
            // with "--". Flags may stand before the command, and a repeated one keeps its last
            // value.
            var arg = args[i];
            if (Switches.Contains(arg))
                flags[arg] = "";
            else if (Valued.Contains(arg))
                flags[arg] = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 0
                    ? args[++i]
                    : throw new OperatorException($"{arg} needs a value.", 2);
            else if (arg.StartsWith("--", StringComparison.Ordinal))
                throw new OperatorException($"Unknown option '{arg}'. Try: operator help", 2);
            else if (command is null)
                command = arg;
            else
                positional.Add(arg);
        }
        return new OperatorArguments(command, positional, flags);
    }

    public string? Flag(string name) => flags.TryGetValue(name, out var value) ? value : null;

    /// <summary>The positional arguments, which must be exactly <paramref name="count"/>.</summary>
    public List<string> Expect(int count) => positional.Count == count
        ? positional
        : throw new OperatorException($"{command} takes {count} argument(s), not {positional.Count}. Try: operator help", 2);

    /// <summary>
    /// An unusable --server is an error, while an environment value that Normalize turns into null
    /// gives way to the default address.
    /// </summary>
    public string Server => Flag("--server") is { } server
        ? ServiceAddresses.Normalize(server) ?? throw new OperatorException($"--server needs an http address, not '{server}'.", 2)
        : ServiceAddresses.Normalize(Environment.GetEnvironmentVariable(ServiceAddresses.RootVariable)) ?? ServiceOptions.DefaultUrl;

    public string Key
    {
        get
        {
            // --key-file wins over --data-dir, which wins over the default data directory; the
            // last two look for the same file name the server uses.
            var path = Flag("--key-file")
                ?? Path.Combine(Flag("--data-dir") is { } dir ? Path.GetFullPath(dir) : ServiceOptions.DefaultDataDirectory(), OperatorKey.FileName);
            try
            {
                return OperatorKey.ReadKeyText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new OperatorException($"The operator key cannot be read from {path}: {e.Message}", 2);
            }
        }
    }
}
