namespace Aerolune.Persistence;

/// <summary>Opens the game's page in the platform's store (the update-needed notice sends players there).</summary>
public interface IStoreReview
{
    void RequestUserReview();
}
