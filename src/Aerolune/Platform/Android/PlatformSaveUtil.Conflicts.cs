/*
 * Forwards both manual conflict handlers to their namesakes in PlatformAndroid, so the choice is
 * made in one place: the unmerged version when writing, the original when reading. The data arrays
 * are passed along but do not influence that choice.
 */
using Aerolune.Platform.Android;

namespace Aerolune.Platform;

public static partial class PlatformSaveUtil
{
    public static void OnSavedGameOpenedAndWriteConflictResolve(IConflictResolver resolver, ISavedGameMetadata original, byte[] originalData,
        ISavedGameMetadata unmerged, byte[] unmergedData) =>
        PlatformAndroid.OnSavedGameOpenedAndWriteConflictResolve(resolver, original, originalData, unmerged, unmergedData);

    public static void OnSavedGameOpenedAndReadConflictResolve(IConflictResolver resolver, ISavedGameMetadata original, byte[] originalData,
        ISavedGameMetadata unmerged, byte[] unmergedData) =>
        PlatformAndroid.OnSavedGameOpenedAndReadConflictResolve(resolver, original, originalData, unmerged, unmergedData);
}
