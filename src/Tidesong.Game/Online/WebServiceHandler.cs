using System.Collections;
using System.Globalization;
using Tidesong.Game.Commerce;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Routines;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Online;

/// <summary>
/// The long-lived owner of the web-service client. At start-up it fetches the remote settings for the device's
/// language, looks up players of the maker's earlier app on this device, and uploads the hearts collected in races
/// since the last upload; afterwards it is the game's gateway to the remote settings and to coupons.
/// </summary>
public sealed class WebServiceHandler : GenericSingletonClass<WebServiceHandler>, IRemoteAdvertSettings, IWebSettingsAvailability
{
    public const string CouponCodesKey = "CouponCodes";
    public const string LastUpdateDayKey = "LastUpdateDay";
    public const string HeartsKey = "GameInfo_NumHeartsCollected";
    public const string HeartsReportedKey = "GameInfo_LastNumHeartsCollected";
    public const string CharityHeartsKey = "GameInfo_NumCharityHeartsCollected";
    public const string CharityHeartsReportedKey = "GameInfo_LastNumCharityHeartsCollected";

    private WebServices? _deviceWS;

    public string BaseURL = "";
    public IRequest? SettingsRequest;
    public IRequest? StatsRequest;
    public IRequest? MultiplayerRequest;

    public static WebServiceHandler? instance => Platform.Core.InstanceRegistry.Current?.Get<WebServiceHandler>();

    public bool FoundKTBRegistration { get; private set; }

    public bool HasKTB => FoundKTBRegistration;

    /// <summary>The client, made on first use from the deployment's settings.</summary>
    public WebServices DeviceWS => _deviceWS ??= CreateClient();

    private ILog Log => Engine.Services.Log;

    protected override void Awake()
    {
        base.Awake();
        // The main menu polls for the settings through this narrow view, as it can't reach the web client itself.
        if (IsRegisteredInstance) Engine.Instances.Publish<IWebSettingsAvailability>(this);
    }

    protected override void Start()
    {
        if (!IsRegisteredInstance) return;
        if (!SettingsAvailable()) StartRoutine(StartActions());
    }

    public bool SettingsAvailable() => SettingsRequest is { Status: RequestStatus.STATUS_OK, Result: not null };

    bool IWebSettingsAvailability.SettingsAvailable => SettingsAvailable();

    public T Get<T>(string name, T defaultValue)
    {
        if (!SettingsAvailable()) return defaultValue;
        return SettingsRequest!.Result!.TryGetValue("strings", out var strings) && strings is OrderedDictionary<string, object?> table
            ? WebData.Get(table, name, defaultValue)
            : defaultValue;
    }

    public string GetSettingString(string name, string defaultValue) => Get(name, defaultValue);

    public bool GetSettingBool(string name, bool defaultValue) => Get(name, "") switch
    {
        "on" or "true" or "yes" => true,
        "off" or "false" or "no" => false,
        _ => defaultValue,
    };

    public int GetSettingInt(string name, int defaultValue) =>
        int.TryParse(Get(name, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public IRequest RedeemCoupon(string coupon) => DeviceWS.RedeemCoupon(coupon);

    public bool CouponUsedBefore(string coupon)
    {
        ArgumentNullException.ThrowIfNull(coupon);
        var used = MainDataManager.Instance.GetString(CouponCodesKey, "").ToUpperInvariant().Split(',');
        return Array.IndexOf(used, coupon.ToUpperInvariant()) >= 0;
    }

    /// <summary>Adds the code to the redeemed list; <paramref name="save"/> false leaves the save to a caller that stores more with it.</summary>
    public void SetCouponUsed(string coupon, bool save = true)
    {
        if (CouponUsedBefore(coupon)) return;
        var store = MainDataManager.Instance;
        var list = store.GetString(CouponCodesKey, "").ToUpperInvariant();
        list = list.Length == 0 ? coupon.ToUpperInvariant() : list + "," + coupon.ToUpperInvariant();
        store.SetString(CouponCodesKey, list, false);
        if (save) store.SaveDataCloud(false);
    }

    /// <summary>The three start-up steps, one after the other, each whatever the outcome of the one before.</summary>
    public IEnumerator StartActions()
    {
        SettingsRequest = DeviceWS.GetSettings(TextManager.GetLanguageCode());
        yield return SettingsRequest;
        Log.Info("Got settings: " + SettingsRequest.Status);
        yield return CheckForKTBActions();
        Log.Info("Done KTB check");
        yield return UploadStatsActions();
        Log.Info("Done UploadStatsActions");
    }

    /// <summary>Whether players of the earlier app were registered on this device; their nicknames are counted, never logged.</summary>
    public IEnumerator CheckForKTBActions()
    {
        MultiplayerRequest = DeviceWS.SearchPreviousPlayers();
        yield return MultiplayerRequest;
        var status = MultiplayerRequest.Status;
        if (status != RequestStatus.STATUS_OK)
        {
            Log.Info("No KTB players: " + status);
            yield break;
        }
        if (MultiplayerRequest.Result is not { } result)
        {
            Log.Warning("<color=yellow>MultiplayerRequest.Result IS NULL</color>: No KTB players: " + status);
            yield break;
        }
        var nicknames = WebData.Get<List<object?>?>(result, "niks", null) ?? [];
        FoundKTBRegistration = nicknames.Count > 0;
        Log.Info("Registered in KTB: " + nicknames.Count.ToString(CultureInfo.InvariantCulture) + " players");
    }

    /// <summary>
    /// Reports the hearts earned in races since the last report, once the player's record is in. A successful report
    /// moves the reported totals up and saves them, so the same hearts are never reported twice.
    /// </summary>
    public IEnumerator UploadStatsActions()
    {
        if (!GetSettingBool("statsEnabled", false)) yield break;
        var token = OnlineSettings.For(Engine).StatisticsToken;
        if (token.Length == 0)
        {
            Log.Info("No statistics token is set; statistics are not uploaded.");
            yield break;
        }
        var store = MainDataManager.Instance;
        if (!store.isApplyDataComplete) yield return new WaitUntil(() => store.isApplyDataComplete);
        var today = DateTime.Today.ToString("G", CultureInfo.CurrentCulture);
        if (store.GetString(LastUpdateDayKey, "") == today) yield break;
        Log.Info("Uploading statistics");
        var hearts = store.GetInt(HeartsKey, 0);
        var charity = store.GetInt(CharityHeartsKey, 0);
        var body = WebData.QuickDict(
            "hearts", hearts - store.GetInt(HeartsReportedKey, 0),
            "blue", charity - store.GetInt(CharityHeartsReportedKey, 0),
            "country", Engine.Services.Device.LocaleCode);
        StatsRequest = DeviceWS.UnsignedRequest(WebServices.StatisticsPath, body, token);
        yield return StatsRequest;
        if (StatsRequest.Status != RequestStatus.STATUS_OK) yield break;
        store.SetInt(HeartsReportedKey, hearts, false);
        store.SetInt(CharityHeartsReportedKey, charity, false);
        store.SaveDataCloud(false);
    }

    private WebServices CreateClient()
    {
        var settings = OnlineSettings.For(Engine);
        BaseURL = settings.BaseUrl;
        var services = Engine.Services;
        var device = services.Device;
        return new WebServices(BaseURL, OnlineSettings.AppSegment, new WebServicesContext(services.Http, settings.ApplicationKey, () => device.DeviceId, services.Log));
    }
}
