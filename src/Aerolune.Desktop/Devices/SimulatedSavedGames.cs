/*
 * Adapts the callback-style saved-game interface to the game services client. An open downloads
 * metadata and data together into a SimulatedSavedGame; reading then needs no request, and a
 * commit sends that game's version along with the new bytes. Service failures are logged and
 * translated into request statuses by one shared mapping. Metadata of another type is refused with
 * BadInputError on read and commit.
 */
using System.Text.Json;
using Aerolune.Platform.Android;

namespace Aerolune.Desktop.Devices;

/// <summary>
/// The Play Games saved-game client of the simulated Android phone, over the game services. An open
/// remembers the version it saw; the commit names it, and the services keep the version with the
/// longest played time when another device wrote in between.
/// </summary>
internal sealed class SimulatedSavedGames(GamesServiceClient client) : ISavedGameClient
{
    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy resolutionStrategy,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completedCallback)
    {
        // Another strategy only causes a warning; the open goes ahead, as conflicts are settled by
        // the services at commit time.
        if (resolutionStrategy != ConflictResolutionStrategy.UseLongestPlaytime)
            Debug.LogWarning($"The simulated saved games settle conflicts by the longest played time only, not {resolutionStrategy}.");
        _ = OpenAsync(filename, completedCallback);
    }

    /// <summary>
    /// Opens exactly as the automatic variant does. The conflict callback is not called, because an
    /// open brings back a single version.
    /// </summary>
    public void OpenWithManualConflictResolution(string filename, DataSource source, bool prefetchDataOnConflict, ConflictCallback conflictCallback,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completedCallback) => _ = OpenAsync(filename, completedCallback);

    public void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]> completedCallback)
    {
        if (metadata is not SimulatedSavedGame game)
        {
            completedCallback(SavedGameRequestStatus.BadInputError, []);
            return;
        }
        // The data arrived with the open, so the callback runs before this method returns. It
        // shows the game as it was at that moment, not later writes.
        completedCallback(SavedGameRequestStatus.Success, game.Data);
    }

    public void CommitUpdate(ISavedGameMetadata metadata, SavedGameMetadataUpdate updateForMetadata, byte[] updatedBinaryData,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> callback)
    {
        if (metadata is not SimulatedSavedGame game)
        {
            callback(SavedGameRequestStatus.BadInputError, null);
            return;
        }
        _ = CommitAsync(game, updateForMetadata, updatedBinaryData, callback);
    }

    /// <summary>
    /// No selection screen is shown: the caller is told at once that the user closed it.
    /// </summary>
    public void ShowSelectSavedGameUI(string uiTitle, uint maxDisplayedSavedGames, bool showCreateSaveUI, bool showDeleteSaveUI,
        Action<SelectUIStatus, ISavedGameMetadata?> callback) => callback(SelectUIStatus.UserClosedUI, null);

    public void Delete(ISavedGameMetadata metadata) => _ = client.DeleteSavedAsync(metadata.Filename);

    private async Task OpenAsync(string filename, Action<SavedGameRequestStatus, ISavedGameMetadata?> completed)
    {
        var answer = await client.GetSavedAsync(filename);
        // Must come before the Ok check, since a missing game is also a failed answer. It opens
        // successfully as an empty game at version 0, which lets the caller make a first commit
        // from it.
        if (answer.NotFound)
        {
            completed(SavedGameRequestStatus.Success, new SimulatedSavedGame(filename, "", TimeSpan.Zero, DateTime.MinValue, true, 0, []));
            return;
        }
        if (!answer.Ok)
        {
            Debug.LogWarning($"Saved game '{filename}' could not be opened: {answer.Reason}");
            completed(StatusOf(answer), null);
            return;
        }
        completed(SavedGameRequestStatus.Success, FromJson(answer.Json, open: true));
    }

    private async Task CommitAsync(SimulatedSavedGame game, SavedGameMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, ISavedGameMetadata?> callback)
    {
        // Fields the update leaves null keep the opened game's values, so a commit without a
        // played time sends the earlier total. Fractions of a millisecond are cut off.
        var playedMs = (long)(update.PlayedTime ?? game.TotalTimePlayed).TotalMilliseconds;
        var answer = await client.CommitAsync(game.Filename, data, playedMs, game.Version, update.Description ?? game.Description);
        if (!answer.Ok)
        {
            Debug.LogWarning($"Saved game '{game.Filename}' could not be written: {answer.Reason}");
            callback(StatusOf(answer), null);
            return;
        }
        // Losing to a longer played time still counts as success. The callback then receives the
        // game the services return, so its data may differ from the bytes just sent.
        if (answer.Json.GetProperty("kept").GetString() == "stored")
            Debug.LogWarning($"Saved game '{game.Filename}': another device wrote a version with a longer played time, which is kept.");
        // Marked as not open, unlike the result of an open, because the commit ends the use of
        // that metadata.
        callback(SavedGameRequestStatus.Success, FromJson(answer.Json.GetProperty("savedGame"), open: false));
    }

    /// <summary>
    /// The time-out is tested first because it has no HTTP status. Unauthorized covers both a
    /// refusal by the services and the client's own "not signed in" answer. Other failures, such as
    /// status 500 or an unreachable server, become InternalError.
    /// </summary>
    private static SavedGameRequestStatus StatusOf(GamesServiceClient.Answer answer) =>
        answer.TimedOut ? SavedGameRequestStatus.TimeoutError
        : answer.Status is System.Net.HttpStatusCode.Unauthorized ? SavedGameRequestStatus.AuthenticationError
        : answer.Status is System.Net.HttpStatusCode.BadRequest or System.Net.HttpStatusCode.RequestEntityTooLarge ? SavedGameRequestStatus.BadInputError
        : SavedGameRequestStatus.InternalError;

    /// <summary>
    /// Reads the shape shared by an open's answer and a commit's "savedGame". A missing property
    /// throws, while a null description becomes empty text and null data an empty array.
    /// </summary>
    private static SimulatedSavedGame FromJson(JsonElement json, bool open) => new(
        json.GetProperty("name").GetString()!,
        json.GetProperty("description").GetString() ?? "",
        TimeSpan.FromMilliseconds(json.GetProperty("playedTimeMs").GetInt64()),
        json.GetProperty("modified").GetDateTime(),
        open,
        json.GetProperty("version").GetInt64(),
        Convert.FromBase64String(json.GetProperty("data").GetString() ?? ""));
}
