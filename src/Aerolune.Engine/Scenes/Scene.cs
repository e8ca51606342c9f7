namespace Aerolune.Engine.Scenes;

/// <summary>The scene that is loaded; only its name matters to the game.</summary>
public readonly record struct Scene(string name)
{
    public bool IsValid() => !string.IsNullOrEmpty(name);
}
