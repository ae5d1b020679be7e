/*
 * Checks how the villain's speed multiplier follows its lead and when an overtaking burst starts,
 * holds and ends. RubberBandTuningTests covers the plain function from gap to multiplier.
 * RubberBandTests calls GameManager.SetRubberBandingAI with chosen lap positions and frame times.
 * The burst flag, the wait timer and the burst count live in the manager and carry over from one
 * Frame call to the next, so the order of those calls matters.
 */
using Tidesong.Game.Race;

namespace Tidesong.Game.Tests.Race;

public sealed class RubberBandTuningTests
{
    /// <summary>
    /// The gap is the villain's lead in laps. The values fit a straight line from 1 at 0.075 down
    /// to 0.2 at 0.135: at 0.1 that is 1 - 0.8 * 0.025 / 0.06, or 0.6667. Past 0.135 it stays at
    /// 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.6667f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.135f, 0.2f)]
    [InlineData(0.075f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.03f, 1f)]
    [InlineData(-0.05f, 1.34f)]
    [InlineData(-1.5f, 1.34f)]
    public void The_multiplier_follows_the_villains_lead(float gap, float multiplier) =>
        Assert.Equal(multiplier, RubberBandTuning.MultiplierForGap(gap), 3);
}

/// <summary>The villain's tuning in a race on the oval course, with frame times chosen so every chance is certain or impossible.</summary>
public sealed class RubberBandTests
{
    // 5.9 / 2 s = 2.95 lies below both chance limits, and a microsecond frame puts them out of reach.
    private const float Certain = 2f;
    /// <summary>
    /// It also adds next to nothing to the wait timer, unlike Certain, which adds 2 s where the
    /// wait counts.
    /// </summary>
    private const float Never = 1e-6f;

    /// <summary>
    /// The two GameCars are the test's own, so the race cannot overwrite their lap positions, but
    /// the multiplier lands on the real villain.
    /// </summary>
    private sealed class Race
    {
        public Race(int raceMode = 1)
        {
            Harness = new RaceHarness(raceMode: raceMode);
            Assert.True(Harness.RunUntil(() => Harness.Manager.GetAIPlayer() is not null, 5), "the race has no villain");
            Human = new GameCar { Player = Harness.Manager.GetHumanPlayer() };
            AI = new GameCar { Player = Harness.Manager.GetAIPlayer() };
            // The race's own HUD update has tuned a frame already; each test starts from a clean wait.
            Manager.LastAIOvertakeTimer = 0f;
        }

        public RaceHarness Harness { get; }
        public GameManager Manager => Harness.Manager;
        public GameCar Human { get; }
        public GameCar AI { get; }
        public float Multiplier => AI.Player!.m_RubberBandingMultiplier;

        public void Frame(float human, float ai, float dt)
        {
            Human.LapPositionFloat = human;
            AI.LapPositionFloat = ai;
            Manager.SetRubberBandingAI(Human, AI, dt);
        }
    }

    [Theory]
    [InlineData(0.1f, 0.6667f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(-0.05f, 1.34f)]
    public void The_design_gaps_set_the_villains_multiplier(float gap, float multiplier)
    {
        var race = new Race();
        // No burst can start in so short a frame, so the multiplier comes from the gap alone.
        race.Frame(1f, 1f + gap, Never);
        Assert.Equal(multiplier, race.Multiplier, 3);
    }

    [Fact]
    public void A_burst_waits_for_eleven_seconds_of_the_player_leading_then_runs_until_the_villain_is_clearly_ahead()
    {
        var race = new Race();
        // 10.5 s is still short of eleven; the next frame brings the wait to 12.5 s and starts the
        // burst, which resets the timer.
        race.Frame(1f, 0.99f, 10.5f);
        Assert.False(race.Manager.bAIOvertakeMode);
        race.Frame(1f, 0.99f, Certain);
        Assert.True(race.Manager.bAIOvertakeMode);
        Assert.Equal(1, race.Manager.NumAIOvertakes);
        Assert.Equal(0f, race.Manager.LastAIOvertakeTimer);
        // The frame that starts the burst still uses the gap's multiplier, 1 at -0.01.
        Assert.Equal(1f, race.Multiplier);

        // A lead of 0.2 ends the burst, but this frame still gets the burst's multiplier; the
        // gap's 0.2 returns one frame later.
        race.Frame(1f, 1.2f, Never);
        Assert.Equal(RubberBandTuning.OvertakeMultiplier, race.Multiplier);
        Assert.False(race.Manager.bAIOvertakeMode);
        race.Frame(1f, 1.2f, Never);
        Assert.Equal(0.2f, race.Multiplier, 3);
    }

    [Fact]
    public void A_burst_holds_while_the_villain_is_only_just_ahead()
    {
        var race = new Race();
        race.Manager.bAIOvertakeMode = true;
        // A lead of 0.012 is not enough to end the burst.
        race.Frame(1f, 1.012f, Certain);
        Assert.True(race.Manager.bAIOvertakeMode);
        Assert.Equal(RubberBandTuning.OvertakeMultiplier, race.Multiplier);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 9)]
    public void A_race_has_at_most_four_bursts_and_speed_mode_has_no_limit(int raceMode, int bursts)
    {
        var race = new Race(raceMode);
        for (var i = 0; i < 9; i++)
        {
            // One 12 s frame passes the whole wait, and clearing the flag by hand lets the next
            // burst start. The 9 for speed mode is simply the number of rounds.
            race.Frame(1f, 0.99f, 12f);
            race.Manager.bAIOvertakeMode = false;
        }
        Assert.Equal(bursts, race.Manager.NumAIOvertakes);
    }

    [Fact]
    public void No_burst_starts_in_the_last_stretch_of_the_race()
    {
        var race = new Race();
        // The gap and frame time match those that start a burst at lap 1, so only the position
        // late in the race can hold it back.
        race.Frame(2.71f, 2.7f, 12f);
        Assert.False(race.Manager.bAIOvertakeMode);
        Assert.Equal(0, race.Manager.NumAIOvertakes);
    }

    [Fact]
    public void The_wait_restarts_only_at_a_burst_and_counts_only_while_the_villain_is_not_clearly_ahead()
    {
        var race = new Race();
        race.Frame(1f, 1f, 5f);
        // At a lead of 0.05 the timer neither grows nor restarts, so it keeps the 5 s from the
        // frame before.
        race.Frame(1f, 1.05f, 5f);
        Assert.Equal(5f, race.Manager.LastAIOvertakeTimer);
        race.Frame(1f, 1f, Never);
        Assert.False(race.Manager.bAIOvertakeMode);
    }

    [Fact]
    public void A_time_trial_has_no_villain_to_tune()
    {
        var race = new Race();
        var alone = new GameCar();
        // A GameCar without a player on either side must end the call early: the timer stays at 0
        // although the frame lasts 2 s.
        race.Manager.SetRubberBandingAI(race.Human, alone, Certain);
        race.Manager.SetRubberBandingAI(alone, race.AI, Certain);
        Assert.Equal(0f, race.Manager.LastAIOvertakeTimer);
    }
}
