/*
 * Runs two races at the same time, each on its own thread and engine, and checks that the static
 * manager accessors give each race its own managers. `RunRace` sets up an engine, loads the player
 * data, loads the track and ticks the frames by hand. A `Witness` in each world calls `Check`
 * every frame, and `RunRace` calls it once more between frames. Mismatches are collected as names
 * and asserted only after both races have ended. The player data must be loaded before the track,
 * and the engines share nothing but the barrier that lines up their starts.
 */
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// Two races on two threads at once, each in an engine of its own with different choices: every manager either game
/// reaches, in its frames and from its set-up code, is its own.
/// </summary>
public sealed class ParallelRacesTests
{
    private const double Frame = GameTime.FixedStep;
    /// <summary>
    /// Game time, not clock time: the loop adds one `Frame` per tick, however long that tick takes
    /// to run.
    /// </summary>
    private const double RaceSeconds = 9.0;

    private sealed record Choice(int TrackIndex, int RaceMode, int Direction, int Seed);

    /// <summary>
    /// Carries the findings back to the test's own thread. `Seen` is kept beside `Strangers`
    /// because an empty list of strangers proves nothing if no manager was ever looked at.
    /// </summary>
    private sealed record Outcome(Choice Choice, Engine Engine, IReadOnlyList<string> Strangers, IReadOnlySet<string> Seen,
        bool Raced, float HumanProgress);

    /// <summary>Reads every manager through its accessor each frame and notes any that is not of this engine.</summary>
    private sealed class Witness : Component
    {
        /// <summary>
        /// Set by `RunRace` straight after the component is added and before the next tick, so
        /// `Update` does not meet the null.
        /// </summary>
        public Choice Choice { get; set; } = null!;
        public List<string> Strangers { get; } = [];
        public HashSet<string> Seen { get; } = [];

        protected override void Update() => Check(this, Choice, Strangers, Seen);
    }

    /// <summary>
    /// A manager that does not exist yet is skipped, neither seen nor strange. A lasting mix-up
    /// adds its name again each frame.
    /// </summary>
    private static void Check(Component self, Choice choice, List<string> strangers, HashSet<string> seen)
    {
        var engine = self.Engine;
        Note(nameof(GameManager), GameManager.instance);
        Note(nameof(TrackManager), TrackManager.instance);
        Note(nameof(LevelManager), LevelManager.instance);
        Note(nameof(PauseMenuManager), PauseMenuManager.instance);
        Note(nameof(GameOverMenuManager), GameOverMenuManager.instance);
        Note(nameof(TransitionManager), TransitionManager.instance);
        Note(nameof(PopupManager), PopupManager.instance);
        Note(nameof(ControlSystemPopupManager), ControlSystemPopupManager.instance);
        Note(nameof(TutorialPopupManager), TutorialPopupManager.instance);
        Note(nameof(SoundFXManager), SoundFXManager.instance);
        Note(nameof(MusicManager), MusicManager.instance);
        Note(nameof(InterstitialAdManager), InterstitialAdManager.instance);
        // `HasInstance` is asked first because `MainDataManager.Instance` creates a store when
        // there is none, and the check must not create what it is looking for.
        Note(nameof(MainDataManager), MainDataManager.HasInstance ? MainDataManager.Instance : null);
        Note(nameof(SaveSyncPlugin), SaveSyncPlugin.HasInstance ? SaveSyncPlugin.Instance : null);
        Note(nameof(SaveNotice), SaveNotice.HasInstance ? SaveNotice.Instance : null);
        Note(nameof(InventoryManager), InventoryManager.HasInstance ? InventoryManager.Instance : null);
        // Compares values as well as engines: the races use tracks 0 and 2 and race modes 1 and 0,
        // so settings from the other race show up here. The default of -1 matches neither mode, so
        // a missing key is reported too.
        if (TrackManager.instance is { } track && track.m_TrackIndex != choice.TrackIndex) strangers.Add($"track {track.m_TrackIndex}");
        if (MainDataManager.HasInstance && MainDataManager.Instance.GetInt(GameInfoKeys.RaceMode, -1) != choice.RaceMode) strangers.Add("the stored race mode");

        void Note(string name, Component? manager)
        {
            if (manager is null) return;
            seen.Add(name);
            if (!ReferenceEquals(manager.Engine, engine)) strangers.Add(name);
        }
    }

    /// <summary>
    /// Plays one whole race on the calling thread. A failed assertion here ends the task and
    /// surfaces in the test when it awaits both.
    /// </summary>
    private static Outcome RunRace(Choice choice, Barrier start)
    {
        // Both set up at once too: the engines are made, installed and loaded side by side.
        Assert.True(start.SignalAndWait(TimeSpan.FromMinutes(1)), "the other race never started");
        var log = new RecordingLog();
        var engine = new Engine(new EngineServices
        {
            Log = log,
            Preferences = new MemoryPreferences(),
            Resources = new FileResources(FileResources.LocateDefaultRoot(), log),
            Random = new SeededRandom(choice.Seed),
        });
        // Preferences and cloud store are both in memory and made per race, so no saved data can
        // pass between them. Completions go through this engine's own `Post`.
        CloudServiceRegistry.Register(engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0.05), engine.Post, log));
        GameSetup.Install(engine, "en");
        RaceOptions.Set(engine, new RaceOptions
        {
            Autopilot = true, TrackIndex = choice.TrackIndex, RaceMode = choice.RaceMode, TrackDirection = choice.Direction,
        });
        GameSetup.StartPlayerData();
        // Loading advances only with ticks, so the loop drives them itself and gives up after 600
        // instead of hanging.
        for (var i = 0; i < 600 && !MainDataManager.Instance.isApplyDataComplete; i++) engine.Tick(Frame);
        Assert.True(MainDataManager.Instance.isApplyDataComplete, "the player data never loaded");
        // Set only after the load has been applied, since a record arriving later would replace
        // the value.
        MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        // Track indices start at 0 and scene names at 1, so index 2 loads "Track3".
        Assert.True(engine.Scenes.LoadScene("Track" + (choice.TrackIndex + 1)));
        var witness = engine.World.CreateObject("Witness").AddComponent<Witness>();
        witness.Choice = choice;

        var raced = false;
        for (var t = 0.0; t < RaceSeconds; t += Frame)
        {
            engine.Tick(Frame);
            // Sampled every frame because the race may have left the playing state by the end.
            // While there is no manager the comparison is simply false.
            raced |= GameManager.instance?.currentGameState == eGameState.GS_PLAYING;
        }

        // Set-up code between frames reaches the same managers as the frames do.
        var strangers = new List<string>(witness.Strangers);
        Check(witness, choice, strangers, witness.Seen);
        var human = GameManager.instance?.GetHumanPlayer();
        if (human is not null && !ReferenceEquals(human.Engine, engine)) strangers.Add(nameof(GamePlayer));
        // Without a human player the progress is 0, which the test then reports as a fairy that
        // never moved.
        return new Outcome(choice, engine, strangers, witness.Seen, raced, human?.GetCurrentLapFloat() ?? 0f);
    }

    [Fact]
    public async Task Two_races_in_parallel_engines_each_see_only_their_own_managers()
    {
        Choice[] choices = [new(TrackIndex: 0, RaceMode: 1, Direction: 0, Seed: 3), new(TrackIndex: 2, RaceMode: 0, Direction: 1, Seed: 8)];
        using var start = new Barrier(choices.Length);
        var races = choices
            .Select(choice => Task.Factory.StartNew(() => RunRace(choice, start), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default))
            .ToArray();
        var outcomes = await Task.WhenAll(races).WaitAsync(TimeSpan.FromMinutes(5));

        Assert.NotSame(outcomes[0].Engine, outcomes[1].Engine);
        foreach (var outcome in outcomes)
        {
            Assert.Empty(outcome.Strangers);
            // These five must have been seen in each race, which keeps the empty list of strangers
            // from passing by default.
            Assert.Superset(new HashSet<string> { nameof(GameManager), nameof(TrackManager), nameof(LevelManager), nameof(MainDataManager), nameof(SaveSyncPlugin) },
                outcome.Seen.ToHashSet());
            Assert.True(outcome.Raced, $"Track{outcome.Choice.TrackIndex + 1} never reached the race");
            Assert.True(outcome.HumanProgress > 0f, $"the fairy on Track{outcome.Choice.TrackIndex + 1} never moved along the course");
        }
    }
}
