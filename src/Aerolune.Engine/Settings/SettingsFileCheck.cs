namespace Aerolune.Engine.Settings;

/// <summary>Reads settings-file bytes as the game reads its file at start, without touching the settings (tools that check files).</summary>
public static class SettingsFileCheck
{
    /// <summary>The number of settings the bytes hold; a damaged file throws what the game's reader throws.</summary>
    public static int Read(byte[] bytes) => PrefsFile.Parse(bytes).Count;
}
