/*
 * Checks the per-track records of LevelData: their achievements, the texts of those and the earned
 * state of the jewels. A jewel stands for three consecutive achievements, so jewel j covers
 * numbers 3j + 1 to 3j + 3 of the fifteen. The record tests need no setup, while the text tests
 * first fill the static TextManager and the status tests first start a player data store.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Game.Tests.Fakes;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Core;
using EngineServices = Tidesong.Platform.Services.EngineServices;

namespace Tidesong.Game.Tests.Racers;

public sealed class LevelDataTests
{
    [Fact]
    public void Every_track_has_its_own_fifteen_achievements_in_number_order()
    {
        Assert.Equal(5, LevelData.All.Count);
        for (var t = 0; t < 5; t++)
        {
            var data = LevelData.Get((eLevelName)t)!;
            // The enum and the plain index must lead to the same object, so the enum values have
            // to stay equal to the track indices.
            Assert.Same(data, LevelData.Get(t));
            Assert.Equal((eLevelName)t, data.levelEnum);
            Assert.Equal(Enumerable.Range(1, 15).Select(n => CatalogueKeys.Achievement(t, n)), data.achievements);
        }
        // Achievement numbers count from 1 and the array from 0, so number 07 sits at index 6.
        Assert.Equal(eAchievement.ACHIEVE_SA_07, LevelData.Get(eLevelName.SUNKEN_ARCH)!.achievements[6]);
    }

    [Theory]
    [InlineData(eLevelName.NUM_TRACKS)]
    [InlineData(eLevelName.NULL)]
    [InlineData((eLevelName)(-1))]
    public void A_value_that_is_not_a_track_has_no_record(eLevelName level) => Assert.Null(LevelData.Get(level));

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Jewel_indices_run_from_0_to_4(int jewel)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelData.Get(0)!.GetJewelAchievementNames(jewel));
    }
}

public sealed class LevelDataTextTests
{
    public LevelDataTextTests()
    {
        // xUnit builds the class anew for each test, so the static text settings are set again
        // before each one. The table has no entry for ACHIEVE_SP_06 or ACHIEVE_SP_05_DESC.
        new Engine(EngineServices.Headless()).MakeCurrent();
        TextManager.LanguageOverride = "en";
        TextManager.Log = new Tidesong.Platform.Services.RecordingLog();
        TextManager.Resources = new MemoryResources().Add("Languages/Localisations_en",
            """{ "ACHIEVE_SP_04": "Four", "ACHIEVE_SP_05": "Five", "ACHIEVE_SP_04_DESC": "Fly four", "ACHIEVE_SP_06_DESC": "Fly six" }""");
    }

    [Fact]
    public void A_jewels_names_and_descriptions_are_the_localised_texts_of_its_achievements()
    {
        var data = LevelData.Get(eLevelName.STORMCREST_PEAK)!;

        // Jewel 1 covers numbers 4 to 6. A key without a text comes back as the key itself.
        Assert.Equal(["Four", "Five", "ACHIEVE_SP_06"], data.GetJewelAchievementNames(1));
        Assert.Equal(["Fly four", "ACHIEVE_SP_05_DESC", "Fly six"], data.GetJewelAchievementDescriptions(1));
    }
}

public sealed class LevelDataStatusTests
{
    /// <summary>
    /// A flag of 0 is not earned, 1 is earned but still new, and 2 is earned and viewed. So 2, 0, 1
    /// is incomplete with something to view, and 2, 2, 2 is complete with nothing new.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1, true, true)]
    [InlineData(2, 0, 1, false, true)]
    [InlineData(0, 0, 0, false, false)]
    [InlineData(2, 2, 2, true, false)]
    [InlineData(1, 1, 1, true, true)]
    public void A_jewel_is_complete_when_all_three_are_earned_and_to_be_viewed_while_any_is_new(
        int first, int second, int third, bool complete, bool toBeViewed)
    {
        // GetJewelStatus is given no store, so the flags must be written to the one started here
        // before it is called.
        var store = new CloudHarness().StartStore();
        store.SetInt("ACHIEVE_GS_10", first);
        store.SetInt("ACHIEVE_GS_11", second);
        store.SetInt("ACHIEVE_GS_12", third);

        LevelData.Get(eLevelName.GLASS_SPIRE)!.GetJewelStatus(3, out var isComplete, out var isToBeViewed);

        Assert.Equal((complete, toBeViewed), (isComplete, isToBeViewed));
    }

    [Fact]
    public void The_race_scene_reaches_the_jewels_of_its_track_without_a_menu()
    {
        var harness = new CloudHarness();
        var store = harness.StartStore();
        for (var n = 1; n <= 15; n++) store.SetInt(CatalogueKeys.AchievementFlagKey(1, n), 2);
        var track = harness.Engine.World.CreateObject("TrackManager").AddComponent<Tidesong.Game.Racers.TrackManager>();
        track.m_TrackIndex = 1;

        var data = LevelData.Get(track.m_TrackIndex)!;
        var complete = 0;
        for (var jewel = 0; jewel < LevelData.NumJewels; jewel++)
        {
            data.GetJewelStatus(jewel, out var isComplete, out _);
            if (isComplete) complete++;
        }
        Assert.Equal(5, complete);
    }
}
