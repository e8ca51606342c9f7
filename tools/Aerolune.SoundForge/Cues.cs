/*
 * Synthesizes the game's sounds as arrays of samples. All pairs each file name with the method
 * that makes it, and nothing is computed until that method is called. Most cues follow one path:
 * allocate a buffer, add tones or filtered noise, normalize, then fade out. Loops instead render
 * some extra time and pass it to Synth.MakeLoop. Each noisy cue owns its seeded generator, so cues
 * can be made in any order without changing one another.
 */
using System.Diagnostics;

namespace Aerolune.SoundForge;

/// <summary>The flight's sound cues and loops, each synthesized from a fixed seed so a rebuild gives the same files.</summary>
internal static class Cues
{
    /// <summary>
    /// Equal temperament around note 69 at 440 Hz, with 12 steps doubling the frequency: note 81
    /// gives 880. The 12.0 matters, since integer division would round to whole octaves.
    /// </summary>
    private static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Builds a new list on each access, holding only method references, so reading it is cheap.
    /// </summary>
    public static IReadOnlyList<(string file, Func<double[]> make)> All =>
    [
        ("StartEngine.wav", StartEngine),
        ("GetOilItem.wav", GetOilItem),
        ("GameOver.wav", GameOver),
        ("StartBoost.wav", StartBoost),
        ("Knockback.wav", Knockback),
        ("FeverStart.wav", FeverStart),
        ("GoalInCheer.wav", GoalInCheer),
        ("GoalIn.wav", GoalIn),
        ("GameOverSigh.wav", GameOverSigh),
        ("MaydayMayday.wav", MaydayMayday),
        ("EngineAscendingLoop.wav", EngineAscendingLoop),
        ("EngineDescendingLoop.wav", EngineDescendingLoop),
        ("AmbientLoop.wav", AmbientLoop),
    ];

    /// <summary>The burner catching: a breathy whoosh over a low rumble.</summary>
    private static double[] StartEngine()
    {
        // The seed fixes the sound. Adding, removing or reordering draws changes all the noise
        // that follows.
        var rng = new System.Random(101);
        var b = Synth.Buffer(0.8);
        var band = Biquad.BandPass(700, 0.8);
        var low = Biquad.LowPass(180);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Synth.Time(i);
            // One draw feeds both filters, so whoosh and rumble come from the same noise and
            // differ only by band and envelope.
            var noise = rng.NextDouble() * 2 - 1;
            b[i] = band.Process(noise) * 1.6 * Synth.Envelope(t, 0.04, 0.22)
                 + low.Process(noise) * 2.0 * Synth.Envelope(t, 0.02, 0.35);
        }
        Synth.Normalize(b, 0.8);
        Synth.FadeOut(b, 0.1);
        return b;
    }

    /// <summary>A bright two-note chime.</summary>
    private static double[] GetOilItem()
    {
        var b = Synth.Buffer(0.45);
        Synth.AddTone(b, 0.0, 0.25, Note(81), 0.6, 0.09, [1, 0.25, 0.1, 0.05]);
        // Starts 0.07 s in, while the first note still sounds. Note 88 is seven semitones above
        // 81, about 1319 Hz.
        Synth.AddTone(b, 0.07, 0.38, Note(88), 0.7, 0.13, [1, 0.3, 0.1, 0.05]);
        Synth.Normalize(b, 0.75);
        return b;
    }

    /// <summary>Three falling notes in a minor key, a little wobbly.</summary>
    private static double[] GameOver()
    {
        var b = Synth.Buffer(1.6);
        // The notes fall from about 392 to 311 to 262 Hz, each starting before the previous one
        // has ended.
        Synth.AddTone(b, 0.0, 0.45, Note(67), 0.6, 0.3, [1, 0.5, 0.3, 0.15], 0.004);
        Synth.AddTone(b, 0.35, 0.45, Note(63), 0.6, 0.3, [1, 0.5, 0.3, 0.15], 0.004);
        Synth.AddTone(b, 0.7, 0.9, Note(60), 0.7, 0.5, [1, 0.5, 0.3, 0.15], 0.008);
        Synth.Normalize(b, 0.75);
        Synth.FadeOut(b, 0.2);
        return b;
    }

    /// <summary>A rising sweep with a rush of air.</summary>
    private static double[] StartBoost()
    {
        var rng = new System.Random(202);
        var b = Synth.Buffer(0.7);
        var phase = 0.0;
        var air = Biquad.HighPass(1500);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Synth.Time(i);
            // The exponent makes the climb slow at first: 250 Hz at the start, about 745 halfway
            // and close to 1650 at the end. The 0.7 is the buffer's length and must change with
            // it.
            var f = 250 + 1400 * Math.Pow(t / 0.7, 1.5);
            // The phase is summed step by step because the frequency changes with each sample;
            // multiplying the current frequency by the time would bend the pitch wrongly.
            phase += 2 * Math.PI * f / Synth.SampleRate;
            var tone = Math.Sin(phase) + 0.3 * Math.Sin(2 * phase);
            b[i] = 0.5 * tone * Synth.Envelope(t, 0.05, 0.3) + 0.6 * air.Process(rng.NextDouble() * 2 - 1) * Synth.Envelope(t, 0.15, 0.2);
        }
        Synth.Normalize(b, 0.8);
        Synth.FadeOut(b, 0.1);
        return b;
    }

    /// <summary>A hollow thud: a pitch-dropping body and a short click.</summary>
    private static double[] Knockback()
    {
        var rng = new System.Random(303);
        var b = Synth.Buffer(0.4);
        var phase = 0.0;
        var click = Biquad.BandPass(2500, 1.2);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Synth.Time(i);
            // Drops from 155 Hz to about 85 after 0.05 s and settles near 45, which gives the thud
            // its falling pitch.
            var f = 45 + 110 * Math.Exp(-t / 0.05);
            phase += 2 * Math.PI * f / Synth.SampleRate;
            b[i] = Math.Sin(phase) * Synth.Envelope(t, 0.003, 0.12) + 0.5 * click.Process(rng.NextDouble() * 2 - 1) * Synth.Envelope(t, 0.001, 0.015);
        }
        Synth.Normalize(b, 0.9);
        Synth.FadeOut(b, 0.05);
        return b;
    }

    /// <summary>A quick major arpeggio with a shimmering top.</summary>
    private static double[] FeverStart()
    {
        var b = Synth.Buffer(1.1);
        int[] notes = [72, 76, 79, 84, 88];
        // Each note starts 0.07 s after the last and is shortened by the same amount, so they all
        // end with the 1.1 s buffer.
        for (var k = 0; k < notes.Length; k++)
            Synth.AddTone(b, k * 0.07, 1.1 - k * 0.07, Note(notes[k]), 0.45, 0.25 + k * 0.05, [1, 0.2, 0.15, 0.05], 0.003);
        Synth.AddTone(b, 0.35, 0.7, Note(96), 0.2, 0.3, [1, 0.1], 0.01);
        Synth.Normalize(b, 0.8);
        Synth.FadeOut(b, 0.15);
        return b;
    }

    /// <summary>A crowd cheering: many voice-like bands of noise swelling and fading.</summary>
    private static double[] GoalInCheer()
    {
        var rng = new System.Random(404);
        var b = Synth.Buffer(2.2);
        // The voices share one generator, so changing the number of draws in one voice alters all
        // the voices after it.
        for (var v = 0; v < 28; v++)
        {
            // Each voice gets its own centre between 500 and 2300 Hz and a q between 3 and 7, so
            // the crowd doesn't sound like one band of noise.
            var formant = Biquad.BandPass(500 + rng.NextDouble() * 1800, 3 + rng.NextDouble() * 4);
            var start = rng.NextDouble() * 0.4;
            var rate = 3 + rng.NextDouble() * 5;
            var gain = 0.5 + rng.NextDouble() * 0.5;
            // Random starts within the first 0.4 s keep the voices from entering together.
            for (var i = (int)(start * Synth.SampleRate); i < b.Length; i++)
            {
                var t = Synth.Time(i);
                var local = t - start;
                // Rises linearly to 1 over 0.3 s, then decays: 1.2 s after the voice starts it is
                // down to about 0.37.
                var swell = local < 0.3 ? local / 0.3 : Math.Exp(-(local - 0.3) / 0.9);
                // Moves between 0.4 and 1 at 3 to 8 Hz. Adding v shifts the phase so the voices
                // don't pulse in step.
                var flutter = 0.7 + 0.3 * Math.Sin(2 * Math.PI * rate * t + v);
                // Adds to the buffer instead of assigning, because all 28 voices are mixed in it.
                b[i] += gain * formant.Process(rng.NextDouble() * 2 - 1) * swell * flutter;
            }
        }
        Synth.Normalize(b, 0.7);
        Synth.FadeOut(b, 0.4);
        return b;
    }

    /// <summary>A short brass-like fanfare: a triad, then the octave.</summary>
    private static double[] GoalIn()
    {
        var b = Synth.Buffer(1.4);
        double[] brass = [1, 0.7, 0.5, 0.35, 0.2, 0.1];
        Synth.AddTone(b, 0.0, 0.16, Note(72), 0.35, 0.2, brass);
        // Begins 0.14 s in while the first note lasts 0.16 s, so the 0.02 s overlap leaves no gap
        // between them.
        Synth.AddTone(b, 0.14, 0.16, Note(76), 0.35, 0.2, brass);
        Synth.AddTone(b, 0.28, 0.16, Note(79), 0.35, 0.2, brass);
        // The closing chord starts at 0.44 s, where the third note ends, and its 0.95 s finish
        // just inside the 1.4 s buffer.
        foreach (var n in new[] { 72, 76, 79, 84 })
            Synth.AddTone(b, 0.44, 0.95, Note(n), 0.3, 0.45, brass, 0.004);
        var smooth = Biquad.LowPass(4000);
        // Filtering in place works because Process keeps its own history and each input is read
        // before it is overwritten.
        for (var i = 0; i < b.Length; i++)
            b[i] = smooth.Process(b[i]);
        Synth.Normalize(b, 0.8);
        Synth.FadeOut(b, 0.2);
        return b;
    }

    /// <summary>A long breathy sigh: noise through a darkening filter.</summary>
    private static double[] GameOverSigh()
    {
        var rng = new System.Random(505);
        var b = Synth.Buffer(1.4);
        for (var i = 0; i < b.Length; i++)
            b[i] = rng.NextDouble() * 2 - 1;
        // Filter in short blocks so the cutoff can fall smoothly.
        var output = new double[b.Length];
        var lp = Biquad.LowPass(1800, 0.9);
        for (var i = 0; i < b.Length; i++)
        {
            // The cutoff falls from 2100 Hz to about 962 at 0.7 s and approaches 300, never going
            // below it.
            if (i % 256 == 0)
                lp = Biquad.LowPass(1800 * Math.Exp(-Synth.Time(i) / 0.7) + 300, 0.9);
            var t = Synth.Time(i);
            // A quarter second of breathing in, then a decay that reaches about 0.37 at 0.7 s.
            var breath = t < 0.25 ? t / 0.25 : Math.Exp(-(t - 0.25) / 0.45);
            output[i] = lp.Process(b[i]) * breath;
        }
        Synth.Normalize(output, 0.6);
        Synth.FadeOut(output, 0.2);
        return output;
    }

    /// <summary>A radio call "Mayday, mayday" (spoken by espeak-ng when present, else a two-tone alarm), band-limited with static.</summary>
    private static double[] MaydayMayday()
    {
        // The result also depends on the machine, since a null here selects the alarm instead of
        // the spoken call.
        var voice = Speak("Mayday! Mayday!");
        var rng = new System.Random(606);
        double[] b;
        if (voice is not null)
        {
            // Adds a fifth of a second after the speech, where only static is heard.
            b = new double[voice.Length + Synth.SampleRate / 5];
            var hp = Biquad.HighPass(350);
            var lp = Biquad.LowPass(2800);
            for (var i = 0; i < b.Length; i++)
            {
                var v = i < voice.Length ? voice[i] : 0;
                // The two filters narrow the voice to roughly 350 to 2800 Hz, and tanh then
                // squashes loud parts like an overdriven radio: 0.5 becomes about 0.91, and no
                // value passes 1.
                var radio = Math.Tanh(3 * lp.Process(hp.Process(v)));
                b[i] = radio + 0.04 * (rng.NextDouble() * 2 - 1);
            }
        }
        else
        {
            b = Synth.Buffer(1.2);
            // Alternates 880 and 660 Hz every 0.3 s. Each tone lasts 0.26 s, leaving short gaps,
            // and the last ends at 1.16 s of the 1.2 s buffer.
            for (var k = 0; k < 4; k++)
                Synth.AddTone(b, k * 0.3, 0.26, k % 2 == 0 ? 880 : 660, 0.5, 0.5, [1, 0.3]);
        }
        Synth.Normalize(b, 0.8);
        Synth.FadeOut(b, 0.1);
        return b;
    }

    /// <summary>
    /// Has espeak-ng write a wave file, then reads it and converts it to the synthesizer's rate.
    /// Returns null when the program can't be found, exits with an error or leaves no file, and the
    /// caller then falls back to tones.
    /// </summary>
    private static double[]? Speak(string words)
    {
        // The process id keeps tools running at the same time from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), $"aerolune-voice-{Environment.ProcessId}.wav");
        try
        {
            var start = new ProcessStartInfo("espeak-ng") { RedirectStandardError = true, RedirectStandardOutput = true };
            // Passing arguments one by one avoids quoting, so the words arrive as a single
            // argument despite the space.
            foreach (var arg in new[] { "-v", "en-us", "-s", "150", "-p", "45", "-w", file, words })
                start.ArgumentList.Add(arg);
            using var p = Process.Start(start);
            if (p is null)
                return null;
            p.WaitForExit(20_000);
            if (p.ExitCode != 0 || !File.Exists(file))
                return null;
            var (samples, rate) = WaveFile.Read(file);
            return Resample(samples, rate);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A missing program is an expected case, so it is reported and the build goes on.
            Console.Error.WriteLine("espeak-ng is not installed: the mayday call is an alarm tone instead.");
            return null;
        }
        finally
        {
            // Runs on every way out, including the early returns; deleting a file that was never
            // created does not throw.
            File.Delete(file);
        }
    }

    /// <summary>
    /// Converts by linear interpolation. When the rates already match, the input array itself is
    /// returned, not a copy.
    /// </summary>
    private static double[] Resample(double[] samples, int rate)
    {
        if (rate == Synth.SampleRate)
            return samples;
        // The product is taken as long because samples times rate can exceed an int. At half the
        // target rate, 100 samples become 200.
        var n = (int)((long)samples.Length * Synth.SampleRate / rate);
        var output = new double[n];
        for (var i = 0; i < n; i++)
        {
            // Position in the input for output i. At half the target rate, i = 3 gives x = 1.5, so
            // the result is the mean of samples 1 and 2.
            var x = (double)i * rate / Synth.SampleRate;
            var j = (int)x;
            var f = x - j;
            // Past the last pair there is no right neighbour, so the last sample is held. Empty
            // input gives n = 0 and never gets here.
            output[i] = j + 1 < samples.Length ? samples[j] * (1 - f) + samples[j + 1] * f : samples[^1];
        }
        return output;
    }

    /// <summary>The burner roaring while the balloon rises: low noise with a flicker, looped seamlessly.</summary>
    private static double[] EngineAscendingLoop()
    {
        var rng = new System.Random(707);
        const double loop = 2.0, fade = 0.25;
        // Renders a quarter second more than the loop lasts, which MakeLoop needs for joining the
        // end to the start.
        var b = Synth.Buffer(loop + fade);
        var roar = Biquad.LowPass(420, 0.9);
        var hiss = Biquad.BandPass(1800, 0.7);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Synth.Time(i);
            var noise = rng.NextDouble() * 2 - 1;
            // Flicker at whole cycles per loop, so the loop point falls on the same phase.
            var flicker = 0.8 + 0.2 * Math.Sin(2 * Math.PI * 6 / loop * t);
            b[i] = (2.2 * roar.Process(noise) + 0.25 * hiss.Process(noise)) * flicker;
        }
        // There is no FadeOut in the loops, since fading the end would leave an audible dip at
        // each repeat.
        var result = Synth.MakeLoop(b, loop, fade);
        Synth.Normalize(result, 0.6);
        return result;
    }

    /// <summary>Air rushing past while the balloon sinks: a hollow whistle over wind, looped seamlessly.</summary>
    private static double[] EngineDescendingLoop()
    {
        var rng = new System.Random(808);
        const double loop = 2.0, fade = 0.25;
        var b = Synth.Buffer(loop + fade);
        var wind = Biquad.BandPass(600, 1.4);
        var low = Biquad.LowPass(200);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Synth.Time(i);
            var noise = rng.NextDouble() * 2 - 1;
            // One full cycle per 2 s loop, moving between 0.4 and 1. Any other factor must also be
            // a whole number, or the gust would jump at the loop point.
            var gust = 0.7 + 0.3 * Math.Sin(2 * Math.PI * 1 / loop * t);
            b[i] = (1.3 * wind.Process(noise) + 1.2 * low.Process(noise)) * gust;
        }
        var result = Synth.MakeLoop(b, loop, fade);
        Synth.Normalize(result, 0.5);
        return result;
    }

    /// <summary>High-altitude air: a soft, slowly breathing wind bed, looped seamlessly.</summary>
    private static double[] AmbientLoop()
    {
        var rng = new System.Random(909);
        // Twice the length and fade of the engine loops, so the repetition is harder to notice.
        const double loop = 4.0, fade = 0.5;
        var b = Synth.Buffer(loop + fade);
        var bed = Biquad.LowPass(300, 0.7);
        var air = Biquad.BandPass(1200, 0.5);
        for (var i = 0; i < b.Length; i++)
        {
            var t = Synth.Time(i);
            var noise = rng.NextDouble() * 2 - 1;
            // One breath per 4 s loop, between 0.5 and 1, so the wind never goes silent.
            var breathe = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 1 / loop * t);
            b[i] = (1.5 * bed.Process(noise) + 0.15 * air.Process(noise)) * breathe;
        }
        var result = Synth.MakeLoop(b, loop, fade);
        Synth.Normalize(result, 0.45);
        return result;
    }
}
