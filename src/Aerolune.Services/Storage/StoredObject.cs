namespace Aerolune.Services.Storage;

/// <summary>A published bucket object with its quoted entity tag.</summary>
public sealed record StoredObject(string key, byte[] body, string etag, DateTime lastModified);
