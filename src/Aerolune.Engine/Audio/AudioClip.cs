namespace Aerolune.Engine.Audio;

/// <summary>A sound of the content folder (WAV or OGG). The sound backend holds its samples.</summary>
public sealed class AudioClip : Object
{
    internal AudioClip(string path, float length, int frequency, int channels)
    {
        this.path = path;
        this.length = length;
        this.frequency = frequency;
        this.channels = channels;
        name = Path.GetFileNameWithoutExtension(path);
    }

    /// <summary>The file it was loaded from.</summary>
    public string path { get; }

    /// <summary>Duration in seconds.</summary>
    public float length { get; }

    public int frequency { get; }

    public int channels { get; }

    /// <summary>The backend's handle for the loaded samples (a Raylib sound on the desktop).</summary>
    public object? backendHandle { get; set; }

    /// <summary>
    /// Loads a WAV or OGG file; relative paths are under the content folder. A missing or unreadable
    /// file is an error naming it.
    /// </summary>
    public static AudioClip Load(string path)
    {
        var full = ContentFiles.Resolve(path);
        if (!File.Exists(full))
            throw new FileNotFoundException($"Sound file {full} does not exist.", full);
        var info = AudioFileInfo.Read(full);
        var clip = new AudioClip(full, info.length, info.frequency, info.channels);
        AudioSystem.backend.Load(clip);
        return clip;
    }
}
