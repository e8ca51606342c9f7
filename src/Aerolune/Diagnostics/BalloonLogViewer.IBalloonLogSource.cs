namespace Aerolune.Diagnostics;

public sealed partial class BalloonLogViewer
{
    /// <summary>Where the viewer's records come from: the device's own log, or one fetched from the store.</summary>
    public interface IBalloonLogSource
    {
        /// <summary>At most <paramref name="count"/> records from <paramref name="logEntryStartIndex"/> on, oldest first.</summary>
        List<BalloonLogEntry> Read(int logEntryStartIndex, int count);

        /// <summary>Whole records.</summary>
        long Count();

        /// <summary>Makes every record written so far visible to <see cref="Count"/> and <see cref="Read"/>.</summary>
        void Flush();
    }
}
