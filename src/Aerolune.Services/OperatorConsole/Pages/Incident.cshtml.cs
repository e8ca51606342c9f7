/*
 * Shows one uploaded incident, sends a slot's bytes as a download, and turns a slot into a
 * recovery entry. Each handler loads the incident from the store again, since a page model lives
 * for one request. A made entry redirects to the recovery page with a message in TempData; a
 * refused one redraws this page with the reason and status 400.
 */
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>One incident: every slot read with the game's save reader, its download, and a recovery entry made from it.</summary>
public sealed class IncidentModel(ConsoleStore store) : PageModel
{
    public Incident? Found { get; private set; }

    public string? Problem { get; private set; }

    public async Task<IActionResult> OnGetAsync(string id, CancellationToken cancel)
    {
        Found = await store.IncidentAsync(id, cancel);
        return Found is null ? NotFound() : Page();
    }

    public async Task<IActionResult> OnGetSlotAsync(string id, string name, CancellationToken cancel)
    {
        var slot = (await store.IncidentAsync(id, cancel))?.slots.FirstOrDefault(s => s.name == name);
        // A missing incident, an unknown slot name and a slot without bytes all answer 404.
        return slot is null || slot.bytes.Length == 0 ? NotFound() : File(slot.bytes, "application/octet-stream", $"{id}-{name}.dat");
    }

    public async Task<IActionResult> OnPostRecoverAsync(string id, string slot, string? code, CancellationToken cancel)
    {
        Found = await store.IncidentAsync(id, cancel);
        if (Found is null)
            return NotFound();
        // A blank code falls back to the incident id, which is also the device the entry is for.
        var chosen = string.IsNullOrWhiteSpace(code) ? id : code.Trim();
        // An unknown slot becomes an empty array, which is left to AddRecoveryAsync to judge.
        var bytes = Found.slots.FirstOrDefault(s => s.name == slot)?.bytes ?? [];
        try
        {
            var entry = await store.AddRecoveryAsync(chosen, id, bytes, $"{slot} of incident {id}", cancel);
            TempData["Message"] = $"Recovery code {chosen}: entry {entry} gives device {id} {slot} of its incident.";
            return RedirectToPage("/Recovery");
        }
        catch (ConsoleActionException e)
        {
            Problem = e.Message;
            Response.StatusCode = StatusCodes.Status400BadRequest;
            return Page();
        }
    }
}
