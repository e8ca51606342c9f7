namespace Aerolune.Desktop.Tests.Window;

/// <summary>
/// A test of the real game in a window on the shared X display, with a scratch folder of its own for
/// screenshots and data. Reading <see cref="display"/> skips the test when there is no display.
/// </summary>
public abstract class WindowTest : IClassFixture<DisplayFixture>, IDisposable
{
    protected static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    protected WindowTest(DisplayFixture fixture, string name)
    {
        this.fixture = fixture;
        temp = Directory.CreateTempSubdirectory($"aerolune-{name}-");
    }

    protected DisplayFixture fixture { get; }

    protected DirectoryInfo temp { get; }

    protected string display
    {
        get
        {
            Skip.If(fixture.display is null, fixture.skipReason);
            return fixture.display!.display;
        }
    }

    public virtual void Dispose() => temp.Delete(true);
}
