/*
 * Checks night racing at three levels: the look values loaded from the shipped tracks, the
 * geometry built from them, and the fairy's light in a running scene. The first two load each
 * track's content and measure it directly, without an engine. The scene tests depend on the order
 * of their steps, since the track direction must be set before the light is judged. Luminance
 * gives the colour test one number to compare.
 */
using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Tracks;

/// <summary>Night races are dark and cool, yet the course, its edges and the way ahead stay readable.</summary>
public sealed class NightLookTests
{
    /// <summary>Below these the night water went nearly black and the sea bed could no longer be told from it.</summary>
    private const float MinNightAmbient = 0.2f;
    private const float MinNightFog = 0.11f;

    /// <summary>A glowing plant stands within this many metres of every place along either edge of the course.</summary>
    private const float PlantReach = 10f;

    public static TheoryData<int> Tracks => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Night_water_is_darker_and_cooler_than_day_but_never_black(int index)
    {
        Assert.True(TrackContent.TryLoad(new FileResources(TrackTestCourses.ShippedRoot, new RecordingLog()), index, out var content, out var error), error);
        var day = content.Look.Day;
        var night = content.Look.Night;
        foreach (var (name, colour, floor) in new[] { ("ambient", night.Ambient, MinNightAmbient), ("fog", night.FogColour, MinNightFog) })
        {
            Assert.True(Luminance(colour) >= floor, $"night {name} {Luminance(colour):0.000} is below {floor}");
            Assert.True(colour.B >= colour.R && colour.B >= colour.G, $"night {name} is not cool: {colour}");
        }
        Assert.True(Luminance(night.Ambient) < Luminance(day.Ambient), "night ambient is not darker than day");
        Assert.True(Luminance(night.FogColour) < Luminance(day.FogColour), "night fog is not darker than day");
        // A missing light fails this pattern just as a zero one does, so night must define it,
        // while day must have none.
        Assert.True(night.FairyLight is { Intensity: > 0f, Range: > 0f }, "the fairy carries no light by night");
        Assert.Null(day.FairyLight);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Glowing_plants_light_both_edges_of_the_whole_course(int index)
    {
        Assert.True(TrackContent.TryLoad(new FileResources(TrackTestCourses.ShippedRoot, new RecordingLog()), index, out var content, out var error), error);
        var geometry = TrackGeometryBuilder.Build(content.Course, content.Look);
        var glowing = new List<Vector2>();
        foreach (var piece in geometry.Meshes.Build("Test"))
        {
            if (piece.Kind != TrackMaterialKind.Glow) continue;
            // Height is dropped, so reach is measured on the ground plane, and from the vertices
            // of glowing meshes, not from plant centres.
            foreach (var p in piece.Mesh.Positions) glowing.Add(new Vector2(p.X, p.Z));
        }
        var line = geometry.Line;
        for (var along = 0f; along < line.Length; along += 5f)
        {
            var frame = line.FrameAt(along);
            foreach (var side in new[] { -1f, 1f })
            {
                // Side points right, so -1 with the left width gives the left edge: a left width
                // of 4 puts it 4 m to the left of the line.
                var edge = frame.Flat + frame.Side * side * (side > 0f ? frame.Right : frame.Left);
                Assert.True(glowing.Exists(g => Vector2.Distance(g, edge) <= PlantReach),
                    $"no glow within {PlantReach} m of the {(side > 0f ? "right" : "left")} edge at {along:0} m");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_fairy_carries_its_light_by_night_only(int direction)
    {
        var log = new RecordingLog();
        var harness = new SceneHarness(TrackEngine.Create(log, seed: 5));
        GameSetup.StartPlayerData();
        harness.WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        MainDataManager.Instance.SetInt(GameManager.ControlPopupShownKey, 1);
        // Options go in before LoadScene so that the race starts with them. TrackIndex counts from
        // 0, so 1 goes with scene Track2.
        RaceOptions.Set(harness.Engine, new RaceOptions { Autopilot = true, RaceMode = 1, TrackDirection = direction, TrackIndex = 1 });
        harness.Step("Stormcrest Peak loads", () => Assert.True(harness.Engine.Scenes.LoadScene("Track2")));
        var manager = GameManager.instance!;
        harness.WaitUntil("the race is on", () => manager.currentGameState == GameManager.eGameState.GS_PLAYING, 30);
        harness.Run(6);

        var lamp = harness.World.FindObjectOfType<FairyLight>()!;
        var fairy = manager.GetHumanPlayer()!;
        Assert.Equal(direction == 1, lamp.Light.Shines);
        // The lower bound keeps the lamp from sitting right on the fairy; the upper one shows that
        // it has stayed with her while the race ran on.
        if (direction == 1)
            Assert.InRange(Vector3.Distance(lamp.Transform.Position, fairy.Transform.Position), 0.5f, 4f);
    }

    [Fact]
    public void With_no_fairy_to_carry_it_the_light_stays_dark()
    {
        using var host = new TrackSceneHost(1);
        // Flipping the splines turns this scene to night, as the IsNight check confirms; without
        // that check a dark lamp could simply mean day.
        host.Track.FlipSplines();
        host.Tick(3);
        Assert.True(host.Engine.World.FindObjectOfType<TrackAtmosphere>()!.IsNight);
        Assert.False(host.Engine.World.FindObjectOfType<FairyLight>()!.Light.Shines);
    }

    /// <summary>
    /// The weights add up to 1, so grey keeps its own value: (0.2, 0.2, 0.2) gives 0.2. Blue counts
    /// least: pure full blue gives 0.0722 and would miss both night floors.
    /// </summary>
    private static float Luminance(Colour c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
