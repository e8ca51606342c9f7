using Aerolune.Services.Storage;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>The corrupt-save reports, newest first, searched by any text in them.</summary>
public sealed class ReportsModel(ConsoleStore store) : PageModel
{
    [BindProperty(SupportsGet = true)]
    public string? Q { get; set; }

    public List<StoredReport> List { get; private set; } = [];

    public async Task OnGetAsync(CancellationToken cancel) => List = await store.ReportsAsync(Q, cancel);
}
