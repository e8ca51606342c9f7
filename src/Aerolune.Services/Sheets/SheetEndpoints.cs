/*
 * Serves and publishes sheets through one handler, which first reduces the path to a two-part key
 * and then branches on the method. A PUT computes the entity tag and stores it beside the body;
 * GET and HEAD send that stored tag back and compare If-None-Match with it, so reading hashes
 * nothing.
 */
using System.Globalization;
using Aerolune.Services.Hosting;

namespace Aerolune.Services.Sheets;

/// <summary>
/// The data sheet bucket: GET and HEAD of "/sheets/{version}/{name}" with a quoted ETag and
/// If-None-Match; PUT publishes an object and is the operator's alone.
/// </summary>
public static class SheetEndpoints
{
    public const string Root = "/sheets";

    public const int MaxObjectBytes = 16 * 1024 * 1024;

    public static void Map(WebApplication app, ServiceContext services)
    {
        app.Map(Root + "/{**rest}", (Delegate)((HttpContext context) => Handle(context, services)));
    }

    private static async Task<IResult> Handle(HttpContext context, ServiceContext services)
    {
        var segments = PathRest.After(context, Root).Split('/');
        // "v1/units" has two segments and passes; "v1/a/b" has three and gets a 400. As neither
        // segment can contain '/', the joined key is unambiguous.
        if (segments.Length != 2 || !ResourceId.IsValid(segments[0], 256) || !ResourceId.IsValid(segments[1], 256))
            return BucketError.InvalidKey();
        var key = segments[0] + "/" + segments[1];
        var method = context.Request.Method;
        if (HttpMethods.IsGet(method) || HttpMethods.IsHead(method))
        {
            var stored = await services.store.GetObjectAsync(key, context.RequestAborted);
            if (stored is null)
                return BucketError.NoSuchKey(key);
            // Set before the If-None-Match test so that a 304 carries both headers as well. The
            // "R" format prints GMT without converting, so the stored time has to be UTC.
            context.Response.Headers.ETag = stored.etag;
            context.Response.Headers.LastModified = stored.lastModified.ToString("R", CultureInfo.InvariantCulture);
            if (EntityTag.Matches(context.Request.Headers.IfNoneMatch, stored.etag))
                return Results.StatusCode(StatusCodes.Status304NotModified);
            if (HttpMethods.IsHead(method))
            {
                // No body is written for HEAD, so the length a GET would send is stated by hand.
                context.Response.ContentLength = stored.body.Length;
                context.Response.ContentType = "application/octet-stream";
                return Results.Empty;
            }
            return Results.Bytes(stored.body, "application/octet-stream");
        }
        if (HttpMethods.IsPut(method))
        {
            // Tested before the body is read, so a refused upload is not buffered.
            if (!services.operatorKey.Authorizes(context))
                return BucketError.AccessDenied();
            var body = await RequestBody.ReadAsync(context, MaxObjectBytes);
            if (body is null)
                return BucketError.Result(400, "EntityTooLarge", "Your proposed upload exceeds the maximum allowed size.");
            var etag = EntityTag.For(body);
            await services.store.PutObjectAsync(key, body, etag, services.clock.GetUtcNow().UtcDateTime, context.RequestAborted);
            context.Response.Headers.ETag = etag;
            return Results.Ok();
        }
        return BucketError.MethodNotAllowed();
    }
}
