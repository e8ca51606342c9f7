using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Aerolune.Testing;

namespace Aerolune.Tests.Diagnostics.Support;

/// <summary>
/// What the game's operators do beside the game: read what players uploaded, write recovery documents
/// and publish data sheets, through the services' operator API with the operator key.
/// </summary>
internal sealed class StoreOperator(ServicesProcess services) : IDisposable
{
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>A document's "fields" as the store returns them, or null when there is none.</summary>
    public async Task<JsonObject?> ReadFieldsAsync(string collection, string id)
    {
        using var response = await client.GetAsync($"{services.DocumentBase}/{collection}/{id}");
        if (response.StatusCode == HttpStatusCode.NotFound)
            return null;
        response.EnsureSuccessStatusCode();
        return (JsonNode.Parse(await response.Content.ReadAsStringAsync())!["fields"] as JsonObject)!;
    }

    /// <summary>A recovery document: one numbered entry per (device id, save text).</summary>
    public Task WriteRecoveryDocumentAsync(string code, params (string ErrorDeviceId, string SaveBase64)[] entries)
    {
        var fields = new JsonObject();
        for (var i = 0; i < entries.Length; i++)
        {
            fields[(i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["mapValue"] = new JsonObject
                {
                    ["fields"] = new JsonObject
                    {
                        ["errorDeviceId"] = new JsonObject { ["stringValue"] = entries[i].ErrorDeviceId },
                        ["saveData"] = new JsonObject { ["stringValue"] = entries[i].SaveBase64 },
                    },
                },
            };
        }
        return WriteDocumentAsync("recovery", code, new JsonObject { ["fields"] = fields }.ToJsonString());
    }

    public async Task WriteDocumentAsync(string collection, string id, string json)
    {
        using var request = new HttpRequestMessage(HttpMethod.Patch, $"{services.DocumentBase}/{collection}/{id}")
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", services.OperatorKey);
        using var response = await client.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Publishes a data sheet for an app version in the sheet bucket.</summary>
    public async Task PublishSheetAsync(string version, byte[] sheet)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, $"{services.SheetBase}/{version}/Balloon.bytes") { Content = new ByteArrayContent(sheet) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", services.OperatorKey);
        using var response = await client.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>The newest events of the log intake, newest first, each as its form fields.</summary>
    public async Task<List<JsonObject>> LogEventsAsync()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, services.Root + "/logs/events?limit=100");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", services.OperatorKey);
        using var response = await client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        var root = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        var events = root is JsonArray array ? array : root["events"]!.AsArray();
        return events.Select(static e => e!["fields"]!.AsObject()).ToList();
    }

    /// <summary>Runs one of the services' operator commands against these services, as the operator would.</summary>
    public void RunCommand(params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ServicesProcess.ServicesAssemblyPath());
        start.ArgumentList.Add("operator");
        foreach (var argument in arguments.Concat(["--server", services.Root, "--data-dir", services.DataDirectory]))
            start.ArgumentList.Add(argument);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill();
            Assert.Fail("The operator command did not finish.");
        }
        Assert.True(process.ExitCode == 0, $"operator {string.Join(' ', arguments)}: {output.Result}\n{error.Result}");
    }

    public void Dispose() => client.Dispose();
}
