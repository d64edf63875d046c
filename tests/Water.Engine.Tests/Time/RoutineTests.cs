/*
 * Checks when routines resume and what ends them. Most tests start WaitThenRecord on the shared
 * owner component, run a number of frames of 1/60 s, and then look in resumedAt for the frame
 * numbers on which the routine went on. The others use local iterators that write to a log.
 * Routines move only while frames run, except for the part up to the first wait, which runs inside
 * StartRoutine.
 */
using System.Collections;
using Water.Engine.Core;
using Water.Engine.Time;

namespace Water.Engine.Tests;

public class RoutineTests
{
    private readonly GameEngine engine = new();
    private readonly CallbackComponent owner;
    private readonly List<long> resumedAt = new();

    public RoutineTests() => owner = engine.CreateObject("Owner").AddComponent<CallbackComponent>();

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) engine.RunFrame(1f / 60);
    }

    /// <summary>
    /// Waits once, then notes the frame on which it was resumed. An empty resumedAt therefore means
    /// that no routine got past its wait.
    /// </summary>
    private IEnumerator WaitThenRecord(object? wait)
    {
        yield return wait;
        resumedAt.Add(engine.Time.FrameCount);
    }

    /// <summary>
    /// At 60 frames per second 0.5 s is 30 frames, so a start on frame 1 resumes on 31. At half
    /// time scale it takes 60 frames and resumes on 61. A zero wait still costs one frame, even
    /// while time is frozen.
    /// </summary>
    public static TheoryData<string, float, long> Waits => new()
    {
        // wait, time scale, frame on which the routine resumes (started on frame 1)
        { "0 scaled seconds", 1f, 2 },
        { "0 scaled seconds", 0f, 2 },
        { "0.5 scaled seconds", 1f, 31 },
        { "0.5 scaled seconds", 0.5f, 61 },
        { "0.5 real seconds", 0f, 31 },
        { "3 frames", 0f, 4 },
        { "next frame", 0f, 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_expected_frame(string wait, float timeScale, long expectedFrame)
    {
        engine.Time.TimeScale = timeScale;
        // Puts the start on frame 1, which the expected frames count from.
        Frames(1);
        // The rows name their wait by text; "next frame" falls through to null, the plain
        // one-frame yield.
        object? instruction = wait switch
        {
            "0 scaled seconds" => Wait.Seconds(0),
            "0.5 scaled seconds" => Wait.Seconds(0.5f),
            "0.5 real seconds" => Wait.RealSeconds(0.5f),
            "3 frames" => Wait.Frames(3),
            _ => null,
        };
        owner.StartRoutine(WaitThenRecord(instruction));
        Frames(100);
        // Comparing the whole list also shows that the routine resumed just once.
        Assert.Equal([expectedFrame], resumedAt);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_0_while_real_waits_go_on()
    {
        engine.Time.TimeScale = 0;
        owner.StartRoutine(WaitThenRecord(Wait.Seconds(0.1f)));
        owner.StartRoutine(WaitThenRecord(Wait.RealSeconds(0.1f)));
        Frames(120);
        // The 120 frames are 2 s of real time, enough for the real wait, while the scaled one has
        // not used any of its 0.1 s.
        Assert.Single(resumedAt);
        engine.Time.TimeScale = 1;
        // 0.1 s is 6 frames; the seventh leaves room for rounding in the summed time.
        Frames(7);
        Assert.Equal(2, resumedAt.Count);
    }

    [Fact]
    public void Until_end_of_frame_and_nested_routines()
    {
        var log = new List<string>();
        var flag = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return Wait.Until(() => flag);
            log.Add("flag seen");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("after inner");
            yield return Wait.EndOfFrame;
            log.Add($"end of frame {engine.Time.FrameCount}");
        }
        var late = owner.SceneObject.AddComponent<CallbackComponent>();
        owner.StartRoutine(Outer());
        Frames(3);
        // Outer waits on Inner, and Inner on the flag, so three frames add nothing to the log.
        Assert.Equal(["inner"], log);
        flag = true;
        Frames(1);
        // One frame carries the whole chain: the condition is met, Inner ends, Outer goes on at
        // once and still reaches the end of that same frame.
        Assert.Equal(["inner", "flag seen", "after inner", "end of frame 4"], log);
        _ = late;
    }

    [Fact]
    public void A_routine_stops_by_handle_with_its_component_and_when_its_object_goes_inactive()
    {
        var byHandle = owner.StartRoutine(WaitThenRecord(Wait.Frames(2)));
        byHandle.Stop();
        var other = engine.CreateObject("Other").AddComponent<CallbackComponent>();
        other.StartRoutine(WaitThenRecord(Wait.Frames(2)));
        engine.Destroy(other);
        var third = engine.CreateObject("Third").AddComponent<CallbackComponent>();
        var r = third.StartRoutine(WaitThenRecord(Wait.Frames(2)));
        third.SceneObject.SetActive(false);
        Frames(5);
        // Each wait was 2 frames long, so after 5 frames a routine that had survived would have
        // left an entry.
        Assert.Empty(resumedAt);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_inside_the_start_call_and_a_failure_ends_it()
    {
        // Errors are counted even with no sink, which the last assertion relies on.
        engine.Log.Sink = null;
        var steps = new List<int>();
        IEnumerator Failing()
        {
            steps.Add(1);
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        var routine = owner.StartRoutine(Failing());
        // No frame has run yet, so the first step can only come from the start call.
        Assert.Equal([1], steps);
        // The first frame resumes the routine into the exception. The second shows that it is not
        // run again, as the error count stays at 1.
        Frames(2);
        Assert.False(routine.IsRunning);
        Assert.Equal(1, engine.Log.ErrorCount);
    }
}
