using Aerolune.Services.Storage;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>The newest forwarded log events, newest first, searched by any of their fields.</summary>
public sealed class LogsModel(ConsoleStore store) : PageModel
{
    [BindProperty(SupportsGet = true)]
    public string? Q { get; set; }

    public List<(StoredLogEvent logEvent, Dictionary<string, string> fields)> List { get; private set; } = [];

    public async Task OnGetAsync(CancellationToken cancel) => List = await store.LogEventsAsync(Q, cancel);
}
