/*
 * Plays whole races in a real track scene and sums each one up as a RaceRecord. The constructor
 * loads the player data, sets the race options, loads the scene and adds a fake results panel, in
 * that order. Run then calls RunOne per race, which ticks frame by frame and samples the game as
 * its state changes. Between races the panel's button decides what follows: "next" leads to
 * another race in the same scene, "exit" leaves it.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Services;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// A real track scene, built from the game's own resources with the race attached, run headless at 60 frames a
/// second. A results panel that presses "next" cycles the four modes; each race is recorded.
/// </summary>
internal sealed class TrackRaceHarness : SceneHarness
{
    /// <summary>
    /// States lists the changes of state, not one entry per frame. Mode, direction, laps and
    /// position stay at -1 when the race never reached the point where they are read.
    /// </summary>
    public sealed record RaceRecord(int RaceMode, int Direction, List<eGameState> States, int LapsAtFinish, float FastestLap,
        int HumanPosition, int Racers, float HumanProgress, float VillainProgress, float LapLength, double Seconds);

    private readonly FakeResultsPanel _results;

    /// <summary>Track <paramref name="trackIndex"/> (0 to 4), its first race in <paramref name="raceMode"/> (0 time trial, 1 race, 2 speed).</summary>
    public TrackRaceHarness(int trackIndex, int raceMode = 0) : this(new RecordingLog(), trackIndex, raceMode)
    {
    }

    /// <summary>
    /// Takes the log as a parameter so that the engine and the Log property share one instance.
    /// </summary>
    private TrackRaceHarness(RecordingLog log, int trackIndex, int raceMode) : base(TrackEngine.Create(log, seed: 5))
    {
        Log = log;
        GameSetup.StartPlayerData();
        // The store is written to only after its data has been applied. The race options are
        // likewise set before the scene loads, since the race starts from them.
        WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        RaceOptions.Set(Engine, new RaceOptions { Autopilot = true, RaceMode = raceMode, TrackDirection = 0, TrackIndex = trackIndex });
        Step("the track loads", () => Assert.True(Engine.Scenes.LoadScene("Track" + (trackIndex + 1))));
        _results = Engine.World.CreateObject("Results").AddComponent<FakeResultsPanel>();
        _results.PressOnShow = ButtonNext;
        Manager = GameManager.instance ?? throw new InvalidOperationException("The track scene has no race controller.");
    }

    public RecordingLog Log { get; }
    public GameManager Manager { get; }

    /// <summary>Runs races until <paramref name="races"/> have finished, the last one left by its exit button.</summary>
    public List<RaceRecord> Run(int races, double maxSecondsPerRace)
    {
        var records = new List<RaceRecord>();
        for (var r = 0; r < races; r++)
        {
            // The button must be changed before the last race runs, because the panel presses it
            // as soon as it is shown.
            if (r == races - 1) _results.PressOnShow = ButtonExit;
            records.Add(RunOne(maxSecondsPerRace));
        }
        return records;
    }

    /// <summary>
    /// Runs one race until its scene goes away, the next countdown begins or the time is used up.
    /// Running out of time does not throw here: the record comes back with what was gathered so
    /// far.
    /// </summary>
    private RaceRecord RunOne(double maxSeconds)
    {
        var store = MainDataManager.Instance;
        var states = new List<eGameState>();
        int mode = -1, direction = -1, laps = -1, position = -1, racers = 0;
        float fastest = 0f, human = 0f, villain = 0f, length = 0f;
        GamePlayer? fairy = null;
        var start = Time;
        for (var t = 0.0; t < maxSeconds; t += Frame)
        {
            Tick();
            // After the exit button the manager goes with its scene, so its state must not be read
            // any more.
            if (Manager.IsDestroyed) break;
            var state = Manager.currentGameState;
            if (states.Count == 0 || states[^1] != state) states.Add(state);
            // A negative mode means not yet sampled, so this happens once, on the first frame seen
            // in play.
            if (state == eGameState.GS_PLAYING && mode < 0)
            {
                mode = store.GetInt(GameInfoKeys.RaceMode, -1);
                direction = store.GetInt(GameInfoKeys.TrackDirection, -1);
                racers = Manager.gameCars.Count;
                fairy = Manager.GetHumanPlayer();
                length = TrackManager.instance!.m_GameSplines[0].m_Length;
            }
            // The "or" belongs to the pattern, so the other two conditions apply to a win and a
            // loss alike. Because laps is set inside, the values are those of the first frame with
            // a result, before the racers move on.
            if (state is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST && laps < 0 && fairy is not null)
            {
                laps = fairy.GetCurrentLap();
                fastest = fairy.GetFastestLapTime();
                position = fairy.GetPosition();
                human = fairy.GetCurrentLapFloat();
                // A time trial has no other racer, so the empty sequence falls back to 0.
                villain = Manager.gameCars.Select(c => c.Player).Where(p => p is not null && p != fairy).Select(p => p!.GetCurrentLapFloat()).DefaultIfEmpty(0f).Max();
            }
            // Requiring a finished race keeps a fade left over from an earlier one from ending
            // this race at once. The wait for the countdown gets only the time left over, and it
            // lets the next RunOne start on a fresh race.
            if (state == eGameState.GS_FADE_TO_RESTART && states.Count > 1 && laps >= 0)
            {
                // Through the fade and the set-up of the next race, until its countdown.
                RunUntil(() => Manager.currentGameState == eGameState.GS_COUNTDOWN, maxSeconds - (Time - start));
                break;
            }
        }
        return new RaceRecord(mode, direction, states, laps, fastest, position, racers, human, villain, length, Time - start);
    }
}
