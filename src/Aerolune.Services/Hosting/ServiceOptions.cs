/*
 * Turns the command line and two environment variables into one immutable set of start options.
 * Parse begins with the defaults, which the property initialisers compute, and replaces them
 * option by option as it walks the arguments, so a later option wins over an earlier one and over
 * the environment. It gives back either options, or a message and an exit code; a null options
 * value tells the caller to print and stop.
 */
using System.Globalization;

namespace Aerolune.Services.Hosting;

/// <summary>How the services were asked to run, from the command line and the environment.</summary>
public sealed record ServiceOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";
    public const string PostgresVariable = "AEROLUNE_SERVICES_POSTGRES";
    public const int DefaultReadsPerMinute = 120;

    public const string Usage = """
        Usage: Aerolune.Services [options]
               Aerolune.Services operator COMMAND ...   (see: operator help)

          --urls URL                 listen on URL (default http://127.0.0.1:5080; port 0 picks a free one)
          --data-dir DIR             keep the SQLite store and the operator key in DIR
                                     (default $XDG_DATA_HOME/Aerolune.Services)
          --postgres CONNECTION      keep everything in PostgreSQL instead (or AEROLUNE_SERVICES_POSTGRES)
          --reads-per-minute N       reads by id allowed per client address (default 120; 0 = no limit)
          --operator-key-file PATH   the operator key (default DIR/operator.key, created on first start)
          --help                     show this help
        """;

    public string url { get; init; } = DefaultUrl;
    public string dataDirectory { get; init; } = DefaultDataDirectory();
    /// <summary>
    /// An empty variable counts as unset, so it leaves the choice on SQLite. It is read when an
    /// instance is made, before Parse applies --postgres over it.
    /// </summary>
    public string? postgres { get; init; } = Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } c ? c : null;
    public int readsPerMinute { get; init; } = DefaultReadsPerMinute;
    public string? operatorKeyFile { get; init; }

    /// <summary>
    /// Worked out on each read rather than stored, so --data-dir moves the default key file with it
    /// whether it comes before or after the other options.
    /// </summary>
    public string OperatorKeyPath => operatorKeyFile ?? Path.Combine(dataDirectory, Access.OperatorKey.FileName);

    public static string DefaultDataDirectory()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Without XDG_DATA_HOME the folder is .local/share under the user's profile, so the result
        // ends in .local/share/Aerolune.Services.
        if (string.IsNullOrEmpty(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, "Aerolune.Services");
    }

    /// <summary>The options, or the text to print and the exit code when the services should not start.</summary>
    public static (ServiceOptions? options, string? message, int exitCode) Parse(IReadOnlyList<string> args)
    {
        var options = new ServiceOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Steps i onto the value so that the loop does not read it as an option. When the
            // value is missing or empty, i has not moved yet and args[i] in the message still
            // names the option.
            string Next() => i + 1 < args.Count && args[i + 1].Length > 0 ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            try
            {
                switch (args[i])
                {
                    case "--help" or "-h":
                        // Help returns at once with exit code 0 and drops the options read so far;
                        // a bad option standing before it has already ended the parse with code 2.
                        return (null, Usage, 0);
                    case "--urls":
                        var url = Next();
                        // Only plain http passes; an https address or one without a scheme is
                        // refused here instead of failing when the server starts.
                        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
                            throw new FormatException($"--urls needs an http address such as {DefaultUrl}, not '{url}'.");
                        options = options with { url = url };
                        break;
                    case "--data-dir":
                        options = options with { dataDirectory = Path.GetFullPath(Next()) };
                        break;
                    case "--postgres":
                        options = options with { postgres = Next() };
                        break;
                    case "--reads-per-minute":
                        var text = Next();
                        // NumberStyles.None takes digits only, so "-5", "+5" and " 5" are refused,
                        // as is a number too large for int. 0 passes and means no limit.
                        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var reads))
                            throw new FormatException($"--reads-per-minute needs a whole number, not '{text}'.");
                        options = options with { readsPerMinute = reads };
                        break;
                    case "--operator-key-file":
                        options = options with { operatorKeyFile = Path.GetFullPath(Next()) };
                        break;
                    default:
                        throw new FormatException($"Unknown option '{args[i]}'. Try --help.");
                }
            }
            catch (FormatException e)
            {
                // Every FormatException thrown in the loop body, from Next or from a case, ends
                // here as a message with exit code 2.
                return (null, e.Message, 2);
            }
        }
        return (options, null, 0);
    }
}
