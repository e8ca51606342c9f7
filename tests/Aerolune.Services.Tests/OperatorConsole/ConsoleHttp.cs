using System.Net;
using System.Text.RegularExpressions;

namespace Aerolune.Services.Tests.OperatorConsole;

/// <summary>A plain HTTP client of the console with its own cookies, that follows no redirect, for what a browser hides.</summary>
internal sealed partial class ConsoleHttp : IDisposable
{
    private readonly HttpClient client;

    public ConsoleHttp(string root)
    {
        Root = root;
        client = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, AllowAutoRedirect = false, UseCookies = true })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };
    }

    public string Root { get; }

    public CookieContainer Cookies { get; } = new();

    /// <summary>Every response seen, headers and body, to look for what must never be in one.</summary>
    public List<string> Seen { get; } = [];

    [GeneratedRegex("name=\"__RequestVerificationToken\" type=\"hidden\" value=\"([^\"]+)\"")]
    private static partial Regex FormToken();

    public async Task<(HttpStatusCode status, string body, HttpResponseMessage response)> SendAsync(HttpMethod method, string path, HttpContent? content = null)
    {
        using var request = new HttpRequestMessage(method, Root + path) { Content = content };
        var response = await client.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        Seen.Add(response.Headers + "\n" + response.Content.Headers + "\n" + body);
        return (response.StatusCode, body, response);
    }

    public Task<(HttpStatusCode status, string body, HttpResponseMessage response)> GetAsync(string path) => SendAsync(HttpMethod.Get, path);

    /// <summary>The anti-forgery token of the first form on the page at <paramref name="path"/>.</summary>
    public async Task<string> FormTokenAsync(string path)
    {
        var (_, body, _) = await GetAsync(path);
        return FormToken().Match(body) is { Success: true } match ? match.Groups[1].Value : throw new InvalidOperationException($"No form token on {path}:\n{body}");
    }

    /// <summary>Posts a form; with <paramref name="tokenFrom"/> it carries the token of that page's form.</summary>
    public async Task<(HttpStatusCode status, string body, HttpResponseMessage response)> PostAsync(string path, Dictionary<string, string> fields, string? tokenFrom)
    {
        var form = new Dictionary<string, string>(fields);
        if (tokenFrom is not null)
            form["__RequestVerificationToken"] = await FormTokenAsync(tokenFrom);
        return await SendAsync(HttpMethod.Post, path, new FormUrlEncodedContent(form));
    }

    public async Task<HttpResponseMessage> SignInAsync(string key)
    {
        var (_, _, response) = await PostAsync("/console/signin", new() { ["Key"] = key }, "/console/signin");
        return response;
    }

    public void Dispose() => client.Dispose();
}
