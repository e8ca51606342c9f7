using Aerolune.Engine.Hosting;

namespace Aerolune.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var frames = 600;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n))
                frames = n;
        }
        var host = new HeadlessHost();
        host.Run(frames);
        Console.WriteLine($"ran {host.frames} frames");
        return 0;
    }
}
