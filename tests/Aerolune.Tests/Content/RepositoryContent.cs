/*
 * Walks up from the test's output directory to the folder that holds Aerolune.slnx and gives its
 * content folder.
 */
namespace Aerolune.Tests.Content;

/// <summary>Finds the repository's content folder from the test's output directory.</summary>
internal static class RepositoryContent
{
    /// <summary>
    /// Searched once, when the type is first used. A failed search reaches the tests wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Aerolune.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
