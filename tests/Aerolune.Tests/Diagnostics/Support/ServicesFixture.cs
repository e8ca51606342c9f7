using Aerolune.Testing;

namespace Aerolune.Tests.Diagnostics.Support;

/// <summary>The real services on a free loopback port, one process for a test class.</summary>
public sealed class ServicesFixture : IAsyncLifetime
{
    private ServicesProcess? services;

    internal ServicesProcess Services => services ?? throw new InvalidOperationException("The services have not started.");

    internal StoreOperator Operator { get; private set; } = null!;

    // The thread that runs this may carry the frame loop of a test before it, whose queue nothing drains
    // any more: the awaits must not come back through it.
    public async Task InitializeAsync()
    {
        services = await Task.Run(() => ServicesProcess.StartAsync()).ConfigureAwait(false);
        Operator = new StoreOperator(services);
    }

    public async Task DisposeAsync()
    {
        Operator?.Dispose();
        if (services is not null)
            await Task.Run(() => services.DisposeAsync().AsTask()).ConfigureAwait(false);
    }
}
