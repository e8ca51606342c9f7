using Aerolune.Flight;
using Aerolune.Stage;

namespace Aerolune.Tests.Flight;

/// <summary>
/// A flight of the shipped stage 1 with the sound recorded to a file: each cue is found in the file
/// (by matching its clip's waveform) at the moment its event happened, and not at the other events.
/// </summary>
public sealed class RecordedCueTests : GameTest
{
    private const int Rate = 22050; // the cues' own rate: every other sample of the 44.1 kHz recording

    public override void Dispose()
    {
        AudioRecording.Stop();
        base.Dispose();
    }

    [Fact]
    public void The_recording_holds_each_cue_at_its_event_and_the_engine_loop_that_matches_the_climb()
    {
        UseRepositoryContent();
        AudioRecording.Start();
        var origin = Time.unscaledTime;
        float Now() => Time.unscaledTime - origin;

        Bootstrap.LoadStageScene(3);
        RunSeconds(2f); // the title shows: the burner's first start sound waits its interval from the start of the run
        var balloon = Object.FindObjectOfType<HotairBalloon>()!;
        var events = new List<(string cue, float at)>();

        input.snapshot.pointerPosition = new Vector2(360f, 640f) * Canvas.GetRootCanvasesInDrawOrder()[0].scaleFactor;
        input.snapshot.pointerButtons[0] = true; // the burner has been alight since the stage began
        RunSeconds(1.5f);
        var climbing = Now() - 0.4f;

        var item = Object.FindObjectsOfType<OilItem>().OrderBy(i => i.transform.position.Y).First();
        item.transform.position = balloon.balloonRb!.position;
        events.Add(("GetOilItem", Now()));
        RunSeconds(1f);

        events.Add(("Knockback", Now()));
        balloon.AddExplosionForce(new Vector3(1f, 0f, 0f));
        RunSeconds(1f);

        input.snapshot.pointerButtons[0] = false;
        host.Run(5 * 50, () => balloon.balloonRb.velocity.Y < -2f);
        Assert.True(balloon.balloonRb.velocity.Y < -2f, "the balloon did not fall");
        RunSeconds(0.3f);
        var falling = Now() - 0.2f;
        RunSeconds(1f);


        balloon.stageElapsedTime = MathF.Max(balloon.stageElapsedTime, balloon.freeOilOnStartDuration);
        balloon.RemainOilAmount = 0f;
        events.Add(("MaydayMayday", Now()));
        RunSeconds(2.5f);
        // The dry tank put the burner out: oil and a press light it again.
        balloon.RemainOilAmount = 100f;
        input.snapshot.pointerButtons[0] = true;
        events.Add(("StartEngine", Now()));
        RunSeconds(1f);

        balloon.IncreaseFeverGauge(balloon.feverGaugeMax);
        events.Add(("FeverStart", Now()));
        balloon.StartFever();
        RunSeconds(1.5f);

        var path = Path.Combine(Path.GetTempPath(), $"aerolune-cues-{Guid.NewGuid():N}.wav");
        try
        {
            Assert.True(AudioRecording.Save(path));
            var recorded = WaveFile.Read(path);
            Assert.Equal((2, 44100), (recorded.channels, recorded.rate));
            Assert.InRange(recorded.seconds, Now() - 0.05f, Now() + 0.05f);
            var heard = EveryOther(recorded.Mono());

            foreach (var (cue, at) in events)
            {
                var clip = Clip(cue);
                Assert.True(Match(heard, clip, at - 0.05f, at + 0.15f) > 0.6f, $"{cue} is not in the recording at {at:F2} s");
                foreach (var (other, otherAt) in events.Where(e => e.cue != cue))
                    Assert.True(Match(heard, clip, otherAt - 0.05f, otherAt + 0.15f) < 0.4f, $"{cue} is heard at {other} ({otherAt:F2} s)");
            }

            // Climbing the rising engine loop plays, falling the other one.
            var up = Clip("EngineAscendingLoop");
            var down = Clip("EngineDescendingLoop");
            Assert.True(LoopMatch(heard, up, climbing) > LoopMatch(heard, down, climbing) + 0.2f, "the climb does not sound like the rising loop");
            Assert.True(LoopMatch(heard, down, falling) > LoopMatch(heard, up, falling) + 0.2f, "the fall does not sound like the falling loop");
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static float[] Clip(string name) => WaveFile.Read(Path.Combine(Content.RepositoryContent.Root, "Sounds", name + ".wav")).Mono();

    private static float[] EveryOther(float[] samples)
    {
        var half = new float[samples.Length / 2];
        for (var i = 0; i < half.Length; i++)
            half[i] = samples[2 * i];
        return half;
    }

    /// <summary>The best normalised correlation of the clip's opening with the recording, for starts between two times.</summary>
    private static float Match(float[] heard, float[] clip, float from, float to)
    {
        var window = clip.AsSpan(0, Math.Min(clip.Length, 4096));
        var best = 0f;
        for (var k = Math.Max(0, (int)(from * Rate)); k <= (int)(to * Rate) && k + window.Length <= heard.Length; k += 2)
            best = MathF.Max(best, Correlation(heard.AsSpan(k, window.Length), window));
        return best;
    }

    /// <summary>How much the recording around a time sounds like a loop, at whatever point of the loop it is.</summary>
    private static float LoopMatch(float[] heard, float[] loop, float at)
    {
        var start = (int)(at * Rate);
        var part = heard.AsSpan(start, 2048);
        var twice = loop.Concat(loop).ToArray();
        var best = 0f;
        for (var k = 0; k < loop.Length; k += 3)
            best = MathF.Max(best, Correlation(part, twice.AsSpan(k, part.Length)));
        return best;
    }

    private static float Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return aa <= 0 || bb <= 0 ? 0f : (float)(ab / Math.Sqrt(aa * bb));
    }
}
