/*
 * Lists the recovery codes, makes an entry from an uploaded save file, and revokes a code.
 * Successful posts and revocations leave a message in TempData and redirect, so reloading the page
 * does not post again. A refused upload is drawn in the same request with its reason and status
 * 400.
 */
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>The recovery documents: listed with their entries, made from an uploaded save file, revoked.</summary>
public sealed class RecoveryModel(ConsoleStore store) : PageModel
{
    public List<RecoveryCode> List { get; private set; } = [];

    public string? Problem { get; private set; }

    public async Task OnGetAsync(CancellationToken cancel) => List = await store.RecoveriesAsync(cancel);

    public async Task<IActionResult> OnPostFromFileAsync(string? deviceId, string? code, IFormFile? file, CancellationToken cancel)
    {
        var device = deviceId?.Trim() ?? "";
        // A blank code falls back to the device id: device "abc" without a code gets the code
        // "abc".
        var chosen = string.IsNullOrWhiteSpace(code) ? device : code.Trim();
        try
        {
            if (file is null || file.Length == 0)
                throw new ConsoleActionException("Choose a save file.");
            // Checked before the copy, so an oversized file is not read into the memory buffer.
            if (file.Length > ConsoleStore.MaxSaveBytes)
                throw new ConsoleActionException($"The file is {file.Length:n0} bytes; a save file is at most {ConsoleStore.MaxSaveBytes:n0}.");
            using var buffer = new MemoryStream();
            await file.CopyToAsync(buffer, cancel);
            var entry = await store.AddRecoveryAsync(chosen, device, buffer.ToArray(), "The uploaded file", cancel);
            TempData["Message"] = $"Recovery code {chosen}: entry {entry} gives device {device} the uploaded file.";
            return RedirectToPage();
        }
        catch (ConsoleActionException e)
        {
            Problem = e.Message;
            Response.StatusCode = StatusCodes.Status400BadRequest;
            // This request did not pass through OnGetAsync, so the list must be loaded here or the
            // page would show none.
            List = await store.RecoveriesAsync(cancel);
            return Page();
        }
    }

    public async Task<IActionResult> OnPostRevokeAsync(string? code, CancellationToken cancel)
    {
        // A missing code is looked up as empty text; the result only selects the message.
        var revoked = await store.RevokeRecoveryAsync(code ?? "", cancel);
        TempData["Message"] = revoked ? $"Recovery code {code} is revoked." : $"There is no recovery code {code}.";
        return RedirectToPage();
    }
}
