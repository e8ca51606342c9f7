/*
 * Loads one play log by id and narrows its entries to the type named in the query, while Found
 * keeps them all.
 */
using Aerolune.Diagnostics;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>One uploaded play log decoded, in the viewer's columns, filtered by type, with its timeline.</summary>
public sealed class PlayLogModel(ConsoleStore store) : PageModel
{
    public PlayLog? Found { get; private set; }

    public List<BalloonLogEntry> Shown { get; private set; } = [];

    [BindProperty(SupportsGet = true)]
    public string? Type { get; set; }

    public async Task<IActionResult> OnGetAsync(string id, CancellationToken cancel)
    {
        Found = await store.PlayLogAsync(id, cancel);
        if (Found is null)
            return NotFound();
        // TryParse also accepts numbers, so IsDefined turns away those that name no type. A
        // missing or unknown type shows all entries instead of an error.
        Shown = Enum.TryParse<BalloonLogEntry.Type>(Type, out var type) && Enum.IsDefined(type)
            ? Found.entries.Where(e => e.type == (int)type).ToList()
            : [.. Found.entries];
        return Page();
    }
}
