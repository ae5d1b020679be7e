/*
 * Lets a time trial drive itself to the finish, then decodes the harness's cloud variable and
 * compares the record in it with what the live race held.
 */
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>An unattended time trial's finish, read back from the saved record.</summary>
public sealed class RaceResultsSaveTests
{
    [Fact]
    public void An_autopilot_time_trial_lands_its_results_in_the_saved_record()
    {
        var race = new RaceHarness();
        Assert.True(race.RunUntil(() => race.Manager.currentGameState is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST, 60), "the race never finished");
        var track = TrackManager.instance!.m_TrackIndex;
        var lap = race.Manager.StoredFastestLapTime;
        // The lap is taken at the finish itself; the record is read only after these further
        // frames.
        race.Run(1);

        var saved = MainDataJson.Read(CloudHarness.Decode(race.Cloud.CachedVariable)).Data;
        Assert.NotNull(saved);
        Assert.True(saved.intDictionary.TryGetValue(TrackStats.Key(TrackStats.NumPracticeRacesFinished, track), out var finished));
        Assert.Equal(1, finished);
        // The final 0 is the slot of a forward time trial; races use 2 plus the direction.
        Assert.True(saved.floatDictionary.TryGetValue($"GameInfo_FastestLap_{track}_0", out var storedLap));
        Assert.Equal(lap, storedLap);
        // NoLapTime as an upper bound rules out a record in which no lap was timed.
        Assert.True(lap is > 1f and < TrackObject.NoLapTime);
        // The star count depends on the hearts picked up along the way, so only the key is
        // checked.
        Assert.True(saved.intDictionary.ContainsKey($"GameInfo_StarCount_{track}_0"));
    }
}
