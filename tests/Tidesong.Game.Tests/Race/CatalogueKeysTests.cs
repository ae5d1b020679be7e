/*
 * Pins the rules that turn track, mode and achievement numbers into the text keys and flag names
 * the game stores and looks up. The first tests call CatalogueKeys with literal inputs, among them
 * numbers just outside the catalogue, because its methods answer those differently: some fall back
 * to a default or to the first track, and Achievement throws. The later tests check the
 * enumerations themselves, since keys are built from member names and numbers are cast to and from
 * them. No state is shared, so the tests can run in any order.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Race;

namespace Tidesong.Game.Tests.Race;

public sealed class CatalogueKeysTests
{
    /// <summary>
    /// Tracks 0 to 4 have a code of their own. A number on either side of that range, out to the
    /// extremes of int, gives DEFAULT instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "CG")]
    [InlineData(1, "SP")]
    [InlineData(2, "GS")]
    [InlineData(3, "SA")]
    [InlineData(4, "T5")]
    [InlineData(5, "DEFAULT")]
    [InlineData(-1, "DEFAULT")]
    [InlineData(int.MinValue, "DEFAULT")]
    [InlineData(int.MaxValue, "DEFAULT")]
    public void TrackShortName_maps_the_five_tracks_and_nothing_else(int track, string expected)
    {
        Assert.Equal(expected, CatalogueKeys.TrackShortName(track));
    }

    /// <summary>
    /// Reversing adds 1 and a race that is not practice adds 2, so a reversed race is 0 + 2 + 1 =
    /// 3. That is the value of RACE_BWD in eGameMode, so the index can stand for the mode only
    /// while that enumeration keeps its order.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 2)]
    [InlineData(false, true, 3)]
    public void ModeIndex_equals_the_game_mode_value(bool practice, bool reversed, int expected)
    {
        Assert.Equal(expected, CatalogueKeys.ModeIndex(practice, reversed));
    }

    /// <summary>
    /// The track matters for RACE_BWD alone: TIME_TRIAL_BWD on track 3 keeps its plain key, while
    /// RACE_BWD on track 3 gains the suffix _SA. Track 0 and numbers outside 0 to 4 get the key
    /// without a suffix, so DEFAULT never ends up in a title key.
    /// </summary>
    [Theory]
    [InlineData(eGameMode.TIME_TRIAL_FWD, 2, "GAME_MODE_TIME_TRIAL_FWD")]
    [InlineData(eGameMode.TIME_TRIAL_BWD, 3, "GAME_MODE_TIME_TRIAL_BWD")]
    [InlineData(eGameMode.RACE_FWD, 4, "GAME_MODE_RACE_FWD")]
    [InlineData(eGameMode.RACE_BWD, 0, "GAME_MODE_RACE_BWD")]
    [InlineData(eGameMode.RACE_BWD, 1, "GAME_MODE_RACE_BWD_SP")]
    [InlineData(eGameMode.RACE_BWD, 2, "GAME_MODE_RACE_BWD_GS")]
    [InlineData(eGameMode.RACE_BWD, 3, "GAME_MODE_RACE_BWD_SA")]
    [InlineData(eGameMode.RACE_BWD, 4, "GAME_MODE_RACE_BWD_T5")]
    [InlineData(eGameMode.RACE_BWD, 5, "GAME_MODE_RACE_BWD")]
    [InlineData(eGameMode.RACE_BWD, -1, "GAME_MODE_RACE_BWD")]
    public void ModeTitleKey_gives_the_night_race_a_title_per_track_but_the_first(eGameMode mode, int track, string expected)
    {
        Assert.Equal(expected, CatalogueKeys.ModeTitleKey(mode, track));
    }

    /// <summary>
    /// Unlike TrackShortName, an unknown track here yields the first track's code: 5 gives
    /// ACHIEVE_CG_ and not ACHIEVE_DEFAULT_.
    /// </summary>
    [Theory]
    [InlineData(-1, "ACHIEVE_CG_")]
    [InlineData(0, "ACHIEVE_CG_")]
    [InlineData(1, "ACHIEVE_SP_")]
    [InlineData(2, "ACHIEVE_GS_")]
    [InlineData(3, "ACHIEVE_SA_")]
    [InlineData(4, "ACHIEVE_T5_")]
    [InlineData(5, "ACHIEVE_CG_")]
    public void AchievementScreenPrefix_falls_back_to_the_first_track(int track, string expected)
    {
        Assert.Equal(expected, CatalogueKeys.AchievementScreenPrefix(track));
    }

    /// <summary>
    /// One achievement followed through every form it takes. Tracks count from 0 and numbers from
    /// 1, with 15 to a track, so track 3 number 9 is 3 * 15 + 9 - 1 = 53.
    /// </summary>
    [Fact]
    public void Achievement_of_track_3_number_9_is_ACHIEVE_SA_09_with_value_53()
    {
        var achievement = CatalogueKeys.Achievement(3, 9);
        Assert.Equal(eAchievement.ACHIEVE_SA_09, achievement);
        Assert.Equal(53, (int)achievement);
        Assert.Equal("ACHIEVE_SA_09", CatalogueKeys.AchievementFlagKey(3, 9));
        Assert.Equal("ACHIEVE_SA_09_DESC", CatalogueKeys.AchievementDescriptionKey(achievement));
    }

    [Fact]
    public void Every_achievement_name_follows_the_track_and_number_rule_and_equals_its_flag_key()
    {
        for (var t = 0; t < 5; t++)
        {
            for (var n = 1; n <= 15; n++)
            {
                var achievement = CatalogueKeys.Achievement(t, n);
                // The values run on without a gap from track to track: track 0 ends at 14 and
                // track 1 starts at 15.
                Assert.Equal(t * 15 + n - 1, (int)achievement);
                Assert.Equal(CatalogueKeys.AchievementFlagKey(t, n), CatalogueKeys.AchievementTitleKey(achievement));
                // The number is padded to two digits, so 7 becomes 07; without the padding the
                // text would not match the member name.
                Assert.Equal(CatalogueKeys.AchievementScreenPrefix(t) + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture), achievement.ToString());
            }
        }
        // Five tracks of 15 fill the values 0 to 74, which makes the closing member equal to their
        // count.
        Assert.Equal(75, (int)eAchievement.NUM_ACHIEVEMENTS);
        // The 75 achievements and NUM_ACHIEVEMENTS make 76, so a further member, such as a NULL,
        // would fail here.
        Assert.Equal(76, Enum.GetValues<eAchievement>().Length);
    }

    /// <summary>
    /// Each row breaks one bound only: the track just below and above 0 to 4, then the number just
    /// below and above 1 to 15. Without the refusal, track 0 number 16 would work out as 15, which
    /// is the first achievement of track 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    [InlineData(0, 16)]
    public void Achievement_outside_the_catalogue_is_refused(int track, int number)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => CatalogueKeys.Achievement(track, number));
    }

    [Fact]
    public void Text_keys_are_built_from_member_names()
    {
        Assert.Equal("LEVEL_CORAL_GARDENS", CatalogueKeys.TrackTitleKey(eLevelName.CORAL_GARDENS));
        Assert.Equal("LEVEL_TRACK_05", CatalogueKeys.TrackTitleKey(eLevelName.TRACK_05));
        Assert.Equal("FAIRY_KESTA", CatalogueKeys.FairyNameKey(eFairy.KESTA));
        Assert.Equal("ACHIEVE_CG_07", CatalogueKeys.AchievementPopupKey(7));
        // The flag key takes its code from the short name, so an unknown track gives DEFAULT where
        // Achievement would throw.
        Assert.Equal("ACHIEVE_DEFAULT_03", CatalogueKeys.AchievementFlagKey(9, 3));
        Assert.Equal("TIDESONG_POWER", ((eShoppingItemSpells)4).ToString());
    }

    [Fact]
    public void Shop_items_are_named_like_the_fairies_and_tracks_they_sell()
    {
        // Matching goes by name because the numbers differ: ORLIS is 0 in the shop but 1 in
        // eFairy. The filter drops NUM_ITEMS and NULL, which come last. KESTA must not be on sale,
        // hence the strict lower bound.
        foreach (var item in Enum.GetValues<eShoppingItemFairies>().Where(i => i < eShoppingItemFairies.NUM_ITEMS))
            Assert.True(Enum.TryParse<eFairy>(item.ToString(), out var fairy) && fairy is > eFairy.KESTA and < eFairy.NUM_FAIRIES, item.ToString());
        // Here too the numbers part ways: SUNKEN_ARCH is 1 in the shop and 3 in eLevelName.
        // CORAL_GARDENS and GLASS_SPIRE must not be on sale.
        foreach (var item in Enum.GetValues<eShoppingItemLevels>().Where(i => i < eShoppingItemLevels.NUM_ITEMS))
            Assert.True(Enum.TryParse<eLevelName>(item.ToString(), out var track) && track is not (eLevelName.CORAL_GARDENS or eLevelName.GLASS_SPIRE or eLevelName.NUM_TRACKS or eLevelName.NULL), item.ToString());
    }

    // Member names are stored data and translation keys, so a rename would lose players' progress.
    [Theory]
    [InlineData(typeof(eFairy), "KESTA ORLIS VEYLA NAVRI LIRRA ZEFA QUENNA NUM_FAIRIES NULL")]
    [InlineData(typeof(eLevelName), "CORAL_GARDENS STORMCREST_PEAK GLASS_SPIRE SUNKEN_ARCH TRACK_05 NUM_TRACKS NULL")]
    [InlineData(typeof(eGameMode), "TIME_TRIAL_FWD TIME_TRIAL_BWD RACE_FWD RACE_BWD NUM_MODES NULL")]
    [InlineData(typeof(eShoppingCategory), "FAIRIES LEVELS PACKS SPELLS NUM_CATEGORIES NULL")]
    [InlineData(typeof(eShoppingItemFairies), "ORLIS VEYLA NAVRI LIRRA ZEFA QUENNA NUM_ITEMS NULL")]
    [InlineData(typeof(eShoppingItemLevels), "STORMCREST_PEAK SUNKEN_ARCH TRACK_05 NUM_ITEMS NULL")]
    [InlineData(typeof(eShoppingItemPacks), "HEARTS_PACK_1 HEARTS_PACK_2 HEARTS_PACK_3 GAMER_PACK1 HEART_DOUBLER FAIRY_PACK1 FAIRY_PACK2 SUPER_FAIRY_PACK SUPER_GAMER_PACK NUM_ITEMS NULL")]
    [InlineData(typeof(eShoppingItemSpells), "ENCHANTED_BOLT ENERGY_SHIELD HEART_MAGNET MAGICAL_STRIKE TIDESONG_POWER SPEED_BURST AUTO_SHIELD NUM_ITEMS NULL")]
    [InlineData(typeof(GameManager.eGameState), "GS_NULL GS_COUNTDOWN GS_PLAYING GS_GAMEOVER GS_FADE_TO_RESTART GS_FADE_TO_FRONTEND GS_RACE_WON GS_RACE_LOST GS_TUTORIAL GS_CONTROLSELECTION GS_INTERSTITIAL")]
    [InlineData(typeof(SpawnPoint.eSpawnType), "ST_AI_PLAYER ST_HUMAN_PLAYER")]
    [InlineData(typeof(Tidesong.Game.Racers.GamePlayer.eAnimType), "AT_NULL AT_IDLE AT_SWIM AT_ACCELERATE AT_BRAKE AT_DAMAGE AT_CASTSPELL AT_CELEBRATE1 AT_CELEBRATE2 AT_CELEBRATE3")]
    [InlineData(typeof(eGuiState), "NULL NORMAL HELP")]
    public void Enumerations_number_their_members_from_zero_in_order(Type type, string members)
    {
        var names = members.Split(' ');
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(type));
        // GetNames lists members by value, so this catches a rename, an addition, a removal or a
        // swap, but not a gap in the numbers; the loop below catches that.
        Assert.Equal(names, Enum.GetNames(type));
        for (var i = 0; i < names.Length; i++) Assert.Equal(i, (int)Enum.Parse(type, names[i]));
    }
}
