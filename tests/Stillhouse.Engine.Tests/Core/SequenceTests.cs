/*
 * Checks how sequences, delayed calls and timed steps run on the host's game clock. Runner
 * supplies the iterators and writes each step it reaches into Steps, so a test starts a sequence,
 * advances the fixture by frames or seconds, and reads that list to see how far it got.
 * StartSequence runs an iterator up to its first wait before it returns; later steps come only
 * from the fixture's frames. Each test builds its own HostFixture, so clock, scene and scheduler
 * are not shared between tests.
 */
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Runner : Component
    {
        public List<string> Steps { get; } = new();

        /// <summary>
        /// Leaves one mark before the wait and one after it, so a list holding only "start" means
        /// that the sequence is still waiting or was ended.
        /// </summary>
        public IEnumerator<Wait> WaitThenMark(float seconds)
        {
            Steps.Add("start");
            yield return Wait.Seconds(seconds);
            Steps.Add("after " + seconds);
        }

        /// <summary>
        /// Never finishes by itself; the number of ticks is one for the start plus one for each
        /// frame since.
        /// </summary>
        public IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return Wait.NextFrame;
            }
        }

        public IEnumerator<Wait> UntilFlag(Func<bool> flag)
        {
            yield return Wait.Until(flag);
            Steps.Add("flag");
        }
    }

    [Fact]
    public void The_first_step_runs_at_once_and_the_wait_counts_game_seconds()
    {
        using var f = new HostFixture();
        var r = f.Scene.CreateObject("R").AddComponent<Runner>();
        r.StartSequence(r.WaitThenMark(3f));
        Assert.Equal(new[] { "start" }, r.Steps);
        // Three seconds are 180 frames at 60 a second: after 179 the wait must still hold, and the
        // next frame must end it.
        f.Frames(179);
        Assert.Single(r.Steps);
        f.Frames(1);
        Assert.Equal("after 3", r.Steps[^1]);
    }

    [Fact]
    public void Time_scale_zero_holds_waits_while_frame_steps_go_on()
    {
        using var f = new HostFixture();
        var r = f.Scene.CreateObject("R").AddComponent<Runner>();
        r.StartSequence(r.WaitThenMark(1f));
        f.Seconds(0.5f);
        // The wait needs one second of game time: half a second passes before the stop, none
        // during the five seconds at scale zero, and the other half after it.
        f.Host.Time.TimeScale = 0f;
        f.Seconds(5f);
        Assert.Single(r.Steps);
        Assert.Equal(0f, f.Host.Time.DeltaTime);
        f.Host.Time.TimeScale = 1f;
        f.Seconds(0.5f);
        Assert.Equal("after 1", r.Steps[^1]);
    }

    [Fact]
    public void Next_frame_and_until_resume_in_later_frames_only()
    {
        using var f = new HostFixture();
        var r = f.Scene.CreateObject("R").AddComponent<Runner>();
        bool flag = false;
        r.StartSequence(r.EveryFrame());
        r.StartSequence(r.UntilFlag(() => flag));
        Assert.Equal(new[] { "tick" }, r.Steps);
        f.Frames(3);
        // One tick came from StartSequence itself and three from the frames, which makes four.
        Assert.Equal(4, r.Steps.Count(s => s == "tick"));
        flag = true;
        f.Frames(1);
        Assert.Contains("flag", r.Steps);
    }

    [Theory]
    [InlineData("stop all")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopping_disabling_or_destroying_ends_the_owners_sequences(string how)
    {
        using var f = new HostFixture();
        var r = f.Scene.CreateObject("R").AddComponent<Runner>();
        var other = f.Scene.CreateObject("Other").AddComponent<Runner>();
        var s = r.StartSequence(r.WaitThenMark(1f));
        // A second owner with the same wait shows that only the sequences of r end, not those of
        // the whole scheduler.
        other.StartSequence(other.WaitThenMark(1f));
        switch (how)
        {
            case "stop all": r.StopAllSequences(); break;
            case "disable": r.Enabled = false; break;
            case "deactivate": r.GameObject.SetActive(false); break;
            case "destroy": f.Host.Destroy(r.GameObject); break;
        }
        f.Seconds(2f);
        // The first mark was made before the stop, so it stays; two seconds would have been enough
        // for the second one.
        Assert.Equal(new[] { "start" }, r.Steps);
        Assert.True(s.IsFinished);
        Assert.Equal("after 1", other.Steps[^1]);
    }

    [Fact]
    public void A_delayed_call_runs_on_game_time_and_is_dropped_when_its_component_is_destroyed()
    {
        using var f = new HostFixture();
        var kept = f.Scene.CreateObject("Kept").AddComponent<Runner>();
        var gone = f.Scene.CreateObject("Gone").AddComponent<Runner>();
        int keptCalls = 0;
        int goneCalls = 0;
        kept.CallAfter(2f, () => keptCalls++);
        gone.CallAfter(2f, () => goneCalls++);
        kept.Enabled = false; // disabling does not drop delayed calls
        f.Host.Destroy(gone.GameObject);
        // The two steps straddle the two-second delay: nothing at 1.9 s, one call by 2.1 s.
        f.Seconds(1.9f);
        Assert.Equal(0, keptCalls);
        f.Seconds(0.2f);
        Assert.Equal(1, keptCalls);
        Assert.Equal(0, goneCalls);
    }

    [Fact]
    public void Real_frame_time_is_clamped_before_scaling()
    {
        using var f = new HostFixture();
        f.Host.Time.TimeScale = 0.5f;
        f.Host.Tick(2f);
        // A two-second frame is cut to 0.1 s first and then halved by the scale to 0.05 s; scaling
        // first would give 1 s, and the clamp would then leave 0.1 s.
        Assert.Equal(0.1f, f.Host.Time.UnscaledDeltaTime);
        Assert.Equal(0.05f, f.Host.Time.DeltaTime, 6);
    }

    [Fact]
    public void A_timed_step_reuses_its_sequence_even_when_stopped_and_restarted_in_one_frame_and_allocates_nothing()
    {
        using var f = new HostFixture();
        var r = f.Scene.CreateObject("R").AddComponent<Runner>();
        int calls = 0;
        var step = new TimedStep(r, () => calls++);
        var first = step.Start(1f);
        f.Frames(60);
        Assert.Equal(1, calls);
        Assert.True(first.IsFinished);

        // Stopped by the owner's stop-all and started again before the scheduler's next pass: one run, not two.
        var second = step.Start(1f);
        r.StopAllSequences();
        Assert.Same(first, step.Start(1f));
        Assert.Same(first, second);
        f.Frames(60);
        Assert.Equal(2, calls);
        Assert.Equal(0, f.Host.Scheduler.RunningCount);

        // Started again while a run still waits: both run, as two sequences would.
        step.Start(0.5f);
        var overlapping = step.Start(1f);
        // The 0.5 s run ends within these 30 frames and brings the count to 3; the 1 s run needs
        // 30 more and brings it to 4.
        f.Frames(30);
        Assert.Equal(3, calls);
        Assert.False(overlapping.IsFinished);
        f.Frames(30);
        Assert.Equal(4, calls);

        // The runs above have already created the sequences the step needs, so the loop measures
        // reuse alone. The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            step.Start(1f / 60f);
            f.Frames(2);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four calls came before the loop and each of its 20 runs adds one, which also proves that
        // the measured runs really fired.
        Assert.Equal(24, calls);
    }
}
