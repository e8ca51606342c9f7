namespace Aerolune.Flight;

/// <summary>The stage clock, "mm:ss.fff"; the minutes start again after an hour.</summary>
public sealed class StageDuration : MonoBehaviour
{
    public Text? text;
    public HotairBalloon? hotairBalloon;

    protected override void Awake() => UpdateReferences();

    public void UpdateReferences() => hotairBalloon = FindObjectOfType<HotairBalloon>();

    public static string Format(float seconds)
    {
        var ms = (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        var minutes = ms / 60000 % 60;
        var secs = ms / 1000 % 60;
        if (ms < 0)
            return $"{minutes:00}:{secs:00}.{ms % 1000:000}";
        // Written digit by digit: the clock makes a new text every frame, and number formatting is the most of its cost.
        return string.Create(9, ((int)minutes, (int)secs, (int)(ms % 1000)), static (chars, time) =>
        {
            chars[0] = (char)('0' + time.Item1 / 10);
            chars[1] = (char)('0' + time.Item1 % 10);
            chars[2] = ':';
            chars[3] = (char)('0' + time.Item2 / 10);
            chars[4] = (char)('0' + time.Item2 % 10);
            chars[5] = '.';
            chars[6] = (char)('0' + time.Item3 / 100);
            chars[7] = (char)('0' + time.Item3 / 10 % 10);
            chars[8] = (char)('0' + time.Item3 % 10);
        });
    }

    // The time and text last written, so that a clock standing still (title, pause, finish) makes no new text.
    private float shown = float.NaN;
    private string? written;

    protected override void Update()
    {
        if (!IsAlive(hotairBalloon) || text is null)
            return;
        var elapsed = hotairBalloon.StageElapsedTime;
        if (elapsed == shown && ReferenceEquals(text.text, written))
            return;
        shown = elapsed;
        text.text = written = Format(elapsed);
    }
}
