/*
 * Shows one page of log records from the current logSource as text, with a page counter beside it.
 * Enabling the panel registers it as the log manager's viewer and selects the local log; disabling
 * it unregisters it. Page moves go through UpdateToPage, which flushes and recounts the source
 * before clamping the page and redrawing, while Refresh does the same but lands on the last page.
 * Loading a remote log swaps logSource, which lasts until the panel is next enabled.
 */
using System.Globalization;
using System.Text;
using Aerolune.Account;
using Aerolune.UI;

namespace Aerolune.Diagnostics;

/// <summary>
/// A panel that pages through play log records, 20 a page, in monospaced columns: by default the device's
/// own log; in cheat mode also a log another device uploaded. Support staff read what a game did with it.
/// </summary>
public sealed partial class BalloonLogViewer : MonoBehaviour, IBalloonLogListener
{
    /// <summary>
    /// Type names are padded to 20 characters and the first argument to 6; longer values are not
    /// cut, so they push the rest of the line right.
    /// </summary>
    public const string LineFormat = "{0} {1,-20} {2,6:n0} {3:n0}";
    public const string TimeFormat = "MM/dd HH:mm:ss";
    public const string EmptyText = "EMPTY";
    public const string NoPagesText = "--/--";
    public const string RemoteLogMessage = "Play Log Error Device ID";
    public const string RemoteLogTitle = "Remote Log";

    public Text? logText;
    public Text? pageText;
    public int curPage;
    public int pages;
    public int entryCountPerPage = 20;
    public int totalEntryCount;

    /// <summary>Opens the remote-log prompt; shown in cheat mode only.</summary>
    public GameObject? loadRemoteLogButton;

    [NonSerializedField] public IBalloonLogSource? logSource;

    /// <summary>Shows the panel (the settings popup's play log button).</summary>
    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    protected override void OnEnable()
    {
        var playLog = BalloonLogManager.instance;
        if (IsAlive(playLog))
            playLog.logViewer = this;
        // The null checks below are plain reference tests, so a manager that fails its own truth
        // test is stored as a real null.
        logSource = playLog ? playLog : null;
        UpdateToPage(0);
        loadRemoteLogButton?.SetActive(BalloonSpawner.instance is { cheatMode: true });
    }

    protected override void OnDisable()
    {
        var playLog = BalloonLogManager.instance;
        // Clears the registration only while it is still this viewer's, so one made by another
        // viewer survives.
        if (IsAlive(playLog) && ReferenceEquals(playLog.logViewer, this))
            playLog.logViewer = null;
    }

    public void UpdateToPage(int page)
    {
        if (!gameObject.activeInHierarchy)
            return;
        FlushAndUpdateTotalPages();
        // Callers may pass a page out of range: with 3 pages, -1 becomes 0 and 3 becomes 2. Zero
        // pages is handled apart because Math.Clamp throws when the maximum is below the minimum.
        curPage = pages == 0 ? 0 : Math.Clamp(page, 0, pages - 1);
        RefreshCurrentPage();
    }

    public void GoToFirstPage() => UpdateToPage(0);

    public void GoToPrevPage() => UpdateToPage(curPage - 1);

    public void GoToNextPage() => UpdateToPage(curPage + 1);

    public void GoToLastPage() => UpdateToPage(pages - 1);

    /// <summary>A record was added: jump to the last page.</summary>
    public void Refresh()
    {
        if (!gameObject.activeInHierarchy)
            return;
        FlushAndUpdateTotalPages();
        curPage = Math.Max(0, pages - 1);
        RefreshCurrentPage();
    }

    public void FlushAndUpdateTotalPages()
    {
        if (logSource is null)
        {
            totalEntryCount = 0;
            pages = 0;
            return;
        }
        logSource.Flush();
        totalEntryCount = (int)logSource.Count();
        // Rounds up, so 40 records at 20 a page give 2 pages and 41 give 3. entryCountPerPage must
        // not be zero, or the division throws.
        pages = totalEntryCount / entryCountPerPage + (totalEntryCount % entryCountPerPage > 0 ? 1 : 0);
    }

    public void RefreshCurrentPage()
    {
        if (logText is not null)
        {
            if (pages == 0 || logSource is null)
            {
                logText.text = EmptyText;
            }
            else
            {
                var lines = new StringBuilder();
                // curPage counts from zero, so page 2 starts at record 40.
                foreach (var entry in logSource.Read(curPage * entryCountPerPage, entryCountPerPage))
                    lines.Append(FormatLine(entry)).Append('\n');
                logText.text = lines.ToString();
            }
        }
        RefreshPageText();
    }

    public void RefreshPageText()
    {
        if (pageText is not null)
            pageText.text = pages == 0 ? NoPagesText : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", curPage + 1, pages);
    }

    /// <summary>Asks for another device's id and shows its uploaded log.</summary>
    public void LoadRemoteLog()
    {
        var popup = ConfirmPopup.instance;
        if (popup == null)
            return;
        popup.OpenInputFieldPopup(RemoteLogMessage, () =>
        {
            popup.Close();
            _ = ShowRemoteLogAsync(popup.InputFieldText);
        }, popup.Close, RemoteLogTitle, ConfirmPopup.Header.Normal, "", "");
    }

    public async Task ShowRemoteLogAsync(string errorDeviceId)
    {
        var remote = new BalloonRemoteLogSource();
        await remote.LoadPlayLogAsync(errorDeviceId);
        // Assigned only once loading has finished, so a load that throws leaves the shown log in
        // place.
        logSource = remote;
        UpdateToPage(0);
    }

    /// <summary>"12/25 06:30:00 GameLoaded               37 1,200": local time, type name, both arguments.</summary>
    public static string FormatLine(BalloonLogEntry entry)
    {
        // The DateTime constructor throws on ticks outside this range; dashes let a record with
        // ticks of -1 still print.
        var time = entry.ticks >= 0 && entry.ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(entry.ticks, DateTimeKind.Utc).ToLocalTime().ToString(TimeFormat, CultureInfo.CurrentCulture)
            : "--/-- --:--:--";
        var type = (BalloonLogEntry.Type)entry.type;
        // A type number the enum does not define is printed as the number itself.
        var typeName = Enum.IsDefined(type) ? type.ToString() : entry.type.ToString(CultureInfo.CurrentCulture);
        return string.Format(CultureInfo.CurrentCulture, LineFormat, time, typeName, entry.arg1, entry.arg2);
    }
}
