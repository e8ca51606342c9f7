using System.Diagnostics;

namespace Aerolune.Services.Hosting;

/// <summary>
/// One line per request: method, path, status and time. Never the query, headers or body, which may
/// carry keys and players' data.
/// </summary>
public static partial class RequestLog
{
    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "{Method} {Path} {Status} {Milliseconds:0.0} ms")]
    private static partial void Line(ILogger logger, string method, string path, int status, double milliseconds);

    public static void Use(WebApplication app)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Aerolune.Services.Requests");
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                await next(context);
            }
            finally
            {
                var path = context.Request.Path.ToUriComponent();
                if (path.Length > 300)
                    path = path[..300] + "...";
                Line(logger, context.Request.Method, path, context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        });
    }
}
