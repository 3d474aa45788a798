/*
 * Tests how the character mover stands, falls, slides, climbs and changes height. The fixture's
 * Walk drives it at a given velocity for a time, while Run with a callback lets a test set the
 * velocity itself and sample values each frame. Position is the middle of a 2 m body, so the feet
 * are 1 m below it. Distances expected at walls also allow for a radius of 0.5 m.
 */
using System.Numerics;

namespace Stillhouse.Engine.Tests.Physics;

public class CharacterMoverTests
{
    [Fact]
    public void Standing_on_a_floor_it_is_grounded_and_walking_off_a_ledge_it_falls_faster_than_seven()
    {
        using var f = new PhysicsFixture();
        f.Box("Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        f.Box("Pit floor", new Vector3(0, -20.5f, 0), new Vector3(40, 1, 40));
        var mover = f.Mover(new Vector3(0, 0.05f, 0));

        f.Walk(mover, Vector3.Zero, 0.3f);
        Assert.True(mover.IsGrounded);
        Assert.Equal(1f, mover.Transform.Position.Y, 1);
        Assert.Equal(0f, mover.Velocity.Y, 2);

        // Despite its name this holds the most negative vertical velocity seen, which is the
        // fastest fall.
        float slowest = 0f;
        // The ledge ends at x = 2, so at 3 m/s the mover leaves it after about 0.7 s. The
        // remaining time is too short to fall the 20 m to the pit floor, hence not grounded
        // afterwards.
        f.Run(2.5f, () =>
        {
            mover.MoveAtVelocity(new Vector3(3, 0, 0));
            slowest = MathF.Min(slowest, mover.Velocity.Y);
        });
        Assert.False(mover.IsGrounded);
        Assert.True(slowest <= -7f, $"fell at {slowest}");
        Assert.Equal(mover.VerticalSpeed, mover.Velocity.Y, 1);

        f.Walk(mover, Vector3.Zero, 3f);
        Assert.True(mover.IsGrounded);
        Assert.Equal(0f, mover.VerticalSpeed);
        // The pit floor's top is at -20, and the centre stands 1 m above it.
        Assert.Equal(-19f, mover.Transform.Position.Y, 1);
    }

    [Fact]
    public void Walking_into_a_wall_at_45_degrees_slides_along_it()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        f.Box("Wall", new Vector3(0, 1.5f, 2f), new Vector3(20, 3, 1));
        var mover = f.Mover(Vector3.Zero);
        var diagonal = Vector3.Normalize(new Vector3(1, 0, 1)) * 4f;

        f.Walk(mover, diagonal, 2f);

        var p = mover.Transform.Position;
        // The wall's near face is at z = 1.5, which leaves the centre at 1.0. Along x the full
        // 2.83 m/s is kept, about 5.7 m in 2 s, so being blocked on one axis must not slow the
        // other.
        Assert.InRange(p.Z, 0.95f, 1.01f);
        Assert.True(p.X > 4f, $"slid only to x = {p.X}");
        Assert.Equal(diagonal.X, mover.Velocity.X, 1);
        Assert.Equal(0f, mover.Velocity.Z, 2);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void With_a_step_offset_of_035_it_climbs_a_low_step_and_stops_at_a_high_one(float stepHeight, bool climbs)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        f.Box("Step", new Vector3(0, stepHeight / 2f, 5f), new Vector3(6, stepHeight, 6));
        var mover = f.Mover(Vector3.Zero, stepOffset: 0.35f);

        // The step's front face is at z = 2. Unhindered, the walk covers 5 m and ends on top of
        // the step; blocked, the centre stops a radius short, at 1.5.
        f.Walk(mover, new Vector3(0, 0, 2), 2.5f);

        var feet = mover.Transform.Position.Y - 1f;
        if (climbs)
        {
            Assert.Equal(stepHeight, feet, 1);
            Assert.True(mover.Transform.Position.Z > 2.5f);
            Assert.True(mover.IsGrounded);
        }
        else
        {
            Assert.Equal(0f, feet, 1);
            Assert.InRange(mover.Transform.Position.Z, 1.4f, 1.51f);
            Assert.Equal(Vector3.Zero, mover.Velocity);
        }
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(2.0f, false)]
    public void It_walks_under_a_table_top_that_clears_its_height_though_less_than_its_step_offset_more(float height, bool passes)
    {
        using var f = new PhysicsFixture();
        f.Floor();
        // The underside at 1.22 m: above a 1 m capsule, but below it lifted by its 0.35 m step offset.
        f.Box("Table Top", new Vector3(0, 1.26f, 3f), new Vector3(3, 0.08f, 1.4f));
        var mover = f.Mover(Vector3.Zero, stepOffset: 0.35f);
        mover.Height = height;
        // Shifts the capsule so its bottom stays at the feet: a height of 1 gives a centre of
        // -0.5, and -0.5 - 0.5 = -1, the same as for a height of 2.
        mover.Center = new Vector3(0, (height - 2f) * 0.5f, 0);

        f.Walk(mover, new Vector3(0, 0, 1.5f), 3f);

        // The table top spans z = 2.3 to 3.7, so passing means the centre has come out beyond its
        // far edge, and being blocked means it never got under the near one.
        Assert.Equal(passes, mover.Transform.Position.Z > 3.7f);
        Assert.True(passes || mover.Transform.Position.Z < 2.3f, $"at {mover.Transform.Position}");
    }

    [Fact]
    public void It_does_not_walk_up_a_slope_steeper_than_its_limit_but_walks_up_a_gentle_one()
    {
        foreach (var (angle, climbs) in new[] { (20f, true), (60f, false) })
        {
            using var f = new PhysicsFixture();
            f.Floor();
            float a = angle * MathF.PI / 180f;
            // An 8 m ramp whose top face leaves the floor at z = 0.5 and rises towards +z.
            var ramp = f.Box("Ramp", new Vector3(0, 4f * MathF.Sin(a) - 0.1f * MathF.Cos(a), 0.5f + 4f * MathF.Cos(a) + 0.1f * MathF.Sin(a)), new Vector3(6, 0.2f, 8));
            // The angle is negative because a positive turn about X would lower the +z end.
            ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            var mover = f.Mover(new Vector3(0, 0, -1.5f), stepOffset: 0.3f);

            f.Walk(mover, new Vector3(0, 0, 2), 3f);

            float feet = mover.Transform.Position.Y - 1f;
            // At 20 degrees about 4 m of ramp lifts the feet well over 0.5 m. At 60 degrees they
            // may still rise by roughly the 0.3 m step offset, so the bound lies just above that.
            Assert.True(climbs ? feet > 0.5f : feet < 0.35f, $"{angle} degrees: feet at {feet}");
        }
    }

    [Fact]
    public void A_height_change_with_the_centre_following_keeps_the_capsule_bottom_in_place()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var mover = f.Mover(Vector3.Zero);
        f.Walk(mover, Vector3.Zero, 0.2f);
        float normalHeight = mover.Height;
        float Bottom() => mover.Collider.WorldShape().Center.Y - mover.Collider.WorldShape().Size.Y / 2f;
        float before = Bottom();

        f.Run(1f, () =>
        {
            // Closes 15% of the remaining gap per call: from 2 m the first gives 1.88 and a centre
            // of -0.06. Height is set before Center because the centre is computed from the new
            // height.
            mover.Height += (1.2f - mover.Height) * 0.15f;
            mover.Center = new Vector3(0, -(normalHeight - mover.Height) * 0.5f, 0);
            mover.MoveAtVelocity(Vector3.Zero);
        });

        Assert.Equal(1.2f, mover.Height, 2);
        Assert.Equal(before, Bottom(), 2);
        Assert.True(mover.IsGrounded);
        // The rays at 1.1 m and 1.6 m bracket the new top at 1.2 m, showing that queries see the
        // shrunken capsule too.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1.1f, -3), Vector3.UnitZ, 5f, out var hit));
        Assert.Same(mover.GameObject, hit.GameObject);
        Assert.False(f.Physics.Raycast(new Vector3(0, 1.6f, -3), Vector3.UnitZ, 5f, out _));
    }

    [Fact]
    public void At_10_metres_a_second_and_a_tenth_of_a_second_a_frame_it_never_passes_a_thin_wall()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        f.Box("Thin wall", new Vector3(0, 1.5f, 3f), new Vector3(20, 3, 0.05f));
        var mover = f.Mover(Vector3.Zero);

        // Each frame asks for a 1 m move, twenty times the wall's thickness. The near face is at
        // 2.975, so the centre must stop by 2.475.
        f.Walk(mover, new Vector3(0, 0, 10), 1f, frame: 0.1f);

        Assert.InRange(mover.Transform.Position.Z, 2.4f, 2.476f);
        Assert.Equal(Vector3.Zero, mover.Velocity);
    }

    [Fact]
    public void A_frame_without_game_time_reports_no_velocity()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var mover = f.Mover(Vector3.Zero);
        f.Walk(mover, new Vector3(1, 0, 0), 0.2f);
        f.Host.Time.TimeScale = 0f;
        var before = mover.Transform.Position;

        // The same walk as before, now with time scaled to zero: the position must match exactly,
        // and the velocity of the earlier walk must not linger.
        f.Walk(mover, new Vector3(1, 0, 0), 0.2f);

        Assert.Equal(Vector3.Zero, mover.Velocity);
        Assert.Equal(before, mover.Transform.Position);
    }
}
