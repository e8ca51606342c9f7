namespace Aerolune.Flight.Effects;

/// <summary>The fastest finish of each stage, kept in the settings store as "BestTime.N" in seconds.</summary>
public static class BestStageTimes
{
    public static string Key(int stage) => $"BestTime.{stage}";

    /// <summary>The best time so far, or null before the stage was ever finished.</summary>
    public static float? Get(int stage) => PlayerPrefs.HasKey(Key(stage)) ? PlayerPrefs.GetFloat(Key(stage)) : null;

    /// <summary>Records a finish; true when it beats (or is) the first time stored. A time that is not a positive number is ignored.</summary>
    public static bool Record(int stage, float seconds)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds))
            return false;
        if (Get(stage) is { } best && best <= seconds)
            return false;
        PlayerPrefs.SetFloat(Key(stage), seconds);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>Records a finished run and returns its time with the best time it was measured against.</summary>
    public static StageFinishTime RecordFinish(int stage, float seconds)
    {
        var before = Get(stage);
        Record(stage, seconds);
        return new StageFinishTime(seconds, before);
    }
}
