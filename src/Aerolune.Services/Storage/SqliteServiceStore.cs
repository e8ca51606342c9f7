using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Aerolune.Services.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode with full synchronisation, so that a
/// write is on the disk before it is acknowledged. Writes of this process go one at a time; SQLite
/// would serialise them anyway, and waiting here is cheaper than its busy retries.
/// </summary>
public sealed class SqliteServiceStore : IServiceStore
{
    public const string FileName = "services.db";

    private readonly string connectionString;
    private readonly SemaphoreSlim writeLock = new(1, 1);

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
    }

    public string Path { get; }

    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await ExecuteAsync(connection, "PRAGMA journal_mode=WAL;", cancel);
        await ExecuteAsync(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", cancel);
        var version = await ScalarAsync(connection, "SELECT COALESCE(MAX(version), 0) FROM schema_version;", cancel);
        foreach (var (step, sql) in StoreSchema.Sqlite.Where(s => s.version > version))
        {
            await using var transaction = await connection.BeginTransactionAsync(cancel);
            await ExecuteAsync(connection, sql, cancel, transaction);
            await ExecuteAsync(connection, $"INSERT INTO schema_version (version) VALUES ({step});", cancel, transaction);
            await transaction.CommitAsync(cancel);
        }
    }

    public Task<bool> PingAsync(CancellationToken cancel) => Guard(async () =>
    {
        await using var connection = await OpenAsync(cancel);
        return await ScalarAsync(connection, "SELECT COUNT(*) FROM schema_version;", cancel) > 0;
    });

    public Task<StoredDocument> PutDocumentAsync(string collection, string id, string fieldsJson, DateTime now, CancellationToken cancel) => Write(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO documents (collection, id, fields, create_ticks, update_ticks) VALUES ($c, $i, $f, $t, $t)
            ON CONFLICT (collection, id) DO UPDATE SET fields = excluded.fields, update_ticks = excluded.update_ticks
            RETURNING create_ticks, update_ticks;
            """;
        command.Parameters.AddWithValue("$c", collection);
        command.Parameters.AddWithValue("$i", id);
        command.Parameters.AddWithValue("$f", fieldsJson);
        command.Parameters.AddWithValue("$t", StoreTime.ToTicks(now));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        await reader.ReadAsync(cancel);
        return new StoredDocument(collection, id, fieldsJson, StoreTime.FromTicks(reader.GetInt64(0)), StoreTime.FromTicks(reader.GetInt64(1)));
    }, cancel);

    public Task<StoredDocument?> GetDocumentAsync(string collection, string id, CancellationToken cancel) => Read(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT fields, create_ticks, update_ticks FROM documents WHERE collection = $c AND id = $i;";
        command.Parameters.AddWithValue("$c", collection);
        command.Parameters.AddWithValue("$i", id);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel)
            ? new StoredDocument(collection, id, reader.GetString(0), StoreTime.FromTicks(reader.GetInt64(1)), StoreTime.FromTicks(reader.GetInt64(2)))
            : null;
    }, cancel);

    public Task<IReadOnlyList<StoredDocument>> ListDocumentsAsync(string collection, int limit, CancellationToken cancel) => Read<IReadOnlyList<StoredDocument>>(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, fields, create_ticks, update_ticks FROM documents WHERE collection = $c ORDER BY id LIMIT $n;";
        command.Parameters.AddWithValue("$c", collection);
        command.Parameters.AddWithValue("$n", limit);
        var list = new List<StoredDocument>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredDocument(collection, reader.GetString(0), reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2)), StoreTime.FromTicks(reader.GetInt64(3))));
        return list;
    }, cancel);

    public Task PutObjectAsync(string key, byte[] body, string etag, DateTime now, CancellationToken cancel) => Write(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO objects (key, body, etag, modified_ticks) VALUES ($k, $b, $e, $t)
            ON CONFLICT (key) DO UPDATE SET body = excluded.body, etag = excluded.etag, modified_ticks = excluded.modified_ticks;
            """;
        command.Parameters.AddWithValue("$k", key);
        command.Parameters.AddWithValue("$b", body);
        command.Parameters.AddWithValue("$e", etag);
        command.Parameters.AddWithValue("$t", StoreTime.ToTicks(now));
        return await command.ExecuteNonQueryAsync(cancel);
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

    public Task PutReportAsync(string id, string json, DateTime now, CancellationToken cancel) => Write(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO reports (id, body, updated_ticks) VALUES ($i, $b, $t)
            ON CONFLICT (id) DO UPDATE SET body = excluded.body, updated_ticks = excluded.updated_ticks;
            """;
        command.Parameters.AddWithValue("$i", id);
        command.Parameters.AddWithValue("$b", json);
        command.Parameters.AddWithValue("$t", StoreTime.ToTicks(now));
        return await command.ExecuteNonQueryAsync(cancel);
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
        command.CommandText = "SELECT id, body, updated_ticks FROM reports ORDER BY id LIMIT $n;";
        command.Parameters.AddWithValue("$n", limit);
        var list = new List<StoredReport>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredReport(reader.GetString(0), reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2))));
        return list;
    }, cancel);

    public Task AddLogEventAsync(string token, string fieldsJson, DateTime receivedAt, CancellationToken cancel) => Write(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO log_events (token, fields, received_ticks) VALUES ($k, $f, $t);";
        command.Parameters.AddWithValue("$k", token);
        command.Parameters.AddWithValue("$f", fieldsJson);
        command.Parameters.AddWithValue("$t", StoreTime.ToTicks(receivedAt));
        return await command.ExecuteNonQueryAsync(cancel);
    }, cancel);

    public Task<IReadOnlyList<StoredLogEvent>> ListLogEventsAsync(int limit, CancellationToken cancel) => Read<IReadOnlyList<StoredLogEvent>>(async connection =>
    {
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT seq, token, fields, received_ticks FROM log_events ORDER BY seq DESC LIMIT $n;";
        command.Parameters.AddWithValue("$n", limit);
        var list = new List<StoredLogEvent>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredLogEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), StoreTime.FromTicks(reader.GetInt64(3))));
        return list;
    }, cancel);

    public ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        writeLock.Dispose();
        return ValueTask.CompletedTask;
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        await ExecuteAsync(connection, "PRAGMA synchronous=FULL;", cancel);
        return connection;
    }

    private Task<T> Read<T>(Func<SqliteConnection, Task<T>> work, CancellationToken cancel) => Guard(async () =>
    {
        await using var connection = await OpenAsync(cancel);
        return await work(connection);
    });

    private Task<T> Write<T>(Func<SqliteConnection, Task<T>> work, CancellationToken cancel) => Guard(async () =>
    {
        await writeLock.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenAsync(cancel);
            return await work(connection);
        }
        finally
        {
            writeLock.Release();
        }
    });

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
