/*
 * Checks how a stored race choice becomes a mode index, how it moves on to the next mode, and how
 * it is read from the store with limits applied. The first two theories work on choices built in
 * memory through a small factory, while the last writes the keys to a store and compares the whole
 * record at once.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Race;

namespace Tidesong.Game.Tests.Race;

/// <summary>The race choice as the race reads it from the store and the scene, and the next mode it goes on to.</summary>
public sealed class RaceChoiceTests
{
    private static RaceChoice Choice(int raceMode, int direction) => new(TrackIndex: 0, raceMode, direction, Fairy: 0, SpellsPack: 0);

    [Theory]
    [InlineData(0, 0, eGameMode.TIME_TRIAL_FWD)]
    [InlineData(0, 1, eGameMode.TIME_TRIAL_BWD)]
    [InlineData(1, 0, eGameMode.RACE_FWD)]
    [InlineData(1, 1, eGameMode.RACE_BWD)]
    [InlineData(2, 0, eGameMode.RACE_FWD)]
    [InlineData(2, 1, eGameMode.RACE_BWD)]
    public void ModeIndex_of_a_stored_choice_counts_speed_mode_as_a_race(int raceMode, int direction, eGameMode expected)
    {
        Assert.Equal((int)expected, Choice(raceMode, direction).ModeIndex);
    }

    /// <summary>
    /// The first three numbers go in and the last two come out. Forward turns backward within the
    /// same mode, and backward moves on to the next mode, forward. From mode 1 backward the highest
    /// mode decides: 1 wraps to mode 0, 2 goes on to mode 2. A stored mode 2 above a highest of 1
    /// also wraps.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 1)]
    [InlineData(0, 1, 1, 1, 0)]
    [InlineData(1, 0, 1, 1, 1)]
    [InlineData(1, 1, 1, 0, 0)]
    [InlineData(2, 1, 1, 0, 0)]
    [InlineData(1, 1, 2, 2, 0)]
    [InlineData(2, 1, 2, 0, 0)]
    public void Next_goes_backward_then_on_to_the_next_mode_and_round_after_the_highest(int raceMode, int direction, int maxRaceMode,
        int nextMode, int nextDirection)
    {
        var next = Choice(raceMode, direction).NextMode(maxRaceMode);
        Assert.Equal((nextMode, nextDirection), (next.RaceMode, next.TrackDirection));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(null, 1)]
    public void The_scenes_track_is_the_one_raced_and_without_one_the_stored_index_stands(int? sceneTrack, int raced)
    {
        var store = new CloudHarness().StartStore();
        store.SetInt(GameInfoKeys.TrackIndex, 1);
        store.SetInt(GameInfoKeys.RaceMode, 2);
        store.SetInt(GameInfoKeys.TrackDirection, 1);
        // Index 9 lies past the seven templates, so the read must hold it to the last one, 6;
        // wrapping round would give 2.
        store.SetInt(GameInfoKeys.Fairy, 9);
        store.SetInt(GameInfoKeys.SpellsPack, 1);

        var choice = RaceChoice.Read(store, sceneTrack, fairyTemplates: 7);

        Assert.Equal(new RaceChoice(raced, RaceMode: 2, TrackDirection: 1, Fairy: 6, SpellsPack: 1), choice);
        Assert.True(choice is { IsSpeedMode: true, IsPractice: false, IsReversed: true, IsNight: true, DoublesHearts: true });
    }
}
