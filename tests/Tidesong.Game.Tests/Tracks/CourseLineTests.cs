/*
 * Checks how a course line turns distances along the lap into frames, and how Project turns a flat
 * point back into distance along, signed sideways offset and overshoot past the edge. One line
 * built from the test oval serves all the tests, which only read it. Projected points are made by
 * stepping sideways from a known frame, so the right answer is known beforehand.
 */
using System.Numerics;
using Tidesong.Game.Art.Tracks;

namespace Tidesong.Game.Tests.Tracks;

public sealed class CourseLineTests
{
    private static readonly CourseLine Line = new(TrackTestCourses.Oval().BuildCurve(), 4.5f, 30f);

    [Theory]
    [InlineData(5f)]
    [InlineData(-5f)]
    [InlineData(-12f)]
    public void Lateral_distance_is_positive_to_the_right_of_travel(float lateral)
    {
        // The oval runs up the z axis first and turns right, so its side vector there points to +x.
        var frame = Line.FrameAt(20f);
        Assert.True(frame.Tangent.Y > 0.9f && frame.Side.X > 0.9f);
        var projection = Line.Project(frame.Flat + frame.Side * lateral);
        Assert.Equal(lateral, projection.Lateral, 1);
        // Excess is measured from the course edge, 8 m out here: lateral 5 gives -3, inside, and
        // -12 gives 4, outside.
        Assert.Equal(MathF.Abs(lateral) - 8f, projection.Excess, 1);
        Assert.Equal(20f, projection.Along, 0);
    }

    [Fact]
    public void The_ground_under_the_line_is_its_height_less_the_clearance()
    {
        foreach (var s in Line.Samples) Assert.Equal(10f - 4.5f, s.Ground, 3);
    }

    [Fact]
    public void Points_far_beyond_the_buckets_are_still_projected_onto_the_nearest_place()
    {
        var top = Line.FrameAt(Line.Length * 0.3f);
        var far = top.Flat + top.Side * -200f;
        var projection = Line.Project(far);
        // Makes sure the point really lies beyond the line's reach, or the far case would not be
        // tested.
        Assert.True(projection.Distance > Line.Reach);
        Assert.Equal(200f, projection.Distance, 0);
        Assert.InRange(projection.Along, top.Along - 3f, top.Along + 3f);
    }

    [Fact]
    public void Frames_wrap_round_the_lap()
    {
        var start = Line.FrameAt(0f);
        var lap = Line.FrameAt(Line.Length);
        var before = Line.FrameAt(-1f);
        Assert.True(Vector3.Distance(start.Position, lap.Position) < 1e-2f);
        // Distance -1 means 1 m before the start, so the wrapped frame lies about 1 m away.
        Assert.InRange(Vector3.Distance(start.Position, before.Position), 0.9f, 1.1f);
        Assert.Equal(1f, start.Tangent.Length(), 3);
    }
}
