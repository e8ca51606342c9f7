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
            Aerolune.Diagnostics.ServiceAddresses.UseRoot(servicesRoot);
        try
        {
            if (options.headless)
                return HeadlessRun.Run(options);
            return new WindowHost(options, dataDirectory).Run(session => StartScene.Build(options, session));
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            Console.Error.WriteLine($"Aerolune cannot start: {e.Message}");
            return 1;
        }
    }
}
