using Aerolune.Testing;

namespace Aerolune.Tests.Diagnostics.Support;

/// <summary>
/// The real services on a free loopback port, one process for the support-loop tests. Started and
/// stopped synchronously on the thread pool: the test thread may still carry the frame loop of a test
/// before it, whose queue nothing drains, and an await resumed through it would never come back.
/// </summary>
public sealed class ServicesFixture : IDisposable
{
    private readonly ServicesProcess services;

    public ServicesFixture()
    {
        services = Task.Run(() => ServicesProcess.StartAsync()).GetAwaiter().GetResult();
        Operator = new StoreOperator(services);
    }

    internal ServicesProcess Services => services;

    internal StoreOperator Operator { get; }

    public void Dispose()
    {
        Operator.Dispose();
        Task.Run(() => services.DisposeAsync().AsTask()).GetAwaiter().GetResult();
    }
}
