namespace Aerolune.Services.Storage;

/// <summary>The storage could not do what was asked (disk full, database unreachable); nothing was half-written.</summary>
public sealed class StorageUnavailableException(string message, Exception inner) : Exception(message, inner);
