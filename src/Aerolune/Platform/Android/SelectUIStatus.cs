namespace Aerolune.Platform.Android;

/// <summary>How the saved-game picker was closed.</summary>
public enum SelectUIStatus
{
    SavedGameSelected = 1,
    UserClosedUI = 2,
    InternalError = -1,
    TimeoutError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
