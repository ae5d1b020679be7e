/*
 * Measures the results panel once SetPanelActive has filled it. Track loads a real track scene, so
 * that heart slots and star thresholds are checked against each track's own data, while the row
 * test builds the menus in a RaceHarness and varies the kind of run and its hearts. Star markers
 * are checked twice, as StarMarkerPlacement computes them and as the panel's own markers end up.
 * Distances are in the panel's units, with x running from barLeft to its negative across the
 * hearts bar.
 */
using Tidesong.Game.Data;
using Tidesong.Game.Frontend;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Frontend;

/// <summary>
/// The results panel's layout: one charity heart slot for each heart the track places, star markers on the hearts bar
/// that never sit on one another, and rows stacked with no empty band whatever the run leaves out.
/// </summary>
public sealed class ResultsLayoutTests
{
    /// <summary>Nothing in the panel is further from its neighbour, or from the window's edge, than this.</summary>
    private const float LargestSpace = ResultsPanelLayout.Padding + 1f;

    /// <summary>
    /// Zero-based track indexes; the scene name adds one, so index 0 loads Track1.
    /// </summary>
    public static TheoryData<int> Tracks => new() { 0, 1, 2, 3, 4 };

    /// <summary>A real track scene with its in-race menus, set up and counted but not yet raced.</summary>
    private static (SceneHarness Scene, GameManager Race, GameOverMenuManager Results) Track(int track, int raceMode)
    {
        var scene = new SceneHarness(TrackEngine.Create(new RecordingLog(), seed: 3));
        GameSetup.StartPlayerData();
        // The settings below are written only once the player data has been applied.
        scene.WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        // Marks the steering popup as already shown, so that it does not come up over the track.
        MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        // The options are set before the scene loads, so that the track starts with this mode and
        // index.
        RaceOptions.Set(scene.Engine, new RaceOptions { RaceMode = raceMode, TrackDirection = 0, TrackIndex = track });
        scene.Step("the track loads", () => Assert.True(scene.Engine.Scenes.LoadScene("Track" + (track + 1))));
        scene.Frames(2);
        var race = GameManager.instance ?? throw new InvalidOperationException("The track has no race controller.");
        var results = scene.Engine.World.FindObjectOfType<GameOverMenuManager>() ?? throw new InvalidOperationException("The track has no results panel.");
        return (scene, race, results);
    }

    /// <summary>
    /// Counts a slot only if its parents are active too, so slots in a hidden row count as not
    /// shown.
    /// </summary>
    private static int ShownSlots(GameOverMenuManager results) =>
        results.Layout!.HeartSlots.Count(slot => slot.GameObject.ActiveInHierarchy);

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_results_show_one_charity_heart_slot_for_each_heart_the_track_places(int track)
    {
        var (_, race, results) = Track(track, raceMode: 1);
        // Without hearts on the track, the comparisons below could pass on an empty row.
        Assert.True(race.tidesongHeartsCount > 0, "the track places no charity hearts");

        // One heart is passed as collected, yet the slots must match the number placed on the
        // track: the row shows what could be found, not only what was.
        results.SetPanelActive(true, "Won", " ", " ", 2, 2, 50f, 1);

        Assert.Equal(race.tidesongHeartsCount, ShownSlots(results));
        Assert.Equal(race.tidesongHeartsCount, results.TidesongHeartSprites.Count(h => h.GameObject.ActiveInHierarchy));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_star_markers_stand_at_least_a_marker_apart_on_every_track_in_both_kinds_of_run(int track)
    {
        var (_, _, results) = Track(track, raceMode: 0);
        var manager = TrackManager.instance!;
        // Practice and race runs have their own star thresholds, and either set may crowd the
        // markers.
        float[][] thresholds =
        [
            [manager.m_StatPracticeRedHearts1Star, manager.m_StatPracticeRedHearts2Star, manager.m_StatPracticeRedHearts3Star],
            [manager.m_StatRaceRedHearts1Star, manager.m_StatRaceRedHearts2Star, manager.m_StatRaceRedHearts3Star],
        ];
        foreach (var run in thresholds)
        {
            var xs = new float[3];
            StarMarkerPlacement.Place(results.barLeft, run, xs);
            AssertApart(xs, results.barLeft, string.Join("/", run));
        }

        // Reads the offsets of the live markers, which shows that the panel itself applies the
        // spacing.
        results.SetPanelActive(true, "Time", "1:00", "1:00", 1, 0, 50f, 0);
        AssertApart([.. results.starsGame.Select(m => m.Offset.X)], results.barLeft, "as placed on the panel");
    }

    private static void AssertApart(float[] xs, float barLeft, string what)
    {
        for (var i = 0; i + 1 < xs.Length; i++)
        {
            // Positions are centres, so half of each marker's size comes off the distance between
            // them to leave the clear space.
            var clear = xs[i + 1] - xs[i] - (StarMarkerPlacement.Size(i) + StarMarkerPlacement.Size(i + 1)) * 0.5f;
            Assert.True(clear >= StarMarkerPlacement.MinimumGap - 1e-3f, $"markers {i} and {i + 1} ({what}) at {xs[i]} and {xs[i + 1]} leave {clear} between them");
        }
        // The bar is centred on zero: with barLeft at -190 its right end is 190.
        Assert.All(xs, x => Assert.InRange(x, barLeft, -barLeft));
    }

    /// <summary>
    /// A threshold t stands at -190 + 380 * t / 100, so 50, 70 and 90 give 0, 76 and 152 unchanged.
    /// For 40, 50 and 70 that would be -38, 0 and 76; the second is pushed right to 17 and the
    /// third to 78, keeping 55 and 61 between centres. Near the right end the push goes left
    /// instead: 99, 100 and 100 end at 74, 129 and 190.
    /// </summary>
    public static TheoryData<float[], float[]> Thresholds => new()
    {
        { [50f, 70f, 90f], [0f, 76f, 152f] },
        { [40f, 50f, 70f], [-38f, 17f, 78f] },
        { [40f, 42f, 44f], [-38f, 17f, 78f] },
        { [99f, 100f, 100f], [74f, 129f, 190f] },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Markers_sit_over_their_thresholds_unless_that_would_crowd_them(float[] thresholds, float[] expected)
    {
        var xs = new float[3];
        StarMarkerPlacement.Place(-190f, thresholds, xs);
        Assert.Equal(expected, xs, (a, b) => MathF.Abs(a - b) < 0.01f);
    }

    /// <summary>
    /// Pairs of race mode and charity hearts, each mode with none and with some, so that rows come
    /// and go between cases.
    /// </summary>
    public static TheoryData<int, int> Runs => new() { { 1, 0 }, { 1, 3 }, { 0, 0 }, { 0, 4 } };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_rows_fill_the_window_with_no_empty_band(int raceMode, int charityHearts)
    {
        var race = new RaceHarness(raceMode, scene: w => RaceMenusBuilder.Build(w));
        race.RunToStart();
        var results = race.Engine.World.FindObjectOfType<GameOverMenuManager>()!;
        var practice = raceMode == 0;
        // Only practice passes times; a race passes empty strings, and the rows that would hold
        // them must leave no gap.
        results.SetPanelActive(true, practice ? "Your time" : "Won", practice ? "1:02" : string.Empty, practice ? "Best 1:01" : string.Empty, 2, practice ? 0 : 2, 60f, charityHearts);
        race.Frames(40);

        var gui = GuiCanvas.For(race.Engine).Camera;
        var window = results.Layout!.Window!;
        var frame = window.ComputeLayout(gui).Rect;
        var inside = new List<GuiElement>();
        window.GameObject.GetComponentsInChildren(inside);
        var rows = inside
            .Where(e => e != window && e.GameObject.ActiveInHierarchy && e.IsShown && e.Size.Y > 0f)
            .Select(e => e.ComputeLayout(gui).Rect)
            .OrderByDescending(r => r.Top)
            .ToList();

        Assert.Equal(practice, results.txtGameCurrentTime!.GameObject.ActiveInHierarchy);
        Assert.Equal(charityHearts, ShownSlots(results));
        // Holds the lowest edge reached so far, going down from the window's top. With covered at
        // 100, a row from 90 to 60 leaves a space of 10 and moves it to 60; a shorter neighbour
        // from 80 to 70 then gives -20, and the minimum keeps 60.
        var covered = frame.Top;
        foreach (var row in rows)
        {
            Assert.True(covered - row.Top <= LargestSpace, $"an empty band of {covered - row.Top:0} units above the element at {row}");
            covered = MathF.Min(covered, row.Bottom);
        }
        Assert.True(covered - frame.Bottom <= LargestSpace, $"an empty band of {covered - frame.Bottom:0} units at the window's foot");
    }
}
