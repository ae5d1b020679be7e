using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tidesong.Game;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Bench;

/// <summary>
/// Racing headless on the first track with the autopilot flying the fairy. <see cref="RaceFrame"/> is one frame of a
/// running race against the villain, spells cast, pickups taken and barrels dropped (speed mode, which has no finish
/// line; the fairy flies under a lasting shield, so no hit ends the run under the benchmark); its allocated column
/// must read zero. The player data's save points are held in flight for it (<see cref="HeldSaveCloud"/>) and the
/// cloud's periodic reload is off: a spent spell's save is work of its own, being moved off the frame thread. <see cref="WholeRace"/> builds the track and
/// flies a whole time trial from the countdown to the finish; its speed in simulated race seconds per wall-clock
/// second is printed when the benchmark ends.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
public class RaceBench
{
    private const double Frame = GameTime.FixedStep;
    private const int SpeedMode = 2;

    private Engine _race = null!;
    private double _simulatedSeconds;
    private readonly Stopwatch _wholeRaces = new();
    private int _races;

    [GlobalSetup(Target = nameof(RaceFrame))]
    public void StartRunningRace()
    {
        _race = StartRace(SpeedMode, out var cloud);
        var manager = GameManager.instance!;
        for (var i = 0; i < 60 * 20 && manager.currentGameState != eGameState.GS_PLAYING; i++) _race.Tick(Frame);
        manager.GetHumanPlayer()?.BeginSpellShield(float.MaxValue, GamePlayer.EnergyShieldTint);
        // One save put in flight for good, so later save points only note themselves as pending; and the cloud's
        // five-minute reload of the record, also the data store's own work, is off.
        cloud.HoldSaves = true;
        MainDataManager.Instance.SaveDataCloud(false);
        cloud.LoadInterval = CloudLoadInterval.Off;
        for (var i = 0; i < 60 * 5; i++) _race.Tick(Frame);
    }

    [Benchmark]
    public void RaceFrame() => _race.Tick(Frame);

    [Benchmark]
    public int WholeRace()
    {
        _wholeRaces.Start();
        var engine = StartRace(raceMode: 0, out _);
        var manager = GameManager.instance!;
        var frames = 0;
        while (manager.currentGameState is not (eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST) && frames < 60 * 600)
        {
            engine.Tick(Frame);
            frames++;
        }
        _wholeRaces.Stop();
        _simulatedSeconds += frames * Frame;
        _races++;
        return frames;
    }

    [GlobalCleanup(Target = nameof(WholeRace))]
    public void Report()
    {
        if (_races == 0) return;
        Console.WriteLine($"// WholeRace: {_simulatedSeconds / _wholeRaces.Elapsed.TotalSeconds:0} simulated race seconds per wall second " +
            $"({_races} races, {_simulatedSeconds / _races:0.0} simulated s each, track building included)");
    }

    /// <summary>An engine with the player's data loaded and the first track's race scene loaded with the autopilot on.</summary>
    private static Engine StartRace(int raceMode, out HeldSaveCloud cloud)
    {
        var log = new RecordingLog();
        var engine = new Engine(new EngineServices
        {
            Log = log,
            Preferences = new MemoryPreferences(),
            Resources = new FileResources(FileResources.LocateDefaultRoot(), log),
            Random = new SeededRandom(3),
        });
        cloud = new HeldSaveCloud(new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0), engine.Post, log));
        CloudServiceRegistry.Register(engine, cloud);
        GameSetup.Install(engine, "en");
        GameSetup.StartPlayerData();
        for (var i = 0; i < 60 && !MainDataManager.Instance.isApplyDataComplete; i++) engine.Tick(Frame);
        MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        RaceOptions.Set(engine, new RaceOptions { Autopilot = true, RaceMode = raceMode, TrackDirection = 0 });
        if (!engine.Scenes.LoadScene("Track1")) throw new InvalidOperationException("Track1 could not be loaded.");
        return engine;
    }
}
