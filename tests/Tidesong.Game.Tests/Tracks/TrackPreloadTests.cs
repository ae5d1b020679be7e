/*
 * Tests the work done on a track before its scene asks for it. TrackPreload.Start begins reading
 * and building, Set leaves the result with an engine, and Take hands it over when track, drawing
 * mode and resources match. The other tests compare a preload's content, geometry and level with
 * ones made afresh. They also cover a failed load, whose reason must reach the caller.
 */
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Tracks;

/// <summary>A track read and built ahead of its scene is the same track, and is used only by the build it was made for.</summary>
public sealed class TrackPreloadTests
{
    private static Engine EngineWith(IResources resources, bool drawsFrames) =>
        new(new EngineServices { Resources = resources, Log = new RecordingLog(), DrawsFrames = drawsFrames });

    /// <summary>
    /// Rows with equal track and drawing mode on both sides succeed. The others differ in one of
    /// the two, which is enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, false, true)]
    [InlineData(2, true, 2, true, true)]
    [InlineData(0, false, 1, false, false)]
    [InlineData(0, false, 0, true, false)]
    [InlineData(0, true, 0, false, false)]
    public void A_preload_is_taken_once_and_only_by_the_track_and_drawing_it_was_made_for(int preloaded, bool preloadDrawn, int built, bool engineDraws, bool taken)
    {
        var resources = TrackTestCourses.ShippedResources();
        var engine = EngineWith(resources, engineDraws);
        TrackPreload.Set(engine, TrackPreload.Start(resources, preloaded, preloadDrawn));

        Assert.Equal(taken, TrackPreload.Take(engine, built) is not null);
        // A successful take empties the slot, so a second scene build cannot share the same
        // geometry.
        Assert.Null(TrackPreload.Take(engine, built));
    }

    [Fact]
    public void A_preload_from_other_resources_than_the_engine_reads_is_not_taken()
    {
        var engine = EngineWith(TrackTestCourses.ShippedResources(), drawsFrames: false);
        // These resources come from a second call and read the same files, yet the preload is
        // refused: the match goes by the resources object and not by its contents.
        TrackPreload.Set(engine, TrackPreload.Start(TrackTestCourses.ShippedResources(), 0, drawn: false));

        Assert.Null(TrackPreload.Take(engine, 0));
    }

    /// <summary>
    /// Scene names count from one and indices from zero, so Track5 is index 4. For any other name,
    /// or none, ForScene returns null, which the ?. passes on as a null index.
    /// </summary>
    [Theory]
    [InlineData("Track1", 0)]
    [InlineData("Track5", 4)]
    [InlineData("Gallery", null)]
    [InlineData("Track6", null)]
    [InlineData(null, null)]
    public void Only_a_start_scene_that_is_a_track_is_preloaded(string? scene, int? track) =>
        Assert.Equal(track, TrackPreload.ForScene(scene, TrackTestCourses.ShippedResources(), drawn: false)?.TrackIndex);

    [Fact]
    public async Task The_preloaded_track_is_the_one_its_scene_would_read_and_build()
    {
        var resources = TrackTestCourses.ShippedResources();
        var preload = TrackPreload.Start(resources, 1, drawn: false);

        Assert.True(preload.TryGetContent(out var content, out var error), error);
        Assert.True(TrackContent.TryLoad(resources, 1, out var fresh, out error), error);
        Assert.Equal(fresh.Course.Name, content.Course.Name);
        var built = await preload.Geometry;
        // The drawing mode must equal the preload's, or the two geometries would not be built
        // alike.
        var rebuilt = TrackGeometryBuilder.Build(fresh.Course, fresh.Look, drawn: false);
        Assert.Equal(rebuilt.Vents, built.Vents);
        Assert.Equal(rebuilt.Colliders.Select(c => (c.Name, c.TriangleCount)), built.Colliders.Select(c => (c.Name, c.TriangleCount)));
        Assert.Equal(rebuilt.Colliders.SelectMany(c => c.Positions), built.Colliders.SelectMany(c => c.Positions));
        // Steps along the curve by 0.37, so the samples do not all fall on the same fraction of a
        // segment. Heights are compared exactly, since both come from the same input.
        for (var at = 0f; at < rebuilt.Curve.ParameterEnd; at += 0.37f)
        {
            var point = rebuilt.Curve.GetPosition(at);
            Assert.Equal(rebuilt.Terrain.HeightAt(point.X, point.Z), built.Terrain.HeightAt(point.X, point.Z));
        }
    }

    [Fact]
    public async Task A_track_whose_files_do_not_load_gives_the_reason_and_no_geometry_or_level()
    {
        // A newly created empty directory makes the load fail at the first missing file, the
        // course.
        var preload = TrackPreload.Start(new FileResources(Directory.CreateTempSubdirectory("tidesong-empty-").FullName, new RecordingLog()), 0, drawn: false);

        Assert.False(preload.TryGetContent(out _, out var error));
        Assert.Contains("Course", error, StringComparison.Ordinal);
        // Reading the property throws at once, before there is a task to await. Callers therefore
        // have to check TryGetContent first.
        Assert.Throws<InvalidOperationException>(() => { _ = preload.Geometry; });
        // The level, unlike the geometry, can still be awaited after a failure and then yields
        // null.
        Assert.Null(await preload.Level);
    }

    [Fact]
    public async Task The_preloaded_level_reads_as_the_same_objects_and_is_used_only_for_the_text_it_was_parsed_from()
    {
        var resources = TrackTestCourses.ShippedResources();
        var preload = TrackPreload.Start(resources, 0, drawn: false);
        var text = resources.LoadText(LevelManager.LevelsFolder + "Track1" + LevelManager.LevelExtension)!;
        var ahead = await preload.Level;
        Assert.NotNull(ahead);
        // For hands out the document already parsed, as the same instance, when the text matches.
        Assert.Same(ahead.Document, ahead.For(text));

        Assert.True(LevelManager.TryParseLevel(text, "Track1", new RecordingLog(), null, out var fresh));
        // The last argument offers the document parsed ahead; the call above parses the same text
        // without it, and both must give equal objects.
        Assert.True(LevelManager.TryParseLevel(text, "Track1", new RecordingLog(), null, out var early, preload.Level));
        Assert.Equal(Summary(fresh), Summary(early));

        // Another text, however close, is parsed as itself.
        var other = text.Replace("</templatename>", "x</templatename>", StringComparison.Ordinal);
        Assert.Null(ahead.For(other));
        Assert.True(LevelManager.TryParseLevel(other, "Track1", new RecordingLog(), null, out var changed, preload.Level));
        // The x was put before each closing tag, so a name without it would show that the document
        // parsed ahead had been used for the wrong text.
        Assert.All(changed.m_Objects, o => Assert.EndsWith("x", o.m_TemplateName, StringComparison.Ordinal));
    }

    /// <summary>
    /// Reduces each object to values that compare by content, because the two levels hold different
    /// instances.
    /// </summary>
    private static IEnumerable<(string, int, System.Numerics.Vector3, System.Numerics.Quaternion)> Summary(Level level) =>
        level.m_Objects.Select(o => (o.m_TemplateName, o.m_MaterialIndex, o.m_Position, o.m_Rotation));
}
