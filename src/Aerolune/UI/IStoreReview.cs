namespace Aerolune.UI;

/// <summary>
/// Opens the game's page in the platform's store: the settings popup's review button and the
/// update-needed notice send players there.
/// </summary>
public interface IStoreReview
{
    void RequestUserReview();
}
