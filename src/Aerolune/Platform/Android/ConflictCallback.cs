namespace Aerolune.Platform.Android;

/// <summary>Called by a manual open when two versions of a saved game conflict.</summary>
public delegate void ConflictCallback(IConflictResolver resolver, ISavedGameMetadata original, byte[] originalData, ISavedGameMetadata unmerged, byte[] unmergedData);
