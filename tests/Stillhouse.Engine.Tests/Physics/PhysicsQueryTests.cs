/*
 * Checks what rays, sphere casts and overlap tests report: which collider wins, at what distance,
 * and which layers and triggers count. Each test places boxes in its own PhysicsFixture and
 * compares the answer with distances worked out from the box faces. Apart from the last test,
 * which moves a collider between frames, no frame is run, so queries must see colliders as soon as
 * they are created.
 */
using System.Numerics;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Physics;

namespace Stillhouse.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    [Fact]
    public void The_first_hit_in_the_mask_decides_and_an_untagged_box_in_front_hides_a_tagged_one()
    {
        using var f = new PhysicsFixture();
        // Unit boxes reach half a metre either side of their centre, so the near faces are at z =
        // 2.5 for the front box and 5.5 for the tagged one.
        var front = f.Box("Front", new Vector3(0, 0, 3), Vector3.One, layer: 0);
        var tagged = f.Box("Tagged", new Vector3(0, 0, 6), Vector3.One, layer: 8);
        tagged.Tag = "Interact";

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(front, hit.GameObject);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 2.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // With only layer 8 in the mask the front box no longer blocks the ray. The next ray stops
        // at 5, short of the face at 5.5, and the last one at 2, short of 2.5.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Of(8), out hit));
        Assert.Same(tagged, hit.GameObject);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5f, LayerMask.Of(8), out _));
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 2f, out _));
    }

    [Fact]
    public void The_default_mask_skips_ignore_raycast_and_triggers_follow_the_project_setting()
    {
        using var f = new PhysicsFixture();
        // This box is nearest, with its face at 1.5, so a default mask that included its layer
        // would make both rays below return it.
        f.Box("Ignored", new Vector3(0, 0, 2), Vector3.One, layer: f.Host.Project.LayerIndex(ProjectSettings.IgnoreRaycastLayerName));
        var zone = f.Box("Zone", new Vector3(0, 0, 4), Vector3.One, trigger: true);
        var wall = f.Box("Wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(zone, hit.GameObject);

        // The setting takes effect on the very next query, without a frame in between, and the ray
        // passes through the zone to the wall.
        f.Host.Project.QueriesHitTriggers = false;
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out hit));
        Assert.Same(wall, hit.GameObject);
    }

    [Fact]
    public void A_hit_on_a_child_collider_reports_the_object_of_the_body_it_belongs_to()
    {
        using var f = new PhysicsFixture();
        var door = f.Scene.CreateObject("Door");
        door.Transform.Position = new Vector3(0, 0, 5);
        f.Body(door, kinematic: true);
        // The leaf has a collider but no body of its own, so it belongs to the door's kinematic
        // body. The hit then names the door as its object, while the collider still leads to the
        // leaf.
        var leaf = f.Box("Leaf", new Vector3(0, 0, 5), new Vector3(1, 2, 0.1f), parent: door.Transform);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(door, hit.GameObject);
        Assert.Same(leaf, hit.Collider.GameObject);
        Assert.Same(door.GetComponent<Rigidbody>(), hit.Body);
    }

    [Fact]
    public void A_sphere_cast_ignores_what_it_starts_inside_and_a_ray_does_not_hit_the_collider_it_starts_in()
    {
        using var f = new PhysicsFixture();
        f.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        var ceiling = f.Box("Ceiling", new Vector3(0, 5, 0), new Vector3(4, 1, 4));

        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.4f, Vector3.UnitY, 10f, LayerMask.Everything, out var hit));
        Assert.Same(ceiling, hit.GameObject);
        // The ceiling's underside is at 5 - 0.5 = 4.5, and the sphere's centre stops one radius
        // short of it: 4.5 - 0.4 = 4.1.
        Assert.Equal(4.1f, hit.Distance, 2);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10f, out hit));
        Assert.Same(ceiling, hit.GameObject);
    }

    [Fact]
    public void Overlap_tests_return_the_colliders_in_the_volume()
    {
        using var f = new PhysicsFixture();
        var near = f.Box("Near", new Vector3(1, 0, 0), Vector3.One);
        f.Box("Far", new Vector3(5, 0, 0), Vector3.One);

        // The near box begins at x = 0.5, so a sphere of radius 0.6 reaches it and one of 0.4 does
        // not.
        Assert.Equal(new[] { near.GetComponent<BoxCollider>() }, f.Physics.OverlapSphere(Vector3.Zero, 0.6f));
        Assert.Empty(f.Physics.OverlapSphere(Vector3.Zero, 0.4f));
        Assert.Equal(2, f.Physics.OverlapBox(new Vector3(3, 0, 0), new Vector3(6, 1, 1), Quaternion.Identity).Count);
    }

    [Fact]
    public void Casts_with_bad_arguments_hit_nothing()
    {
        using var f = new PhysicsFixture();
        // The wall stands in the way of a valid ray along z, so each miss below is due to its bad
        // argument: a zero direction, a NaN origin or a negative length. None of them may throw.
        f.Box("Wall", new Vector3(0, 0, 2), Vector3.One);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.Zero, 10f, out _));
        Assert.False(f.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, 10f, out _));
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f, out _));
    }

    [Fact]
    public void A_static_collider_follows_its_object_when_code_moves_it()
    {
        using var f = new PhysicsFixture();
        var block = f.Box("Block", new Vector3(0, 0, 3), Vector3.One);
        // Running a frame first means physics has already seen the block at its old place, so the
        // test covers a move and not just a late first placement.
        f.Run(Frame);
        block.Transform.Position = new Vector3(5, 0, 3);
        f.Run(Frame);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.True(f.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 10f, out var hit));
        Assert.Same(block, hit.GameObject);
    }

    private const float Frame = PhysicsFixture.Frame;
}
