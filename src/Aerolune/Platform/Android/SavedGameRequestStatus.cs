namespace Aerolune.Platform.Android;

/// <summary>The outcome of a saved-game request of the Play Games client.</summary>
public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
