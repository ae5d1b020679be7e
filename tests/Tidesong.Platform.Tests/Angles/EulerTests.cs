/*
 * Fixes the angle conventions of Euler: which way pitch and yaw turn, that angles in degrees
 * survive a trip through a quaternion, and the sign of DeltaAngle.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Tests.Angles;

public class EulerTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // positive yaw turns forward to the right (+x)
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch turns forward down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Forward_follows_the_game_space_conventions(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(pitch, yaw, roll));
        Assert.True(Vector3.Distance(new Vector3(x, y, z), forward) < 1e-5f, $"forward was {forward}");
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 200f, 5f)]
    [InlineData(0f, 359f, 0f)]
    [InlineData(45f, 90f, 0f)]
    [InlineData(80f, 10f, 170f)]
    public void Angles_survive_a_round_trip_through_a_quaternion(float pitch, float yaw, float roll)
    {
        var q = Euler.ToQuaternion(pitch, yaw, roll);
        var back = Euler.FromQuaternion(q);
        var again = Euler.ToQuaternion(back);
        // Different angles can describe one rotation, so the quaternions are compared instead. The
        // absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f, $"{pitch},{yaw},{roll} came back as {back}");
    }

    /// <summary>
    /// The result runs from a to b: 350 to 10 is +20, not -340, and a half turn comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void Delta_angle_is_the_short_way_round(float a, float b, float expected)
    {
        Assert.Equal(expected, Euler.DeltaAngle(a, b), 4);
    }
}
