using Aerolune.Testing;

namespace Aerolune.Services.Tests;

/// <summary>One running server over one kind of store, shared by the contract cases of a class.</summary>
public abstract class StoreFixture : IAsyncLifetime
{
    private ServicesProcess? services;

    internal ServicesProcess Services => services ?? throw new InvalidOperationException("The services did not start.");

    /// <summary>Why the store cannot run here, or null when it runs.</summary>
    public string? Unavailable { get; protected set; }

    public HttpClient Client { get; } = new() { Timeout = TimeSpan.FromSeconds(30) };

    public async Task InitializeAsync()
    {
        var postgres = await StartStoreAsync();
        if (Unavailable is null)
            services = await ServicesProcess.StartAsync(postgres);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        if (services is not null)
            await services.DisposeAsync();
        await StopStoreAsync();
    }

    /// <summary>Readies the store; returns the PostgreSQL connection string, or null for SQLite.</summary>
    protected abstract Task<string?> StartStoreAsync();

    protected virtual Task StopStoreAsync() => Task.CompletedTask;
}
