/*
 * Runs the track component inside a headless engine and checks what a race would get from it.
 * StartTrack creates the component, gives it a track index and ticks one frame, during which it
 * loads the spline resource of that index from the in-memory resources. A test must therefore add
 * its resource before calling StartTrack. The assertions then read the loaded splines, the answers
 * to racer queries and the harness log.
 */
using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Racers;

/// <summary>The track component in a headless race scene; the race hands it the direction as it sets up.</summary>
public sealed class TrackManagerTests
{
    private readonly CloudHarness harness = new();

    private MemoryResources Resources => (MemoryResources)harness.Engine.Services.Resources;

    /// <summary>A track after the scene's first frame, turned round as the set-up of a race in that direction turns it.</summary>
    private TrackManager StartTrack(int trackIndex, int direction = 0)
    {
        // The index has to be set before the tick, because the first frame builds the resource
        // name from it: index 2 opens LevelsGameSplines2. Reversing comes after the tick, once
        // there are splines to turn.
        var track = harness.Engine.World.CreateObject("TrackManager").AddComponent<TrackManager>();
        track.m_TrackIndex = trackIndex;
        harness.Tick();
        if (direction == 1) track.PrepareSplines(reversed: true);
        return track;
    }

    /// <summary>
    /// No frame is ticked here, so the static instance must be set by adding the component and
    /// cleared by destroying its object.
    /// </summary>
    [Fact]
    public void The_component_publishes_itself_when_created_and_withdraws_when_destroyed()
    {
        var track = harness.Engine.World.CreateObject("TrackManager").AddComponent<TrackManager>();
        Assert.Same(track, TrackManager.instance);

        harness.Engine.World.Destroy(track.GameObject);
        Assert.Null(TrackManager.instance);
    }

    [Fact]
    public void A_track_scene_loads_its_own_splines_before_the_first_frame()
    {
        Resources.Add("LevelsGameSplines2", TrackSplineFile.Write(TestTracks.ThreeCircles()));

        var track = StartTrack(trackIndex: 2);

        Assert.Equal(3, track.m_GameSplines.Count);
        Assert.Equal(TestTracks.ThreeCircles()[0].m_Points, track.m_GameSplines[0].m_Points);
        // The centre length is taken from the spline at index 1, not from the one at index 0.
        Assert.Equal(TestTracks.ThreeCircles()[1].m_Length, track.GetCentreSplineLength());
        Assert.True(harness.Log.Contains(LogLevel.Info, "Opening file: LevelsGameSplines2"));
    }

    [Fact]
    public void A_night_race_flips_the_splines_and_a_restart_prepares_the_same_ones()
    {
        Resources.Add("LevelsGameSplines0", TrackSplineFile.Write(TestTracks.Distinct()));
        var expected = TestTracks.Distinct();
        foreach (var spline in expected) spline.Flip();

        var track = StartTrack(trackIndex: 0, direction: 1);
        Assert.Equal(expected[0].m_Points, track.m_GameSplines[0].m_Points);

        // Flipping is its own inverse, so a second preparation that flipped the splines already in
        // use would bring back the stored order and fail here. Each preparation has to end with
        // exactly one flip relative to the resource.
        track.PrepareSplines(reversed: true);
        Assert.Equal(expected[0].m_Points, track.m_GameSplines[0].m_Points);
        Assert.Equal(expected[2].m_Points, track.m_GameSplines[2].m_Points);
    }

    [Fact]
    public void A_missing_resource_leaves_an_empty_course_with_neutral_answers()
    {
        // Nothing was added for index 4, so the load fails and logs an error. Each query must
        // still answer without throwing: the racer stays unplaced, points and lengths are zero,
        // and both widths fall back to 20.
        var track = StartTrack(trackIndex: 4);

        Assert.True(harness.Log.Contains(LogLevel.Error, "Error reading spline."));
        Assert.Empty(track.m_GameSplines);
        var racer = new TrackObject { X = 5, Y = 5 };
        track.UpdateCarSplinePos(racer);
        Assert.Equal(TrackObject.NotPlaced, racer.NearestSplinePointIdx);
        Assert.Equal(Vector2.Zero, track.GetPointFromDistance(0, 0, 0f, 10f, 1f, out var height));
        Assert.Equal(0f, height);
        Assert.Equal(0, track.GetNumSplinePoints(racer));
        track.GetTrackWidths(0, 0, 0f, 10f, out var left, out var right);
        Assert.Equal((20f, 20f), (left, right));
        Assert.Equal(0f, track.GetCentreSplineLength());
    }

    [Fact]
    public void A_truncated_resource_loads_nothing_and_is_reported()
    {
        var bytes = TrackSplineFile.Write(TestTracks.ThreeCircles());
        Resources.Add("LevelsGameSplines1", bytes[..(bytes.Length / 2)]);

        // Asking for the reversed direction also proves that preparing an empty spline list does
        // no harm.
        var track = StartTrack(trackIndex: 1, direction: 1);

        Assert.Empty(track.m_GameSplines);
        Assert.Contains(harness.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Error reading spline. LevelsGameSplines1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_track_serves_a_racer_its_place_and_a_lookahead_point()
    {
        Resources.Add("LevelsGameSplines0", TrackSplineFile.Write(TestTracks.ThreeCircles(100)));
        var track = StartTrack(trackIndex: 0);
        var r = 700f / (2f * MathF.PI);
        // The circle is 700 round with 100 points, so a segment is 7 long. Position 20.5 is the
        // middle of segment 20, and r - 2 puts the racer 2 inside the circle, which is to the
        // right of travel.
        var position = TestTracks.CirclePosition(r - 2f, 20.5f, 100);
        var racer = new TrackObject { X = position.X, Y = position.Y };

        track.UpdateCarSplinePos(racer);
        // Looking 70 ahead crosses ten segments, from 20.5 to 30.5. The side offset has the
        // opposite sign to PerpDistanceFromSpline: -2 here stays inside the circle, where the
        // racer's own side distance is about +1.95 because the chord cuts inside the arc.
        var ahead = track.GetPointFromDistance(0, racer.NearestSplinePointIdx, racer.NearestSplinePointT, 70f, -2f, out _);

        Assert.Equal(20, racer.NearestSplinePointIdx);
        Assert.Equal(100, track.GetNumSplinePoints(racer));
        Assert.InRange(racer.PerpDistanceFromSpline, 1.9f, 2.01f);
        var expected = TestTracks.CirclePosition(r - 2f, 30.5f, 100);
        Assert.InRange(Vector2.Distance(expected, ahead), 0f, 0.1f);
    }

    [Fact]
    public void Converting_authored_curves_replaces_the_splines_and_traces_the_ceiling()
    {
        // Index 3 has no resource, so the spline list is empty and the two splines counted below
        // can only come from the conversion.
        var track = StartTrack(trackIndex: 3);
        track.GameObject.AddComponent<LineRenderer>();
        track.m_InputSplines.Add(new Ring(700f / (2f * MathF.PI)));
        track.m_InputSplines.Add(new Ring(700f / (2f * MathF.PI) + 6f));

        track.ConvertInputSplines(_ => new TrackHeights(-3f, 7f));

        Assert.Equal(2, track.m_GameSplines.Count);
        // The line follows the first spline with one vertex per point, at the probed ceiling of 7.
        // The flat m_Pos.Y becomes the world z coordinate.
        var line = track.GetComponent<LineRenderer>()!;
        Assert.Equal(track.m_GameSplines[0].m_Points.Count, line.Points.Count);
        var first = track.m_GameSplines[0].m_Points[0];
        Assert.Equal(new Vector3(first.m_Pos.X, 7f, first.m_Pos.Y), line.Points[0]);
        Assert.Equal(TrackSplineFile.Write(track.m_GameSplines), track.WriteGameSplines());
    }

    /// <summary>
    /// A closed circle whose parameter is the fraction itself: 0 gives (0, 0, radius) and 0.25
    /// gives (radius, 0, 0).
    /// </summary>
    private sealed class Ring(float radius) : ITrackInputPath
    {
        public string Name => "Ring";
        public float GetParameterAtFraction(float fraction) => fraction;
        public Vector3 GetPosition(float parameter) =>
            new(radius * MathF.Sin(parameter * 2f * MathF.PI), 0f, radius * MathF.Cos(parameter * 2f * MathF.PI));
    }
}
