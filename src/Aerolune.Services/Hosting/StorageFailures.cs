/*
 * Middleware that turns exceptions from the handlers behind it into plain HTTP answers. A storage
 * failure is logged with its reason and answered with a fixed JSON error, a cancelled request ends
 * quietly, and a bad request keeps its own status code. It covers only what is added to the
 * pipeline after it, and an answer that has already begun is left alone, its exception passing on.
 */
using Aerolune.Services.Storage;

namespace Aerolune.Services.Hosting;

/// <summary>A storage failure answers 503 and leaves the server serving; the client may retry.</summary>
public static partial class StorageFailures
{
    [LoggerMessage(EventId = 2, Level = LogLevel.Error, Message = "Storage failed on {Method} {Path}: {Reason}")]
    private static partial void Failed(ILogger logger, string method, string path, string reason);

    public static void Use(WebApplication app)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Aerolune.Services.Storage");
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (StorageUnavailableException e) when (!context.Response.HasStarted)
            {
                Failed(logger, context.Request.Method, context.Request.Path.ToUriComponent(), e.Message);
                // Drops headers and any status the handler had set, so it must come before the
                // lines that fill in the 503.
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.ContentType = "application/json; charset=UTF-8";
                await context.Response.WriteAsync(Documents.StoreError.Json(503, "UNAVAILABLE", "The store is unavailable; try again later."));
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
                // The client went away; nothing was stored past what was acknowledged.
            }
            catch (BadHttpRequestException e) when (!context.Response.HasStarted)
            {
                // Only the status is set, for example 413 for a body over the limit; the answer
                // has no body.
                context.Response.StatusCode = e.StatusCode;
            }
        });
    }
}
