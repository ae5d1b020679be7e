using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// The frame budget of a real race, counted headless with the renderer's rules: every view of the first seconds of a
/// race on each track by day and by night (the countdown's camera, the racers, the shoals, the pickups) stays within
/// 40,000 triangles and 120 draws. The counts are deterministic, so this is a plain test.
/// </summary>
public sealed class RaceFrameBudgetTests
{
    private const int TriangleBudget = 40_000;
    private const int DrawBudget = 120;

    /// <summary>As long as the profile mode measures a race for.</summary>
    private const int Frames = 8 * 60;

    public static TheoryData<int, int> Races => new() { { 0, 0 }, { 0, 1 }, { 1, 0 }, { 1, 1 }, { 2, 0 }, { 2, 1 }, { 3, 0 }, { 3, 1 }, { 4, 0 }, { 4, 1 } };

    [Theory]
    [MemberData(nameof(Races))]
    public void Every_view_of_a_race_stays_within_the_frame_budget(int trackIndex, int direction)
    {
        var race = new BudgetRace(trackIndex, direction);
        var world = race.Engine.World;
        var settings = RenderWorld.For(race.Engine).Settings;
        var cameras = world.Track<Camera>();
        DrawStats worst = default;
        var worstFrame = 0;
        var mostDraws = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            race.Tick();
            var triangles = 0;
            var draws = 0;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (!cameras[i].IsActiveAndEnabled) continue;
                var view = ViewCost.Measure(world, cameras[i], settings, 16f / 9f);
                triangles += view.Triangles;
                draws += view.DrawCalls;
            }
            if (triangles > worst.Triangles) (worst, worstFrame) = (new DrawStats(draws, triangles, 0), frame);
            mostDraws = Math.Max(mostDraws, draws);
        }

        Assert.True(worst.Triangles > 5_000, $"only {worst.Triangles} triangles were ever in view: the race drew nothing");
        Assert.True(worst.Triangles <= TriangleBudget, $"{worst.Triangles} triangles at frame {worstFrame}");
        Assert.True(mostDraws <= DrawBudget, $"{mostDraws} draws");
    }

    private sealed class BudgetRace : SceneHarness
    {
        public BudgetRace(int trackIndex, int direction) : base(TrackEngine.Create(new RecordingLog(), seed: 1))
        {
            GameSetup.StartPlayerData();
            WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
            MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
            RaceOptions.Set(Engine, new RaceOptions { Autopilot = true, RaceMode = 1, TrackDirection = direction, TrackIndex = trackIndex });
            Step("the track loads", () => Assert.True(Engine.Scenes.LoadScene("Track" + (trackIndex + 1))));
        }
    }
}
