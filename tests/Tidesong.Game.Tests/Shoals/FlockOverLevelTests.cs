/*
 * Checks the decorative fish end to end: ShoalSceneSetup loads a look, adds a flock to a level's
 * objects, and the engine then moves and draws it. The flock tests build a LevelScene, add fish
 * through AddFlock with the shared Look, tick the engine and read back the level objects, the
 * display mesh and the bubble columns. The loading tests call LoadLook alone, first with broken
 * files held in memory and then with the files shipped for tracks 0 to 4. Decorations have to be
 * created before AddFlock, because the checks tell fish from decorations by their place in the
 * object list.
 */
using System.Numerics;
using Tidesong.Game.Art.Fish;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Shoals;
using Tidesong.Game.Tests.Levels;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Shoals;

/// <summary>The decorative fish added to a track's level: they flock in their box among the decorations, which stay put.</summary>
public sealed class FlockOverLevelTests
{
    /// <summary>
    /// Along 0 centres the box on the start of the racing line, HalfWidth 10 makes it 20 m square,
    /// and Floor and Roof count from the sea bed. The box bounds and the 12 fish expected below
    /// follow from these numbers.
    /// </summary>
    private static readonly FishLook Look = new()
    {
        Species = [new FishKind { Name = "Tang" }, new FishKind { Name = "Dart", Depth = 0.25f }],
        Flock = new FlockLook { Count = 12, Along = 0f, HalfWidth = 10f, Floor = 1f, Roof = 6f },
    };

    [Fact]
    public void The_fish_flock_inside_their_box_over_the_course_and_the_decorations_stay_put()
    {
        using var scene = new LevelScene();
        var manager = scene.Manager;
        // Two decorations of different kinds go in first, taking list places 0 and 1 and leaving
        // kinds from 2 upwards to the fish. Skip(2), Take(2) and m_Type - 2 below all depend on
        // this.
        manager.CreateStaticObject("Coral", Vector3.Zero, Vector3.Zero);
        manager.CreateStaticObject("Rock", Vector3.Zero, Vector3.Zero);
        var decorations = manager.m_Level.m_Objects.Select(o => o.m_Position).ToList();
        var line = OvalCourse.Line(0f);
        // The sea bed is a flat 2 m everywhere, so the box must reach from 2 + 1 = 3 m to 2 + 6 =
        // 8 m.
        var flock = ShoalSceneSetup.AddFlock(scene.World, manager, scene.Store, line, (_, _) => 2f, Look, new Material("Fish"));
        var fish = manager.m_Level.m_Objects.Skip(2).ToList();
        Assert.Equal(12, fish.Count);
        Assert.Equal(["Fish.Tang", "Fish.Dart"], fish.Select(f => f.m_TemplateName).Distinct());
        Assert.All(fish, f => Assert.True(f.m_Type >= 2, "a fish must not share a decoration's kind"));

        // The box sits on the racing line's start, 1 to 6 m over the sea bed at 2 m.
        var start = line.m_Points[0].m_Pos;
        Assert.Equal(new Vector3(start.X - 10f, 3f, start.Y - 10f), flock.sMinBound);
        Assert.Equal(new Vector3(start.X + 10f, 8f, start.Y + 10f), flock.sMaxBound);

        // ToList copies the positions now; a lazy query would read the moved fish later and
        // compare them with themselves.
        var before = fish.Select(f => f.m_Position).ToList();
        for (var i = 0; i < 120; i++) scene.Engine.Tick(GameTime.FixedStep);
        Assert.Equal(decorations, manager.m_Level.m_Objects.Take(2).Select(o => o.m_Position));
        Assert.All(fish, f =>
        {
            Assert.InRange(f.m_Position.X, flock.sMinBound.X, flock.sMaxBound.X);
            Assert.InRange(f.m_Position.Y, flock.sMinBound.Y, flock.sMaxBound.Y);
            Assert.InRange(f.m_Position.Z, flock.sMinBound.Z, flock.sMaxBound.Z);
        });
        Assert.True(fish.Select(f => f.m_Position).Zip(before).All(p => p.First != p.Second), "every fish swims");

        var display = scene.World.Find(ShoalSceneSetup.FlockName)!.GetComponent<MeshRenderer>()!;
        Assert.True(display.ShouldDraw);
        // A fish's kind less the two decoration kinds is its index in Species, so the one mesh
        // must hold exactly the triangles of all 12 models.
        Assert.Equal(fish.Sum(f => new FishModel(Look.Species[f.m_Type - 2]).TriangleCount), display.Mesh!.TriangleCount);
        // Mesh vertices are compared directly with a level position, so the mesh must be built
        // where the fish swim and not round the origin.
        Assert.Contains(display.Mesh.Positions, p => Vector3.Distance(p, fish[0].m_Position) < 1.5f);
    }

    [Fact]
    public void The_bubble_columns_start_left_then_right_then_centre()
    {
        using var scene = new LevelScene();
        ShoalSceneSetup.AddFlock(scene.World, scene.Manager, scene.Store, OvalCourse.Line(0f), (_, _) => 0f, Look, new Material("Fish"));
        var delay = scene.World.Find(ShoalSceneSetup.BubblesName)!.GetComponent<BubblesDelay>()!;
        GameObject[] columns = [delay.Left!, delay.Right!, delay.Center!];
        var started = new List<(int Column, double Time)>();
        // 360 frames at 60 a second make 6 s, enough to see the last column start about 4 s after
        // the first.
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            scene.Engine.Tick(1.0 / 60.0);
            // Only a column's first active frame is noted, so started ends up in starting order
            // with one entry per column.
            for (var c = 0; c < columns.Length; c++)
                if (columns[c].ActiveInHierarchy && started.All(s => s.Column != c)) started.Add((c, scene.Engine.Time.Time));
        }
        Assert.Equal([0, 1, 2], started.Select(s => s.Column));
        Assert.InRange(started[1].Time - started[0].Time, 1.9, 2.1);
        Assert.InRange(started[2].Time - started[0].Time, 3.9, 4.1);
    }

    /// <summary>
    /// A null text stands for no file at all; every other text is stored under track 0's path and
    /// must be turned down as a whole.
    /// </summary>
    public static TheoryData<string, string?> BadFishFiles => new()
    {
        { "a missing file", null },
        { "text that is not JSON", "{ fish" },
        { "no species", """{ "Species": [] }""" },
        { "a fish 9 m long", """{ "Species": [ { "Name": "Whale", "Length": 9 } ] }""" },
        { "a shoal of 500", """{ "Species": [ { "Name": "Sprat", "ShoalSize": 500 } ] }""" },
        { "a misspelt field", """{ "Specie": [] }""" },
    };

    [Theory]
    [MemberData(nameof(BadFishFiles))]
    public void A_bad_fish_file_is_logged_and_the_water_gets_the_default_fish(string story, string? text)
    {
        var log = new RecordingLog();
        var resources = new MemoryResources();
        if (text is not null) resources.Add(ShoalSceneSetup.FishPath(0), text);
        var look = ShoalSceneSetup.LoadLook(resources, 0, log);
        Assert.Equal(new FishLook().Species, look.Species);
        // Falling back silently would hide a typing mistake in a fish file, so a warning that
        // mentions the default fish is required too.
        Assert.True(log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("default fish", StringComparison.Ordinal)), story);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_track_ships_fish_of_its_own(int trackIndex)
    {
        // The same log serves the file reader and the loader, so a warning from either fails the
        // track.
        var log = new RecordingLog();
        var look = ShoalSceneSetup.LoadLook(new FileResources(FileResources.LocateDefaultRoot(), log), trackIndex, log);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.InRange(look.Species.Count, 2, 4);
        Assert.True(look.Flock.Count > 0);
    }
}
