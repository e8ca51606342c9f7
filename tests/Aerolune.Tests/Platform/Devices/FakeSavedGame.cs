/*
 * Carries one saved game's metadata as an immutable value, copied using `with`.
 */
using Aerolune.Platform.Android;

namespace Aerolune.Tests.Platform.Devices;

internal sealed record FakeSavedGame(string Filename, string Description, TimeSpan TotalTimePlayed, DateTime LastModifiedTimestamp, bool IsOpen)
    : ISavedGameMetadata;
