namespace Aerolune.Persistence;

/// <summary>A slot holds a record written by a newer client than this one.</summary>
public class NotSupportedBalloonSaveDataVersionException : NotSupportedException
{
    public NotSupportedBalloonSaveDataVersionException(int saveFileVersion)
        : base($"Save file version {saveFileVersion} is newer than this client supports ({SaveLoadManager.LatestVersion}).")
    {
        SaveFileVersion = saveFileVersion;
    }

    public int SaveFileVersion { get; }
}
