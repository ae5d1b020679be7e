/*
 * Drives LocalCloudService through initialising, signing in, loading, saving and achievements
 * without real time or files. The service posts its completions to a ManualDispatcher, which holds
 * them until a test calls Advance, and keeps its data in a MemoryCloudStore. Create subscribes to
 * the service's events and notes each as a line in _events, so most tests compare that list to
 * check both what happened and in which order. SignedIn goes on from there to a signed-in service
 * with an empty list.
 */
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Cloud;

public sealed class LocalCloudServiceTests
{
    private readonly ManualDispatcher _dispatcher = new();
    private readonly RecordingLog _log = new();
    private readonly MemoryCloudStore _store = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// The handlers are attached before the service is returned, so the list holds its events from
    /// the first call on. Unless a test passes settings, the latency is half a second.
    /// </summary>
    private LocalCloudService Create(CloudSettings? settings = null)
    {
        var service = new LocalCloudService(_store, settings ?? new CloudSettings(LatencySeconds: 0.5), _dispatcher.Post, _log);
        service.InitializeComplete += () => _events.Add("initialised");
        service.SignedInChanged += s => _events.Add("signed in " + s);
        service.CloudLoadComplete += s => _events.Add("loaded " + s);
        service.SignInFailed += () => _events.Add("sign-in failed");
        service.Storage.SaveComplete += s => _events.Add("saved " + s);
        return service;
    }

    /// <summary>
    /// SignIn is called while initialisation is still waiting in the dispatcher; two seconds are
    /// enough for both to complete. Clearing the list leaves a test with only the events it causes
    /// itself.
    /// </summary>
    private LocalCloudService SignedIn(CloudSettings? settings = null)
    {
        var service = Create(settings);
        service.Initialize(new CloudStartOptions(true, false, false));
        service.SignIn(false, null);
        _dispatcher.Advance(2);
        _events.Clear();
        return service;
    }

    [Fact]
    public void Completions_arrive_later_through_the_dispatcher_after_the_latency()
    {
        var service = Create();
        service.Initialize(new CloudStartOptions(true, false, false));
        Assert.Empty(_events);
        Assert.False(service.IsInitialized);
        // The latency is 0.5 seconds: nothing may arrive at 0.4, and the further 0.1 reaches it
        // exactly.
        _dispatcher.Advance(0.4);
        Assert.Empty(_events);
        _dispatcher.Advance(0.1);
        Assert.Equal(["initialised"], _events);
        Assert.True(service.IsInitialized);
        Assert.All(_dispatcher.Delays, d => Assert.Equal(0.5, d));
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void A_latency_that_is_not_a_positive_number_counts_as_none(double latency)
    {
        var service = Create(new CloudSettings(LatencySeconds: latency));
        service.Initialize(new CloudStartOptions(true, false, false));
        // Initialising posts one piece of work, and its delay must be 0 rather than the -1 or NaN
        // from the settings.
        Assert.Equal([0.0], _dispatcher.Delays);
    }

    [Fact]
    public void Signing_in_with_load_reports_sign_in_then_one_load_even_when_a_load_is_also_asked_for()
    {
        var service = Create();
        service.Initialize(new CloudStartOptions(true, false, false));
        _dispatcher.Advance(1);
        bool? result = null;
        service.SignIn(true, ok =>
        {
            result = ok;
            // Asks for a load while the one requested by SignIn(true, ...) is still due. The two
            // must merge, so "loaded True" appears once.
            service.Storage.Load();
        });
        _dispatcher.Advance(5);
        Assert.True(result);
        Assert.True(service.IsSignedIn);
        Assert.Equal(["initialised", "signed in True", "loaded True"], _events);
    }

    [Fact]
    public void Automatic_sign_in_and_load_follow_initialisation()
    {
        var service = Create();
        // The test never calls SignIn or Load; the two options alone must bring about both steps,
        // in this order.
        service.Initialize(new CloudStartOptions(true, AutoSignIn: true, AutoCloudLoad: true));
        _dispatcher.Advance(5);
        Assert.True(service.IsSignedIn);
        Assert.Equal(["initialised", "signed in True", "loaded True"], _events);
    }

    [Fact]
    public void A_failing_sign_in_reports_false_and_the_failure_event()
    {
        var service = Create(new CloudSettings(LatencySeconds: 0.1, FailSignIn: true));
        service.Initialize(new CloudStartOptions(true, false, false));
        _dispatcher.Advance(1);
        bool? result = null;
        // A load is asked for along with the sign-in, yet the expected events hold no "loaded"
        // line: a failed sign-in drops it.
        service.SignIn(true, ok => result = ok);
        _dispatcher.Advance(1);
        Assert.False(result);
        Assert.False(service.IsSignedIn);
        Assert.Equal(["initialised", "sign-in failed"], _events);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Signing_in_before_initialisation_fails()
    {
        var service = Create();
        bool? result = null;
        // Initialize has not been called at all, unlike in SignedIn, where it was called but had
        // not yet completed. The callback still comes through the dispatcher and reports false.
        service.SignIn(false, ok => result = ok);
        _dispatcher.Advance(1);
        Assert.False(result);
        Assert.Equal(["sign-in failed"], _events);
    }

    [Fact]
    public void Signing_in_again_reports_success_without_a_state_change()
    {
        var service = SignedIn();
        bool? result = null;
        service.SignIn(false, ok => result = ok);
        _dispatcher.Advance(1);
        Assert.True(result);
        // SignedIn emptied the list, so a line here would mean that the second sign-in raised
        // SignedInChanged again.
        Assert.Empty(_events);
    }

    /// <summary>
    /// Each row leaves one cause of failure: signed in with loads set to fail, then loads set to
    /// work without a sign-in.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_load_fails_when_set_to_fail_or_not_signed_in(bool signedIn, bool failLoad)
    {
        var settings = new CloudSettings(LatencySeconds: 0.1, FailLoad: failLoad);
        var service = signedIn ? SignedIn(settings) : Create(settings);
        service.Storage.Load();
        _dispatcher.Advance(1);
        Assert.Equal(["loaded False"], _events);
    }

    [Fact]
    public void The_device_cache_starts_from_the_stored_copy_before_any_sign_in()
    {
        var snapshot = new CloudSnapshot();
        snapshot.Variables["TidesongData2"] = "YWJj";
        // Stored before the service is created and read back without Initialize or Advance, so the
        // value can't have come from a cloud load.
        _store.Write(snapshot, _ => { });
        var service = Create(new CloudSettings(FailSignIn: true));
        Assert.Equal("YWJj", service.Storage.GetString("TidesongData2", "none"));
        Assert.Equal("none", service.Storage.GetString("Other", "none"));
    }

    [Fact]
    public void A_save_writes_the_store_at_once_and_reports_later()
    {
        var service = SignedIn();
        service.Storage.SetString("TidesongData2", "YWJj");
        service.Storage.Save();
        // The dispatcher hasn't moved since Save, so the text reached the store during the call;
        // only the report waits for the latency.
        Assert.Contains("YWJj", _store.Text, StringComparison.Ordinal);
        Assert.Empty(_events);
        _dispatcher.Advance(1);
        Assert.Equal(["saved True"], _events);
        service.Storage.Synchronize();
        _dispatcher.Advance(1);
        Assert.Equal(["saved True", "saved True"], _events);

        // A second service over the same store starts with its own cache, so finding the value
        // proves that it was stored.
        var next = new LocalCloudService(_store, CloudSettings.Default, _dispatcher.Post, _log);
        Assert.Equal("YWJj", next.Storage.GetString("TidesongData2", "none"));
    }

    [Fact]
    public void A_save_with_cloud_saving_off_reports_failure_and_writes_nothing()
    {
        var service = Create();
        service.Initialize(new CloudStartOptions(CloudSave: false, false, false));
        service.Storage.SetString("TidesongData2", "YWJj");
        service.Storage.Save();
        _dispatcher.Advance(1);
        // Null means that the store was never written, not merely that it lacks this value.
        Assert.Null(_store.Text);
        Assert.Equal(["initialised", "saved False"], _events);
    }

    [Fact]
    public void A_load_keeps_values_set_since_the_last_save_and_takes_the_rest_from_the_cloud()
    {
        var service = SignedIn();
        service.Storage.SetString("Saved", "old");
        service.Storage.Save();
        var cloud = new CloudSnapshot();
        cloud.Variables["Saved"] = "from another device";
        cloud.Variables["Unsaved"] = "from another device";
        // Set after the last Save, so "Unsaved" is pending while "Saved" is not. Moving this line
        // above the Save would make both values take the cloud's version.
        service.Storage.SetString("Unsaved", "newer here");
        // Writing to the store directly, past the service, plays the part of another device.
        _store.Write(cloud, _ => { });
        service.Storage.Load();
        _dispatcher.Advance(1);
        Assert.Equal("from another device", service.Storage.GetString("Saved", ""));
        Assert.Equal("newer here", service.Storage.GetString("Unsaved", ""));
    }

    [Fact]
    public void Periodic_loads_run_while_signed_in_at_the_interval_asked_for()
    {
        var service = Create(new CloudSettings(LatencySeconds: 0.1));
        service.LoadInterval = CloudLoadInterval.Every30Seconds;
        service.Initialize(new CloudStartOptions(true, false, false));
        // More than three intervals pass without a sign-in, and no load may run.
        _dispatcher.Advance(100);
        Assert.DoesNotContain("loaded True", _events);
        service.SignIn(false, null);
        // Three intervals of 30 seconds end at 90, which leaves 5 seconds for the latency and
        // stops short of a fourth.
        _dispatcher.Advance(95);
        Assert.Equal(3, _events.Count(e => e == "loaded True"));
        service.LoadInterval = CloudLoadInterval.Off;
        _dispatcher.Advance(300);
        Assert.Equal(3, _events.Count(e => e == "loaded True"));
    }

    [Fact]
    public void The_settings_interval_replaces_the_one_asked_for()
    {
        var service = SignedIn(new CloudSettings(LatencySeconds: 0.1, PeriodicLoadSeconds: 2));
        service.LoadInterval = CloudLoadInterval.Every600Seconds;
        Assert.Equal(2, service.PeriodicLoadSeconds);
        // At 2 seconds there is time for about five loads, at 600 for none. Asking for at least
        // four leaves room for the latency.
        _dispatcher.Advance(10.5);
        Assert.True(_events.Count(e => e == "loaded True") >= 4);
    }

    [Fact]
    public void Achievements_are_kept_in_the_store_and_reported_later()
    {
        var service = SignedIn();
        var results = new List<AchievementResult>();
        service.UnlockAchievement("track_1", results.Add);
        service.IncrementAchievement("hearts", 3, results.Add);
        service.IncrementAchievement("hearts", 2, results.Add);
        Assert.Empty(results);
        _dispatcher.Advance(1);
        Assert.Equal(3, results.Count);
        // This is the result of a success: no error, empty error text and a true result.
        Assert.All(results, r => Assert.Equal(new AchievementResult(false, string.Empty, true), r));
        // Save was never called, so the achievement calls themselves must have written the store.
        // The two increments add up: 3 + 2 = 5.
        var stored = CloudSnapshotJson.Read(_store.Text!, out _)!;
        Assert.Contains("track_1", stored.UnlockedAchievements);
        Assert.Equal(5, stored.AchievementSteps["hearts"]);
        service.ShowAchievements();
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains("1 unlocked", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "track_1", 1)]
    [InlineData(true, "", 1)]
    [InlineData(true, "   ", 1)]
    [InlineData(true, "hearts", 0)]
    [InlineData(true, "hearts", -4)]
    public void Bad_achievement_requests_report_an_error(bool signedIn, string id, int steps)
    {
        var service = signedIn ? SignedIn() : Create();
        var results = new List<AchievementResult>();
        // Only the rows with one step test the id. For the step rows, 0 and -4, the unlock gets a
        // valid id and no callback, so its success stays out of results and only the increment is
        // judged.
        service.UnlockAchievement(steps == 1 ? id : "x", steps == 1 ? results.Add : null);
        service.IncrementAchievement(id, steps, results.Add);
        _dispatcher.Advance(1);
        // Needed because Assert.All passes on an empty list, which would hide requests that never
        // reported.
        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.True(r.HasError && !r.Result && r.Error.Length > 0));
    }
}
