/*
 * Measures a frame of the engine core by ticking a crowded host and an empty one with the same
 * fixed step. Setup gives every Spinner its per-frame work and starts an endless Pulse sequence on
 * the first 500. Ten ticks on each host then run before measuring, and the scenes live on through
 * all iterations until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Stillhouse.Engine;
using Stillhouse.Engine.Core;

namespace Stillhouse.Bench.Core;

/// <summary>
/// One frame of the engine core with 2,000 objects that each have an every-frame component and 500 running
/// timed sequences, against an empty frame. The goal is no allocation per frame in the steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class FrameBench
{
    private GameHost empty = null!;
    private GameHost busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new GameHost();
        empty.Scenes.CreateEmpty("Empty");
        busy = new GameHost();
        var scene = busy.Scenes.CreateEmpty("Busy");
        for (int i = 0; i < 2000; i++)
        {
            var spinner = scene.CreateObject("Spinner " + i).AddComponent<Spinner>();
            if (i < 500)
            {
                // Seven periods from 0.25 to 0.85 s, so the sequences do not all resume in the
                // same frame.
                spinner.StartSequence(spinner.Pulse(0.25f + (i % 7 * 0.1f)));
            }
        }
        for (int i = 0; i < 10; i++)
        {
            empty.Tick(1f / 60f);
            busy.Tick(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Tick(1f / 60f);

    [Benchmark]
    [Goal(AllocatedBytes = 0)]
    public void TwoThousandObjectsFiveHundredSequences() => busy.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        busy.Dispose();
    }

    public sealed class Spinner : Component
    {
        private float angle;
        private int pulses;

        /// <summary>
        /// Never finishes, so the number of running sequences stays constant. The extra one-frame
        /// wait makes each round a frame longer than the period.
        /// </summary>
        public IEnumerator<Wait> Pulse(float period)
        {
            while (true)
            {
                yield return Wait.Seconds(period);
                pulses++;
                yield return Wait.NextFrame;
            }
        }

        protected internal override void OnFrame()
        {
            angle += Host.Time.DeltaTime * 90f;
            if (angle > 360f)
            {
                // Also takes off the pulse count, which ties the two fields together: 361 with 3
                // pulses becomes -2, so the angle can drop below zero.
                angle -= 360f + pulses;
            }
        }
    }
}
