/*
 * Exercises the player-data store `MainDataManager` through its public calls, with `CloudHarness`
 * supplying the engine, cloud storage, device preferences and log. A test builds a harness first,
 * because the static `MainDataManager.Instance` serves the store of the current engine, then
 * usually calls `StartStore` to get a store whose first load is done. Saves and loads finish only
 * as frames pass, so tests drive time with `Tick`, `Run` or `RunUntil` before looking at results.
 * They read those results from the store's flags, the decoded cloud text and the log entries,
 * whose exact wording several tests depend on.
 */
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Race;

public sealed class MainDataManagerTests
{
    /// <summary>
    /// Builds a cloud text along the same path as a save: fill the maps, write JSON, encode. Each
    /// of the three maps gets one key, so a test can show that all of them come back. `ControlMode`
    /// is left out on purpose, because its absence after a load shows that the migration did not
    /// run.
    /// </summary>
    private static string SavedRecord(int hearts = 120)
    {
        var data = new MainData();
        data.intDictionary.Set("GameInfo_NumHeartsCollected", hearts);
        data.floatDictionary.Set("GameInfo_FastestLap_1_2", 33.25f);
        data.stringDictionary.Set("CouponCodes", "TIDE");
        return CloudHarness.Encode(MainDataJson.Write(data));
    }

    /// <summary>
    /// A read can change the record: a key that is missing is stored with the default that was
    /// passed in, so the first caller's default wins over later ones.
    /// </summary>
    [Fact]
    public void A_get_with_a_default_stores_the_default()
    {
        var store = new CloudHarness().StartStore();
        Assert.Equal(5, store.GetInt("X", 5));
        Assert.True(store.GetMainData().intDictionary.TryGetValue("X", out var stored) && stored == 5);
        // The default here is 0, not 5, so a store that merely echoed its argument would fail. The
        // 5 can only come from the first call.
        Assert.Equal(5, store.GetInt("X", 0));
        Assert.Equal(2.5f, store.GetFloat("Y", 2.5f));
        Assert.Equal("z", store.GetString("Z", "z"));
        Assert.True(store.HasKey("Y") && store.HasKey("Z"));
    }

    /// <summary>
    /// One key may hold a value in each map at once, yet `HasKey` and `DeleteKey` take no type.
    /// `HasKey` is true if the key is in any map, and `DeleteKey` has to clear all three.
    /// </summary>
    [Fact]
    public void The_three_maps_are_separate_name_spaces()
    {
        var store = new CloudHarness().StartStore();
        store.SetFloat("X", 1.5f, false);
        // This read also stores 0 in the int map. With the float before it and the string after
        // it, "X" sits in all three maps by the time it is deleted.
        Assert.Equal(0, store.GetInt("X", 0));
        Assert.Equal(1.5f, store.GetFloat("X", 0f));
        Assert.True(store.HasKey("X"));
        store.SetString("X", "x", false);
        store.DeleteKey("X");
        Assert.False(store.HasKey("X"));
        var data = store.GetMainData();
        Assert.False(data.intDictionary.ContainsKey("X") || data.floatDictionary.ContainsKey("X") || data.stringDictionary.ContainsKey("X"));
    }

    /// <summary>
    /// Adding 3 twice leaves 3, not 6, and adding 2 twice leaves 2. Callers that want a running
    /// total must read the old value and pass the sum.
    /// </summary>
    [Fact]
    public void Add_replaces_the_value_instead_of_adding_to_it()
    {
        var store = new CloudHarness().StartStore();
        store.AddInt("X", 3, false);
        store.AddInt("X", 3, false);
        store.AddFloat("F", 2f, false);
        store.AddFloat("F", 2f, false);
        Assert.Equal(3, store.GetInt("X", 0));
        Assert.Equal(2f, store.GetFloat("F", 0f));
    }

    /// <summary>
    /// JSON numbers cannot express NaN or infinity. The store drops such a value and keeps the
    /// earlier 1, and the save that follows shows that the record can still be written.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_float_that_json_cannot_hold_is_refused(float value)
    {
        var harness = new CloudHarness();
        var store = harness.StartStore();
        store.SetFloat("F", 1f, false);
        store.SetFloat("F", value, false);
        Assert.Equal(1f, store.GetFloat("F", 0f));
        store.SaveDataCloud(false);
        harness.Tick();
        Assert.Contains("\"F\"", CloudHarness.Decode(harness.CachedVariable), StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes `Instance` directly instead of `StartStore`, so the load is still pending and the gap
    /// before it can be observed. In that gap `HasKey` answers false even for a key the cloud
    /// already holds.
    /// </summary>
    [Fact]
    public void HasKey_is_false_until_the_first_load()
    {
        var harness = new CloudHarness(cloudVariable: SavedRecord());
        var store = MainDataManager.Instance;
        Assert.False(store.HasKey("GameInfo_NumHeartsCollected"));
        Assert.False(store.isApplyDataComplete);
        Assert.True(harness.RunUntil(() => store.isApplyDataComplete));
        Assert.True(store.HasKey("GameInfo_NumHeartsCollected"));
        Assert.NotNull(store.GetMainData());
    }

    /// <summary>
    /// Cloud and device disagree here, 120 against 7, and the cloud record wins outright instead of
    /// being merged.
    /// </summary>
    [Fact]
    public void A_saved_record_replaces_the_whole_record_without_migrating()
    {
        var harness = new CloudHarness(cloudVariable: SavedRecord(hearts: 120), preferences: p => p.SetInt("GameInfo_NumHeartsCollected", 7));
        var store = harness.StartStore();
        Assert.Equal(120, store.GetInt("GameInfo_NumHeartsCollected", 0));
        Assert.Equal(33.25f, store.GetFloat("GameInfo_FastestLap_1_2", 0f));
        Assert.Equal("TIDE", store.GetString("CouponCodes", ""));
        // The migration would have put `ControlMode` in the record. It is checked with `HasKey`
        // because `GetInt` would itself store the key.
        Assert.False(store.HasKey("ControlMode"));
        Assert.True(store.isDataLoaded);
    }

    /// <summary>
    /// Each of these counts as having no save, which is an ordinary start: the preferences are
    /// migrated and no error is logged.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("   none  ")]
    [InlineData("")]
    public void No_saved_record_migrates_the_device_preferences(string variable)
    {
        // The bare word "none" is turned into null, meaning that the harness gets no cloud
        // variable at all. The padded "none" and the empty string are passed on as stored text.
        var harness = new CloudHarness(cloudVariable: variable == "none" ? null : variable,
            preferences: p => p.SetInt("GameInfo_NumHeartsCollected", 7));
        var store = harness.StartStore();
        Assert.Equal(7, store.GetInt("GameInfo_NumHeartsCollected", 0));
        // No such preference was set and the default passed is 0, so the 3 comes from the
        // migration.
        Assert.Equal(3, store.GetInt("ControlMode", 0));
        Assert.DoesNotContain(harness.Log.Entries, e => e.Level == LogLevel.Error);
    }

    // Ten characters are treated as no save (no error); eleven are parsed, and these eleven are no record (error).
    [Theory]
    [InlineData("{\"x\":1234}", false)]
    [InlineData("{\"x\":12345}", true)]
    public void A_text_of_ten_characters_is_no_save_and_one_of_eleven_is_parsed(string text, bool parsed)
    {
        // The preference of -1 comes back in both cases, so both end in the migration. Only the
        // error entry tells a text that was skipped from one that was parsed and refused.
        var harness = new CloudHarness(cloudVariable: CloudHarness.Encode(text), preferences: p => p.SetInt("SoundOn", -1));
        var store = harness.StartStore();
        Assert.Equal(-1, store.GetInt("SoundOn", 0));
        Assert.Equal(parsed, harness.Log.Entries.Any(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// Text that cannot be turned into a record must not block the game. The store falls back to
    /// the migration, logs an error and still reports itself loaded, with a usable record.
    /// </summary>
    [Theory]
    [InlineData("this is not base64!")]
    [InlineData("bnVsbCAgICAgICAgICAg")]
    [InlineData("e30gICAgICAgICAgICAg")]
    public void An_unreadable_cloud_text_starts_from_the_migration_and_logs_an_error(string variable)
    {
        var harness = new CloudHarness(cloudVariable: variable, preferences: p => p.SetInt("MusicOn", -1));
        var store = harness.StartStore();
        Assert.Equal(-1, store.GetInt("MusicOn", 0));
        Assert.Contains(harness.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(store.GetMainData());
        Assert.True(store.isDataLoaded);
    }

    /// <summary>
    /// Renaming one map leaves valid JSON, so the refusal comes from the missing map and not from
    /// the syntax. The record is rejected as a whole, the migration supplies `ControlMode` 3, and
    /// the error names the absent map.
    /// </summary>
    [Fact]
    public void A_record_that_lacks_a_map_is_unreadable()
    {
        var json = MainDataJson.Write(new MainData()).Replace("\"floatDictionary\"", "\"otherDictionary\"", StringComparison.Ordinal);
        var harness = new CloudHarness(cloudVariable: CloudHarness.Encode(json));
        var store = harness.StartStore();
        Assert.Equal(3, store.GetInt("ControlMode", 0));
        Assert.Contains(harness.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("floatDictionary", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crafted_looping_record_is_repaired_with_a_warning()
    {
        var data = new MainData();
        data.intDictionary.Set("GameInfo_NumHeartsCollected", 55);
        var json = MainDataJson.Write(data);
        // In the original array the first entry's link is -1, the end of its chain. Changing it to
        // 0 makes entry 0 follow itself, so a lookup walking that chain would never reach an end.
        var looped = json.Replace("\"entriesNext\":[-1,0,0]", "\"entriesNext\":[0,0,0]", StringComparison.Ordinal);
        // `Replace` returns the text unchanged when nothing matches, so this confirms that the
        // loop really was planted.
        Assert.NotEqual(json, looped);
        var harness = new CloudHarness(cloudVariable: CloudHarness.Encode(looped));
        var store = harness.StartStore();
        Assert.Equal(55, store.GetInt("GameInfo_NumHeartsCollected", 0));
        // A missing key is the telling case, since such a lookup has to follow a chain to its end
        // before it can give up.
        Assert.Equal(7, store.GetInt("Missing", 7));
        Assert.Contains(harness.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("rebuilt", StringComparison.Ordinal));
    }

    /// <summary>
    /// Before the first load the store does not yet know what the cloud holds. Saving then could
    /// overwrite 120 hearts with a nearly empty record, so both requests are dropped, and the early
    /// value of 1 gives way to the loaded one.
    /// </summary>
    [Fact]
    public void A_save_before_the_first_load_is_dropped()
    {
        var harness = new CloudHarness(cloudVariable: SavedRecord(hearts: 120));
        var store = MainDataManager.Instance;
        store.SetInt("GameInfo_NumHeartsCollected", 1, true);
        store.SaveDataCloud(false);
        Assert.False(store.isDataSaving);
        harness.RunUntil(() => store.isApplyDataComplete);
        Assert.Equal(120, store.GetInt("GameInfo_NumHeartsCollected", 0));
    }

    /// <summary>
    /// Follows one save through its stages: the call raises `isDataSaving` at once, the next tick
    /// writes the text, and a later completion clears both the saving and the dirty flag.
    /// </summary>
    [Fact]
    public void A_save_writes_the_record_as_base64_json_and_completes()
    {
        var harness = new CloudHarness();
        var store = harness.StartStore();
        store.SetInt("GameInfo_NumHeartsCollected", 42, false);
        Assert.True(store.isDataDirty);
        store.SaveDataCloud(false);
        Assert.True(store.isDataSaving);
        harness.Tick();
        Assert.Equal(MainDataJson.Write(store.GetMainData()), CloudHarness.Decode(harness.StoredVariable));
        Assert.True(harness.RunUntil(() => !store.isDataSaving));
        Assert.False(store.isDataDirty);
        Assert.Contains("MainDataManager save complete True", harness.Log.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// Passing true as the last argument starts the save inside the setter, with no separate
    /// `SaveDataCloud` call.
    /// </summary>
    [Fact]
    public void A_setter_with_needSave_saves_by_the_next_frame()
    {
        var harness = new CloudHarness();
        var store = harness.StartStore();
        store.SetString("CouponCodes", "SPRING", true);
        Assert.True(store.isDataSaving);
        harness.Tick();
        Assert.Contains("SPRING", CloudHarness.Decode(harness.StoredVariable), StringComparison.Ordinal);
    }

    /// <summary>
    /// The half-second latency keeps the first save open while two more are requested. Those two
    /// collapse into a single follow-up that carries the newest record, so three requests give two
    /// completions.
    /// </summary>
    [Fact]
    public void A_save_asked_for_while_one_is_in_flight_is_written_when_it_completes()
    {
        var harness = new CloudHarness(new CloudSettings(LatencySeconds: 0.5));
        var store = harness.StartStore();
        store.SetInt("A", 1, false);
        store.SaveDataCloud(false);
        // "B" is set before any tick, yet it is absent from the first text: what a save writes is
        // fixed when the save is requested.
        store.SetInt("B", 2, false);
        store.SaveDataCloud(false);
        store.SetInt("C", 3, false);
        store.SaveDataCloud(false);
        harness.Tick();
        var first = CloudHarness.Decode(harness.StoredVariable);
        Assert.Contains("\"A\"", first, StringComparison.Ordinal);
        Assert.DoesNotContain("\"B\"", first, StringComparison.Ordinal);

        Assert.True(harness.RunUntil(() => harness.Count("MainDataManager save complete True") >= 1));
        // The completion releases the waiting save, and its text needs one more tick to reach
        // storage.
        harness.Tick();
        var second = CloudHarness.Decode(harness.StoredVariable);
        Assert.Contains("\"B\"", second, StringComparison.Ordinal);
        Assert.Contains("\"C\"", second, StringComparison.Ordinal);
        Assert.True(harness.RunUntil(() => !store.isDataSaving));
        Assert.False(store.isDataDirty);
        // Runs on for a while so that a third, unwanted save would have time to show up in the
        // count.
        harness.Run(1);
        Assert.Equal(2, harness.Count("MainDataManager save complete True"));
    }

    /// <summary>
    /// Passing true to `Save` has its own flag, `isDataSynchronizing`, and its own completion
    /// message. A second such request made during the first waits for it, then writes the record
    /// with "Late" in it.
    /// </summary>
    [Fact]
    public void A_synchronising_save_is_queued_apart_from_plain_saves()
    {
        var harness = new CloudHarness(new CloudSettings(LatencySeconds: 0.5));
        var store = harness.StartStore();
        store.Save(store.GetMainData(), true);
        Assert.True(store.isDataSynchronizing);
        store.SetInt("Late", 1, false);
        store.Save(store.GetMainData(), true);
        Assert.True(harness.RunUntil(() => harness.Count("MainDataManager synchronise complete True") >= 1));
        harness.Tick();
        Assert.Contains("\"Late\"", CloudHarness.Decode(harness.StoredVariable), StringComparison.Ordinal);
        Assert.True(harness.RunUntil(() => !store.isDataSynchronizing));
    }

    /// <summary>
    /// With true, `SaveDataCloud` only schedules the work. The first tick starts the save and
    /// raises the flag, and the second writes the text, one frame later than a direct save.
    /// </summary>
    [Fact]
    public void An_async_save_writes_a_copy_one_frame_later()
    {
        var harness = new CloudHarness();
        var store = harness.StartStore();
        store.SetInt("Async", 9, false);
        store.SaveDataCloud(true);
        Assert.False(store.isDataSaving);
        Assert.Null(harness.StoredVariable);
        harness.Tick();
        Assert.True(store.isDataSaving);
        harness.Tick();
        Assert.Contains("\"Async\"", CloudHarness.Decode(harness.StoredVariable), StringComparison.Ordinal);
    }

    /// <summary>
    /// Only `NotifyPause(true)` is expected to save. Losing focus and `NotifyPause(false)`, the
    /// return from a pause, leave storage untouched.
    /// </summary>
    [Fact]
    public void Going_to_the_background_saves_and_a_focus_change_does_not()
    {
        var harness = new CloudHarness();
        var store = harness.StartStore();
        store.SetInt("Paused", 1, false);
        harness.Engine.NotifyFocus(false);
        Assert.Null(harness.StoredVariable);
        harness.Engine.NotifyPause(false);
        Assert.Null(harness.StoredVariable);
        harness.Engine.NotifyPause(true);
        harness.Tick();
        Assert.Contains("\"Paused\"", CloudHarness.Decode(harness.StoredVariable), StringComparison.Ordinal);
    }

    /// <summary>
    /// No frame runs after the quit, so the store cannot wait for the two-second save or queue
    /// behind it. It has to write the current record during `Quit` itself, including "Last", for
    /// which no save was requested.
    /// </summary>
    [Fact]
    public void Quitting_writes_the_latest_record_even_with_a_save_in_flight()
    {
        var harness = new CloudHarness(new CloudSettings(LatencySeconds: 2));
        var store = harness.StartStore();
        store.SetInt("First", 1, false);
        store.SaveDataCloud(false);
        store.SetInt("Last", 2, false);
        harness.Engine.Quit();
        var written = CloudHarness.Decode(harness.StoredVariable);
        Assert.Contains("\"Last\"", written, StringComparison.Ordinal);
        // A second service opened on the same backing store shows that the text got there and was
        // not just held by the running service. Its post callback can do nothing because storage
        // is read directly.
        var reread = new LocalCloudService(harness.Store, CloudSettings.Default, (_, _) => { }, harness.Log);
        Assert.Contains("\"Last\"", CloudHarness.Decode(reread.Storage.GetString(SaveSyncPlugin.CloudVariableName, "none")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Five seconds of latency ensure that one tick cannot finish the load. Quitting then must
    /// leave the stored text as it was, or a record that never loaded would replace the player's
    /// save.
    /// </summary>
    [Fact]
    public void Quitting_before_the_first_load_writes_nothing()
    {
        var harness = new CloudHarness(new CloudSettings(LatencySeconds: 5), cloudVariable: SavedRecord());
        var before = harness.Store.Text;
        _ = MainDataManager.Instance;
        harness.Tick();
        harness.Engine.Quit();
        Assert.Equal(before, harness.Store.Text);
    }

    /// <summary>
    /// Covers both sides of one rule: a periodic load is ignored while the record is dirty and
    /// applied once it is clean. Otherwise the cloud's 10 would wipe out the unsaved 99.
    /// </summary>
    [Fact]
    public void A_periodic_load_never_replaces_unsaved_changes()
    {
        var harness = new CloudHarness(new CloudSettings(LatencySeconds: 0.1, PeriodicLoadSeconds: 1), cloudVariable: SavedRecord(hearts: 10));
        var store = harness.StartStore();
        store.SetInt("GameInfo_NumHeartsCollected", 99, false);
        // Completions are counted from a baseline, so those logged during start-up are not
        // mistaken for the periodic load.
        var completions = harness.Count("Instance_SaveSyncPluginComplete");
        Assert.True(harness.RunUntil(() => harness.Count("Instance_SaveSyncPluginComplete") > completions, 3));
        Assert.Equal(99, store.GetInt("GameInfo_NumHeartsCollected", 0));
        Assert.Contains("MainDataManager: a cloud load was not applied because the record has unsaved changes", harness.Log.Entries.Select(e => e.Message));

        store.SaveDataCloud(false);
        Assert.True(harness.RunUntil(() => !store.isDataSaving));
        Assert.False(store.isDataDirty);
        var before = store.GetMainData();
        completions = harness.Count("Instance_SaveSyncPluginComplete");
        Assert.True(harness.RunUntil(() => harness.Count("Instance_SaveSyncPluginComplete") > completions, 3));
        // An applied load swaps in a new record object. Code that keeps the result of
        // `GetMainData` across frames may therefore hold an outdated record.
        Assert.NotSame(before, store.GetMainData());
        Assert.Equal(99, store.GetInt("GameInfo_NumHeartsCollected", 0));
    }

    /// <summary>
    /// A completed save clears the dirty flag only if nothing changed since its text was taken. "B"
    /// came later and no second save was requested, so the flag must stay up or the change could be
    /// lost.
    /// </summary>
    [Fact]
    public void Changes_made_while_a_save_is_in_flight_keep_the_record_dirty()
    {
        var harness = new CloudHarness(new CloudSettings(LatencySeconds: 0.5));
        var store = harness.StartStore();
        store.SetInt("A", 1, false);
        store.SaveDataCloud(false);
        store.SetInt("B", 1, false);
        Assert.True(harness.RunUntil(() => harness.Count("MainDataManager save complete True") == 1));
        Assert.True(store.isDataDirty);
    }

    [Fact]
    public void The_accessor_creates_one_surviving_object_named_after_the_store()
    {
        var harness = new CloudHarness();
        var store = MainDataManager.Instance;
        Assert.Same(store, MainDataManager.Instance);
        Assert.Equal("MainDataManager", store.GameObject.Name);
        // Being in the survivors' scene is what lets the store outlive a change of scene.
        Assert.Same(harness.Engine.World.Survivors, store.GameObject.Scene);
        Assert.True(MainDataManager.HasInstance);
    }

    /// <summary>
    /// The object has a different name, so the store is found by its component. The object count of
    /// 1 shows that the accessor did not create another.
    /// </summary>
    [Fact]
    public void The_accessor_finds_a_store_placed_in_the_scene()
    {
        var harness = new CloudHarness();
        var placed = harness.Engine.World.CreateObject("Persistent").AddComponent<MainDataManager>();
        Assert.Same(placed, MainDataManager.Instance);
        Assert.Equal(1, harness.Engine.World.ObjectCount);
    }

    /// <summary>
    /// The duplicate gets a few frames to remove itself. Its `isInit` stays false, so it withdraws
    /// before setting itself up and the loaded record with 120 hearts remains in use.
    /// </summary>
    [Fact]
    public void A_second_store_destroys_its_own_object_and_the_first_keeps_serving()
    {
        var harness = new CloudHarness(cloudVariable: SavedRecord(hearts: 120));
        var first = harness.StartStore();
        var second = harness.Engine.World.CreateObject("MainDataManager").AddComponent<MainDataManager>();
        harness.Run(0.2);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, MainDataManager.Instance);
        Assert.False(second.isInit);
        Assert.Equal(120, MainDataManager.Instance.GetInt("GameInfo_NumHeartsCollected", 0));
    }

    /// <summary>
    /// The accessor is static, so a store from an earlier engine could linger in it. Building a new
    /// harness changes the current engine, and the accessor must then return a store belonging to
    /// that one.
    /// </summary>
    [Fact]
    public void A_store_left_over_from_another_engine_is_not_reused()
    {
        var old = new CloudHarness().StartStore();
        var harness = new CloudHarness();
        var store = MainDataManager.Instance;
        Assert.NotSame(old, store);
        Assert.Same(harness.Engine, store.Engine);
    }

    [Fact]
    public void TrackShortName_is_offered_by_the_store()
    {
        var store = new CloudHarness().StartStore();
        Assert.Equal("GS", store.TrackShortName(2));
        // An index below the range gives a fallback name instead of throwing.
        Assert.Equal("DEFAULT", store.TrackShortName(-1));
    }
}
