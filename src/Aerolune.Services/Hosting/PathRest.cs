namespace Aerolune.Services.Hosting;

/// <summary>The part of a request path after a store's base path and its slash ("" when there is none).</summary>
public static class PathRest
{
    public static string After(HttpContext context, string basePath)
    {
        var path = context.Request.Path.Value ?? "";
        return path.Length > basePath.Length + 1 ? path[(basePath.Length + 1)..] : "";
    }
}
