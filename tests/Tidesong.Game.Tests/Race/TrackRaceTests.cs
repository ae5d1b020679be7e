using Tidesong.Game.Catalogue;
using Tidesong.Platform.Core;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// Whole races on every track, flown by the autopilot: time trial and race, forward and reversed, one after another
/// through the results panel's next button, and then out to the front end. Each track is a class of its own below, since
/// xunit runs one class's tests one after another and these are the longest tests there are: side by side, the five
/// tracks take the time of one.
/// </summary>
public abstract class TrackRaceTests(int trackIndex)
{
    [Fact]
    public void Every_mode_on_the_track_runs_its_laps_to_a_known_result()
    {
        var harness = new TrackRaceHarness(trackIndex);
        var races = harness.Run(4, maxSecondsPerRace: 900);

        Assert.Equal([(0, 0), (0, 1), (1, 0), (1, 1)], races.Select(r => (r.RaceMode, r.Direction)));
        foreach (var race in races)
        {
            var practice = race.RaceMode == 0;
            var result = race.States.Single(s => s is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST);
            var leaving = race == races[^1] ? eGameState.GS_FADE_TO_FRONTEND : eGameState.GS_FADE_TO_RESTART;
            Assert.Equal([eGameState.GS_COUNTDOWN, eGameState.GS_PLAYING, result, leaving], race.States.Where(s => s != eGameState.GS_INTERSTITIAL));
            Assert.Equal(practice ? 1 : 3, race.LapsAtFinish);
            Assert.Equal(practice ? 1 : 2, race.Racers);

            var topSpeed = 0.75f * (practice ? 0.315f : 0.37f) / GameTime.FixedStep;
            var quickest = race.LapLength / topSpeed;
            Assert.InRange(race.FastestLap, quickest * 0.85f, quickest * 1.6f);

            if (practice)
            {
                Assert.Equal(eGameState.GS_RACE_WON, result);
            }
            else
            {
                // Race positions come from the progress along the course: whoever is further on is ahead.
                Assert.Equal(race.HumanProgress > race.VillainProgress ? 1 : 2, race.HumanPosition);
                Assert.Equal(race.HumanPosition == 1 ? eGameState.GS_RACE_WON : eGameState.GS_RACE_LOST, result);
            }
        }
        Assert.Equal(LoadingSceneName, harness.Engine.World.ActiveScene.Name);
        Assert.Equal(FrontEndSceneName, harness.Engine.Services.Preferences.GetString(GameInfoKeys.LoadingScene));
    }
}

public sealed class Track1RaceTests() : TrackRaceTests(0);

public sealed class Track2RaceTests() : TrackRaceTests(1);

public sealed class Track3RaceTests() : TrackRaceTests(2);

public sealed class Track4RaceTests() : TrackRaceTests(3);

public sealed class Track5RaceTests() : TrackRaceTests(4);
