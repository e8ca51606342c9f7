namespace Aerolune.Engine.Audio;

/// <summary>
/// Records what the game would play instead of playing it: <see cref="Start"/> puts a recording in
/// place of the sound output, <see cref="Save"/> mixes everything played since into a stereo
/// 16-bit WAV file. For machines without a sound device, and for checking cues from the file.
/// </summary>
public static class AudioRecording
{
    public static bool isRecording => AudioSystem.backend is RecordingAudioBackend;

    /// <summary>From now on sounds are recorded; clips loaded before are read again when first played.</summary>
    public static void Start() => AudioSystem.backend = new RecordingAudioBackend();

    /// <summary>Ends the recording: sounds go to silence again (a host with a device puts its own back).</summary>
    public static void Stop()
    {
        if (isRecording)
            AudioSystem.backend = new SilentAudioBackend(announce: false);
    }

    /// <summary>Writes the mix so far; false when no recording was started.</summary>
    public static bool Save(string path)
    {
        if (AudioSystem.backend is not RecordingAudioBackend recording)
            return false;
        WaveFile.Write(path, recording.Mix(), 2, RecordingAudioBackend.Rate);
        Debug.Log($"The sound of the run is written to {path}.");
        return true;
    }
}
