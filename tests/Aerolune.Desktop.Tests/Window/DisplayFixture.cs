namespace Aerolune.Desktop.Tests.Window;

/// <summary>One display shared by the window tests of a run.</summary>
public sealed class DisplayFixture : IDisposable
{
    public DisplayFixture()
    {
        display = VirtualDisplay.TryStart(out var reason);
        skipReason = reason;
    }

    public VirtualDisplay? display { get; }

    public string skipReason { get; }

    public void Dispose() => display?.Dispose();
}
