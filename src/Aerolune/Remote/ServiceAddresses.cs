namespace Aerolune.Remote;

/// <summary>
/// Where the game's remote stores live: one services root (the local services by default, another
/// deployment through <c>AEROLUNE_SERVICES</c> or the desktop's <c>--services URL</c>) and the base
/// address of each store under it. Every client of the game reads its address from here.
/// </summary>
public static class ServiceAddresses
{
    public const string DefaultRoot = "http://127.0.0.1:5080";

    /// <summary>Environment variable naming another services root.</summary>
    public const string RootVariable = "AEROLUNE_SERVICES";

    /// <summary>Environment variable naming the log intake's customer token.</summary>
    public const string LogTokenVariable = "AEROLUNE_LOG_TOKEN";

    /// <summary>The customer token of the log intake when none is configured; a name, not a secret.</summary>
    public const string DefaultLogToken = "aerolune-desktop";

    public const string DocumentPath = "/v1/projects/aerolune/databases/(default)/documents";
    public const string SheetPath = "/sheets";
    public const string ReportSinkPath = "/rtdb";
    public const string LogIntakePath = "/logs/inputs";

    private static string root = Normalize(Environment.GetEnvironmentVariable(RootVariable)) ?? DefaultRoot;
    private static string logToken = Environment.GetEnvironmentVariable(LogTokenVariable) is { Length: > 0 } token ? token : DefaultLogToken;

    /// <summary>The services root, without a trailing slash.</summary>
    public static string Root => root;

    /// <summary>The log intake's customer token (a setting of the build).</summary>
    public static string LogToken => logToken;

    /// <summary>The document store's REST root of documents, to which a collection path is appended.</summary>
    public static string DocumentBase => root + DocumentPath;

    /// <summary>The data sheet bucket; a sheet lives at "/{version}/Balloon.bytes" under it.</summary>
    public static string SheetBase => root + SheetPath;

    /// <summary>The report sink's database root; reports go to "/saves/{0}.json" under it.</summary>
    public static string ReportSinkBase => root + ReportSinkPath;

    /// <summary>The log intake's input address, with the customer token.</summary>
    public static string LogIntakeUrl => root + LogIntakePath + "/" + Uri.EscapeDataString(logToken);

    /// <summary>Points every store at another services root (the desktop's --services URL).</summary>
    public static void UseRoot(string servicesRoot)
    {
        root = Normalize(servicesRoot) ?? throw new ArgumentException($"'{servicesRoot}' is not an http or https address.", nameof(servicesRoot));
    }

    /// <summary>Changes the log intake's customer token.</summary>
    public static void UseLogToken(string token)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(token);
        logToken = token;
    }

    /// <summary>The address without trailing slashes when it is an absolute http(s) address, otherwise null.</summary>
    public static string? Normalize(string? address)
    {
        if (string.IsNullOrWhiteSpace(address))
            return null;
        var trimmed = address.Trim().TrimEnd('/');
        return Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? trimmed
            : null;
    }
}
