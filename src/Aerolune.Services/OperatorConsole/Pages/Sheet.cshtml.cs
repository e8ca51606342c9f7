using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>One published sheet and the texts that changed from the sheet of the app version before it.</summary>
public sealed class SheetModel(ConsoleStore store) : PageModel
{
    public (SheetVersion sheet, SheetVersion? previous, List<SheetTextChange> changes)? Found { get; private set; }

    public async Task<IActionResult> OnGetAsync(string version, CancellationToken cancel)
    {
        Found = await store.SheetChangesAsync(version, cancel);
        return Found is null ? NotFound() : Page();
    }
}
