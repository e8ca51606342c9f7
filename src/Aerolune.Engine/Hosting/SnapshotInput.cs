using Aerolune.Engine.Devices;

namespace Aerolune.Engine.Hosting;

/// <summary>
/// An input source that hands a snapshot to <see cref="Input"/> each frame. The headless host and
/// tests fill <see cref="snapshot"/> (or a per-frame script does); the window host fills it from its devices.
/// </summary>
public class SnapshotInput : IInputSource
{
    private int frame;

    public SnapshotInput(Action<int, InputSnapshot>? script = null)
    {
        this.script = script;
    }

    private readonly Action<int, InputSnapshot>? script;

    public InputSnapshot snapshot { get; } = new();

    public virtual void Poll()
    {
        script?.Invoke(frame++, snapshot);
        Input.BeginFrame(snapshot, Time.unscaledDeltaTime);
        // Typed and pasted text belong to one frame only.
        snapshot.typedText = "";
        snapshot.pastedText = "";
    }
}
