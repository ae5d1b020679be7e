/*
 * Tests CourseGuide on a rectangular course whose first leg runs along +z, with racers that hover
 * at a fixed spot and heading. On a tick, TrackNearestPoint.UpdateCarSplinePos first refreshes the
 * racer's place on the spline, then CourseGuide.Update judges position and yaw and returns the
 * trouble to show. The guide keeps state between calls, namely how long the trouble has lasted and
 * what is shown, so a test feeds one guide many steps.
 */
using System.Numerics;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

/// <summary>When a racer counts as lost (off the course or flying it backwards) and which way the way back turns.</summary>
public sealed class CourseGuideTests
{
    private const float Step = 1f / 60f;

    /// <summary>The rectangle's first leg runs up the z axis from (0, 0); its course is 8 m wide to the left (−x) and 5 m to the right.</summary>
    private static TrackSpline Course()
    {
        var spline = TestTracks.Rectangle(along: 8, across: 4);
        // The unequal widths tell the sides apart: 6 m to the right is off the course while 7 m to
        // the left is still on it. The with expression yields a changed copy, which has to be
        // stored back in the list.
        for (var i = 0; i < spline.m_Points.Count; i++) spline.m_Points[i] = spline.m_Points[i] with { m_LeftWidth = 8f, m_RightWidth = 5f };
        return spline;
    }

    /// <summary>
    /// Holds the racer still for the given time and returns the last verdict. The time has to
    /// exceed CourseGuide.HintDelay, or trouble would not yet show.
    /// </summary>
    private static (CourseGuide Guide, CourseTrouble Shown) Fly(Vector2 at, float yaw, float seconds)
    {
        var spline = Course();
        var obj = new TrackObject { X = at.X, Y = at.Y };
        var guide = new CourseGuide();
        var shown = CourseTrouble.None;
        for (var t = 0f; t < seconds; t += Step)
        {
            TrackNearestPoint.UpdateCarSplinePos(spline, obj);
            shown = guide.Update(spline, obj, at, yaw, Step);
        }
        return (guide, shown);
    }

    /// <summary>
    /// The last column is the sign of the turn back, positive to the right; 0 means no sign is
    /// checked. At (7, 14) with yaw 180 the racer faces -z, so the line at x = 0 lies to its right
    /// and the turn is +1, although the racer is beyond the right edge.
    /// </summary>
    public static TheoryData<string, Vector2, float, CourseTrouble, int> Cases => new()
    {
        { "on the line, flying the course", new(0f, 14f), 0f, CourseTrouble.None, 0 },
        { "a little to the left, heading straight on", new(-3f, 14f), 0f, CourseTrouble.None, 1 },
        { "past the right edge", new(6f, 14f), 0f, CourseTrouble.OffCourse, -1 },
        { "within the wider left side", new(-7f, 14f), 0f, CourseTrouble.None, 1 },
        { "past the left edge", new(-9f, 14f), 0f, CourseTrouble.OffCourse, 1 },
        { "on the line, flying back towards the start", new(0f, 14f), 180f, CourseTrouble.WrongWay, 0 },
        { "across the course, but not against it", new(0f, 14f), 90f, CourseTrouble.None, -1 },
        { "outside and backwards: off the course first", new(7f, 14f), 180f, CourseTrouble.OffCourse, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_racer_is_lost_off_the_course_or_flying_it_backwards_and_is_shown_the_turn_back(string name, Vector2 at, float yaw, CourseTrouble trouble, int turn)
    {
        var (guide, shown) = Fly(at, yaw, 2f);
        Assert.True(shown == trouble, $"{name}: {shown} instead of {trouble}");
        // Facing straight backwards, a turn of nearly 180 degrees may come out with either sign,
        // so only its size is checked. On the line and facing along it, the turn must be close to
        // zero.
        if (turn != 0) Assert.True(MathF.Sign(guide.TurnDegrees) == turn, $"{name}: the way back turns {guide.TurnDegrees:0} degrees");
        else if (trouble == CourseTrouble.WrongWay) Assert.InRange(MathF.Abs(guide.TurnDegrees), 150f, 180f);
        else Assert.InRange(guide.TurnDegrees, -10f, 10f);
    }

    [Fact]
    public void Trouble_shows_only_once_it_has_lasted_a_moment_and_goes_as_soon_as_the_racer_is_back()
    {
        var spline = Course();
        var outside = new TrackObject { X = 7f, Y = 14f };
        var guide = new CourseGuide();
        var frames = 0;
        for (; frames < 600; frames++)
        {
            TrackNearestPoint.UpdateCarSplinePos(spline, outside);
            if (guide.Update(spline, outside, new Vector2(7f, 14f), 0f, Step) != CourseTrouble.None) break;
        }
        // The frame count times the step is the time until the hint appeared; two steps of slack
        // allow for rounding and for which frame crosses the limit. The loop gives up after 600
        // frames, or ten seconds.
        Assert.InRange(frames * Step, CourseGuide.HintDelay - 2 * Step, CourseGuide.HintDelay + 2 * Step);

        // One good update must clear both the hint and the seconds gathered, without a delay of
        // its own.
        var back = new TrackObject { X = 1f, Y = 15f };
        TrackNearestPoint.UpdateCarSplinePos(spline, back);
        Assert.Equal(CourseTrouble.None, guide.Update(spline, back, new Vector2(1f, 15f), 0f, Step));
        Assert.Equal(0f, guide.TroubleSeconds);

        // Paused, time stands still and nothing builds up.
        for (var i = 0; i < 600; i++) guide.Update(spline, outside, new Vector2(7f, 14f), 0f, 0f);
        Assert.Equal(CourseTrouble.None, guide.Shown);
    }

    /// <summary>
    /// The last two rows cross north, where plain subtraction would give -340 and 340 in place of
    /// 20 and -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, -90f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    public void The_turn_between_two_headings_is_positive_to_the_right(float fromYaw, float toYaw, float turn)
    {
        // Yaw 0 points along the vector's Y, which is the track's z axis, and yaw 90 along +X.
        static Vector2 Heading(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), MathF.Cos(yaw * MathF.PI / 180f));
        Assert.Equal(turn, CourseGuide.SignedTurn(Heading(fromYaw), Heading(toYaw)), 2);
    }

    [Fact]
    public void Watching_a_racer_allocates_nothing()
    {
        var spline = Course();
        var obj = new TrackObject { X = 7f, Y = 14f };
        var guide = new CourseGuide();
        for (var i = 0; i < 10; i++)
        {
            TrackNearestPoint.UpdateCarSplinePos(spline, obj);
            guide.Update(spline, obj, new Vector2(7f, 14f), i * 30f, Step);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The racer does not move, so its spline position needs no refresh here and only the guide
        // is measured. The 600 steps last ten seconds, long enough for trouble to show, and the
        // yaw climbs past 4000 degrees, so headings beyond one turn are covered too.
        for (var i = 0; i < 600; i++) guide.Update(spline, obj, new Vector2(7f, 14f), i * 7f, Step);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
