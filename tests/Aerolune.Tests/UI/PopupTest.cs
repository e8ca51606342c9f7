using System.Globalization;
using Aerolune.Tests.Data;
using Aerolune.UI;
using DataHolder = Aerolune.Data.Data;

namespace Aerolune.Tests.UI;

/// <summary>
/// A fresh engine with the repository's content and the shipped sheet's texts, a chosen system
/// culture, a scripted pointer and the engine log collected. Tests bring up the persistent interface
/// from its template, as the game does at start-up.
/// </summary>
public abstract class PopupTest : IDisposable
{
    private readonly CultureInfo previousCulture = CultureInfo.CurrentCulture;
    private readonly CultureInfo previousUiCulture = CultureInfo.CurrentUICulture;
    private readonly List<(LogType Type, string Message)> log = new();

    protected PopupTest()
    {
        EngineLoop.ResetEngine();
        Aerolune.Engine.Scenes.Content.SetRoot(RepositoryFiles.PathOf("content"));
        UseSystemCulture("en-US");
        DataHolder.dataSet = ShippedSheet.ParseSource();
        host = new HeadlessHost(1f / 50f, input);
        Application.logMessageReceivedThreaded += Collect;
    }

    protected HeadlessHost host { get; }

    protected SnapshotInput input { get; } = new();

    protected IReadOnlyList<(LogType Type, string Message)> Log => log;

    protected static void UseSystemCulture(string name)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
    }

    /// <summary>The persistent interface from its template, awake and started.</summary>
    protected GameObject CreatePersistentUi()
    {
        var root = PersistentUi.Create();
        host.Step();
        return root;
    }

    protected static ConfirmPopup Confirm => ConfirmPopup.instance ?? throw new InvalidOperationException("No confirm popup is published.");

    /// <summary>Whole seconds of game time at the host's frame rate.</summary>
    protected void RunSeconds(float seconds) => host.Run((int)MathF.Round(seconds / host.frameTime));

    /// <summary>A tap (press one frame, release the next) at a point in canvas units on the reference screen.</summary>
    protected void Tap(Vector2 canvasPoint)
    {
        input.snapshot.pointerPosition = canvasPoint * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true;
        host.Step();
        input.snapshot.pointerButtons[0] = false;
        host.Step();
    }

    /// <summary>The centre of a rectangle in screen pixels.</summary>
    protected static Vector2 CentreOf(RectTransform rect) => rect.GetScreenRect().center;

    protected void TapScreen(Vector2 screenPoint)
    {
        input.snapshot.pointerPosition = screenPoint;
        input.snapshot.pointerButtons[0] = true;
        host.Step();
        input.snapshot.pointerButtons[0] = false;
        host.Step();
    }

    protected int LogCount(string message) => log.Count(l => l.Message == message);

    private void Collect(string condition, string stackTrace, LogType type)
    {
        lock (log)
            log.Add((type, condition));
    }

    public virtual void Dispose()
    {
        Application.logMessageReceivedThreaded -= Collect;
        EngineLoop.ResetEngine();
        Aerolune.Engine.Scenes.Content.SetRoot(null);
        CultureInfo.CurrentCulture = previousCulture;
        CultureInfo.CurrentUICulture = previousUiCulture;
        GC.SuppressFinalize(this);
    }
}
