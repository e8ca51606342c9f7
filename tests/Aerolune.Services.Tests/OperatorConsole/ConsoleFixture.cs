using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Aerolune.Testing;

namespace Aerolune.Services.Tests.OperatorConsole;

/// <summary>One running server for the console's tests, the operator's HTTP client, and one headless Chromium once a test asks for it.</summary>
public sealed class ConsoleFixture : IAsyncLifetime
{
    private ServicesProcess? services;
    private HeadlessChromium? browser;

    internal ServicesProcess Services => services ?? throw new InvalidOperationException("The services did not start.");

    public string Console => Services.Root + "/console";

    /// <summary>The browser, signed in; started on first use.</summary>
    internal HeadlessChromium Browser
    {
        get
        {
            if (browser is null)
            {
                browser = HeadlessChromium.Start();
                browser.SignInToConsole(Services.Root, Services.OperatorKey);
            }
            return browser;
        }
    }

    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public async Task InitializeAsync() => services = await ServicesProcess.StartAsync();

    public async Task DisposeAsync()
    {
        browser?.Dispose();
        Client.Dispose();
        if (services is not null)
            await services.DisposeAsync();
    }

    /// <summary>Writes a document as the game (or, for other collections, the operator) would, through the store's REST interface.</summary>
    public async Task PatchAsync(string collection, string id, object fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Patch, $"{Services.DocumentBase}/{collection}/{Uri.EscapeDataString(id)}")
        {
            Content = new StringContent(JsonSerializer.Serialize(new { fields }), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Services.OperatorKey);
        using var response = await Client.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>A document's fields as the store answers them, or null when there is none.</summary>
    public async Task<JsonElement?> FieldsAsync(string collection, string id)
    {
        using var response = await Client.GetAsync($"{Services.DocumentBase}/{collection}/{Uri.EscapeDataString(id)}");
        if (response.StatusCode == System.Net.HttpStatusCode.NotFound)
            return null;
        using var document = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return document.RootElement.GetProperty("fields").Clone();
    }
}
