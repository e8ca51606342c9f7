/*
 * Stands in for the saved-game service, with its entries in a dictionary passed in by the test, so
 * two instances given the same dictionary see each other's commits. A save goes through an open,
 * which hands out metadata, and then a read or commit that finds the entry again by that
 * metadata's filename. Callbacks run before the request returns, on the caller's thread.
 */
using Aerolune.Platform.Android;

namespace Aerolune.Tests.Platform.Devices;

/// <summary>
/// The saved-game client in memory over a cloud that several devices may share. Each request answers
/// at once with the status set for it; what the game asked for is recorded.
/// </summary>
internal sealed class FakeSavedGames(Dictionary<string, (byte[] Data, FakeSavedGame Game)> cloud) : ISavedGameClient
{
    /// <summary>
    /// Each status applies to its own step, so a test can let the open succeed and still fail the
    /// read or the commit.
    /// </summary>
    public SavedGameRequestStatus openStatus = SavedGameRequestStatus.Success;
    public SavedGameRequestStatus readStatus = SavedGameRequestStatus.Success;
    public SavedGameRequestStatus commitStatus = SavedGameRequestStatus.Success;

    public readonly List<(string Name, DataSource Source, ConflictResolutionStrategy Strategy)> opens = [];
    public readonly List<SavedGameMetadataUpdate> commits = [];

    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy resolutionStrategy,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completedCallback)
    {
        opens.Add((filename, source, resolutionStrategy));
        if (openStatus != SavedGameRequestStatus.Success)
        {
            completedCallback(openStatus, null);
            return;
        }
        // An unknown name opens successfully as a blank game dated DateTime.MinValue, but nothing
        // enters the cloud until a commit.
        var game = cloud.TryGetValue(filename, out var stored) ? stored.Game : new FakeSavedGame(filename, "", TimeSpan.Zero, DateTime.MinValue, false);
        // Only the copy handed out is marked open; the stored record keeps IsOpen false.
        completedCallback(SavedGameRequestStatus.Success, game with { IsOpen = true });
    }

    public void OpenWithManualConflictResolution(string filename, DataSource source, bool prefetchDataOnConflict, ConflictCallback conflictCallback,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completedCallback) =>
        throw new InvalidOperationException("The game only opens with automatic conflict resolution.");

    public void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]> completedCallback)
    {
        if (readStatus != SavedGameRequestStatus.Success)
        {
            completedCallback(readStatus, []);
            return;
        }
        // A saved game that was never written reads as empty data.
        completedCallback(SavedGameRequestStatus.Success, cloud.TryGetValue(metadata.Filename, out var stored) ? stored.Data : []);
    }

    public void CommitUpdate(ISavedGameMetadata metadata, SavedGameMetadataUpdate updateForMetadata, byte[] updatedBinaryData,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> callback)
    {
        // Recorded before the status check, so a refused commit is still listed although the cloud
        // stays unchanged.
        commits.Add(updateForMetadata);
        if (commitStatus != SavedGameRequestStatus.Success)
        {
            callback(commitStatus, null);
            return;
        }
        // The new record replaces the old one whole: a description or played time missing from the
        // update becomes empty or zero instead of keeping its earlier value.
        var game = new FakeSavedGame(metadata.Filename, updateForMetadata.Description ?? "", updateForMetadata.PlayedTime ?? TimeSpan.Zero, DateTime.UtcNow, false);
        cloud[metadata.Filename] = (updatedBinaryData, game);
        callback(SavedGameRequestStatus.Success, game);
    }

    public void ShowSelectSavedGameUI(string uiTitle, uint maxDisplayedSavedGames, bool showCreateSaveUI, bool showDeleteSaveUI,
        Action<SelectUIStatus, ISavedGameMetadata?> callback) => callback(SelectUIStatus.UserClosedUI, null);

    public void Delete(ISavedGameMetadata metadata) => cloud.Remove(metadata.Filename);
}
