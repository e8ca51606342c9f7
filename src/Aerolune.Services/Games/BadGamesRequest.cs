namespace Aerolune.Services.Games;

/// <summary>A request the game services refuse; nothing has been stored.</summary>
internal sealed class BadGamesRequest(string message, int status = 400) : Exception(message)
{
    public int status { get; } = status;
}
