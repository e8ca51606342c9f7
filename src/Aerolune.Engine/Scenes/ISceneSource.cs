namespace Aerolune.Engine.Scenes;

/// <summary>
/// Where scenes come from (the content folder). <see cref="Build"/> returns the scene's root objects
/// built outside the scene, complete, or throws one exception naming what is wrong.
/// </summary>
public interface ISceneSource
{
    bool Exists(string sceneName);

    IReadOnlyList<GameObject> Build(string sceneName);
}
