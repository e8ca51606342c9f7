using System.Collections.Concurrent;
using System.Net;

namespace Aerolune.Engine.Networking;

/// <summary>
/// One shared <see cref="HttpClient"/> per redirect limit, so connections are pooled across requests.
/// A limit of 0 turns automatic redirects off and hands the 3xx response to the caller.
/// </summary>
internal static class HttpClientPool
{
    private static readonly ConcurrentDictionary<int, HttpClient> clients = new();

    public static HttpClient For(int redirectLimit) => clients.GetOrAdd(Math.Max(0, redirectLimit), Create);

    private static HttpClient Create(int redirectLimit)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = redirectLimit > 0,
            MaxAutomaticRedirections = Math.Max(1, redirectLimit),
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            // The user's proxy serves remote services; our own local services are reached directly.
            Proxy = new LoopbackBypassProxy(HttpClient.DefaultProxy),
            UseProxy = true,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        // Each request carries its own timeout; the client itself never gives up.
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
