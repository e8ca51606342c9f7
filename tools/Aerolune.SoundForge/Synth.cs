namespace Aerolune.SoundForge;

/// <summary>Small building blocks for the game's sound cues: tones, noise, envelopes, loops.</summary>
internal static class Synth
{
    public const int SampleRate = 22050;

    public static double[] Buffer(double seconds) => new double[(int)(seconds * SampleRate)];

    public static double Time(int i) => (double)i / SampleRate;

    /// <summary>Attack-decay envelope: rises over <paramref name="attack"/> s, then falls exponentially with time constant <paramref name="decay"/>.</summary>
    public static double Envelope(double t, double attack, double decay)
        => t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>A tone with a few soft harmonics, and a fade at both ends so it never clicks.</summary>
    public static void AddTone(double[] buffer, double start, double length, double frequency, double gain, double decay, double[]? harmonics = null, double vibrato = 0)
    {
        harmonics ??= [1.0, 0.35, 0.12];
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = Time(i);
            var f = frequency * (1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += 2 * Math.PI * f / SampleRate;
            var sample = 0.0;
            for (var h = 0; h < harmonics.Length; h++)
                sample += harmonics[h] * Math.Sin(phase * (h + 1));
            var edge = Math.Min(1, Math.Min(t / 0.005, (length - t) / 0.02));
            buffer[first + i] += gain * sample * Envelope(t, 0.008, decay) * Math.Max(0, edge);
        }
    }

    public static void Normalize(double[] buffer, double peak)
    {
        var max = buffer.Max(Math.Abs);
        if (max <= 0)
            return;
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= peak / max;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence.</summary>
    public static void FadeOut(double[] buffer, double seconds)
    {
        var n = Math.Min(buffer.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
            buffer[buffer.Length - 1 - i] *= (double)i / n;
    }

    /// <summary>
    /// Makes a seamless loop: the tail past <paramref name="loopSeconds"/> is cross-faded (equal power)
    /// into the head, so the last sample runs straight into the first.
    /// </summary>
    public static double[] MakeLoop(double[] source, double loopSeconds, double fadeSeconds)
    {
        var n = (int)(loopSeconds * SampleRate);
        var fade = (int)(fadeSeconds * SampleRate);
        if (source.Length < n + fade)
            throw new ArgumentException("The source must be longer than the loop and its cross-fade.");
        var loop = new double[n];
        Array.Copy(source, loop, n);
        for (var i = 0; i < fade; i++)
        {
            var x = (double)i / fade;
            loop[i] = source[i] * Math.Sin(x * Math.PI / 2) + source[n + i] * Math.Cos(x * Math.PI / 2);
        }
        return loop;
    }
}
