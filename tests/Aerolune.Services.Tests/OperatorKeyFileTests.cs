using Aerolune.Testing;

namespace Aerolune.Services.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class OperatorKeyFileTests
{
    [Fact]
    public async Task TheKeyIsCreatedOnFirstStartForItsOwnerAloneAndKeptAcrossRestarts()
    {
        await using var first = await ServicesProcess.StartAsync();
        var path = Path.Combine(first.DataDirectory, "operator.key");
        var key = first.OperatorKey;

        await using var second = await first.RestartAsync();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.True(key.Length >= 32);
        Assert.Equal(key, second.OperatorKey);
        Assert.DoesNotContain(key, first.Output + second.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task AKeyFileOthersCouldReadIsMadeOwnerOnly()
    {
        var directory = Directory.CreateTempSubdirectory("aerolune-services-key-").FullName;
        try
        {
            var path = Path.Combine(directory, "operator.key");
            await File.WriteAllTextAsync(path, "an-operator-key-chosen-by-hand\n");
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

            await using var services = await ServicesProcess.StartAsync(dataDirectory: directory);

            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            Assert.Equal("an-operator-key-chosen-by-hand", services.OperatorKey);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
