/*
 * Checks how the engine's scheduler runs coroutines: when they start and resume, what they may
 * yield, and what ends them. Runner holds sample routines that write to its log, and the tests
 * start them with StartCoroutine, advance the host by frames and compare the log with the expected
 * order. StartCoroutine itself runs a routine up to its first yield, so entries can appear before
 * the first step. A step is 1/50 s of time, scaled by Time.timeScale where the wait follows game
 * time.
 */
using System.Collections;

namespace Aerolune.Engine.Tests.Core;

public class CoroutineTests : EngineTest
{
    private sealed class Runner : MonoBehaviour
    {
        public readonly List<string> log = new();

        public IEnumerator Seconds(float s)
        {
            log.Add("begin");
            yield return new WaitForSeconds(s);
            log.Add($"after {s}");
        }

        /// <summary>
        /// Logs before it yields, so Frames(3) writes its first entry inside StartCoroutine and the
        /// other two in the next two frames; a further resume ends it.
        /// </summary>
        public IEnumerator Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                log.Add($"frame {Time.frameCount}");
                yield return null;
            }
        }

        // Its finally block is where a routine releases what it holds, such as a web request.
        public IEnumerator HoldsAResource()
        {
            try
            {
                while (true)
                {
                    log.Add("tick");
                    yield return null;
                }
            }
            finally
            {
                log.Add("released");
            }
        }

        public IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            log.Add("end of frame");
        }

        /// <summary>
        /// Waits for Inner in both supported ways, first by yielding the bare enumerator and then
        /// by yielding the handle of a routine already started.
        /// </summary>
        public IEnumerator Outer()
        {
            log.Add("outer begin");
            yield return Inner();
            log.Add("outer after inner");
            yield return StartCoroutine(Inner());
            log.Add("outer end");
        }

        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner resumed");
        }
    }

    private sealed class Unknown;

    // A tick counter yielded by mistake, and an object the scheduler does not know, each every frame.
    private static IEnumerator YieldsUnknownThings(List<string> log)
    {
        for (var i = 0; i < 5; i++)
        {
            log.Add("tick");
            yield return i;
            yield return new Unknown();
        }
    }

    /// <summary>
    /// Writes to the runner's own log, so that drawing and the routine's entries share one order.
    /// </summary>
    private sealed class DrawProbe(Runner runner) : IFrameRenderer
    {
        public void Draw() => runner.log.Add("draw");
    }

    private static Runner NewRunner() => new GameObject("Runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_once_per_frame()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Frames(3));
        Assert.Equal(["frame 0"], r.log);
        host.Run(2);
        Assert.Equal(["frame 0", "frame 1", "frame 2"], r.log);
    }

    [Fact]
    public void WaitForSeconds_follows_scaled_time_and_stands_still_at_time_scale_zero()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Seconds(0.1f));
        Time.timeScale = 0f;
        // Frames go by but game time doesn't, so even 100 steps must not use up any of the 0.1 s
        // wait.
        host.Run(100);
        Assert.Equal(["begin"], r.log);

        Time.timeScale = 1f;
        host.Run(4); // 0.08 s of game time
        Assert.Equal(["begin"], r.log);
        host.Run(1); // 0.10 s
        Assert.Equal(["begin", "after 0.1"], r.log);
    }

    [Fact]
    public void WaitForSecondsRealtime_ignores_the_time_scale()
    {
        var r = NewRunner();
        r.StartCoroutine(Realtime(r));
        Time.timeScale = 0f;
        // With the time scale at 0, four steps are still 0.08 s of unscaled time, short of the
        // wait, and six are 0.12 s, past it.
        host.Run(4);
        Assert.Empty(r.log);
        host.Run(2);
        Assert.Equal(["done"], r.log);

        static IEnumerator Realtime(Runner r)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            r.log.Add("done");
        }
    }

    [Fact]
    public void End_of_frame_routines_run_after_drawing()
    {
        var r = NewRunner();
        host.loop.renderer = new DrawProbe(r);
        r.StartCoroutine(r.EndOfFrame());
        host.Step();
        Assert.Equal(["draw", "end of frame"], r.log);
    }

    [Fact]
    public void Nested_routines_and_handles_run_to_their_end_before_the_outer_one_goes_on()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Outer());
        // Inner yields once in each of its two runs; five steps are more than enough for both, and
        // the log shows the order rather than the exact frame.
        host.Run(5);
        Assert.Equal(["outer begin", "inner", "inner resumed", "outer after inner", "inner", "inner resumed", "outer end"], r.log);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_check_their_condition_each_frame()
    {
        var r = NewRunner();
        var go = false;
        r.StartCoroutine(Until());
        host.Run(3);
        Assert.Empty(r.log);
        go = true;
        host.Step();
        // Both entries come from a single step: the WaitWhile condition is already false when it
        // is yielded, so it must not cost another frame.
        Assert.Equal(["until", "while"], r.log);

        IEnumerator Until()
        {
            yield return new WaitUntil(() => go);
            r.log.Add("until");
            yield return new WaitWhile(() => !go);
            r.log.Add("while");
        }
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    [InlineData("stop handle")]
    public void A_routine_stops_with_its_object_or_when_stopped_and_releases_what_it_holds(string how)
    {
        var r = NewRunner();
        var handle = r.StartCoroutine(r.HoldsAResource());
        // One tick was logged by StartCoroutine and this step adds the second, so the routine is
        // stopped while waiting inside its try block.
        host.Step();
        switch (how)
        {
            case "deactivate": r.gameObject.SetActive(false); break;
            case "destroy": Object.Destroy(r.gameObject); break;
            case "stop all": r.StopAllCoroutines(); break;
            case "stop handle": r.StopCoroutine(handle); break;
        }
        // Counted right after the stop and before any further frame, so a routine that ran once
        // more, even in the frame that carries out Destroy, would fail the test. The release is
        // checked after the frames, which leaves it free to happen at once or at the end of the
        // frame.
        var ticks = r.log.Count(e => e == "tick");
        host.Run(3);
        Assert.Equal(ticks, r.log.Count(e => e == "tick"));
        Assert.Equal("released", r.log[^1]);
        Assert.Single(r.log, "released");
        Assert.True(handle.isDone);
    }

    [Fact]
    public void Disabling_the_behaviour_does_not_stop_its_routines()
    {
        var r = NewRunner();
        r.StartCoroutine(r.Frames(3));
        r.enabled = false;
        host.Run(2);
        // Frame 0 and the two frames after the behaviour was disabled.
        Assert.Equal(3, r.log.Count);
    }

    [Fact]
    public async Task Await_in_game_code_resumes_on_the_main_thread_within_a_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;
        var resumedInFrame = -1;

        async Task GameCode()
        {
            await Task.Run(() => Thread.Sleep(10));
            resumedOn = Environment.CurrentManagedThreadId;
            resumedInFrame = Time.frameCount;
        }

        var task = GameCode();
        // The continuation is expected to run inside host.Step, so the test must keep stepping
        // instead of awaiting the task here. The short sleeps give the worker thread time to
        // finish, and the limit of 500 turns a lost continuation into a failed assert rather than
        // a hang.
        for (var i = 0; i < 500 && !task.IsCompleted; i++)
        {
            host.Step();
            if (!task.IsCompleted)
                Thread.Sleep(2);
        }
        Assert.True(task.IsCompleted);
        // The task is already complete, so this doesn't switch threads; it rethrows an exception
        // that GameCode may have thrown.
        await task;
        Assert.Equal(mainThread, resumedOn);
        // The frame count is 0 until the first step, so a larger number shows that the code
        // resumed during a frame.
        Assert.True(resumedInFrame > 0);
    }

    [Fact]
    public void An_unknown_yield_waits_a_frame_and_warns_once_for_each_type()
    {
        var warnings = new List<string>();
        void Hear(string condition, string stackTrace, LogType type)
        {
            if (type == LogType.Warning)
                warnings.Add(condition);
        }

        // The event is static, so the handler has to come off again in the finally block or it
        // would hear later tests.
        Application.logMessageReceived += Hear;
        try
        {
            var r = NewRunner();
            r.StartCoroutine(YieldsUnknownThings(r.log));
            r.StartCoroutine(YieldsUnknownThings(r.log));
            // One tick from each of the two routines. A round of the loop has two yields and so
            // takes two frames: two steps later there are 4 ticks, and after ten more both loops
            // have made their 5 rounds, 10 ticks in all.
            Assert.Equal(2, r.log.Count);
            host.Run(2); // each unknown yield is a frame
            Assert.Equal(4, r.log.Count);
            host.Run(10);
            Assert.Equal(10, r.log.Count);
        }
        finally
        {
            Application.logMessageReceived -= Hear;
        }

        // Each type was yielded ten times over the two routines, but gives one warning, in the
        // order the types were first met.
        Assert.Collection(warnings,
            w => Assert.Contains("System.Int32", w),
            w => Assert.Contains(nameof(Unknown), w));
    }
}
