using Aerolune.Engine.Audio;
using Aerolune.Engine.Rendering;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// How content files name images, sprites, materials, fonts and sounds (<c>{"asset": "Sounds/GoalIn.wav"}</c>):
/// loaders registered with <see cref="Resources"/> for each type. A path with nothing there loads as
/// null (the content error then names the field); a file that cannot be read is an error naming it.
/// </summary>
internal static class EngineAssetLoaders
{
    private static bool registered;

    public static void RegisterLoaders()
    {
        if (registered)
            return;
        registered = true;
        Resources.RegisterAssetLoader<Texture2D>(static path => ContentFiles.FindAsset(path, ".png") is { } file ? Texture2D.LoadFile(file) : null);
        Resources.RegisterAssetLoader<Sprite>(static path => ContentFiles.FindAsset(path, ".png") is { } file ? Sprite.Create(Texture2D.LoadFile(file)) : null);
        Resources.RegisterAssetLoader<Font>(static path => ContentFiles.FindAsset(path, ".ttf", ".otf") is { } file ? new Font(file) : null);
        Resources.RegisterAssetLoader<Material>(MaterialLoader.Load);
        Resources.RegisterAssetLoader<AudioClip>(static path => ContentFiles.FindAsset(path, ".wav", ".ogg") is { } file ? AudioClip.Load(file) : null);
    }
}
