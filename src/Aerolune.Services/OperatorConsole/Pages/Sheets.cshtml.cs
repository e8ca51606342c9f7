/*
 * Lists the published sheets and publishes an uploaded one under an app version. The store does
 * the publishing and returns the entity tag; success redirects to that version's page, where its
 * changes are shown. A ConsoleActionException, from here or from the store, redraws the list with
 * the reason and status 400.
 */
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>The published sheets with their entity tags, and publishing a checked one.</summary>
public sealed class SheetsModel(ConsoleStore store) : PageModel
{
    public List<SheetVersion> List { get; private set; } = [];

    public string? Problem { get; private set; }

    public async Task OnGetAsync(CancellationToken cancel) => List = await store.SheetsAsync(cancel);

    public async Task<IActionResult> OnPostAsync(string? version, IFormFile? file, CancellationToken cancel)
    {
        var chosen = version?.Trim() ?? "";
        try
        {
            // Thrown inside the try so that a missing file takes the same path as a refusal by the
            // store.
            if (file is null || file.Length == 0)
                throw new ConsoleActionException("Choose a sheet file.");
            using var buffer = new MemoryStream();
            await file.CopyToAsync(buffer, cancel);
            var etag = await store.PublishSheetAsync(chosen, buffer.ToArray(), cancel);
            TempData["Message"] = $"Published the sheet for {chosen}, ETag {etag}.";
            return RedirectToPage("/Sheet", new { version = chosen });
        }
        catch (ConsoleActionException e)
        {
            Problem = e.Message;
            Response.StatusCode = StatusCodes.Status400BadRequest;
            List = await store.SheetsAsync(cancel);
            return Page();
        }
    }
}
