using Aerolune.Platform.Android;

namespace Aerolune.Desktop.Devices;

/// <summary>An opened saved game of the simulated Play Games: the version it was opened at and its data.</summary>
internal sealed record SimulatedSavedGame(string Filename, string Description, TimeSpan TotalTimePlayed, DateTime LastModifiedTimestamp, bool IsOpen,
    long Version, byte[] Data) : ISavedGameMetadata;
