using System.Security.Cryptography;
using System.Text;

namespace Aerolune.Services.Access;

/// <summary>
/// The operator's key: created on first start in a file only its owner may read, sent by the operator
/// as a bearer token, compared in constant time and never written anywhere else.
/// </summary>
public sealed class OperatorKey
{
    public const string FileName = "operator.key";

    private readonly byte[] keyHash;

    private OperatorKey(string key) => keyHash = SHA256.HashData(Encoding.UTF8.GetBytes(key));

    /// <summary>Reads the key file, creating it with a new random key when it does not exist.</summary>
    public static OperatorKey LoadOrCreate(string path, Action<string> warn)
    {
        if (!File.Exists(path))
        {
            var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
                if (!OperatingSystem.IsWindows())
                    options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using var stream = new FileStream(path, options);
                stream.Write(Encoding.UTF8.GetBytes(key + "\n"));
                stream.Flush(flushToDisk: true);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another server process sharing the directory created it first: use that one.
            }
        }
        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead | UnixFileMode.OtherWrite)) != 0)
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                warn($"{path} was readable by others; it is now readable by its owner only.");
            }
        }
        var text = File.ReadAllText(path).Trim();
        if (text.Length < 16)
            throw new InvalidDataException($"{path} holds no usable operator key (at least 16 characters).");
        return new OperatorKey(text);
    }

    /// <summary>Reads the key a client holds, for the operator commands.</summary>
    public static string ReadKeyText(string path) => File.ReadAllText(path).Trim();

    /// <summary>True when the request carries the operator key as its bearer token.</summary>
    public bool Authorizes(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return false;
        return Matches(header[scheme.Length..].Trim());
    }

    /// <summary>True when <paramref name="offered"/> is the key, compared as digests in constant time.</summary>
    public bool Matches(string offered) =>
        CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(offered)), keyHash);

    /// <summary>True when the request carries some bearer token, right or wrong.</summary>
    public static bool Offered(HttpContext context) => context.Request.Headers.Authorization.Count > 0;
}
