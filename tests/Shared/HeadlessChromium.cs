using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace Aerolune.Testing;

/// <summary>
/// The system's Chromium, headless, driven through the system's chromedriver with a fresh profile.
/// Found through AEROLUNE_CHROMIUM and AEROLUNE_CHROMEDRIVER, or on PATH ("apt-get install chromium
/// chromium-driver"). Screenshots go to AEROLUNE_SCREENSHOTS, or "screenshots" beside the tests.
/// </summary>
internal sealed class HeadlessChromium : IDisposable
{
    private readonly string profile;

    private HeadlessChromium(ChromeDriver driver, string profile)
    {
        Driver = driver;
        this.profile = profile;
    }

    public ChromeDriver Driver { get; }

    public static string? BrowserPath => Find("AEROLUNE_CHROMIUM", "chromium", "chromium-browser");

    public static string? DriverPath => Find("AEROLUNE_CHROMEDRIVER", "chromedriver");

    /// <summary>Why no browser can run here, or null.</summary>
    public static string? Unavailable => BrowserPath is null || DriverPath is null
        ? "No Chromium and chromedriver here (apt-get install chromium chromium-driver, or set AEROLUNE_CHROMIUM and AEROLUNE_CHROMEDRIVER)."
        : null;

    public static string ScreenshotDirectory =>
        Environment.GetEnvironmentVariable("AEROLUNE_SCREENSHOTS") is { Length: > 0 } directory ? directory : Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static HeadlessChromium Start()
    {
        var browser = BrowserPath ?? throw new InvalidOperationException(Unavailable);
        var driverPath = DriverPath ?? throw new InvalidOperationException(Unavailable);
        var profile = Directory.CreateTempSubdirectory("aerolune-chromium-").FullName;
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(driverPath)!, Path.GetFileName(driverPath));
        service.HideCommandPromptWindow = true;
        service.SuppressInitialDiagnosticInformation = true;
        var options = new ChromeOptions { BinaryLocation = browser };
        options.AddArguments("--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--window-size=1280,1000", "--user-data-dir=" + profile);
        // The sandbox cannot start as root (CI runs as root); everyone else keeps it.
        if (Environment.IsPrivilegedProcess)
            options.AddArgument("--no-sandbox");
        var driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
        driver.Manage().Timeouts().PageLoad = TimeSpan.FromSeconds(30);
        return new HeadlessChromium(driver, profile);
    }

    public void GoTo(string url) => Driver.Navigate().GoToUrl(url);

    /// <summary>The element, waiting a little for a page that is still loading after a click.</summary>
    public IWebElement Find(string css)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (true)
        {
            try
            {
                return Driver.FindElement(By.CssSelector(css));
            }
            catch (NoSuchElementException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>Clicks a button or link that loads another page, and waits until the old page is gone.</summary>
    public void ClickThrough(IWebElement element)
    {
        var old = Driver.FindElement(By.TagName("html"));
        element.Click();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        try
        {
            while (DateTime.UtcNow < deadline)
            {
                _ = old.Enabled;
                Thread.Sleep(20);
            }
        }
        catch (StaleElementReferenceException)
        {
        }
    }

    public void ClickThrough(string css) => ClickThrough(Find(css));

    public IReadOnlyList<IWebElement> FindAll(string css) => Driver.FindElements(By.CssSelector(css));

    /// <summary>Signs in to the operators' console at <paramref name="root"/> through its form.</summary>
    public void SignInToConsole(string root, string key)
    {
        GoTo(root + "/console/signin");
        Find("#key").SendKeys(key);
        ClickThrough("#sign-in");
    }

    /// <summary>Saves the whole page as "{name}.png" in the screenshot directory and returns its path.</summary>
    public string Screenshot(string name)
    {
        Directory.CreateDirectory(ScreenshotDirectory);
        var path = Path.Combine(ScreenshotDirectory, name + ".png");
        // Web fonts load while the page is shown; the picture waits for them.
        Driver.ExecuteAsyncScript("document.fonts.ready.then(() => arguments[arguments.length - 1]())");
        // The whole page, not only the window: the browser lays out beyond its viewport for this one picture.
        var size = (IReadOnlyDictionary<string, object>)Driver.ExecuteScript("return { w: document.documentElement.scrollWidth, h: Math.min(6000, document.documentElement.scrollHeight) }")!;
        var shot = Driver.ExecuteCdpCommand("Page.captureScreenshot", new Dictionary<string, object?>
        {
            ["format"] = "png",
            ["captureBeyondViewport"] = true,
            ["clip"] = new Dictionary<string, object?> { ["x"] = 0, ["y"] = 0, ["width"] = size["w"], ["height"] = size["h"], ["scale"] = 1 },
        });
        File.WriteAllBytes(path, Convert.FromBase64String((string)((IReadOnlyDictionary<string, object>)shot!)["data"]));
        return path;
    }

    public void Dispose()
    {
        Driver.Quit();
        Driver.Dispose();
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Find(string variable, params string[] names)
    {
        if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } set)
            return File.Exists(set) ? set : null;
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in names)
            {
                var path = Path.Combine(directory, name);
                if (File.Exists(path))
                    return path;
            }
        }
        return null;
    }
}
