/*
 * Checks how the server treats its operator.key file by starting real server processes and reading
 * the file's mode and content. One case lets the server create the key and restarts it, the other
 * puts a key file with wider permissions in place first.
 */
using Aerolune.Testing;

namespace Aerolune.Services.Tests;

/// <summary>
/// Unix file modes do not exist on Windows. The attribute only informs the platform analyzer and
/// does not skip the cases at run time.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class OperatorKeyFileTests
{
    [Fact]
    public async Task The_key_is_created_on_first_start_for_its_owner_alone_and_kept_across_restarts()
    {
        await using var first = await ServicesProcess.StartAsync();
        var path = Path.Combine(first.DataDirectory, "operator.key");
        var key = first.OperatorKey;

        await using var second = await first.RestartAsync();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.True(key.Length >= 32);
        Assert.Equal(key, second.OperatorKey);
        // The key must not leak into what either process printed, at creation or at restart.
        Assert.DoesNotContain(key, first.Output + second.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_key_file_others_could_read_is_made_owner_only()
    {
        var directory = Directory.CreateTempSubdirectory("aerolune-services-key-").FullName;
        try
        {
            var path = Path.Combine(directory, "operator.key");
            await File.WriteAllTextAsync(path, "an-operator-key-chosen-by-hand\n");
            // This is mode 0644. The server has to narrow it to 0600 and still keep the key, which
            // is compared without the file's trailing newline.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

            await using var services = await ServicesProcess.StartAsync(dataDirectory: directory);

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal("an-operator-key-chosen-by-hand", services.OperatorKey);
        }
        finally
        {
            // The server is disposed on leaving the try block, so its data directory is deleted
            // only after that.
            Directory.Delete(directory, recursive: true);
        }
    }
}
