using Aerolune.Testing;

namespace Aerolune.Tests.Diagnostics.Support;

/// <summary>The real services on a free loopback port, one process for a test class.</summary>
public sealed class ServicesFixture : IAsyncLifetime
{
    private ServicesProcess? services;

    internal ServicesProcess Services => services ?? throw new InvalidOperationException("The services have not started.");

    internal StoreOperator Operator { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        services = await ServicesProcess.StartAsync();
        Operator = new StoreOperator(services);
    }

    public async Task DisposeAsync()
    {
        Operator?.Dispose();
        if (services is not null)
            await services.DisposeAsync();
    }
}
