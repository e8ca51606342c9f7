/*
 * Parses the command line, settles and claims the data directory, then hands control to one of
 * three runs: the text check, the headless run or the window. The value that run returns becomes
 * the exit code. A refused claim, or a missing file, invalid data or scene load error during the
 * run, is reported on standard error with exit code 1.
 */
using Aerolune.Desktop.CommandLine;
using Aerolune.Desktop.Hosting;

namespace Aerolune.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.shouldRun)
        {
            (parsed.exitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.message);
            return parsed.exitCode;
        }
        var options = parsed.options!;
        var dataDirectory = DataDirectory.Apply(options.dataDirectory);
        if (options.servicesRoot is { } servicesRoot)
            Aerolune.Remote.ServiceAddresses.UseRoot(servicesRoot);
        // Held until Main returns, so the claim covers the whole run.
        using var claimed = DataDirectory.Claim(dataDirectory, out var refusal);
        if (claimed is null)
        {
            Console.Error.WriteLine(refusal);
            return 1;
        }
        StartupJitProfile.Start(dataDirectory);
        if (options.platform is { } phone)
            Devices.SimulatedDevice.Install(phone, options.account);
        try
        {
            // The text check wins when both flags are set.
            if (options.checkTexts)
                return CheckTexts();
            if (options.headless)
                return HeadlessRun.Run(options);
            return new WindowHost(options, dataDirectory).Run(session => StartScene.Build(options, session));
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or SceneLoadException)
        {
            Console.Error.WriteLine($"Aerolune cannot start: {e.Message}");
            return 1;
        }
    }

    private static int CheckTexts()
    {
        using var session = WindowSession.Open(vsync: false);
        return session is null ? 1 : Development.TextFitCheck.Run(session);
    }
}
