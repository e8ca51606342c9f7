/*
 * Checks the posted operator key and, when it matches, issues the session cookie that the
 * console's other pages require. A wrong key redraws the form with status 401, and a visitor
 * already signed in goes straight to the console.
 */
using System.Security.Claims;
using Aerolune.Services.Hosting;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Aerolune.Services.OperatorConsole.Pages;

/// <summary>Signing in with the operator key; the key is compared and forgotten, never written back into a page.</summary>
public sealed class SignInModel(ServiceContext services) : PageModel
{
    public string? Problem { get; private set; }

    public IActionResult OnGet() => User.Identity?.IsAuthenticated == true ? LocalRedirect(OperatorConsoleSetup.Root) : Page();

    public async Task<IActionResult> OnPostAsync([FromForm(Name = "Key")] string? key)
    {
        // Drops the posted value, which form fields would otherwise be filled from when the page
        // is redrawn.
        ModelState.Clear();
        if (string.IsNullOrWhiteSpace(key) || !services.operatorKey.Matches(key.Trim()))
        {
            Problem = "That is not the operator key of these services.";
            Response.StatusCode = StatusCodes.Status401Unauthorized;
            return Page();
        }
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.Name, "operator")], CookieAuthenticationDefaults.AuthenticationScheme);
        var now = services.clock.GetUtcNow();
        // The times come from the services' clock and set the ticket's end explicitly.
        // IsPersistent lets the cookie outlast a closed browser until then.
        await HttpContext.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme, new ClaimsPrincipal(identity),
            new AuthenticationProperties { IsPersistent = true, IssuedUtc = now, ExpiresUtc = now + OperatorConsoleSetup.SessionLength });
        return LocalRedirect(OperatorConsoleSetup.Root);
    }
}
