/*
 * Loads the incident list from the store on each GET and keeps the order the store gives.
 */
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>Every uploaded incident, newest first.</summary>
public sealed class IncidentsModel(ConsoleStore store) : PageModel
{
    public List<IncidentSummary> List { get; private set; } = [];

    public async Task OnGetAsync(CancellationToken cancel) => List = await store.IncidentsAsync(cancel);
}
