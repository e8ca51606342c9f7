namespace Aerolune.Services.Storage;

/// <summary>
/// Where the services keep what they are sent. Every write is durable when its task completes; every
/// failure of the storage itself surfaces as <see cref="StorageUnavailableException"/>.
/// </summary>
public interface IServiceStore : IAsyncDisposable
{
    /// <summary>Creates the schema or brings it up to date.</summary>
    Task MigrateAsync(CancellationToken cancel);

    /// <summary>True when the storage answers.</summary>
    Task<bool> PingAsync(CancellationToken cancel);

    /// <summary>Creates or replaces a document's fields; the create time of a replaced document stays.</summary>
    Task<StoredDocument> PutDocumentAsync(string collection, string id, string fieldsJson, DateTime now, CancellationToken cancel);

    Task<StoredDocument?> GetDocumentAsync(string collection, string id, CancellationToken cancel);

    /// <summary>The documents of a collection in id order, at most <paramref name="limit"/> of them.</summary>
    Task<IReadOnlyList<StoredDocument>> ListDocumentsAsync(string collection, int limit, CancellationToken cancel);

    Task PutObjectAsync(string key, byte[] body, string etag, DateTime now, CancellationToken cancel);

    Task<StoredObject?> GetObjectAsync(string key, CancellationToken cancel);

    Task<IReadOnlyList<StoredObject>> ListObjectsAsync(CancellationToken cancel);

    Task PutReportAsync(string id, string json, DateTime now, CancellationToken cancel);

    Task<StoredReport?> GetReportAsync(string id, CancellationToken cancel);

    Task<IReadOnlyList<StoredReport>> ListReportsAsync(int limit, CancellationToken cancel);

    Task AddLogEventAsync(string token, string fieldsJson, DateTime receivedAt, CancellationToken cancel);

    /// <summary>The newest log events, newest first.</summary>
    Task<IReadOnlyList<StoredLogEvent>> ListLogEventsAsync(int limit, CancellationToken cancel);
}
