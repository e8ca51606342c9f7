/*
 * Fills a 3 MB file system until the service refuses a write, then frees space and checks that the
 * same server process accepts writes again. A ballast file holds back part of the space, so room
 * can be made later without touching the store's own files. The order matters: mount, ballast,
 * server, writes, and at the end the server goes before the mount does. RunAsync starts the mount
 * and umount programs and reports success as a bool.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Aerolune.Testing;

namespace Aerolune.Services.Tests;

/// <summary>The SQLite store on a small file system of its own (a tmpfs, so root only) that fills up.</summary>
public class FullDiskTests
{
    [SkippableFact]
    public async Task A_full_disk_refuses_writes_with_nothing_half_written_and_writes_resume_when_there_is_room()
    {
        Skip.If(Environment.UserName != "root" || !OperatingSystem.IsLinux(), "Mounting a small file system needs root.");
        var directory = Directory.CreateTempSubdirectory("aerolune-full-disk-").FullName;
        Skip.If(!await RunAsync("mount", "-t", "tmpfs", "-o", "size=3m", "tmpfs", directory), "This machine does not allow mounting a tmpfs.");
        try
        {
            var ballast = Path.Combine(directory, "ballast");
            // Takes 1 MiB of the 3 before the server starts, which leaves about 2 MiB for the
            // database.
            await File.WriteAllBytesAsync(ballast, new byte[1024 * 1024]);
            // The server is disposed at the end of this block, before the finally part unmounts;
            // files still open on the mount would keep umount from working.
            await using (var services = await ServicesProcess.StartAsync(dataDirectory: directory))
            {
                using var client = new HttpClient();
                // Each document carries 60,000 bytes, which is 80,000 characters in base64. The
                // 200 tries below add up to 12 MB of raw data, far more than the file system
                // holds.
                var big = Convert.ToBase64String(new byte[60_000].Select((_, i) => (byte)(i * 7)).ToArray());
                StringContent Body() => new("{\"fields\":{\"a\":{\"bytesValue\":\"" + big + "\"}}}", Encoding.UTF8, "text/plain");
                string Url(int n) => $"{services.DocumentBase}/save/EFULL-{n}";

                var refusedAt = -1;
                // Stops at the first refusal, so refusedAt is the number of the one document that
                // was turned away, and -1 means none was.
                for (var n = 0; n < 200 && refusedAt < 0; n++)
                {
                    var status = (await client.PatchAsync(Url(n), Body())).StatusCode;
                    if (status != HttpStatusCode.OK)
                    {
                        Assert.Equal(HttpStatusCode.ServiceUnavailable, status);
                        refusedAt = n;
                    }
                }
                // Zero is not enough: document 0 must have been accepted, because it is read back
                // below to show that earlier writes survive.
                Assert.True(refusedAt > 0, "The file system never filled up.");
                Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync(Url(refusedAt))).StatusCode);
                Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(Url(0))).StatusCode);

                File.Delete(ballast);
                Assert.Equal(HttpStatusCode.OK, (await client.PatchAsync(Url(refusedAt), Body())).StatusCode);
                Assert.Equal(HttpStatusCode.OK, (await client.GetAsync(Url(refusedAt))).StatusCode);
            }
        }
        finally
        {
            await RunAsync("umount", directory);
            Directory.Delete(directory, recursive: true);
        }
    }

    private static async Task<bool> RunAsync(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            await process.WaitForExitAsync();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program cannot be started, for example because it is not installed;
            // for mount this leads to a skipped test.
            return false;
        }
    }
}
