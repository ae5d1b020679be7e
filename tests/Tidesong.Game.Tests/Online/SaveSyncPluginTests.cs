/*
 * Tests the component that stands between the game's save data and a cloud service, here a
 * scripted one that counts calls and raises its events on demand. The path under test runs from
 * initialisation to sign-in, then to a first load, and ends in a completion event that tells the
 * game it may go on. Failures on that path have to end in the same event. The other tests cover
 * the stored variable, which holds text or Base64 and reads as "none" when unset, as well as the
 * achievement handlers and copying to and from files. Log lines are compared word for word, so
 * changing a message breaks tests.
 */
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online;

public sealed class SaveSyncPluginTests
{
    private readonly RecordingLog _log = new();
    private readonly ScriptedCloudService _cloud = new();
    private readonly Engine _engine;

    /// <summary>
    /// The cloud is registered before the plugin first exists, so the plugin picks up the scripted
    /// service when it starts.
    /// </summary>
    public SaveSyncPluginTests()
    {
        _engine = new Engine(new EngineServices { Log = _log });
        CloudServiceRegistry.Register(_engine, _cloud);
    }

    /// <summary>The bridge after its first frame, with a counter of its completion events.</summary>
    private (SaveSyncPlugin Plugin, Func<int> Completions) Started()
    {
        // Instance is static and depends on the current engine, so this comes first. The handler
        // is attached before the tick, in which the plugin starts, so no completion is missed.
        _engine.MakeCurrent();
        var plugin = SaveSyncPlugin.Instance;
        var completions = 0;
        plugin.SaveSyncPluginComplete += () => completions++;
        _engine.Tick(GameTime.FixedStep);
        // The counter is handed out as a function because a plain int would be a copy frozen at
        // zero.
        return (plugin, () => completions);
    }

    private string[] Lines => _log.Entries.Select(e => e.Message).ToArray();

    [Fact]
    public void Starting_sets_the_load_interval_and_starts_the_service_without_automatic_sign_in_or_load()
    {
        var (plugin, _) = Started();
        Assert.True(plugin.isInit);
        Assert.True(plugin.isFirstLoadRequest);
        Assert.Equal(CloudLoadInterval.Every300Seconds, _cloud.LoadInterval);
        Assert.Equal([new CloudStartOptions(CloudSave: true, AutoSignIn: false, AutoCloudLoad: false)], _cloud.Initializations);
        Assert.Same(_engine.World.Survivors, plugin.GameObject.Scene);
    }

    [Fact]
    public void A_second_start_is_ignored()
    {
        var (plugin, _) = Started();
        // The tick has already initialised the plugin, so this direct call must not reach the
        // service again.
        plugin.Init();
        Assert.Single(_cloud.Initializations);
    }

    [Fact]
    public void Initialisation_signs_in_with_load_after_sign_in()
    {
        Started();
        _cloud.RaiseInitializeComplete();
        var signIn = Assert.Single(_cloud.SignIns);
        // The start options turn automatic loading off, so the load is asked for here, along with
        // the sign-in.
        Assert.True(signIn.LoadAfterSignIn);
        Assert.NotNull(signIn.OnComplete);
    }

    [Fact]
    public void A_successful_sign_in_asks_for_the_first_load_once()
    {
        var (plugin, completions) = Started();
        _cloud.RaiseInitializeComplete();
        // The test plays the service and answers the sign-in through the callback that the plugin
        // passed along.
        _cloud.SignIns[0].OnComplete!(true);
        Assert.Equal(1, _cloud.Loads);
        Assert.False(plugin.isFirstLoadRequest);
        // The service also reports a sign-in through this event. The first-load flag is already
        // cleared, so no second load goes out.
        _cloud.RaiseSignedInChanged(true);
        Assert.Equal(1, _cloud.Loads);
        Assert.Contains("plugin CloudSignIn True", Lines);
        Assert.Contains(" Cloud_OnSignedInChanged True", Lines);
        // Asking for a load completes nothing; the event waits for the load's own result.
        Assert.Equal(0, completions());
    }

    [Fact]
    public void Every_successful_load_raises_the_completion_event_and_a_failed_later_one_raises_nothing()
    {
        var (_, completions) = Started();
        _cloud.RaiseInitializeComplete();
        _cloud.SignIns[0].OnComplete!(true);
        _cloud.RaiseCloudLoadComplete(true);
        _cloud.RaiseCloudLoadComplete(true);
        Assert.Equal(2, completions());
        // After a first load has succeeded, a failed one leaves the count at 2, so listeners don't
        // apply data that never came.
        _cloud.RaiseCloudLoadComplete(false);
        Assert.Equal(2, completions());
        Assert.Contains("plugin Cloud_OnCloudLoadComplete True", Lines);
        Assert.Contains("plugin Cloud_OnCloudLoadComplete False", Lines);
    }

    [Fact]
    public void A_failed_sign_in_logs_an_error_and_raises_the_completion_event()
    {
        var (_, completions) = Started();
        _cloud.RaiseInitializeComplete();
        _cloud.SignIns[0].OnComplete!(false);
        // The callback merely logs the refusal. The completion comes from the separate failure
        // event, so a sign-in that fails in both ways is counted once.
        Assert.Equal(0, completions());
        _cloud.RaiseSignInFailed();
        Assert.Equal(1, completions());
        Assert.True(_log.Contains(LogLevel.Error, "Call SignIn failed"));
        Assert.Contains("plugin CloudSignIn False", Lines);
        Assert.Equal(0, _cloud.Loads);
    }

    [Fact]
    public void A_failed_first_load_still_raises_the_completion_event_once()
    {
        var (_, completions) = Started();
        _cloud.RaiseInitializeComplete();
        _cloud.SignIns[0].OnComplete!(true);
        _cloud.RaiseCloudLoadComplete(false);
        // A failed first load still completes, or a game waiting for its save data would wait
        // forever. The second failure is no longer a first load and stays silent.
        Assert.Equal(1, completions());
        _cloud.RaiseCloudLoadComplete(false);
        Assert.Equal(1, completions());
    }

    [Fact]
    public void Already_signed_in_at_initialisation_asks_for_the_first_load_without_signing_in()
    {
        var (plugin, _) = Started();
        // Set before the event is raised, because the plugin looks at it while handling
        // initialisation and chooses between signing in and loading.
        _cloud.IsSignedIn = true;
        _cloud.RaiseInitializeComplete();
        Assert.Empty(_cloud.SignIns);
        Assert.Equal(1, _cloud.Loads);
        Assert.False(plugin.isFirstLoadRequest);
    }

    [Fact]
    public void Saving_abc_as_base64_stores_YWJj_and_asks_the_storage_to_save()
    {
        var (plugin, _) = Started();
        plugin.SaveString("abc", true);
        Assert.Equal("YWJj", _cloud.GetString(SaveSyncPlugin.CloudVariableName, "none"));
        Assert.Equal(1, _cloud.Saves);
        Assert.Contains("save as base64 string", Lines);
        plugin.SaveString("abc", false);
        Assert.Equal("abc", _cloud.GetString(SaveSyncPlugin.CloudVariableName, "none"));
        // The line is logged whichever flag is given, so two saves leave two of them.
        Assert.Equal(2, Lines.Count(l => l == "save as base64 string"));
    }

    /// <summary>
    /// Two bytes fill three characters and one "=" of padding. The Cyrillic word has three letters
    /// of two bytes each in UTF-8, and its six bytes give eight characters without padding.
    /// </summary>
    [Theory]
    [InlineData("abc", "YWJj")]
    [InlineData("", "")]
    [InlineData("ab", "YWI=")]
    [InlineData("Фея", "0KTQtdGP")]
    public void Base64_is_the_standard_alphabet_over_utf8(string plain, string encoded)
    {
        Assert.Equal(encoded, SaveSyncPlugin.Base64Encode(plain));
        Assert.Equal(plain, SaveSyncPlugin.Base64Decode(encoded));
    }

    [Fact]
    public void The_default_none_decodes_to_a_text_too_short_to_be_a_save()
    {
        var (plugin, _) = Started();
        // "none" happens to be valid Base64, so decoding it raises no error and gives three bytes,
        // thus three characters at most. The length check is what keeps it from being taken for a
        // record.
        var text = plugin.LoadText();
        Assert.True(text.Length < MainDataManager.MinimumRecordLength);
        Assert.Contains(text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), Lines);
        Assert.False(plugin.SaveValHasValue());
        Assert.Equal("none", plugin.LoadStringValue(false));
    }

    [Fact]
    public void LoadText_of_a_value_that_is_not_base64_fails()
    {
        var (plugin, _) = Started();
        _cloud.SetString(SaveSyncPlugin.CloudVariableName, "not base64 ***");
        Assert.Throws<FormatException>(() => plugin.LoadText());
        // The same bad value throws from LoadText but gives null here, so callers of LoadFromJson
        // have to check for null.
        Assert.Null(plugin.LoadFromJson());
    }

    /// <summary>
    /// White space around the word is ignored but case is not, and an empty string counts as a
    /// value.
    /// </summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("  none \t\n", false)]
    [InlineData("None", true)]
    [InlineData("", true)]
    [InlineData("YWJj", true)]
    public void SaveValHasValue_is_false_only_for_none(string value, bool expected)
    {
        var (plugin, _) = Started();
        _cloud.SetString(SaveSyncPlugin.CloudVariableName, value);
        Assert.Equal(expected, plugin.SaveValHasValue());
    }

    [Fact]
    public void SaveJson_stores_the_record_encoded_and_logs_only_its_size_and_digest()
    {
        var (plugin, _) = Started();
        var data = new MainData();
        data.intDictionary.Set("GameInfo_Fairy", 2);
        // A recognisable text value, to prove below that the record's contents don't reach the
        // log.
        data.stringDictionary.Set("CouponCodes", "SECRETCODE");
        var json = MainDataJson.Write(data);
        Assert.True(plugin.SaveJson(data));
        Assert.Equal(SaveSyncPlugin.Base64Encode(json), _cloud.GetString(SaveSyncPlugin.CloudVariableName, "none"));
        // The store asks for the save itself, so the file is written once per save point.
        Assert.Equal(0, _cloud.Saves);
        Assert.Contains($"SaveJson: record {json.Length} characters, digest {MainDataJson.Digest(json)}", Lines);
        Assert.DoesNotContain(Lines, l => l.Contains("SECRETCODE", StringComparison.Ordinal));
        var back = plugin.LoadFromJson();
        Assert.NotNull(back);
        // The records are compared by their written JSON, which covers the values in them without
        // needing equality on the type.
        Assert.Equal(json, MainDataJson.Write(back));
    }

    [Theory]
    [InlineData(false, true, "", "Has Error False  Result True")]
    [InlineData(true, false, "offline", "Has Error True  Result False")]
    public void Achievement_handlers_log_the_result(bool hasError, bool result, string error, string expected)
    {
        var (plugin, _) = Started();
        var outcome = new AchievementResult(hasError, error, result);
        plugin.UnlockAchievement(outcome);
        plugin.Increment(outcome);
        plugin.FromUnlock(outcome);
        Assert.Contains("UnlockAchievement. " + expected, Lines);
        Assert.Contains("FromIncrement. " + expected, Lines);
        Assert.Contains("FromUnlock. " + expected, Lines);
        // Three handlers got the same outcome, and each adds one error line when it has an error,
        // hence 3 or 0.
        Assert.Equal(hasError ? 3 : 0, _log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "ERROR " + error));
    }

    [Fact]
    public void ShowAchieves_opens_the_services_screen()
    {
        var (plugin, _) = Started();
        plugin.ShowAchieves();
        Assert.Equal(1, _cloud.ShowAchievementsCalls);
    }

    [Fact]
    public void Files_copy_the_cloud_variable_in_and_out()
    {
        var (plugin, _) = Started();
        var folder = Directory.CreateTempSubdirectory("tidesong-bridge-");
        try
        {
            var path = Path.Combine(folder.FullName, "save.txt");
            // The file does not exist yet, so this logs an error instead of throwing.
            plugin.SaveStringFile(path, true);
            Assert.True(_log.Contains(LogLevel.Error, "File not exist"));

            File.WriteAllText(path, "abc");
            plugin.SaveStringFile(path, true);
            Assert.Equal("YWJj", _cloud.GetString(SaveSyncPlugin.CloudVariableName, "none"));
            Assert.Contains("SaveStringFile", Lines);

            var copy = Path.Combine(folder.FullName, "copy.txt");
            // The flag asks for decoding: true writes "abc", and false below writes the stored
            // "YWJj" as it is.
            plugin.LoadStringFile(copy, true);
            Assert.Equal("abc", File.ReadAllText(copy));
            Assert.DoesNotContain("File already exist. Try replace", Lines);
            // The copy exists by now, so it is replaced and the log says so; the first call had no
            // reason to.
            plugin.LoadStringFile(copy, false);
            Assert.Equal("YWJj", File.ReadAllText(copy));
            Assert.Contains("File already exist. Try replace", Lines);
            Assert.Equal(2, Lines.Count(l => l == "LoadStringFile"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_second_bridge_destroys_its_own_object()
    {
        var (plugin, _) = Started();
        var second = _engine.World.CreateObject("SaveSyncPlugin").AddComponent<SaveSyncPlugin>();
        // The second component finds out in its first frame that another is in place, removes its
        // own object and starts nothing, so the service is still initialised once.
        _engine.Tick(GameTime.FixedStep);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(plugin, SaveSyncPlugin.Instance);
        Assert.Single(_cloud.Initializations);
    }
}
