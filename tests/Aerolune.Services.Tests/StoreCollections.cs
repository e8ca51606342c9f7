/*
 * Binds each store fixture to a named xUnit collection, so the test classes in it share one
 * server.
 */
namespace Aerolune.Services.Tests;

[CollectionDefinition(Name)]
public sealed class SqliteCollection : ICollectionFixture<SqliteStoreFixture>
{
    public const string Name = "SQLite store";
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresStoreFixture>
{
    public const string Name = "PostgreSQL store";
}
