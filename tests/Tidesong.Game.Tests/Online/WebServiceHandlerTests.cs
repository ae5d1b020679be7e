/*
 * Tests the web actions that run at start-up and the handler that later answers questions about
 * settings and coupons. StartWithRecord prepares a saved record with known heart counts, scripts
 * the service and starts the online part; a test then waits for a log line or for
 * SettingsAvailable before it checks anything. The log, the recorded requests and the store are
 * the three places where results are read. Handler and store are reached through static instances,
 * so they are fetched after the harness has been built.
 */
using Tidesong.Game.Commerce;
using Tidesong.Game.Data;
using Tidesong.Game.Online;
using Tidesong.Platform.Net;

namespace Tidesong.Game.Tests.Online;

/// <summary>The start-up web actions: settings, the earlier-player look-up and the hearts statistics, and the gateway they leave behind.</summary>
public sealed class WebServiceHandlerTests
{
    /// <summary>
    /// Holds one value for each parsing case: a proper lower-case yes, a capitalised one, plain
    /// digits, digits with a percent sign, a negative number between spaces, and a JSON number that
    /// is not text.
    /// </summary>
    private const string Settings = "{\"strings\":{\"statsEnabled\":\"yes\",\"InterstitialFreq\":\"25\",\"Shout\":\"Yes\",\"Pct\":\"25%\",\"Spaced\":\" -7 \",\"Num\":5}}";

    /// <summary>
    /// Answers by path alone, and an unknown path gets a 404, so a call to an unexpected address
    /// fails instead of passing quietly.
    /// </summary>
    private static HttpResult Service(OutgoingRequest request, string settings = Settings) => request.Address.AbsolutePath switch
    {
        "/app/tidesong/settings/en" => OnlineHarness.Json(settings),
        "/app/player/device" => OnlineHarness.Json("{\"niks\":[\"OldNick1\",\"OldNick2\"]}"),
        "/app/tidesong/hearts" => OnlineHarness.Json("{}"),
        _ => OnlineHarness.Json("", 404, "404 no such endpoint"),
    };

    /// <summary>
    /// The record must be applied before the counts are set, and the counts must be set before
    /// start-up reads them. Hearts stand at 120 with 100 reported, leaving 20 to report; charity
    /// hearts stand at 7 with 7 reported, leaving 0.
    /// </summary>
    private static (OnlineHarness Harness, MainDataManager Store) StartWithRecord(Func<OutgoingRequest, HttpResult> service, bool hold = false)
    {
        var harness = new OnlineHarness();
        harness.Http.Responder = service;
        harness.Http.Hold = hold;
        var store = MainDataManager.Instance;
        harness.WaitUntil("the record is applied", () => store.isApplyDataComplete);
        store.SetInt(WebServiceHandler.HeartsKey, 120);
        store.SetInt(WebServiceHandler.HeartsReportedKey, 100);
        store.SetInt(WebServiceHandler.CharityHeartsKey, 7);
        store.SetInt(WebServiceHandler.CharityHeartsReportedKey, 7);
        OnlineSetup.Start(harness.Engine);
        return (harness, store);
    }

    /// <summary>
    /// Checks the order of the actions through their log lines, and that the earlier nicknames stay
    /// out of the log. The upload carries the differences, 120 - 100 = 20 and 7 - 7 = 0, and
    /// afterwards the reported count moves up to 120.
    /// </summary>
    [Fact]
    public void Start_up_fetches_settings_looks_up_earlier_players_and_reports_only_new_hearts_once()
    {
        var (harness, store) = StartWithRecord(r => Service(r));
        harness.WaitUntil("the start-up actions end", () => harness.Log.Contains("Done UploadStatsActions"));
        var handler = WebServiceHandler.instance!;
        Assert.True(handler.SettingsAvailable());
        Assert.True(harness.Engine.Instances.Get<Game.Frontend.MainMenu.IWebSettingsAvailability>()?.SettingsAvailable);
        Assert.True(handler.FoundKTBRegistration);
        var lines = harness.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Got settings", StringComparison.Ordinal) || m.StartsWith("Done", StringComparison.Ordinal) || m.StartsWith("Registered in KTB", StringComparison.Ordinal) || m == "Uploading statistics").ToList();
        Assert.Equal(["Got settings: STATUS_OK", "Registered in KTB: 2 players", "Done KTB check", "Uploading statistics", "Done UploadStatsActions"], lines);
        Assert.DoesNotContain(harness.Log.Entries, e => e.Message.Contains("OldNick", StringComparison.Ordinal));

        var upload = harness.Http.Requests.Single(r => r.Address.AbsolutePath == WebServices.StatisticsPath);
        Assert.Equal("{\"hearts\":20,\"blue\":0,\"country\":\"en_GB\"}", Uri.UnescapeDataString(OnlineHarness.BodyText(upload)));
        Assert.Equal(OnlineHarness.Token, upload.Header(WebServices.AppHeader));
        Assert.Equal(120, store.GetInt(WebServiceHandler.HeartsReportedKey, 0));
        Assert.Equal(7, store.GetInt(WebServiceHandler.CharityHeartsReportedKey, 0));
        // Setting a baseline changes the store in memory only; if it were not saved, the same 20
        // hearts would be reported again after a restart.
        Assert.True(harness.RunUntil(() => !store.isDataDirty), "the new baselines are saved, not only set");
    }

    /// <summary>
    /// The reported count moves after a successful upload and not before. After this 500 it is
    /// still 100, so a later upload again starts from 100 and loses nothing.
    /// </summary>
    [Fact]
    public void A_failed_upload_leaves_the_baselines_so_the_next_one_reports_the_whole_difference()
    {
        var (harness, store) = StartWithRecord(r => r.Address.AbsolutePath == WebServices.StatisticsPath ? OnlineHarness.Json("", 500) : Service(r));
        harness.WaitUntil("the start-up actions end", () => harness.Log.Contains("Done UploadStatsActions"));
        Assert.Equal(100, store.GetInt(WebServiceHandler.HeartsReportedKey, 0));
    }

    /// <summary>
    /// Each action has to end even when its request fails, or the closing log line would not come.
    /// No settings arrive here, and no statistics are sent.
    /// </summary>
    [Fact]
    public void Without_the_service_the_game_goes_on_with_every_setting_at_its_default()
    {
        var (harness, _) = StartWithRecord(_ => HttpResult.Failure("the request failed: Connection refused"));
        harness.WaitUntil("the start-up actions end", () => harness.Log.Contains("Done UploadStatsActions"));
        var handler = WebServiceHandler.instance!;
        Assert.False(handler.SettingsAvailable());
        Assert.Equal(0, handler.GetSettingInt("InterstitialFreq", 0));
        Assert.False(handler.FoundKTBRegistration);
        Assert.True(harness.Log.Contains("Got settings: FAIL_UNKNOWN"));
        Assert.True(harness.Log.Contains("No KTB players: FAIL_UNKNOWN"));
        Assert.DoesNotContain(harness.Http.Requests, r => r.Address.AbsolutePath == WebServices.StatisticsPath);
    }

    /// <summary>
    /// While answers are held, a setting reads as the default the caller passes, here 3; once they
    /// are released the same call gives 25.
    /// </summary>
    [Fact]
    public void Frames_run_on_while_the_answers_are_on_the_way()
    {
        var (harness, _) = StartWithRecord(r => Service(r), hold: true);
        harness.Frames(30);
        var handler = WebServiceHandler.instance!;
        Assert.False(handler.SettingsAvailable());
        Assert.Equal(3, handler.GetSettingInt("InterstitialFreq", 3));
        harness.Http.Hold = false;
        harness.Http.ReleaseAll();
        harness.WaitUntilRealTime("the settings arrive", handler.SettingsAvailable);
        Assert.Equal(25, handler.GetSettingInt("InterstitialFreq", 3));
    }

    [Fact]
    public void Without_a_base_address_start_up_ends_at_once_and_sends_nothing()
    {
        var harness = new OnlineHarness(OnlineSettings.Offline);
        OnlineSetup.Start(harness.Engine);
        harness.WaitUntil("the start-up actions end", () => harness.Log.Contains("Done UploadStatsActions"));
        Assert.Empty(harness.Http.Requests);
    }

    /// <summary>
    /// The false rows get back the default that was passed in: a capitalised "Yes", a missing name
    /// and the JSON number 5 do not count as a yes.
    /// </summary>
    [Theory]
    [InlineData("statsEnabled", true)]
    [InlineData("Shout", false)]
    [InlineData("Missing", false)]
    [InlineData("Num", false)]
    public void Yes_no_settings_take_exact_lower_case_words(string name, bool expected)
    {
        var (harness, _) = StartWithRecord(r => Service(r));
        harness.WaitUntil("settings", () => WebServiceHandler.instance!.SettingsAvailable());
        Assert.Equal(expected, WebServiceHandler.instance!.GetSettingBool(name, false));
    }

    /// <summary>
    /// The default is -1. Spaces around the digits are accepted, so " -7 " gives -7, while "25%"
    /// and the JSON number 5, which is not text, fall back to -1.
    /// </summary>
    [Theory]
    [InlineData("InterstitialFreq", 25)]
    [InlineData("Pct", -1)]
    [InlineData("Spaced", -7)]
    [InlineData("Missing", -1)]
    [InlineData("Num", -1)]
    public void Number_settings_are_decimal_text(string name, int expected)
    {
        var (harness, _) = StartWithRecord(r => Service(r));
        harness.WaitUntil("settings", () => WebServiceHandler.instance!.SettingsAvailable());
        Assert.Equal(expected, ((IRemoteAdvertSettings)WebServiceHandler.instance!).GetSettingInt(name, -1));
    }

    /// <summary>
    /// Available means that an answer came, not that it was usable: JSON without a strings object
    /// and a page that is not JSON both count.
    /// </summary>
    [Theory]
    [InlineData("{\"other\":1}")]
    [InlineData("<html>sign in to the wifi</html>")]
    public void An_answer_without_strings_is_available_but_every_setting_reads_its_default(string answer)
    {
        var (harness, _) = StartWithRecord(r => Service(r, answer));
        harness.WaitUntil("settings", () => WebServiceHandler.instance!.SettingsAvailable());
        Assert.Equal("d", WebServiceHandler.instance!.GetSettingString("InterstitialURL", "d"));
    }

    /// <summary>
    /// Look-up ignores case, so "xy12" finds XY12. A new code is added in upper case, with no
    /// leading comma when the list is empty. A code already present adds nothing and leaves the
    /// stored text untouched, which is why "abc" stays lower case in the last row.
    /// </summary>
    [Theory]
    [InlineData("ABC,XY12", "xy12", true, "new1", "ABC,XY12,NEW1")]
    [InlineData("", "a", false, "a", "A")]
    [InlineData("abc", "ABC", true, "Abc", "abc")]
    public void Coupons_used_on_this_device_are_kept_upper_case_comma_separated(string stored, string asked, bool used, string redeemed, string after)
    {
        var (harness, store) = StartWithRecord(r => Service(r));
        store.SetString(WebServiceHandler.CouponCodesKey, stored);
        var handler = WebServiceHandler.instance!;
        Assert.Equal(used, handler.CouponUsedBefore(asked));
        handler.SetCouponUsed(redeemed);
        Assert.Equal(after, store.GetString(WebServiceHandler.CouponCodesKey, ""));
        harness.Frames(1);
    }

    /// <summary>
    /// Adverts search the world by interface, so the handler must be a live object there and the
    /// very one that the static instance names.
    /// </summary>
    [Fact]
    public void The_adverts_find_the_remote_settings_in_the_world()
    {
        var (harness, _) = StartWithRecord(r => Service(r));
        Assert.Same(WebServiceHandler.instance, harness.World.FindObjectOfType<IRemoteAdvertSettings>());
    }
}
