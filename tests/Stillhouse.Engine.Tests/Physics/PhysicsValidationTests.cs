/*
 * Checks how bad physics settings are handled, both before play and while frames run. The first
 * tests call Validate directly on components of inactive objects and look at the scene key of the
 * problem. The later ones run frames and use rays and the host's log to show that a bad shape
 * drops out with a single warning and returns once its values are good again. A final test drops a
 * crate on a mesh collider to show that the renderer's primitive becomes a solid shape.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Graphics;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Physics;

public class PhysicsValidationTests
{
    /// <summary>
    /// The first string picks the arm of the switch below and also names the object; the second is
    /// the key the problem must carry. A new row needs an arm of its own, because the last arm
    /// takes any name not matched before it, here "body without mass".
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { "box with a flat edge", "size" },
        { "box with a negative edge", "size" },
        { "box taking a flat mesh's size", "size" },
        { "sphere of radius zero", "radius" },
        { "capsule of negative height", "height" },
        { "mesh collider without a renderer", "mesh" },
        { "hinge without an anchor", "anchor" },
        { "body without mass", "mass" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bad_settings_are_reported_under_their_scene_key(string setting, string key)
    {
        using var f = new PhysicsFixture();
        var obj = f.Scene.CreateObject(setting, active: false);
        // In the flat mesh case the box gets no size of its own, so the zero edge can only come
        // from the renderer added to the same object just before it.
        ISceneValidation component = setting switch
        {
            "box with a flat edge" => Add<BoxCollider>(obj, c => c.Size = new Vector3(1, 0, 1)),
            "box with a negative edge" => Add<BoxCollider>(obj, c => c.Size = new Vector3(1, 1, -2)),
            "box taking a flat mesh's size" => Add<BoxCollider>(Add<MeshRenderer>(obj, m => m.Size = new Vector3(2, 0, 1)).GameObject, _ => { }),
            "sphere of radius zero" => Add<SphereCollider>(obj, c => c.Radius = 0f),
            "capsule of negative height" => Add<CapsuleCollider>(obj, c => c.Height = -1f),
            "mesh collider without a renderer" => Add<MeshCollider>(obj, _ => { }),
            "hinge without an anchor" => Add<HingeJoint>(obj, _ => { }),
            _ => Add<Rigidbody>(obj, c => c.Mass = 0f),
        };

        // Assert.Single also fails on a second problem, so one bad value must give exactly one
        // report.
        var problem = Assert.Single(component.Validate());
        Assert.Equal(key, problem.Key);
    }

    [Fact]
    public void Good_settings_have_no_problems()
    {
        using var f = new PhysicsFixture();
        var obj = f.Scene.CreateObject("Good", active: false);
        obj.AddComponent<MeshRenderer>().Mesh = "plane";
        Assert.Empty(obj.AddComponent<MeshCollider>().Validate());
        Assert.Empty(obj.AddComponent<BoxCollider>().Validate());
        // A zero anchor is a valid position and must pass, unlike the anchor that was never set in
        // the hinge case above.
        Assert.Empty(Add<HingeJoint>(obj, h => h.Anchor = Vector3.Zero).Validate());
    }

    [Fact]
    public void At_run_time_a_bad_collider_is_left_out_with_one_warning_and_the_frame_goes_on()
    {
        using var f = new PhysicsFixture();
        var flat = f.Box("Flat", new Vector3(0, 0, 2), new Vector3(1, 0, 1));
        f.Scene.CreateObject("Loose mesh").AddComponent<MeshCollider>();
        // These 30 frames must yield just one warning per object, not one per frame. The fixture
        // also has component errors set to throw, so a bad collider must not surface as an
        // exception.
        f.Run(0.5f);

        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
        Assert.Single(f.Host.Log.Lines, l => l.StartsWith("Warning: Flat", StringComparison.Ordinal));
        Assert.Single(f.Host.Log.Lines, l => l.StartsWith("Warning: Loose mesh", StringComparison.Ordinal));

        // Mending the size is enough; the collider comes back on the next frame without being
        // added again.
        flat.GetComponent<BoxCollider>()!.Size = Vector3.One;
        f.Run(PhysicsFixture.Frame);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, out _));
    }

    [Theory]
    [InlineData("radius", true)]
    [InlineData("height", true)]
    [InlineData("centre", true)]
    [InlineData("step offset", true)]
    [InlineData("same height again", false)]
    public void A_mover_made_bad_at_run_time_loses_its_capsule_with_one_warning_and_gets_it_back(string setting, bool bad)
    {
        using var f = new PhysicsFixture();
        var mover = f.Mover(new Vector3(0, 0, 2));
        float height = mover.Height;
        f.Run(PhysicsFixture.Frame);
        // The capsule's centre is at height 1 and its near side at z = 2 - 0.5 = 1.5, so this ray
        // hits it while the mover is good.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 5f, out _));

        // Only the matching arm runs, and Set applies the bad value right there, before the next
        // frame. What is kept is the action that undoes it.
        Action restore = setting switch
        {
            "radius" => Set(() => mover.Radius = 0f, () => mover.Radius = 0.5f),
            "height" => Set(() => mover.Height = float.NaN, () => mover.Height = height),
            "centre" => Set(() => mover.Center = new Vector3(float.PositiveInfinity, 0, 0), () => mover.Center = Vector3.Zero),
            // A step offset alone leaves the capsule as it is, so a real shape change goes with it.
            "step offset" => Set(() => (mover.StepOffset, mover.Radius) = (-1f, 0.45f), () => (mover.StepOffset, mover.Radius) = (0.3f, 0.5f)),
            _ => Set(() => mover.Height = height, () => { }),
        };
        f.Run(PhysicsFixture.Frame);
        // Assigning the same height again must neither remove the capsule nor log anything, so
        // that case expects a hit and no warnings.
        Assert.Equal(!bad, f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 5f, out _));
        Assert.Equal(bad ? 1 : 0, f.Host.Log.Lines.Count(l => l.Contains("the mover has no capsule", StringComparison.Ordinal)));

        restore();
        f.Run(PhysicsFixture.Frame);
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 5f, out _));
    }

    /// <summary>
    /// Runs the first action at once and hands the second back unrun, so each arm above can state a
    /// fault and its cure side by side.
    /// </summary>
    private static Action Set(Action makeBad, Action restore)
    {
        makeBad();
        return restore;
    }

    [Fact]
    public void A_mesh_collider_takes_the_renderer_primitive_and_a_box_lands_on_it()
    {
        using var f = new PhysicsFixture();
        var ground = f.Scene.CreateObject("Ground");
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = "plane";
        renderer.Size = new Vector3(10, 1, 10);
        ground.AddComponent<MeshCollider>();
        var crate = f.Box("Crate", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
        f.Body(crate);

        f.Run(2f);

        // The crate is 0.5 high, so at rest on the plane at height 0 its centre is near 0.25.
        // Without a solid ground it would have fallen far below that in two seconds.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Contains(f.Physics.ColliderShapes(), s => s.Kind == ColliderKind.Mesh && s.Triangles!.Count == 6);
    }

    /// <summary>
    /// Adds the component, sets it up and returns it, so calls can be nested, as in the flat mesh
    /// case, which goes on through GameObject to add a second component.
    /// </summary>
    private static T Add<T>(GameObject obj, Action<T> set)
        where T : Component, new()
    {
        var c = obj.AddComponent<T>();
        set(c);
        return c;
    }
}
