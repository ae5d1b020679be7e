/*
 * Builds the scene of each of the five tracks headless through TrackSceneHost and compares the
 * live world with the content the host loaded: tuning, pickup groups, spawn points, collision
 * heights, water settings and drawing cost. Each test makes its own host and disposes of it at the
 * end. The night tests flip the splines and then tick, since the settings are only looked at after
 * a frame has run. The last test skips the host and wires an engine by hand, so that the course
 * data can be absent.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Tracks;

public sealed class TrackSceneTests
{
    /// <summary>
    /// Zero-based track indices. Scene and resource names count from one, so index 0 goes with
    /// "Track1".
    /// </summary>
    public static TheoryData<int> Tracks => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_scene_builds_without_errors_and_carries_its_track_and_tuning(int index)
    {
        using var host = new TrackSceneHost(index);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(index, host.Track.m_TrackIndex);
        Assert.Equal(3, host.Track.m_GameSplines.Count);
        Assert.Equal(host.Content.Layout.PracticeHeartMaximum, host.Track.PracticeHeartMaximum);
        // The layout may leave this star threshold null. The scene must then end up with 70, and a
        // layout that does set a value must win over that fallback.
        Assert.Equal(host.Content.Layout.Stars.RaceRedHearts3Star ?? 70f, host.Track.m_StatRaceRedHearts3Star);
        Assert.NotNull(host.Engine.World.Find(TrackScene.CameraName));
        Assert.NotEmpty(host.Engine.World.Find(TrackScene.GeometryName)!.Transform.Children);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_layout_is_laid_out_in_named_groups(int index)
    {
        using var host = new TrackSceneHost(index);
        var world = host.Engine.World;
        foreach (var (group, pickups) in host.Content.Layout.Pickups)
        {
            var root = world.Find(group);
            Assert.NotNull(root);
            // One pickup entry can stand for several objects, so the child count is held against
            // the expanded list and not against the number of entries.
            Assert.Equal(pickups.Expand().Count, root.Transform.ChildCount);
            // Only these three groups must carry the barrel tag. Children of every other group
            // must stay "Untagged", so a new barrel group in the layout data has to be added here
            // as well.
            var barrels = group is "PollutionBarrels" or "StaticPollutionBarrels" or "PollutedShells";
            foreach (var child in root.Transform.Children)
                Assert.Equal(barrels ? GameTags.BarrelTag : "Untagged", child.GameObject.Tag);
        }
        Assert.Equal(host.Content.Layout.ForwardSpawns.Count, world.Find(TrackPickups.SpawnRootName + "/" + TrackPickups.ForwardSpawnsName)!.Transform.ChildCount);
        Assert.Equal(host.Content.Layout.ReverseSpawns.Count, world.Find(TrackPickups.SpawnRootName + "/" + TrackPickups.ReverseSpawnsName)!.Transform.ChildCount);
        Assert.Equal(host.Content.Layout.HighCeilingZones.Count, world.Find(TrackPickups.ZonesName)!.Transform.ChildCount);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_collision_the_scene_builds_is_the_sea_bed_and_ceilings_the_splines_were_made_from(int index)
    {
        using var host = new TrackSceneHost(index);
        var physics = PhysicsWorld.For(host.Engine);
        var probe = new TrackHeightProbe(TrackPhysicsProbe.For(physics), host.Log);
        // Works backwards from the spline data: each point of the first spline stores a ground and
        // a ceiling height, and probing the built collision at that place must give both back to
        // two decimals. Collision that differs from what the splines were made from shows up here.
        foreach (var point in host.Track.m_GameSplines[0].m_Points)
        {
            // m_Pos is a flat position whose Y is the world's Z. The probe starts 4 above the
            // stored ground, so a point with height 6 is probed from y = 10.
            var heights = probe.Probe(new Vector3(point.m_Pos.X, point.m_Height + 4f, point.m_Pos.Y));
            Assert.Equal(point.m_Height, heights.Ground, 2);
            Assert.Equal(point.m_Ceiling, heights.Ceiling, 2);
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Night_races_turn_the_water_dark_and_the_course_round(int index)
    {
        using var host = new TrackSceneHost(index);
        // This one settings object is read again after each flip, so the test passes only if the
        // change of light is written into it and not into a replacement.
        var settings = RenderWorld.For(host.Engine).Settings;
        var day = host.Content.Look.Day;
        var night = host.Content.Look.Night;
        Assert.Equal(day.FogColour, settings.FogColour);
        Assert.Equal(day.FogEnd, settings.FogEnd);

        host.Track.FlipSplines();
        host.Tick();
        Assert.True(host.Engine.World.FindObjectOfType<TrackAtmosphere>()!.IsNight);
        Assert.Equal(night.FogColour, settings.FogColour);
        Assert.Equal(night.FogEnd, settings.FogEnd);
        Assert.True(Brightness(night.FogColour) < Brightness(day.FogColour));
        Assert.True(night.FogColour.B >= night.FogColour.R, "night water is cool");
        Assert.True(night.FogEnd < day.FogEnd);

        // A second flip undoes the first, so the day fog has to come back after the next tick.
        host.Track.FlipSplines();
        host.Tick();
        Assert.Equal(day.FogColour, settings.FogColour);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void Every_view_along_the_lap_keeps_within_the_frame_budget(int index, bool night)
    {
        using var host = new TrackSceneHost(index);
        // The flip comes before the tick, so the survey measures the night look and not the day
        // one.
        if (night) host.Track.FlipSplines();
        host.Tick();
        var camera = host.Engine.World.Find(TrackScene.CameraName)!.GetComponent<Camera>()!;
        var result = TrackBudgetSurvey.Run(host.Engine, camera, 10f);
        // The worst view for triangles and the worst for draw calls are tracked separately and may
        // lie at different distances along the lap. Each message names its own.
        Assert.True(result.Worst.Triangles <= 40000, $"{result.Worst.Triangles} triangles at {result.WorstTrianglesAt} m");
        Assert.True(result.MostCalls <= 120, $"{result.MostCalls} draws at {result.WorstCallsAt} m");
    }

    [Fact]
    public void A_track_whose_data_is_missing_logs_it_and_still_gives_a_scene()
    {
        var log = new RecordingLog();
        var engine = new Platform.Core.Engine(new EngineServices { Resources = new MemoryResources(), Log = log });
        // The current engine is process-wide state. It is remembered here and put back in the
        // finally block even when an assertion fails; if there was none, nothing is put back.
        var previous = Platform.Core.Engine.Current;
        engine.MakeCurrent();
        try
        {
            engine.Scenes.Register("Track1", e => TrackScene.Build(e, 0));
            engine.Scenes.LoadScene("Track1");
            engine.Tick(GameTime.FixedStep);
            // Only the start of the message is compared, so text after the missing resource's name
            // may change freely.
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Track1 can't be built: Tracks/Track1/Course is missing", StringComparison.Ordinal));
            Assert.NotNull(engine.World.Find(TrackScene.CameraName));
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>
    /// Unweighted sum of the channels, good enough to rank two colours: (0.1, 0.2, 0.4) gives 0.7.
    /// It is no measure of perceived brightness.
    /// </summary>
    private static float Brightness(Platform.Mathematics.Colour c) => c.R + c.G + c.B;
}
