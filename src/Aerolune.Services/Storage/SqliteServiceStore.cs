/*
 * Stores everything in one SQLite file, with separate paths for reads and writes. A read opens a
 * pooled connection of its own through Read, whereas Write queues a job and waits for the single
 * loop started by the constructor, which keeps one connection for its batches. MigrateAsync uses
 * its own connection outside that queue and must finish before other calls, which need its tables.
 * DisposeAsync closes the queue and lets the loop drain it.
 */
using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Aerolune.Services.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode with full synchronisation, so that a
/// write is on the disk before it is acknowledged. SQLite takes one writer at a time, so the writes of
/// this process go through one writer that commits whatever is waiting as one transaction (group
/// commit): one sync to the disk for many writes, and each is acknowledged only after that commit.
/// </summary>
public sealed class SqliteServiceStore : IServiceStore
{
    public const string FileName = "services.db";

    /// <summary>
    /// Caps one transaction: if 600 writes are waiting, they commit as 256, 256 and 88.
    /// </summary>
    private const int MaxBatch = 256;

    private readonly string connectionString;
    /// <summary>
    /// Being unbounded, it refuses a job only once it has been completed. SingleReader is a promise
    /// that WriteLoopAsync alone reads from it.
    /// </summary>
    private readonly Channel<WriteJob> writes = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writer;

    /// <summary>
    /// Touches no file yet. The first open creates the database file but not its directory, which
    /// has to exist by then.
    /// </summary>
    public SqliteServiceStore(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        // Started last, after the connection string the loop opens with is set.
        writer = Task.Run(WriteLoopAsync);
    }

    public string Path { get; }

    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel, forWriting: true);
        // WAL mode is recorded in the database file, so later connections inherit it, and it
        // cannot be switched on inside a transaction. It lets readers carry on while the writer
        // commits.
        await ExecuteAsync(connection, "PRAGMA journal_mode=WAL;", cancel);
        await ExecuteAsync(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", cancel);
        var version = await ScalarAsync(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_version;", cancel);
        // Each step commits separately together with its version row. If the file is at version 1
        // and step 3 fails, step 2 stays applied and the next run resumes at 3.
        foreach (var (step, sql) in StoreSchema.Sqlite.Where(s => s.version > version))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            await ExecuteAsync(connection, sql, cancel, transaction);
            await ExecuteAsync(connection, $"INSERT INTO schema_version (version) VALUES ({step});", cancel, transaction);
            await transaction.CommitAsync(cancel);
        }
    }

    /// <summary>
    /// False only when the version table is empty; if it does not exist yet, the query's failure
    /// surfaces as StorageUnavailableException.
    /// </summary>
    public Task<bool> PingAsync(CancellationToken cancel) => Guard(async () =>
    {
        await using var connection = await OpenAsync(cancel);
        return await ScalarAsync(connection, "SELECT COUNT(*) FROM schema_version;", cancel) > 0;
    });

    public Task<StoredDocument> PutDocumentAsync(string collection, string id, string fieldsJson, DateTime now, CancellationToken cancel) => Write(async (connection, transaction) =>
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // $t sets both times on insert, but a conflict leaves create_ticks alone, and RETURNING
        // reports the create time that survived.
        command.CommandText = """
            INSERT INTO documents (collection, id, fields, create_ticks, update_ticks) VALUES ($c, $i, $f, $t, $t)
            ON CONFLICT (collection, id) DO UPDATE SET fields = excluded.fields, update_ticks = excluded.update_ticks
            RETURNING create_ticks, update_ticks;
            """;
        command.Parameters.AddWithValue("$c", collection);
        command.Parameters.AddWithValue("$i", id);
        command.Parameters.AddWithValue("$f", fieldsJson);
        command.Parameters.AddWithValue("$t", StoreTime.ToTicks(now));
        // The caller's token is kept out of the job: cancelling here would throw inside the shared
        // transaction and fail the other writes of the batch. The same holds for the other write
        // jobs.
        await using var reader = await command.ExecuteReaderAsync(CancellationToken.None);
        await reader.ReadAsync(CancellationToken.None);
        return new StoredDocument(collection, id, fieldsJson, StoreTime.FromTicks(reader.GetInt64(0)), StoreTime.FromTicks(reader.GetInt64(1)));
    }, cancel);

    public Task<StoredDocument?> GetDocumentAsync(string collection, string id, CancellationToken cancel) => Read(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT fields, create_ticks, update_ticks FROM documents WHERE collection = $c AND id = $i;";
        command.Parameters.AddWithValue("$c", collection);
        command.Parameters.AddWithValue("$i", id);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        // The upsert's conflict target needs (collection, id) to be unique, so there is at most
        // one row; none gives null.
        return await reader.ReadAsync(cancel)
            ? new StoredDocument(collection, id, reader.GetString(0), StoreTime.FromTicks(reader.GetInt64(1)), StoreTime.FromTicks(reader.GetInt64(2)))
            : null;
    }, cancel);

    public Task<IReadOnlyList<StoredDocument>> ListDocumentsAsync(string collection, int limit, CancellationToken cancel) => Read<IReadOnlyList<StoredDocument>>(async connection =>
    {
        await using var command = connection.CreateCommand();
        // The limit takes effect after the ordering, so a cut list holds the first ids.
        command.CommandText = "SELECT id, fields, create_ticks, update_ticks FROM documents WHERE collection = $c ORDER BY id LIMIT $n;";
        command.Parameters.AddWithValue("$c", collection);
        command.Parameters.AddWithValue("$n", limit);
        var list = new List<StoredDocument>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredDocument(collection, reader.GetString(0), reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2)), StoreTime.FromTicks(reader.GetInt64(3))));
        return list;
    }, cancel);

    public Task PutObjectAsync(string key, byte[] body, string etag, DateTime now, CancellationToken cancel) => Write(async (connection, transaction) =>
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Body, tag and time are replaced together, so the tag always belongs to the body stored
        // with it.
        command.CommandText = """
            INSERT INTO objects (key, body, etag, modified_ticks) VALUES ($k, $b, $e, $t)
            ON CONFLICT (key) DO UPDATE SET body = excluded.body, etag = excluded.etag, modified_ticks = excluded.modified_ticks;
            """;
        command.Parameters.AddWithValue("$k", key);
        command.Parameters.AddWithValue("$b", body);
        command.Parameters.AddWithValue("$e", etag);
        command.Parameters.AddWithValue("$t", StoreTime.ToTicks(now));
        return await command.ExecuteNonQueryAsync(CancellationToken.None);
    }, cancel);

    public Task<StoredObject?> GetObjectAsync(string key, CancellationToken cancel) => Read(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT body, etag, modified_ticks FROM objects WHERE key = $k;";
        command.Parameters.AddWithValue("$k", key);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel)
            ? new StoredObject(key, (byte[])reader.GetValue(0), reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2)))
            : null;
    }, cancel);

    /// <summary>
    /// Returns sizes rather than contents: each body is a zero-filled array of the stored length,
    /// which avoids loading every object to list them.
    /// </summary>
    public Task<IReadOnlyList<StoredObject>> ListObjectsAsync(CancellationToken cancel) => Read<IReadOnlyList<StoredObject>>(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, etag, modified_ticks, length(body) FROM objects ORDER BY key;";
        var list = new List<StoredObject>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredObject(reader.GetString(0), new byte[reader.GetInt64(3)], reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2))));
        return list;
    }, cancel);

    public Task PutReportAsync(string id, string json, DateTime now, CancellationToken cancel) => Write(async (connection, transaction) =>
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Keeps only the latest body for an id, along with the time of that last write.
        command.CommandText = """
            INSERT INTO reports (id, body, updated_ticks) VALUES ($i, $b, $t)
            ON CONFLICT (id) DO UPDATE SET body = excluded.body, updated_ticks = excluded.updated_ticks;
            """;
        command.Parameters.AddWithValue("$i", id);
        command.Parameters.AddWithValue("$b", json);
        command.Parameters.AddWithValue("$t", StoreTime.ToTicks(now));
        return await command.ExecuteNonQueryAsync(CancellationToken.None);
    }, cancel);

    public Task<StoredReport?> GetReportAsync(string id, CancellationToken cancel) => Read(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT body, updated_ticks FROM reports WHERE id = $i;";
        command.Parameters.AddWithValue("$i", id);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new StoredReport(id, reader.GetString(0), StoreTime.FromTicks(reader.GetInt64(1))) : null;
    }, cancel);

    public Task<IReadOnlyList<StoredReport>> ListReportsAsync(int limit, CancellationToken cancel) => Read<IReadOnlyList<StoredReport>>(async connection =>
    {
        await using var command = connection.CreateCommand();
        // Ordered before it is limited, so reports beyond the limit are those with the highest
        // ids.
        command.CommandText = "SELECT id, body, updated_ticks FROM reports ORDER BY id LIMIT $n;";
        command.Parameters.AddWithValue("$n", limit);
        var list = new List<StoredReport>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredReport(reader.GetString(0), reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2))));
        return list;
    }, cancel);

    public Task AddLogEventAsync(string token, string fieldsJson, DateTime receivedAt, CancellationToken cancel) => Write(async (connection, transaction) =>
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Does not supply seq; the table assigns it, and ListLogEventsAsync reads it back as the
        // order of events.
        command.CommandText = "INSERT INTO log_events (token, fields, received_ticks) VALUES ($k, $f, $t);";
        command.Parameters.AddWithValue("$k", token);
        command.Parameters.AddWithValue("$f", fieldsJson);
        command.Parameters.AddWithValue("$t", StoreTime.ToTicks(receivedAt));
        return await command.ExecuteNonQueryAsync(CancellationToken.None);
    }, cancel);

    public Task<IReadOnlyList<StoredLogEvent>> ListLogEventsAsync(int limit, CancellationToken cancel) => Read<IReadOnlyList<StoredLogEvent>>(async connection =>
    {
        await using var command = connection.CreateCommand();
        // Sorts by seq instead of the received time, which may repeat.
        command.CommandText = "SELECT seq, token, fields, received_ticks FROM log_events ORDER BY seq DESC LIMIT $n;";
        command.Parameters.AddWithValue("$n", limit);
        var list = new List<StoredLogEvent>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredLogEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), StoreTime.FromTicks(reader.GetInt64(3))));
        return list;
    }, cancel);

    /// <summary>
    /// The order matters. Completing the channel makes new writes fail, awaiting the loop lets the
    /// queued ones commit, and only then are the pools cleared so that idle connections release the
    /// file. ClearAllPools reaches every SQLite pool in the process, not just this store's.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        writes.Writer.TryComplete();
        await writer;
        SqliteConnection.ClearAllPools();
    }

    /// <summary>A pooled connection; one that writes syncs every commit to the disk.</summary>
    private async Task<SqliteConnection> OpenAsync(CancellationToken cancel, bool forWriting = false)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        // This setting belongs to the connection and is not saved in the file, so it is applied at
        // every open meant for writing.
        if (forWriting)
            await ExecuteAsync(connection, "PRAGMA synchronous=FULL;", cancel);
        return connection;
    }

    /// <summary>
    /// The connection goes back to the pool when the work ends, so the work must read its rows
    /// completely before returning; the list methods do so by filling a list.
    /// </summary>
    private Task<T> Read<T>(Func<SqliteConnection, Task<T>> work, CancellationToken cancel) => Guard(async () =>
    {
        await using var connection = await OpenAsync(cancel);
        return await work(connection);
    });

    private async Task<T> Write<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken cancel)
    {
        // Results are boxed as object so that jobs of different result types fit one queue; the
        // cast below restores the type.
        var job = new WriteJob(async (connection, transaction) => await work(connection, transaction));
        if (!writes.Writer.TryWrite(job))
            throw new StorageUnavailableException("The SQLite store is closing.", new ObjectDisposedException(nameof(SqliteServiceStore)));
        // The write goes on even if the client leaves: it may already be part of a commit.
        return (T)(await job.done.Task.WaitAsync(cancel))!;
    }

    /// <summary>
    /// Waits for work, takes a batch, commits it, then answers its callers. The loop ends once the
    /// channel is completed and empty, so jobs accepted before disposal are still handled.
    /// </summary>
    private async Task WriteLoopAsync()
    {
        SqliteConnection? connection = null;
        var batch = new List<WriteJob>(MaxBatch);
        var results = new List<object?>(MaxBatch);
        while (await writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            results.Clear();
            // Takes only what is already queued and does not wait for a full batch: a lone write
            // commits at once, and batches grow while an earlier commit is running.
            while (batch.Count < MaxBatch && writes.Reader.TryRead(out var job))
                batch.Add(job);
            try
            {
                // Opened inside the try, so a failed open is reported to this batch and the next
                // one tries again.
                connection ??= await OpenAsync(CancellationToken.None, forWriting: true);
                await using (var transaction = (SqliteTransaction)await connection.BeginTransactionAsync())
                {
                    // Jobs run in the order they were queued, so the later of two writes to one
                    // key wins. If one throws, the commit is skipped and disposal rolls the
                    // transaction back: when the second of three fails, all three callers get the
                    // failure.
                    foreach (var job in batch)
                        results.Add(await job.work(connection, transaction));
                    await transaction.CommitAsync();
                }
                // Reached only after the commit, so no caller hears of success early. Results were
                // added in batch order, which is why one index serves both lists.
                for (var i = 0; i < batch.Count; i++)
                    batch[i].done.TrySetResult(results[i]);
            }
            catch (Exception e)
            {
                var failure = e as StorageUnavailableException ?? new StorageUnavailableException($"The SQLite store failed: {e.Message}", e);
                foreach (var job in batch)
                    job.done.TrySetException(failure);
                // The connection may be in an unknown state after a failure, so it is dropped and
                // the next batch opens a new one.
                if (connection is not null)
                    await connection.DisposeAsync();
                connection = null;
            }
        }
        if (connection is not null)
            await connection.DisposeAsync();
    }

    /// <summary>
    /// Pairs the work to run in the batch's transaction with the promise its caller waits on.
    /// </summary>
    private sealed record WriteJob(Func<SqliteConnection, SqliteTransaction, Task<object?>> work)
    {
        /// <summary>
        /// Without this option a caller's continuation could run inline on the writer loop and hold
        /// up the next batch.
        /// </summary>
        public readonly TaskCompletionSource<object?> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Wraps Ping and the reads; queued writes are translated by the loop instead. Cancellation is
    /// not in the filter and reaches the caller unchanged.
    /// </summary>
    private static async Task<T> Guard<T>(Func<Task<T>> work)
    {
        try
        {
            return await work();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new StorageUnavailableException($"The SQLite store failed: {e.Message}", e);
        }
    }

    private static async Task ExecuteAsync(SqliteConnection connection, string sql, CancellationToken cancel, DbTransaction? transaction = null)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Microsoft.Data.Sqlite refuses a command that does not name its connection's open
        // transaction, so the migration steps have to pass theirs in.
        command.Transaction = (SqliteTransaction?)transaction;
        await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<long> ScalarAsync(SqliteConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
    }
}
