using Aerolune.Persistence;

namespace Aerolune.Diagnostics;

/// <summary>
/// Owns the play log "balloon.log": an append-only file of 24-byte records of save, load and cloud
/// events. Every stream on the file shares read and write access, so the viewer can read while the
/// game writes. The write stream is flushed to the device on pause and finalised on quit or destroy.
/// Records always start on a record boundary: a partial record at the end (a full disk, a crash
/// inside a write) is cut off when the file is opened, and a failed write reopens the file so.
/// </summary>
public sealed partial class BalloonLogManager : MonoBehaviour, BalloonLogViewer.IBalloonLogSource, ISavePlayLog
{
    public const string LogFileName = "balloon.log";

    // Records wait in memory between flushes; a pause or quit pushes them out.
    private const int WriteBufferSize = 4096;

    public static BalloonLogManager? instance;

    [NonSerializedField] public FileStream? writeLogStream;

    /// <summary>The play log viewer, refreshed after each record; may be absent.</summary>
    [NonSerializedField] public IBalloonLogListener? logViewer;

    public static string LogFilePath => Path.Combine(Application.persistentDataPath, LogFileName);

    protected override void Awake()
    {
        instance = this;
        SaveLoadManager.playLog = this;
        writeLogStream = OpenAtRecordBoundary();
    }

    /// <summary>The log opened for appending after its last whole record; null (logged) when it cannot be.</summary>
    private static FileStream? OpenAtRecordBoundary()
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(LogFilePath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, WriteBufferSize);
            var whole = stream.Length - stream.Length % BalloonLogEntry.Size;
            if (whole != stream.Length)
            {
                Debug.LogWarning($"The play log ended in a partial record; {stream.Length - whole} byte(s) cut off.");
                stream.SetLength(whole);
            }
            stream.Seek(whole, SeekOrigin.Begin);
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only or full data directory must not stop the game; records are then dropped.
            Debug.LogError($"The play log could not be opened at {LogFilePath}: {e.Message}");
            stream?.Dispose();
            return null;
        }
    }

    /// <summary>After a failed write the file may end mid-record: drop what is buffered and start again at a boundary.</summary>
    private void Reopen()
    {
        var broken = writeLogStream;
        writeLogStream = null;
        try
        {
            broken?.Dispose();
        }
        catch (IOException)
        {
            // The buffered records are what failed to go out; they are lost.
        }
        writeLogStream = OpenAtRecordBoundary();
    }

    protected override void OnApplicationPause(bool pause) => Flush();

    protected override void OnApplicationQuit() => FinalizeStream();

    protected override void OnDestroy()
    {
        FinalizeStream();
        if (instance == this)
            instance = null;
        if (SaveLoadManager.playLog == this)
            SaveLoadManager.playLog = null;
    }

    void ISavePlayLog.GameLoaded(int lastBalloonLevel, long gem) => Add(BalloonLogEntry.Type.GameLoaded, lastBalloonLevel, gem);

    void ISavePlayLog.GameLoadFailure(int saveSlot) => Add(BalloonLogEntry.Type.GameLoadFailure, 0, saveSlot);

    void ISavePlayLog.GameSaved() => Add(BalloonLogEntry.Type.GameSaved, 0, 0);

    void ISavePlayLog.GameCriticalError() => Add(BalloonLogEntry.Type.GameCriticalError, 0, 0);

    void ISavePlayLog.GemToZero() => Add(BalloonLogEntry.Type.GemToZero, 0, 0);

    void ISavePlayLog.GameReset() => Add(BalloonLogEntry.Type.GameReset, 0, 0);

    /// <summary>Appends one record stamped now. Never throws: a missing manager, closed stream or full disk drops the record.</summary>
    public static void Add(BalloonLogEntry.Type type, int arg1, long arg2)
    {
        try
        {
            var manager = instance;
            if (!IsAlive(manager) || manager.writeLogStream is not { } stream)
                return;
            Span<byte> record = stackalloc byte[BalloonLogEntry.Size];
            Stamp(type, arg1, arg2).WriteTo(record);
            try
            {
                stream.Write(record);
            }
            catch (IOException)
            {
                manager.Reopen();
                return;
            }
            manager.logViewer?.Refresh();
        }
        catch (Exception)
        {
            // The play log is a witness, never a reason for the game to fail.
        }
    }

    public static byte[] GetLogEntryBytes(BalloonLogEntry.Type type, int arg1, long arg2) => BalloonLogEntry.Encode(Stamp(type, arg1, arg2));

    /// <summary>Pushes buffered records through to the storage device.</summary>
    public void Flush()
    {
        try
        {
            writeLogStream?.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            Debug.LogWarning($"The play log could not be flushed: {e.Message}");
            Reopen();
        }
        catch (ObjectDisposedException e)
        {
            Debug.LogWarning($"The play log could not be flushed: {e.Message}");
        }
    }

    /// <summary>Whole records in the file; a partial record at the end does not count.</summary>
    public long Count()
    {
        using var stream = OpenReadLogStream();
        return stream.Length / BalloonLogEntry.Size;
    }

    /// <summary>Up to <paramref name="count"/> records from <paramref name="logEntryStartIndex"/> on, in file order.</summary>
    public List<BalloonLogEntry> Read(int logEntryStartIndex, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(logEntryStartIndex);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        using var stream = OpenReadLogStream();
        stream.Position = (long)logEntryStartIndex * BalloonLogEntry.Size;
        var buffer = new byte[(long)count * BalloonLogEntry.Size];
        var read = stream.Read(buffer, 0, buffer.Length);
        return BalloonLogEntry.DecodeAll(buffer.AsSpan(0, read));
    }

    public FileStream OpenReadLogStream() =>
        new(LogFilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);

    private void FinalizeStream()
    {
        var stream = writeLogStream;
        writeLogStream = null;
        if (stream is null)
            return;
        try
        {
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            Debug.LogWarning($"The play log could not be flushed before closing: {e.Message}");
        }
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // A full disk refuses the buffered records again; they are lost, the game goes on.
        }
    }

    private static BalloonLogEntry Stamp(BalloonLogEntry.Type type, int arg1, long arg2) =>
        new(DateTime.UtcNow.Ticks, (int)type, arg1, arg2);
}
