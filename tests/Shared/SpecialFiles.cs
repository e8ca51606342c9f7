using System.Diagnostics;

namespace Aerolune.Testing;

/// <summary>Makes the odd things a player's disk can hold where a file belongs.</summary>
public static class SpecialFiles
{
    public static void Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
            throw new InvalidOperationException($"mkfifo {path} failed");
    }

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>: "directory", "fifo", "/dev/zero" (a link to it) or "huge" (a file past <paramref name="cap"/>).</summary>
    public static void Make(string kind, string path, int cap = 0)
    {
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                Fifo(path);
                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                using (var file = File.Create(path))
                    file.SetLength(cap + 1L);
                break;
        }
    }
}
