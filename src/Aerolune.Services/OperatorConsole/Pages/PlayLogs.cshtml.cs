/*
 * Loads the play log list from the store on each GET and keeps the order the store gives.
 */
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>Every uploaded play log, newest first.</summary>
public sealed class PlayLogsModel(ConsoleStore store) : PageModel
{
    public List<PlayLogSummary> List { get; private set; } = [];

    public async Task OnGetAsync(CancellationToken cancel) => List = await store.PlayLogsAsync(cancel);
}
