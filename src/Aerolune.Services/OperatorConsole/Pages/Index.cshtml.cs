/*
 * Counts what the store holds by loading each list in full, one after another, on every GET.
 */
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>The console's first page: how much of each kind the store holds.</summary>
public sealed class IndexModel(ConsoleStore store) : PageModel
{
    public int Incidents { get; private set; }

    public int RecoveryCodes { get; private set; }

    public int PlayLogs { get; private set; }

    public int Sheets { get; private set; }

    public async Task OnGetAsync(CancellationToken cancel)
    {
        Incidents = (await store.IncidentsAsync(cancel)).Count;
        // Revoked codes stay in the list with no entries, so only codes that still have entries
        // are counted.
        RecoveryCodes = (await store.RecoveriesAsync(cancel)).Count(r => r.entries.Count > 0);
        PlayLogs = (await store.PlayLogsAsync(cancel)).Count;
        Sheets = (await store.SheetsAsync(cancel)).Count;
    }
}
