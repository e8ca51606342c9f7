/*
 * Checks that RegularFile.ReadAllBytes returns a plain file whole and refuses special files and
 * files beyond the cap with a specific exception. Special files matter because they can block a
 * reader or never end, so those cases run on another task under a time limit.
 */
using Aerolune.Engine.Storage;
using Aerolune.Testing;

namespace Aerolune.Engine.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    private const int Cap = 1024 * 1024;
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_plain_file_is_read_whole_up_to_the_cap()
    {
        // Exactly Cap bytes must still be accepted, so the limit is inclusive. The fixed seed
        // repeats the same content on each run.
        var bytes = new byte[Cap];
        new System.Random(5).NextBytes(bytes);
        File.WriteAllBytes(temp.File("save.dat"), bytes);

        Assert.Equal(bytes, RegularFile.ReadAllBytes(temp.File("save.dat"), Cap));
        Assert.Empty(RegularFile.ReadAllBytes(CreateEmpty(), Cap));
    }

    [Theory]
    [InlineData("directory", typeof(NotARegularFileException))]
    [InlineData("fifo", typeof(NotARegularFileException))]
    [InlineData("/dev/zero", typeof(InvalidDataException))]
    [InlineData("huge", typeof(InvalidDataException))]
    public async Task What_is_no_plain_file_or_too_long_is_refused_without_waiting_or_filling_memory(string kind, Type expected)
    {
        var path = temp.File("save.dat");
        SpecialFiles.Make(kind, path, Cap);

        // A FIFO would block the open until a writer came: the guard turns a hang into a failure.
        var read = Task.Run(() => RegularFile.ReadAllBytes(path, Cap)).WaitAsync(TimeSpan.FromMinutes(1));
        var error = await Assert.ThrowsAnyAsync<Exception>(() => read);

        // ThrowsAnyAsync also accepts the TimeoutException of a hung read. This exact type check
        // is what turns that into a failure.
        Assert.IsType(expected, error);
    }

    [Fact]
    public void Missing_files_and_directories_are_the_usual_not_found_errors()
    {
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(temp.File("none.dat"), Cap));
        // The parent "gone" is not created, which gives a different exception from a missing file
        // in an existing directory.
        Assert.Throws<DirectoryNotFoundException>(() => RegularFile.ReadAllBytes(temp.File("gone/none.dat"), Cap));
    }

    private string CreateEmpty()
    {
        var path = temp.File("empty.dat");
        File.WriteAllBytes(path, []);
        return path;
    }
}
