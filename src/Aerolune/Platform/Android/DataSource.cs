namespace Aerolune.Platform.Android;

/// <summary>Where the Play Games client may read a saved game from.</summary>
public enum DataSource
{
    ReadCacheOrNetwork = 1,
    ReadNetworkOnly = 2,
}
