/*
 * Checks how an authored curve becomes a spline of evenly spaced points. The converter measures
 * the curve, picks a point count from its length, asks the height probe at each point and logs one
 * line about the result. Simple analytic paths stand in for authored ones, so lengths and
 * positions can be worked out by hand.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Racers;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Racers;

public sealed class TrackSplineResamplerTests
{
    private readonly RecordingLog log = new();

    /// <summary>A straight path from the origin along +x, uniform in its parameter.</summary>
    private sealed class StraightPath(float length, float y = 0f) : ITrackInputPath
    {
        public string Name => "Straight";
        public float GetParameterAtFraction(float fraction) => fraction * length;
        public Vector3 GetPosition(float parameter) => new(parameter, y, 0f);
    }

    /// <summary>A closed circle whose curve parameter runs 0..2π, so the fraction mapping matters.</summary>
    private sealed class CirclePath(float radius, float y) : ITrackInputPath
    {
        public string Name => "RacingLine";
        public float GetParameterAtFraction(float fraction) => fraction * 2f * MathF.PI;
        public Vector3 GetPosition(float parameter) => new(radius * MathF.Sin(parameter), y, radius * MathF.Cos(parameter));
    }

    /// <summary>
    /// A constant floor and ceiling, so differences between points can only come from the curve.
    /// </summary>
    private static TrackHeights FlatFloor(Vector3 position) => new(-5f, 5.5f);

    /// <summary>
    /// The count is the length divided by 7, rounded down, then held between 4 and 1000: 35.5 gives
    /// 5 and 710 gives 101, while 27.9 gives 3 and is raised to 4, and 7100 gives 1014 and is cut
    /// to 1000. The stored length keeps the measured value even where the count is limited.
    /// </summary>
    [Theory]
    [InlineData(20f, 4)]
    [InlineData(27.9f, 4)]
    [InlineData(35.5f, 5)]
    [InlineData(710f, 101)]
    [InlineData(7100f, 1000)]
    [InlineData(10000f, 1000)]
    [InlineData(0f, 4)]
    public void One_point_per_seven_metres_at_least_4_and_at_most_1000(float length, int points)
    {
        var spline = TrackSplineResampler.ConvertInputSpline(new StraightPath(length), FlatFloor, log);

        Assert.Equal(points, spline.m_Points.Count);
        Assert.Equal(length, spline.m_Length, 2);
    }

    [Fact]
    public void A_circle_becomes_equidistant_points_with_probed_heights_and_default_widths()
    {
        var r = 700f / (2f * MathF.PI);
        var spline = TrackSplineResampler.ConvertInputSpline(new CirclePath(r, 3f), FlatFloor, log);

        // The circle measures slightly under 700 because its length is summed along straight
        // chords. That is just short of 100 times 7, so rounding down gives 99 points, about 7.07
        // apart.
        Assert.Equal(99, spline.m_Points.Count);
        var chord = 2f * r * MathF.Sin(MathF.PI / 99);
        for (var i = 0; i < spline.m_Points.Count; i++)
        {
            var point = spline.m_Points[i];
            var expected = TestTracks.CirclePosition(r, i, 99);
            Assert.Equal(expected.X, point.m_Pos.X, 3);
            Assert.Equal(expected.Y, point.m_Pos.Y, 3);
            Assert.Equal(chord, point.m_DistanceToNextPoint, 2);
            Assert.Equal((-5f, 5.5f, 20f, 20f), (point.m_Height, point.m_Ceiling, point.m_LeftWidth, point.m_RightWidth));
        }
        // The length of a 250-sided polygon inside the circle, by the series for the sine: about
        // 0.018 less than 700.
        Assert.Equal(700f * (1f - MathF.PI * MathF.PI / 250f / 250f / 6f), spline.m_Length, 2);
        var expectedLine = string.Create(CultureInfo.InvariantCulture,
            $"Converting input spline 'RacingLine' with length of {spline.m_Length} metres into 99 equidistant points.");
        Assert.True(log.Contains(LogLevel.Info, expectedLine), string.Join("\n", log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void The_same_curve_and_probe_give_the_same_bytes()
    {
        var path = new CirclePath(150f, 2f);

        var first = TrackSplineFile.Write([TrackSplineResampler.ConvertInputSpline(path, FlatFloor, log)]);
        var second = TrackSplineFile.Write([TrackSplineResampler.ConvertInputSpline(path, FlatFloor, log)]);

        Assert.Equal(first, second);
    }

    /// <summary>
    /// A length of 28 gives four points, at 0, 7, 14 and 21. The end at 28 is not sampled, since a
    /// spline closes back to its first point. The probe receives the curve's own height, 4, in y.
    /// </summary>
    [Fact]
    public void The_probe_is_asked_at_each_point_of_the_curve()
    {
        var asked = new List<Vector3>();
        TrackSplineResampler.ConvertInputSpline(new StraightPath(28f, y: 4f), p =>
        {
            asked.Add(p);
            return new TrackHeights(p.X, p.X + 1f);
        }, log);

        Assert.Equal([new(0, 4, 0), new(7, 4, 0), new(14, 4, 0), new(21, 4, 0)], asked);
    }
}
