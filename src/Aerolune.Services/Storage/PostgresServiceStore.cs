/*
 * Implements the store over one pooled data source, from which each operation takes a connection
 * for as long as it runs. MigrateAsync has to succeed before the other methods, as they expect its
 * tables. Times travel as ticks through StoreTime, and values other than the migration's own
 * numbers are bound as positional parameters by Add. Every operation except disposal runs inside
 * Guard, which turns driver failures into StorageUnavailableException and lets cancellation
 * through.
 */
using Npgsql;

namespace Aerolune.Services.Storage;

/// <summary>
/// The shared store for deployments of several server processes: PostgreSQL through a pooled data
/// source. Each write is one statement, committed (and so durable) before it is acknowledged.
/// </summary>
public sealed class PostgresServiceStore : IServiceStore
{
    /// <summary>Held while the schema is migrated, so that servers starting together migrate once.</summary>
    private const long MigrationLockId = 0x4165726F6C756E65;

    /// <summary>
    /// Owned by this store, which disposes it and with it the pooled connections.
    /// </summary>
    private readonly NpgsqlDataSource dataSource;

    /// <summary>
    /// Opens no connection: a malformed string fails here, but an unreachable server shows only at
    /// the first operation.
    /// </summary>
    public PostgresServiceStore(string connectionString)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException e)
        {
            throw new StorageUnavailableException($"The PostgreSQL connection string is not valid: {e.Message}", e);
        }
        // Applies only when the connection string names no application itself.
        builder.ApplicationName ??= "Aerolune.Services";
        dataSource = NpgsqlDataSource.Create(builder);
    }

    /// <summary>
    /// All pending steps share one transaction, so a failure in any of them rolls back the whole
    /// migration, version rows included.
    /// </summary>
    public Task MigrateAsync(CancellationToken cancel) => Guard(async () =>
    {
        await using var connection = await dataSource.OpenConnectionAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // Taken before the version is read: a second server waits here until the first commits,
        // then sees the new version and finds nothing left to do. The lock ends with the
        // transaction, so no unlock is needed.
        await Execute(connection, $"SELECT pg_advisory_xact_lock({MigrationLockId});", cancel);
        await Execute(connection, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", cancel);
        await using (var command = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version;", connection))
        {
            // An empty table counts as version 0. With version 2 recorded and steps 1 to 4 known,
            // steps 3 and 4 run, in the order the schema lists them.
            var version = Convert.ToInt32(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
            foreach (var (step, sql) in StoreSchema.Postgres.Where(s => s.version > version))
            {
                await Execute(connection, sql, cancel);
                await Execute(connection, $"INSERT INTO schema_version (version) VALUES ({step});", cancel);
            }
        }
        await transaction.CommitAsync(cancel);
        // The value is a dummy, there because Guard works on a Task with a result.
        return 0;
    });

    /// <summary>
    /// False only when the version table exists but is empty. Before any migration the table is
    /// missing, so the query fails and surfaces as StorageUnavailableException.
    /// </summary>
    public Task<bool> PingAsync(CancellationToken cancel) => Guard(async () =>
    {
        await using var command = dataSource.CreateCommand("SELECT COUNT(*) FROM schema_version;");
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) > 0;
    });

    public Task<StoredDocument> PutDocumentAsync(string collection, string id, string fieldsJson, DateTime now, CancellationToken cancel) => Guard(async () =>
    {
        // $4 fills both times on insert, while a conflict updates only the second. A document
        // created at tick 100 and replaced at tick 250 therefore returns 100 and 250.
        await using var command = dataSource.CreateCommand("""
            INSERT INTO documents (collection, id, fields, create_ticks, update_ticks) VALUES ($1, $2, $3, $4, $4)
            ON CONFLICT (collection, id) DO UPDATE SET fields = excluded.fields, update_ticks = excluded.update_ticks
            RETURNING create_ticks, update_ticks;
            """);
        Add(command, collection, id, fieldsJson, StoreTime.ToTicks(now));
        await using var reader = await command.ExecuteReaderAsync(cancel);
        // The result goes unchecked because the statement returns exactly one row, whether it
        // inserts or updates.
        await reader.ReadAsync(cancel);
        return new StoredDocument(collection, id, fieldsJson, StoreTime.FromTicks(reader.GetInt64(0)), StoreTime.FromTicks(reader.GetInt64(1)));
    });

    public Task<StoredDocument?> GetDocumentAsync(string collection, string id, CancellationToken cancel) => Guard(async () =>
    {
        await using var command = dataSource.CreateCommand("SELECT fields, create_ticks, update_ticks FROM documents WHERE collection = $1 AND id = $2;");
        Add(command, collection, id);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel)
            ? new StoredDocument(collection, id, reader.GetString(0), StoreTime.FromTicks(reader.GetInt64(1)), StoreTime.FromTicks(reader.GetInt64(2)))
            : null;
    });

    public Task<IReadOnlyList<StoredDocument>> ListDocumentsAsync(string collection, int limit, CancellationToken cancel) => Guard<IReadOnlyList<StoredDocument>>(async () =>
    {
        // The "C" collation orders by bytes whatever the database's locale, so "Z" comes before
        // "a". The limit applies after the ordering and keeps the lowest ids.
        await using var command = dataSource.CreateCommand("SELECT id, fields, create_ticks, update_ticks FROM documents WHERE collection = $1 ORDER BY id COLLATE \"C\" LIMIT $2;");
        Add(command, collection, limit);
        var list = new List<StoredDocument>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredDocument(collection, reader.GetString(0), reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2)), StoreTime.FromTicks(reader.GetInt64(3))));
        return list;
    });

    public Task PutObjectAsync(string key, byte[] body, string etag, DateTime now, CancellationToken cancel) => Guard(async () =>
    {
        // Body, tag and time change in a single statement, so a reader cannot see a new body with
        // an old tag.
        await using var command = dataSource.CreateCommand("""
            INSERT INTO objects (key, body, etag, modified_ticks) VALUES ($1, $2, $3, $4)
            ON CONFLICT (key) DO UPDATE SET body = excluded.body, etag = excluded.etag, modified_ticks = excluded.modified_ticks;
            """);
        Add(command, key, body, etag, StoreTime.ToTicks(now));
        return await command.ExecuteNonQueryAsync(cancel);
    });

    public Task<StoredObject?> GetObjectAsync(string key, CancellationToken cancel) => Guard(async () =>
    {
        await using var command = dataSource.CreateCommand("SELECT body, etag, modified_ticks FROM objects WHERE key = $1;");
        Add(command, key);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel)
            ? new StoredObject(key, reader.GetFieldValue<byte[]>(0), reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2)))
            : null;
    });

    /// <summary>
    /// Bodies are not fetched: each entry holds a zero-filled array of the stored length, so only
    /// the Length of its body means anything. Use GetObjectAsync for the content.
    /// </summary>
    public Task<IReadOnlyList<StoredObject>> ListObjectsAsync(CancellationToken cancel) => Guard<IReadOnlyList<StoredObject>>(async () =>
    {
        await using var command = dataSource.CreateCommand("SELECT key, etag, modified_ticks, length(body) FROM objects ORDER BY key COLLATE \"C\";");
        var list = new List<StoredObject>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredObject(reader.GetString(0), new byte[reader.GetInt32(3)], reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2))));
        return list;
    });

    public Task PutReportAsync(string id, string json, DateTime now, CancellationToken cancel) => Guard(async () =>
    {
        // A second report under the same id replaces the first, and no creation time is kept.
        await using var command = dataSource.CreateCommand("""
            INSERT INTO reports (id, body, updated_ticks) VALUES ($1, $2, $3)
            ON CONFLICT (id) DO UPDATE SET body = excluded.body, updated_ticks = excluded.updated_ticks;
            """);
        Add(command, id, json, StoreTime.ToTicks(now));
        return await command.ExecuteNonQueryAsync(cancel);
    });

    public Task<StoredReport?> GetReportAsync(string id, CancellationToken cancel) => Guard(async () =>
    {
        await using var command = dataSource.CreateCommand("SELECT body, updated_ticks FROM reports WHERE id = $1;");
        Add(command, id);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? new StoredReport(id, reader.GetString(0), StoreTime.FromTicks(reader.GetInt64(1))) : null;
    });

    public Task<IReadOnlyList<StoredReport>> ListReportsAsync(int limit, CancellationToken cancel) => Guard<IReadOnlyList<StoredReport>>(async () =>
    {
        await using var command = dataSource.CreateCommand("SELECT id, body, updated_ticks FROM reports ORDER BY id COLLATE \"C\" LIMIT $1;");
        Add(command, limit);
        var list = new List<StoredReport>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredReport(reader.GetString(0), reader.GetString(1), StoreTime.FromTicks(reader.GetInt64(2))));
        return list;
    });

    public Task AddLogEventAsync(string token, string fieldsJson, DateTime receivedAt, CancellationToken cancel) => Guard(async () =>
    {
        // The insert leaves seq to the table and has no conflict clause; the listing below sorts
        // by that number.
        await using var command = dataSource.CreateCommand("INSERT INTO log_events (token, fields, received_ticks) VALUES ($1, $2, $3);");
        Add(command, token, fieldsJson, StoreTime.ToTicks(receivedAt));
        return await command.ExecuteNonQueryAsync(cancel);
    });

    public Task<IReadOnlyList<StoredLogEvent>> ListLogEventsAsync(int limit, CancellationToken cancel) => Guard<IReadOnlyList<StoredLogEvent>>(async () =>
    {
        // Newest means highest seq, not latest received time, so events stamped with the same tick
        // still have a definite order.
        await using var command = dataSource.CreateCommand("SELECT seq, token, fields, received_ticks FROM log_events ORDER BY seq DESC LIMIT $1;");
        Add(command, limit);
        var list = new List<StoredLogEvent>();
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            list.Add(new StoredLogEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), StoreTime.FromTicks(reader.GetInt64(3))));
        return list;
    });

    public ValueTask DisposeAsync() => dataSource.DisposeAsync();

    /// <summary>
    /// The parameters have no names, so the first value becomes $1, the second $2 and so on; the
    /// order of arguments must follow the SQL. The database type is inferred from each value's .NET
    /// type.
    /// </summary>
    private static void Add(NpgsqlCommand command, params object[] values)
    {
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
    }

    /// <summary>
    /// Names no transaction, as Npgsql runs a command in whatever transaction is open on its
    /// connection; the migration relies on that.
    /// </summary>
    private static async Task Execute(NpgsqlConnection connection, string sql, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<T> Guard<T>(Func<Task<T>> work)
    {
        try
        {
            // Awaited inside the try, because returning the task directly would let its failures
            // pass the catch. InvalidOperationException is translated only when the driver's own
            // assembly threw it, so the same type from other code keeps its meaning.
            return await work();
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException { Source: "Npgsql" } or TimeoutException)
        {
            throw new StorageUnavailableException($"The PostgreSQL store failed: {e.Message}", e);
        }
    }
}
