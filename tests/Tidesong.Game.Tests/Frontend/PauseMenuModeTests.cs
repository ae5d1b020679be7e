/*
 * Checks which title key a RaceChoice gives for its mode, direction and track.
 */
using Tidesong.Game.Race;

namespace Tidesong.Game.Tests.Frontend;

public sealed class PauseMenuModeTests
{
    /// <summary>
    /// Only a reversed race looks at the track: 1, 2 and 4 add a suffix, while 0 and 7 fall back to
    /// the plain key. Practice ignores the track in both directions.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2, "GAME_MODE_RACE_BWD_GS")]
    [InlineData(true, true, 2, "GAME_MODE_TIME_TRIAL_BWD")]
    [InlineData(true, false, 2, "GAME_MODE_TIME_TRIAL_FWD")]
    [InlineData(false, false, 3, "GAME_MODE_RACE_FWD")]
    [InlineData(false, true, 1, "GAME_MODE_RACE_BWD_SP")]
    [InlineData(false, true, 4, "GAME_MODE_RACE_BWD_T5")]
    [InlineData(false, true, 0, "GAME_MODE_RACE_BWD")]
    [InlineData(false, true, 7, "GAME_MODE_RACE_BWD")]
    public void The_mode_line_names_the_mode_and_a_reversed_races_track(bool practice, bool reversed, int track, string key) =>
        Assert.Equal(key, new RaceChoice(track, RaceMode: practice ? 0 : 1, TrackDirection: reversed ? 1 : 0, Fairy: 0, SpellsPack: 0).ModeTitleKey);
}
