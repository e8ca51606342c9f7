/*
 * Sets up the operator console: its services, the middleware that guards its path, and its
 * endpoints. AddServices runs while the application is still being built; Use and Map run on the
 * built application. Use adds headers, authentication and authorization to requests under Root,
 * and Map supplies the font and the Razor Pages. The sign-in page takes SessionLength and Root
 * from here, so its tickets and redirects agree with the cookie settings.
 */
using System.Text.Encodings.Web;
using System.Text.Unicode;
using Aerolune.Services.Hosting;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.WebEncoders;

namespace Aerolune.Services.OperatorConsole;

/// <summary>
/// The operators' console at "/console": server-rendered pages over the same store, behind a sign-in
/// with the operator key that leaves an HttpOnly, SameSite=Strict session cookie which expires.
/// </summary>
public static class OperatorConsoleSetup
{
    public const string Root = "/console";
    public const string CookieName = "aerolune-console";
    public const string AntiforgeryCookieName = "aerolune-console-form";
    public const string FontPath = Root + "/NanumGothic.ttf";
    /// <summary>
    /// Counted from sign-in and not extended by use, as sliding expiration is off: a sign-in at
    /// 09:00 ends at 17:00.
    /// </summary>
    public static readonly TimeSpan SessionLength = TimeSpan.FromHours(8);

    public static void AddServices(WebApplicationBuilder builder, ServiceContext services, string dataDirectory)
    {
        builder.Services.AddSingleton(services);
        // One instance serves all requests, so anything it keeps is shared between requests
        // running at once.
        builder.Services.AddSingleton<ConsoleStore>();
        builder.Services.AddRazorPages(pages =>
        {
            pages.RootDirectory = "/OperatorConsole/Pages";
            pages.Conventions.AuthorizeFolder("/");
            // Without this exception the redirect to the sign-in page would itself demand a
            // sign-in, and loop.
            pages.Conventions.AllowAnonymousToPage("/SignIn");
        });
        builder.Services.AddAuthorization();
        builder.Services.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme).AddCookie(cookie =>
        {
            cookie.Cookie.Name = CookieName;
            cookie.Cookie.Path = Root;
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            cookie.ExpireTimeSpan = SessionLength;
            cookie.SlidingExpiration = false;
            cookie.LoginPath = Root + "/signin";
            cookie.LogoutPath = Root + "/signout";
            cookie.AccessDeniedPath = Root + "/signin";
        });
        builder.Services.AddAntiforgery(forms =>
        {
            forms.Cookie.Name = AntiforgeryCookieName;
            forms.Cookie.Path = Root;
            forms.Cookie.SameSite = SameSiteMode.Strict;
            forms.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
        });
        builder.Services.Configure<CookieTempDataProviderOptions>(messages =>
        {
            messages.Cookie.Name = "aerolune-console-message";
            messages.Cookie.Path = Root;
            messages.Cookie.SameSite = SameSiteMode.Strict;
            messages.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
        });
        // Sessions outlive a restart, and servers sharing a data directory read each other's cookies.
        var keys = Directory.CreateDirectory(Path.Combine(dataDirectory, "console-keys"));
        // Only the owner may list, change or enter the key directory. The call is skipped on
        // Windows, where it throws.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(keys.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The fixed name replaces the default separation by content path; changing it makes
        // existing session cookies unreadable.
        builder.Services.AddDataProtection().PersistKeysToFileSystem(keys).SetApplicationName("Aerolune.Services");
        builder.Logging.AddFilter("Microsoft.AspNetCore.DataProtection", LogLevel.Error);
        // Markup is escaped; Hangul and other scripts are written as themselves.
        builder.Services.Configure<WebEncoderOptions>(encoders => encoders.TextEncoderSettings = new TextEncoderSettings(UnicodeRanges.All));
    }

    public static void Use(WebApplication app)
    {
        // Whole path segments are compared, so /console and /console/signin take this branch but
        // /consoles does not; the request then rejoins the main pipeline.
        app.UseWhen(context => context.Request.Path.StartsWithSegments(Root), console =>
        {
            console.Use(async (context, next) =>
            {
                var headers = context.Response.Headers;
                // What is not listed may not load, and scripts are not listed, so pages must work
                // without JavaScript.
                headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self' data:; font-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
                headers.XContentTypeOptions = "nosniff";
                // The same as anti-forgery sets on pages with forms: nothing of the console is kept in caches.
                headers.CacheControl = "no-cache, no-store";
                headers.Pragma = "no-cache";
                headers["Referrer-Policy"] = "no-referrer";
                await next(context);
            });
            // Authentication comes first because authorization judges the user it establishes.
            console.UseAuthentication();
            console.UseAuthorization();
        });
    }

    public static void Map(WebApplication app)
    {
        // The folder rule above covers Razor Pages only, so this endpoint requires authorization
        // itself.
        app.MapGet(FontPath, (HttpContext context) =>
        {
            // Replaces the no-store value set by the branch: the browser, but no shared cache, may
            // keep the font for 86400 seconds, one day.
            context.Response.Headers.CacheControl = "private, max-age=86400";
            return Results.Bytes(ConsoleFont.Bytes, "font/ttf");
        }).RequireAuthorization();
        app.MapRazorPages();
    }
}
