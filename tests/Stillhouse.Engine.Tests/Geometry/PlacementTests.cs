/*
 * Pins down the rotation conventions of Placement: angles in degrees, forward along +Z, positive
 * pitch looking down and positive yaw turning right. Most checks turn a unit axis by the
 * quaternion and compare the resulting direction, because the same rotation can be written as
 * different quaternions or angles. Near does that comparison by distance. The rest cover reading
 * angles back, looking along a direction, stepping towards a rotation and measuring angles.
 */
using System.Numerics;
using Stillhouse.Engine.Geometry;

namespace Stillhouse.Engine.Tests.Geometry;

public class PlacementTests
{
    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each component. Angle checks
    /// pass a wider 0.01, as they compare degrees rather than unit vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // yaw right turns forward into +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)] // pitch down
    [InlineData(-90, 0, 0, 0, 1, 0)] // pitch up
    [InlineData(0, 0, 90, 0, 0, 1)] // roll leaves forward alone
    public void Euler_turns_forward_as_the_left_handed_frame_says(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Placement.Euler(x, y, z)));

    [Fact]
    public void Pitch_of_thirty_degrees_turns_the_view_down()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Placement.Euler(30, 0, 0));
        Near(new Vector3(0, -0.5f, MathF.Sqrt(3) / 2), forward);
    }

    [Fact]
    public void Yaw_then_pitch_applies_pitch_in_the_turned_frame()
    {
        // Z, then X, then Y: the view pitches down, then the whole view yaws right.
        var forward = Vector3.Transform(Vector3.UnitZ, Placement.Euler(45, 90, 0));
        // Pitch gives (0, -0.71, 0.71) and the yaw then swings Z into X. In the other order, yaw
        // would put forward on the X axis, where the pitch about X could no longer move it.
        Near(new Vector3(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0), forward);
    }

    [Theory]
    [InlineData(-90, 0, 0, 270, 0, 0)] // a view turned up by 90 reads 270
    [InlineData(30, 0, 0, 30, 0, 0)]
    [InlineData(-30, -45, 10, 330, 315, 10)]
    [InlineData(20, 400, -20, 20, 40, 340)]
    [InlineData(0, 350, 0, 0, 350, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez) =>
        Near(new Vector3(ex, ey, ez), Placement.EulerAngles(Placement.Euler(x, y, z)), 1e-2f);

    [Fact]
    public void Euler_angles_round_trip_across_many_rotations()
    {
        // Pitch stays within 85 degrees because at 90 yaw and roll turn about the same axis and
        // cannot be told apart. The check compares rotations, not angle triples.
        for (int x = -85; x <= 85; x += 17)
        {
            for (int y = 0; y < 360; y += 29)
            {
                for (int z = 0; z < 360; z += 41)
                {
                    var q = Placement.Euler(x, y, z);
                    var back = Placement.Euler(Placement.EulerAngles(q));
                    Assert.True(Placement.Angle(q, back) < 0.05f, $"({x},{y},{z})");
                }
            }
        }
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 90, 0)]
    [InlineData(0, 0, -1, 0, 180, 0)]
    [InlineData(0, -1, 1, 45, 0, 0)]
    public void Look_rotation_points_forward_along_the_direction(float dx, float dy, float dz, float ex, float ey, float ez)
    {
        var q = Placement.LookRotation(new Vector3(dx, dy, dz));
        Near(Vector3.Normalize(new Vector3(dx, dy, dz)), Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(ex, ey, ez), Placement.EulerAngles(q), 1e-2f);
        // Forward alone leaves the roll open; this rules out a result that looks the right way but
        // hangs upside down.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0, "up stays up");
    }

    /// <summary>
    /// The direction is parallel to the up axis here, so their cross product is zero and gives no
    /// sideways axis to build from.
    /// </summary>
    [Fact]
    public void Look_rotation_straight_up_is_still_a_rotation_that_looks_up() =>
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Placement.LookRotation(Vector3.UnitY)));

    [Theory]
    [InlineData(90, 30, 30)]
    [InlineData(90, 120, 90)]
    [InlineData(10, 0, 0)]
    public void Rotate_towards_turns_by_at_most_the_step(float target, float step, float expectedAngleTurned)
    {
        var from = Quaternion.Identity;
        var to = Placement.Euler(0, target, 0);
        var turned = Placement.RotateTowards(from, to, step);
        // A step of 120 towards a target 90 degrees away must stop at 90 and not overshoot; a step
        // of 0 must not move.
        Assert.Equal(expectedAngleTurned, Placement.Angle(from, turned), 2);
    }

    /// <summary>
    /// Inputs need not have unit length, as (1, 1, 0) against (1, 0, 0) still gives 45, and a zero
    /// vector counts as angle 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, -1, 0, 0, 180)]
    [InlineData(1, 1, 0, 1, 0, 0, 45)]
    [InlineData(0, 0, 0, 1, 0, 0, 0)]
    public void Angle_between_vectors(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Placement.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    [Fact]
    public void Angle_between_rotations_ignores_the_quaternion_sign()
    {
        var q = Placement.Euler(0, 40, 0);
        Assert.Equal(40f, Placement.Angle(Quaternion.Identity, q), 2);
        // A quaternion and its negative are the same rotation. Their dot product is -1, which
        // would read as 360 degrees if its sign were kept.
        Assert.Equal(0f, Placement.Angle(q, -q), 3);
    }
}
