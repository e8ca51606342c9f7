namespace Aerolune.Engine.Settings;

/// <summary>One stored setting. It keeps the type it was set with, so reading it as another type gives the default.</summary>
internal readonly record struct PrefsValue(PrefsValueKind kind, int intValue, float floatValue, string? stringValue)
{
    public static PrefsValue Of(int value) => new(PrefsValueKind.Int, value, 0f, null);

    public static PrefsValue Of(float value) => new(PrefsValueKind.Float, 0, value, null);

    public static PrefsValue Of(string value) => new(PrefsValueKind.String, 0, 0f, value);
}
