/*
 * Checks that a component which throws in its frame step is switched off and logged once while the
 * rest of the game keeps running. Each case hands a fault to one Faulty component and leaves a
 * second one harmless. After 30 ticks the test compares their frame counts, the log and the faulty
 * object's transform.
 */
using System.Numerics;
using Stillhouse.Engine.Core;

namespace Stillhouse.Engine.Tests.Core;

public sealed class ComponentFailureTests
{
    public sealed class Faulty : Component
    {
        public Action<Faulty> Step { get; set; } = _ => { };

        public int Frames { get; private set; }

        protected internal override void OnFrame()
        {
            // Counted before Step runs, so the frame that throws is included and a count of 1
            // means no second call.
            Frames++;
            Step(this);
        }
    }

    /// <summary>
    /// The long message tests that the log entry is cut to size. 3e38 times 10 overflows a float to
    /// infinity, and a default quaternion is all zeros, so it has no direction.
    /// </summary>
    public static TheoryData<string, Action<Faulty>> Faults => new()
    {
        { "InvalidOperationException", _ => throw new InvalidOperationException("broken " + new string('x', 10000)) },
        { "is not finite", f => f.Transform.LocalPosition = new Vector3(float.NaN, 0, 0) },
        { "is not finite", f => f.Transform.LocalPosition += new Vector3(3e38f, 0, 0) * 10 },
        { "is not a rotation", f => f.Transform.LocalRotation = default },
        { "is not finite", f => f.Transform.LocalScale = new Vector3(1, float.PositiveInfinity, 1) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_throwing_component_is_switched_off_with_one_error_and_the_game_goes_on(string logged, Action<Faulty> fault)
    {
        using var host = new GameHost(new GameHostOptions());
        var scene = host.Scenes.CreateEmpty("T");
        var faulty = scene.CreateObject("Lamp").AddComponent<Faulty>();
        faulty.Transform.LocalPosition = new Vector3(1, 2, 3);
        faulty.Step = fault;
        var healthy = scene.CreateObject("Clock").AddComponent<Faulty>();

        for (int i = 0; i < 30; i++)
        {
            host.Tick(1f / 60f);
        }

        string error = Assert.Single(host.Log.Lines, l => l.StartsWith("Error:", StringComparison.Ordinal));
        Assert.Contains("Lamp (Faulty) failed in its frame step and is switched off", error);
        Assert.Contains(logged, error);
        Assert.InRange(error.Length, 1, 4000);
        Assert.False(faulty.Enabled);
        Assert.Equal(1, faulty.Frames);
        Assert.Equal(30, healthy.Frames);
        // The transform setters must refuse a bad value before storing it, so the old placement
        // survives.
        Assert.Equal(new Vector3(1, 2, 3), faulty.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, faulty.Transform.LocalRotation);
        Assert.Equal(Vector3.One, faulty.Transform.LocalScale);
    }
}
