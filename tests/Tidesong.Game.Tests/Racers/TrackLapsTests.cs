/*
 * Checks lap counting and timing in TrackLaps, which works from a racer's nearest spline point
 * before and after a step. Flight simulates whole laps on a circle, passing each new position
 * through TrackNearestPoint before the lap code. Other tests set the racer's fields directly to
 * isolate one crossing, its time correction or the lap fraction. A racer starts on lap -1, and its
 * first forward crossing begins lap 0.
 */
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Tests.Racers;

public sealed class TrackLapsTests
{
    /// <summary>
    /// On the test circle 64 points at 7 m each make a lap of 448 m.
    /// </summary>
    private const int Points = 64;
    private const float Step = GameTime.FixedStep;

    /// <summary>A racer flying round a circular course at a steady speed, stepped as the racers step.</summary>
    private sealed class Flight
    {
        private readonly TrackSpline spline = TestTracks.Circle(Points);
        private readonly float radius;

        public Flight(float startBehindMetres)
        {
            radius = spline.m_Length / (2f * MathF.PI);
            Distance = -startBehindMetres;
            // The position must be set before the nearest point is looked up, so that the first
            // Fly has a valid previous point to compare with.
            MoveTo(Distance);
            TrackNearestPoint.UpdateCarSplinePos(spline, Racer);
        }

        public TrackObject Racer { get; } = new();
        public float Distance { get; private set; }
        public float Lap => spline.m_Length;

        public LapCrossing Fly(float metres)
        {
            Distance += metres;
            MoveTo(Distance);
            // The old point and fraction are saved first because the update overwrites them, and
            // UpdateLap needs both ends of the step.
            var (last, lastT) = (Racer.NearestSplinePointIdx, Racer.NearestSplinePointT);
            TrackNearestPoint.UpdateCarSplinePos(spline, Racer);
            // Time is added before the crossing is judged, so an ending lap holds this entire step
            // and UpdateLap can take off the part flown past the line.
            TrackLaps.AddLapTime(Racer, Step);
            return TrackLaps.UpdateLap(Racer, Points, last, lastT);
        }

        private void MoveTo(float distance)
        {
            // Converts metres to a fractional point index: 3.5 m is index 0.5. Distances below
            // zero or beyond a lap need no wrapping, because sine and cosine repeat.
            var position = TestTracks.CirclePosition(radius, distance / Lap * Points, Points);
            (Racer.X, Racer.Y) = (position.X, position.Y);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_racer_spawned_1_m_behind_the_line_completes_exactly_the_laps_it_flew(int laps)
    {
        var flight = new Flight(startBehindMetres: 1f);
        // One metre behind the line lies on the closing segment, which belongs to the last point,
        // 63.
        Assert.Equal(Points - 1, flight.Racer.NearestSplinePointIdx);
        Assert.Equal(-1, flight.Racer.CurrentLap);

        var crossings = 0;
        while (flight.Racer.CurrentLap < laps)
        {
            if (flight.Fly(0.5f) == LapCrossing.Forward) crossings++;
            // Stops the loop with a message if the laps are never counted, instead of letting it
            // run for ever.
            Assert.True(flight.Distance < laps * flight.Lap + 2f, $"lap {flight.Racer.CurrentLap} at {flight.Distance} m");
        }
        // The crossing just after the spawn takes the lap from -1 to 0, so one completed lap needs
        // two crossings.
        Assert.Equal(laps + 1, crossings);
        // The lap must change within one 0.5 m step of the line.
        Assert.InRange(flight.Distance, laps * flight.Lap - 0.5f, laps * flight.Lap + 0.5f);
        Assert.True(flight.Racer.bLapTimeStarted);
    }

    [Fact]
    public void Lap_times_are_the_time_between_crossings_to_within_a_fraction_of_a_step()
    {
        var flight = new Flight(startBehindMetres: 1f);
        // A lap of 448 m at 0.37 m a step is about 1210.8 steps, so crossings fall part-way
        // through a step and the correction matters.
        const float speed = 0.37f;
        while (flight.Racer.CurrentLap < 2) flight.Fly(speed);

        var exact = flight.Lap / speed * Step;
        Assert.InRange(flight.Racer.FastestLapTime, exact - Step, exact + Step);
        Assert.Equal(0f, flight.Racer.CurrentLapTime);
    }

    [Fact]
    public void Crossing_back_over_the_line_and_forward_again_keeps_the_lap_and_restarts_timing()
    {
        var flight = new Flight(startBehindMetres: 1f);
        while (flight.Racer.CurrentLap < 1) flight.Fly(0.5f);
        // Flies about 10 m into lap 1, so that there is running lap time for the backward crossing
        // to discard.
        for (var i = 0; i < 20; i++) flight.Fly(0.5f);
        var fastest = flight.Racer.FastestLapTime;

        var back = LapCrossing.None;
        while (back == LapCrossing.None) back = flight.Fly(-0.5f);
        Assert.Equal(LapCrossing.Backward, back);
        Assert.Equal(0, flight.Racer.CurrentLap);
        Assert.False(flight.Racer.bLapTimeStarted);
        Assert.Equal(0f, flight.Racer.CurrentLapTime);
        // Timing stays stopped behind the line, so these steps add nothing to the lap time.
        for (var i = 0; i < 5; i++) flight.Fly(-0.5f);
        Assert.Equal(0f, flight.Racer.CurrentLapTime);

        var forward = LapCrossing.None;
        while (forward == LapCrossing.None) forward = flight.Fly(0.5f);
        Assert.Equal(1, flight.Racer.CurrentLap);
        Assert.True(flight.Racer.bLapTimeStarted);
        Assert.Equal(0f, flight.Racer.CurrentLapTime);
        // The short stretch between the two crossings is not taken as a lap time, or it would have
        // beaten the real one.
        Assert.Equal(fastest, flight.Racer.FastestLapTime);
    }

    /// <summary>
    /// The expected share is newT / ((1 - lastT) + newT), the part of the movement beyond the line.
    /// For 0.75 and 0.75 that is 0.75 / (0.25 + 0.75) = 0.75 of a step. With 1 and 0 there is no
    /// movement at all, 0 / 0, and the correction must be 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f * GameTime.FixedStep)]
    [InlineData(0.75f, 0.75f, 0.75f * GameTime.FixedStep)]
    [InlineData(0.9f, 0f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 0.5f * GameTime.FixedStep)]
    public void The_ended_lap_loses_the_part_of_the_step_spent_past_the_line(float lastT, float newT, float correction)
    {
        var racer = new TrackObject
        {
            NearestSplinePointIdx = 0,
            NearestSplinePointT = newT,
            CurrentLap = 0,
            bLapTimeStarted = true,
            CurrentLapTime = 30f,
        };

        Assert.Equal(LapCrossing.Forward, TrackLaps.UpdateLap(racer, Points, Points - 1, lastT));

        Assert.Equal(30f - correction, racer.FastestLapTime, 5);
        Assert.Equal(0f, racer.CurrentLapTime);
        Assert.Equal(1, racer.CurrentLap);
    }

    [Fact]
    public void A_slower_lap_leaves_the_fastest_lap_alone()
    {
        // The lap still counts and goes from 1 to 2, but 40 s less a part of one step does not
        // beat 35 s.
        var racer = new TrackObject { NearestSplinePointIdx = 1, CurrentLap = 1, bLapTimeStarted = true, CurrentLapTime = 40f, FastestLapTime = 35f };

        TrackLaps.UpdateLap(racer, Points, Points - 2, 0.5f);

        Assert.Equal(35f, racer.FastestLapTime);
        Assert.Equal(2, racer.CurrentLap);
    }

    /// <summary>
    /// The windows are the last three points, 61 to 63, and the first four, 0 to 3. A step from 61
    /// to 3 crosses, while 60 to 0 and 63 to 4 do not. A previous index of -1 means the racer had
    /// no point yet, so no crossing is possible.
    /// </summary>
    [Theory]
    [InlineData(3, Points - 3, LapCrossing.Backward)]
    [InlineData(0, Points - 1, LapCrossing.Backward)]
    [InlineData(4, Points - 1, LapCrossing.None)]
    [InlineData(0, Points - 4, LapCrossing.None)]
    [InlineData(Points - 3, 3, LapCrossing.Forward)]
    [InlineData(Points - 1, 0, LapCrossing.Forward)]
    [InlineData(Points - 4, 0, LapCrossing.None)]
    [InlineData(Points - 1, 4, LapCrossing.None)]
    [InlineData(-1, 0, LapCrossing.None)]
    [InlineData(-1, Points - 1, LapCrossing.None)]
    [InlineData(10, 11, LapCrossing.None)]
    public void Only_steps_between_the_last_and_first_few_points_cross_the_line(int last, int current, LapCrossing expected)
    {
        var racer = new TrackObject { NearestSplinePointIdx = current };

        Assert.Equal(expected, TrackLaps.UpdateLap(racer, Points, last, 0.5f));
    }

    /// <summary>
    /// On few points the two windows overlap. With 4 points, a step from 1 to 2 would start in the
    /// last three and end in the first four, though it is nowhere near the line.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    public void On_a_short_spline_only_the_closing_step_crosses_the_line(int points)
    {
        var racer = new TrackObject();
        for (var i = 0; i + 1 < points; i++)
        {
            racer.NearestSplinePointIdx = i + 1;
            Assert.Equal(LapCrossing.None, TrackLaps.UpdateLap(racer, points, i, 0.5f));
            // The same step flown backwards must not count either.
            racer.NearestSplinePointIdx = i;
            Assert.Equal(LapCrossing.None, TrackLaps.UpdateLap(racer, points, i + 1, 0.5f));
        }
        racer.NearestSplinePointIdx = 0;
        Assert.Equal(LapCrossing.Forward, TrackLaps.UpdateLap(racer, points, points - 1, 0.5f));
        racer.NearestSplinePointIdx = points - 1;
        Assert.Equal(LapCrossing.Backward, TrackLaps.UpdateLap(racer, points, 0, 0.5f));
    }

    [Fact]
    public void The_lap_position_is_laps_plus_the_fraction_of_the_course()
    {
        var racer = new TrackObject { NearestSplinePointIdx = 16, NearestSplinePointT = 0.5f, CurrentLap = 2, CurrentLap_Float = 2.2f };

        TrackLaps.UpdateLap(racer, Points, 15, 0.9f);

        // Point 16 and a half of 64 is 0.2578 of the course, so the lap position is 2.2578.
        Assert.Equal(2f + 16.5f / Points, racer.CurrentLap_Float, 5);
        // The previous value is kept before the new one is written, so the two can be compared
        // across a step.
        Assert.Equal(2.2f, racer.OldCurrentLap_Float);
    }

    [Fact]
    public void Lap_time_runs_only_while_timing_is_started()
    {
        var racer = new TrackObject();
        TrackLaps.AddLapTime(racer, Step);
        Assert.Equal(0f, racer.CurrentLapTime);

        racer.bLapTimeStarted = true;
        TrackLaps.AddLapTime(racer, Step);
        TrackLaps.AddLapTime(racer, Step);
        Assert.Equal(2 * Step, racer.CurrentLapTime, 6);
    }
}
