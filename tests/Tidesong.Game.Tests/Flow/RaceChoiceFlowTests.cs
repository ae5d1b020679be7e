using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Flow;

/// <summary>
/// A race names the track its scene was built for, in every mode and direction, even when the store holds another
/// track's index: the pause menu shows that track and the mode being raced, the results panel that track's icon and
/// the mode's star thresholds, and the finish records the run under that track and mode.
/// </summary>
public sealed class RaceChoiceFlowTests
{
    // Without a translation a text shows its key, so the labels read as these.
    private static readonly string[] TrackTitles = ["LEVEL_CORAL_GARDENS", "LEVEL_STORMCREST_PEAK", "LEVEL_GLASS_SPIRE", "LEVEL_SUNKEN_ARCH", "LEVEL_TRACK_05"];
    private static readonly string[] NightRaceSuffixes = ["", "_SP", "_GS", "_SA", "_T5"];

    // One name for each frame of the results icon, as the race controller numbers them: time trial, lost, won on each track.
    private static readonly string[] ResultIcons = ["time trial", "lost", "won on 0", "won on 1", "won on 2", "won on 3", "won on 4"];

    // The oval's star thresholds (1, 2 and 3 stars) for time trials and for races.
    private static readonly float[] PracticeThresholds = [30f, 55f, 70f];
    private static readonly float[] RaceThresholds = [40f, 50f, 70f];

    public static TheoryData<int, int, int> EveryTrackModeAndDirection()
    {
        var races = new TheoryData<int, int, int>();
        for (var track = 0; track < TrackTitles.Length; track++)
        {
            for (var raceMode = 0; raceMode <= 2; raceMode++)
            {
                for (var direction = 0; direction <= 1; direction++)
                    races.Add(track, raceMode, direction);
            }
        }

        return races;
    }

    private static string ModeTitle(int track, int raceMode, int direction) => (raceMode, direction) switch
    {
        (0, 0) => "GAME_MODE_TIME_TRIAL_FWD",
        (0, _) => "GAME_MODE_TIME_TRIAL_BWD",
        (_, 0) => "GAME_MODE_RACE_FWD",
        _ => "GAME_MODE_RACE_BWD" + NightRaceSuffixes[track],
    };

    private static string? Current(RaceHarness race) => race.Engine.World.FindObjectOfType<GuiPanelManager>()!.Current?.Name;

    [Theory]
    [MemberData(nameof(EveryTrackModeAndDirection))]
    public void The_pause_menu_and_the_results_name_the_track_and_mode_raced_whatever_index_was_stored(int track, int raceMode, int direction)
    {
        var stored = (track + 2) % TrackTitles.Length;
        var race = new RaceHarness(raceMode, direction, data: d => d.SetInt(GameInfoKeys.TrackIndex, stored),
            scene: w => RaceMenusBuilder.Build(w), track: track);
        var pause = race.Engine.World.FindObjectOfType<PauseMenuManager>()!;
        var results = race.Engine.World.FindObjectOfType<GameOverMenuManager>()!;
        results.winLoseIcons = ResultIcons;

        race.RunToStart();
        race.Check("the store names the track being raced", () => race.Store.GetInt(GameInfoKeys.TrackIndex, -1) == track,
            () => "it holds " + race.Store.GetInt(GameInfoKeys.TrackIndex, -1));

        race.Run(0.3);
        race.Press(DesktopControls.PauseKey);
        race.WaitUntil("the pause menu comes up", () => Current(race) == PauseMenuManager.PanelPauseMenu, 1);
        Assert.Equal(TrackTitles[track], pause.txtControlSystem!.Text);
        Assert.Equal(ModeTitle(track, raceMode, direction), pause.txtGameMode!.Text);
        race.Press(DesktopControls.PauseKey);
        race.WaitUntil("the race runs on", () => !race.Manager.bPaused && Current(race) is null, 1);

        var human = race.Human!;
        race.Step("the fairy finishes: its last lap done, or in speed mode spun out by a hit", () =>
        {
            if (raceMode == 2) human.TriggerHitBySpell();
            else human.m_TrackObject.CurrentLap = race.Manager.LapsToFinish;
        });
        race.WaitUntil("the results come up", () => Current(race) == GameOverMenuManager.PanelGameOverMenu, 5,
            () => "state " + race.Manager.currentGameState);

        var icon = raceMode switch { 0 => "time trial", 1 => "won on " + track, _ => "lost" };
        Assert.Equal(icon, results.sprWinLoseIcon!.Icon);
        Assert.Equal(raceMode == 0 ? PracticeThresholds : RaceThresholds, results.heartStarLimiters);
        if (raceMode == 2) return;
        var modeIndex = (raceMode == 0 ? 0 : 2) + direction;
        Assert.True(race.Store.GetFloat($"GameInfo_FastestLap_{track}_{modeIndex}", 0f) > 0f, "the run's lap is not recorded under the track raced");
        Assert.Equal(0f, race.Store.GetFloat($"GameInfo_FastestLap_{stored}_{modeIndex}", 0f));
    }
}
