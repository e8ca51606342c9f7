/*
 * Builds the XML error replies of the sheet endpoints: the named helpers fix a status and code,
 * and Result writes the body.
 */
using System.Security;

namespace Aerolune.Services.Sheets;

/// <summary>The bucket's XML error bodies.</summary>
public static class BucketError
{
    public static IResult Result(int status, string code, string message, string? key = null)
    {
        // Without a key the element is left out altogether. Escaping turns "a&b" into "a&amp;b";
        // the code is inserted unescaped, so callers must pass plain text there.
        var keyElement = key is null ? "" : $"<Key>{SecurityElement.Escape(key)}</Key>";
        var xml = $"<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<Error><Code>{code}</Code><Message>{SecurityElement.Escape(message)}</Message>{keyElement}<RequestId>{Guid.NewGuid():N}</RequestId></Error>";
        return Results.Text(xml, "application/xml", statusCode: status);
    }

    public static IResult NoSuchKey(string key) => Result(404, "NoSuchKey", "The specified key does not exist.", key);

    public static IResult AccessDenied() => Result(403, "AccessDenied", "Access Denied");

    public static IResult InvalidKey() => Result(400, "InvalidArgument", "Invalid object key.");

    public static IResult MethodNotAllowed() => Result(405, "MethodNotAllowed", "The specified method is not allowed against this resource.");
}
