/*
 * Runs the server over SQLite, which a null connection string selects.
 */
namespace Aerolune.Services.Tests;

public sealed class SqliteStoreFixture : StoreFixture
{
    protected override Task<string?> StartStoreAsync() => Task.FromResult<string?>(null);
}
