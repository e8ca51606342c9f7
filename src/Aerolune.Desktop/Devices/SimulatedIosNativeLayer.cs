using Aerolune.Platform;
using Aerolune.Platform.Ios;

namespace Aerolune.Desktop.Devices;

/// <summary>
/// The iOS native layer of the simulated iPhone: iCloud is the cloud save slot on the game services,
/// and every request is answered by exactly one message to the callback object, a failure included.
/// </summary>
internal sealed class SimulatedIosNativeLayer(GamesServiceClient client) : IIosNativeCloud
{
    public void RequestSave(byte[] payload) => _ = SaveAsync(payload);

    public void RequestLoad() => _ = LoadAsync();

    private async Task SaveAsync(byte[] payload)
    {
        // iCloud keeps the last write: no version is named, so no write ever conflicts.
        var answer = await client.CommitAsync(PlatformSaveUtil.remoteSaveFileName, payload, 0, null, "iCloud");
        Answer(IosNativeMessages.SaveResult, answer.Ok ? IosNativeMessages.Ok : "iCloud: " + answer.Reason);
    }

    private async Task LoadAsync()
    {
        var answer = await client.GetSavedAsync(PlatformSaveUtil.remoteSaveFileName);
        var text = answer.Ok ? answer.Json.GetProperty("data").GetString() ?? ""
            : answer.NotFound ? ""
            : IosNativeMessages.ErrorPrefix + "iCloud: " + answer.Reason;
        Answer(IosNativeMessages.LoadResult, text);
    }

    private static void Answer(string message, string text)
    {
        var target = GameObject.Find(IosNativeMessages.CallbackObjectName);
        if (target is null)
        {
            Debug.LogError($"There is no {IosNativeMessages.CallbackObjectName} object to hear {message}.");
            return;
        }
        target.SendMessage(message, text);
    }
}
