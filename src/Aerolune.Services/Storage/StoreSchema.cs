namespace Aerolune.Services.Storage;

/// <summary>
/// The schema as numbered steps; a store applies, in order, every step newer than the version it
/// finds, so a store of an older build is brought up to date at start.
/// </summary>
internal static class StoreSchema
{
    public static readonly (int version, string sql)[] Sqlite =
    [
        (1, """
            CREATE TABLE documents (collection TEXT NOT NULL, id TEXT NOT NULL, fields TEXT NOT NULL,
                create_ticks INTEGER NOT NULL, update_ticks INTEGER NOT NULL, PRIMARY KEY (collection, id));
            CREATE TABLE objects (key TEXT NOT NULL PRIMARY KEY, body BLOB NOT NULL, etag TEXT NOT NULL, modified_ticks INTEGER NOT NULL);
            CREATE TABLE reports (id TEXT NOT NULL PRIMARY KEY, body TEXT NOT NULL, updated_ticks INTEGER NOT NULL);
            CREATE TABLE log_events (seq INTEGER PRIMARY KEY AUTOINCREMENT, token TEXT NOT NULL, fields TEXT NOT NULL, received_ticks INTEGER NOT NULL);
            """),
    ];

    public static readonly (int version, string sql)[] Postgres =
    [
        (1, """
            CREATE TABLE documents (collection TEXT NOT NULL, id TEXT NOT NULL, fields TEXT NOT NULL,
                create_ticks BIGINT NOT NULL, update_ticks BIGINT NOT NULL, PRIMARY KEY (collection, id));
            CREATE TABLE objects (key TEXT NOT NULL PRIMARY KEY, body BYTEA NOT NULL, etag TEXT NOT NULL, modified_ticks BIGINT NOT NULL);
            CREATE TABLE reports (id TEXT NOT NULL PRIMARY KEY, body TEXT NOT NULL, updated_ticks BIGINT NOT NULL);
            CREATE TABLE log_events (seq BIGSERIAL PRIMARY KEY, token TEXT NOT NULL, fields TEXT NOT NULL, received_ticks BIGINT NOT NULL);
            """),
    ];
}
