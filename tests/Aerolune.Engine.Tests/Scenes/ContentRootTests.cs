/*
 * Checks how the content root is chosen: a folder passed to SetRoot, else the environment
 * variable, else the nearest content folder at or above the working directory. It builds a
 * throwaway folder tree and changes process-wide state.
 */
namespace Aerolune.Engine.Tests.Scenes;

public class ContentRootTests : EngineTest
{
    [Fact]
    public void The_content_folder_comes_from_the_environment_else_the_nearest_folder_above()
    {
        // Both settings belong to the whole process, so they are kept for restoring.
        var saved = (Environment.GetEnvironmentVariable(Content.EnvironmentVariable), Directory.GetCurrentDirectory());
        var top = Path.Combine(Path.GetTempPath(), "aerolune-root-" + Guid.NewGuid().ToString("N"));
        var deep = Directory.CreateDirectory(Path.Combine(top, "game", "bin", "Debug")).FullName;
        Directory.CreateDirectory(Path.Combine(top, "game", "content"));
        var elsewhere = Directory.CreateDirectory(Path.Combine(top, "elsewhere")).FullName;
        try
        {
            Environment.SetEnvironmentVariable(Content.EnvironmentVariable, null);
            Directory.SetCurrentDirectory(deep);
            Content.SetRoot(null);
            Assert.Equal(Path.Combine(top, "game", "content"), Content.root);

            // The working directory still has a content folder above it, so this shows the
            // variable wins.
            Environment.SetEnvironmentVariable(Content.EnvironmentVariable, elsewhere);
            Content.SetRoot(null);
            Assert.Equal(elsewhere, Content.root);

            Content.SetRoot(top);
            Assert.Equal(top, Content.root);
            Assert.Equal("content/Resources/Levels/Stage 01.json", Content.DisplayPath(Path.Combine(top, "Resources", "Levels", "Stage 01.json")));
            // A path that climbs out of the root yields null.
            Assert.Null(Content.ResourceFile("../secret", ".json"));
        }
        finally
        {
            // The working directory must leave the tree before the delete, since Windows refuses
            // to remove a current directory.
            Environment.SetEnvironmentVariable(Content.EnvironmentVariable, saved.Item1);
            Directory.SetCurrentDirectory(saved.Item2);
            Content.SetRoot(null);
            Directory.Delete(top, recursive: true);
        }
    }
}
