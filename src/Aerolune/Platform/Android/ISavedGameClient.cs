namespace Aerolune.Platform.Android;

/// <summary>
/// The Play Games saved-game client. Every callback is delivered on the main thread, exactly once per
/// request, a failure of the service included.
/// </summary>
public interface ISavedGameClient
{
    void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy resolutionStrategy,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> completedCallback);

    void OpenWithManualConflictResolution(string filename, DataSource source, bool prefetchDataOnConflict,
        ConflictCallback conflictCallback, Action<SavedGameRequestStatus, ISavedGameMetadata?> completedCallback);

    /// <summary>The data of an open game; a game that was never written reads as empty data.</summary>
    void ReadBinaryData(ISavedGameMetadata metadata, Action<SavedGameRequestStatus, byte[]> completedCallback);

    void CommitUpdate(ISavedGameMetadata metadata, SavedGameMetadataUpdate updateForMetadata, byte[] updatedBinaryData,
        Action<SavedGameRequestStatus, ISavedGameMetadata?> callback);

    void ShowSelectSavedGameUI(string uiTitle, uint maxDisplayedSavedGames, bool showCreateSaveUI, bool showDeleteSaveUI,
        Action<SelectUIStatus, ISavedGameMetadata?> callback);

    void Delete(ISavedGameMetadata metadata);
}
