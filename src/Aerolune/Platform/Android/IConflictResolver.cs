namespace Aerolune.Platform.Android;

/// <summary>Settles a conflict of a manual open by naming the version to keep.</summary>
public interface IConflictResolver
{
    void ChooseMetadata(ISavedGameMetadata chosen);
}
