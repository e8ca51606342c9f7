/*
 * Walks up from the folder of the test binaries to the nearest directory holding Aerolune.slnx and
 * resolves relative paths against it; the search runs once, in a static initializer, and throws if
 * no parent matches.
 */
namespace Aerolune.Tests.Data;

/// <summary>Finds files of the repository the tests were built from.</summary>
public static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (DirectoryInfo? directory = new(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Aerolune.slnx")))
                return directory.FullName;
        }

        throw new DirectoryNotFoundException("The tests run outside the repository.");
    }
}
