/*
 * Checks a closed curve through a course's control points, on a test oval and on small hand-made
 * inputs. Two scales are in play: the curve parameter, where whole number i is control point i,
 * and the fraction of the lap by length. Positions and widths are read by parameter, so a fraction
 * must first go through GetParameterAtFraction.
 */
using System.Numerics;
using Tidesong.Game.Art.Tracks;

namespace Tidesong.Game.Tests.Tracks;

public sealed class CourseCurveTests
{
    private static readonly CourseCurve Curve = TrackTestCourses.Oval().BuildCurve();

    [Fact]
    public void The_curve_passes_through_every_control_point_and_closes_on_the_first()
    {
        var course = TrackTestCourses.Oval();
        for (var i = 0; i < course.RacingLine.Count; i++)
        {
            var p = course.RacingLine[i];
            Assert.True(Vector3.Distance(new Vector3(p[0], p[1], p[2]), Curve.GetPosition(i)) < 1e-3f, $"control point {i}");
        }
        Assert.True(Vector3.Distance(Curve.GetPosition(0f), Curve.GetPosition(Curve.ParameterEnd)) < 1e-3f);
        Assert.True(Vector3.Distance(Curve.GetPosition(0f), Curve.GetPosition(Curve.GetParameterAtFraction(1f))) < 1e-3f);
    }

    [Fact]
    public void Equal_fractions_of_the_length_are_equal_distances_along_the_curve()
    {
        const int Steps = 100;
        var expected = Curve.Length / Steps;
        for (var i = 0; i < Steps; i++)
        {
            var a = Curve.GetPosition(Curve.GetParameterAtFraction((float)i / Steps));
            var b = Curve.GetPosition(Curve.GetParameterAtFraction((float)(i + 1) / Steps));
            // Straight-line gaps are measured, and on a bend these are shorter than the curve
            // itself, so the range allows 3% below the expected step but only 1% above.
            Assert.InRange(Vector3.Distance(a, b), expected * 0.97f, expected * 1.01f);
        }
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so a plain pair of range
    /// tests would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-10f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1e6f, 1f)]
    public void Fractions_outside_the_lap_are_clamped(float fraction, float expected) =>
        Assert.Equal(expected * Curve.ParameterEnd, Curve.GetParameterAtFraction(fraction), 3);

    [Fact]
    public void Widths_ease_between_control_points()
    {
        var curve = new CourseCurve("Widths", [new(0, 0, 0), new(0, 0, 50), new(50, 0, 50), new(50, 0, 0)], [4f, 10f, 4f, 10f], [6f, 6f, 6f, 6f]);
        Assert.Equal(4f, curve.GetWidths(0f).Left, 4);
        Assert.Equal(7f, curve.GetWidths(0.5f).Left, 4);
        Assert.Equal(10f, curve.GetWidths(1f).Left, 4);
        Assert.Equal(6f, curve.GetWidths(2.3f).Right, 4);
    }

    [Fact]
    public void A_course_of_fewer_than_four_points_or_missing_widths_is_refused()
    {
        // Widths match the point count here, so only having three points can cause the refusal;
        // the next case has enough points but one width per side.
        Assert.Throws<ArgumentException>(() => new CourseCurve("Short", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [1f, 1f, 1f], [1f, 1f, 1f]));
        Assert.Throws<ArgumentException>(() => new CourseCurve("Widthless", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One], [1f], [1f]));
    }
}
