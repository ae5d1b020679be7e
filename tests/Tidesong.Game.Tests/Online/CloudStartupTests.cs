/*
 * Drives the start-up of the save bridge through four cloud outcomes and checks what the data
 * store ends up with. Start prepares the cloud, counts completions and only then touches the
 * store; each test runs the harness until the store reports its data applied. Two different heart
 * counts show where the data came from: 40 from the saved cloud record, 3 from the device's
 * preferences. The last test carries a record from one harness to another.
 */
using Tidesong.Game.Data;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online;

/// <summary>The start-up of the bridge on the local cloud: every path ends in exactly one completion, so the intro never waits for ever.</summary>
public sealed class CloudStartupTests
{
    public enum Path { Ok, SignInFails, LoadFails, AlreadySignedIn }

    /// <summary>
    /// Builds the cloud variable in the encoded form the harness expects, holding nothing but a
    /// heart count.
    /// </summary>
    private static string Saved(int hearts)
    {
        var data = new MainData();
        data.intDictionary.Set("GameInfo_NumHeartsCollected", hearts);
        return CloudHarness.Encode(MainDataJson.Write(data));
    }

    private static (CloudHarness Harness, MainDataManager Store, Func<int> Completions) Start(Path path, string? cloudVariable)
    {
        var settings = new CloudSettings(LatencySeconds: 0.25, FailSignIn: path == Path.SignInFails, FailLoad: path == Path.LoadFails);
        // The preferences are seeded with 3 hearts, the value the migration picks up when there is
        // no saved record.
        var harness = new CloudHarness(settings, cloudVariable, p => p.SetInt("GameInfo_NumHeartsCollected", 3));
        if (path == Path.AlreadySignedIn)
        {
            // Signs in before the store is first used, so the bridge meets a cloud that is already
            // signed in. Automatic loading is off, which leaves the load to the bridge.
            harness.Cloud.Initialize(new CloudStartOptions(CloudSave: true, AutoSignIn: true, AutoCloudLoad: false));
            Assert.True(harness.RunUntil(() => harness.Cloud.IsSignedIn));
        }
        var completions = 0;
        // Subscribed before the store is touched below, so a completion raised while the store is
        // being created is counted too.
        SaveSyncPlugin.Instance.SaveSyncPluginComplete += () => completions++;
        var store = MainDataManager.Instance;
        // A function is returned instead of the number, because the count goes on changing after
        // this method ends.
        return (harness, store, () => completions);
    }

    [Theory]
    [InlineData(Path.Ok)]
    [InlineData(Path.SignInFails)]
    [InlineData(Path.LoadFails)]
    [InlineData(Path.AlreadySignedIn)]
    public void Every_start_up_path_ends_in_exactly_one_completion(Path path)
    {
        var (harness, store, completions) = Start(path, Saved(hearts: 40));
        Assert.True(harness.RunUntil(() => store.isApplyDataComplete, 5));
        // Five more seconds give a late second completion the time to show itself before the count
        // is checked.
        harness.Run(5);
        Assert.Equal(1, completions());
        Assert.Equal(1, harness.Count("Instance_SaveSyncPluginComplete"));
        // The device keeps its copy of the cloud variable, so every path starts from the saved record.
        Assert.Equal(40, store.GetInt("GameInfo_NumHeartsCollected", 0));
    }

    [Theory]
    [InlineData(Path.Ok)]
    [InlineData(Path.SignInFails)]
    [InlineData(Path.LoadFails)]
    [InlineData(Path.AlreadySignedIn)]
    public void Without_a_save_every_path_starts_from_the_migration(Path path)
    {
        var (harness, store, completions) = Start(path, null);
        Assert.True(harness.RunUntil(() => store.isApplyDataComplete, 5));
        Assert.Equal(1, completions());
        Assert.Equal(3, store.GetInt("GameInfo_NumHeartsCollected", 0));
    }

    [Fact]
    public void The_ok_path_logs_sign_in_and_load()
    {
        var (harness, store, _) = Start(Path.Ok, null);
        Assert.True(harness.RunUntil(() => store.isApplyDataComplete, 5));
        var lines = harness.Log.Entries.Select(e => e.Message).ToList();
        Assert.Contains(" Cloud_OnSignedInChanged True", lines);
        Assert.Contains("plugin CloudSignIn True", lines);
        Assert.Contains("plugin Cloud_OnCloudLoadComplete True", lines);
        // The checks above matter for this comparison: IndexOf gives -1 for a missing line, which
        // would pass as coming first.
        Assert.True(lines.IndexOf("plugin CloudSignIn True") < lines.IndexOf("plugin Cloud_OnCloudLoadComplete True"));
    }

    [Fact]
    public void The_sign_in_failure_path_logs_the_error()
    {
        var (harness, store, _) = Start(Path.SignInFails, null);
        Assert.True(harness.RunUntil(() => store.isApplyDataComplete, 5));
        Assert.True(harness.Log.Contains(LogLevel.Error, "Call SignIn failed"));
        Assert.True(harness.Log.Contains("plugin CloudSignIn False"));
    }

    [Fact]
    public void The_store_waits_for_the_completion_before_applying_anything()
    {
        var (harness, store, _) = Start(Path.Ok, Saved(hearts: 40));
        // A tenth of a second is less than the cloud's latency of 0.25, so no answer can have come
        // yet.
        harness.Run(0.1);
        Assert.False(store.isApplyDataComplete);
        Assert.False(store.isDataLoaded);
    }

    [Fact]
    public void A_record_saved_in_one_run_is_loaded_in_the_next()
    {
        var first = new CloudHarness();
        var store = first.StartStore();
        store.SetInt("GameInfo_NumHeartsCollected", 77, false);
        store.SaveDataCloud(false);
        // The save takes time, so the stored variable may be read only once saving has ended.
        Assert.True(first.RunUntil(() => !store.isDataSaving));

        // The new harness receives only the stored variable, so 77 cannot come from anything left
        // in the first one.
        var second = new CloudHarness(cloudVariable: first.StoredVariable);
        Assert.Equal(77, second.StartStore().GetInt("GameInfo_NumHeartsCollected", 0));
    }
}
