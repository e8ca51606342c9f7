namespace Aerolune.Platform.Android;

/// <summary>What a commit changes besides the data: the description, the played time and an optional PNG cover.</summary>
public sealed record SavedGameMetadataUpdate(string? Description, TimeSpan? PlayedTime, byte[]? CoverImagePng = null);
