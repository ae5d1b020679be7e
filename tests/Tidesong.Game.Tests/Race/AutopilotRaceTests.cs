using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>Whole races flown by the autopilot on the oval course, in every mode, from the countdown to leaving the scene.</summary>
public sealed class AutopilotRaceTests
{
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 3)]
    [InlineData(1, 1, 3)]
    public void A_race_runs_from_the_countdown_through_the_finish_to_the_front_end(int raceMode, int direction, int laps)
    {
        var race = new RaceHarness(raceMode, direction);
        GamePlayer? human = null;
        GamePlayer? villain = null;
        var finishLap = -2;
        var villainLapFloat = 0f;
        var humanLapFloat = 0f;
        var finished = race.RunUntil(() =>
        {
            if (race.Human is { } h) human = h;
            villain ??= race.Manager.gameCars.Select(c => c.Player).FirstOrDefault(p => p is { m_bAutopilot: false, m_bAIControlled: true });
            if (race.Manager.currentGameState is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST && finishLap == -2)
            {
                finishLap = human!.GetCurrentLap();
                humanLapFloat = human.GetCurrentLapFloat();
                villainLapFloat = villain?.GetCurrentLapFloat() ?? 0f;
            }
            return race.Left;
        }, maxSeconds: 60 * laps + 30);

        Assert.True(finished, "the race never left for the front end; states: " + string.Join(", ", race.States.Select(s => s.State)));
        var states = race.States.Select(s => s.State).ToList();
        var result = race.States.Single(s => s.State is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST);
        // Without an advert manager the interstitial state lasts no time at all: the fade follows in the same frame.
        Assert.Equal([eGameState.GS_COUNTDOWN, eGameState.GS_PLAYING, result.State, eGameState.GS_FADE_TO_FRONTEND], states);
        Assert.Equal(laps, finishLap);
        Assert.NotNull(human);

        // The countdown state is set with the race; its three seconds run once set-up has handed over (a few frames).
        var countdown = race.States[1].Time - race.States[0].Time;
        Assert.InRange(countdown, 3.0, 3.1);
        var resultsDelay = race.States[3].Time - result.Time;
        Assert.InRange(resultsDelay, 1.6, 1.6 + 0.1);

        // Lap times: the fairy's top speed is 0.75 × the mode's metres per fixed step.
        var topSpeed = 0.75f * (raceMode == 0 ? 0.315f : 0.37f) / GameTime.FixedStep;
        var quickest = OvalCourse.Length / topSpeed;
        Assert.InRange(human!.GetFastestLapTime(), quickest * 0.9f, quickest * 1.35f);

        if (raceMode == 0)
        {
            Assert.Null(villain);
            Assert.Equal(eGameState.GS_RACE_WON, result.State);
        }
        else
        {
            Assert.NotNull(villain);
            var humanFirst = humanLapFloat > villainLapFloat;
            Assert.Equal(humanFirst ? eGameState.GS_RACE_WON : eGameState.GS_RACE_LOST, result.State);
        }
        Assert.Equal(FrontEndSceneName, race.Engine.Services.Preferences.GetString(GameInfoKeys.LoadingScene));
    }
}
