/*
 * Runs the real menu scene without a display so that tests can work the coupon popup by clicks and
 * key presses. The private constructor builds the engine, loads the player data, starts the online
 * part and then the menu scene, and returns once the menu is at rest. A test then normally calls
 * OpenPopup, TypeAndSend and WaitForService in that order. The outcome is read through properties
 * that look up the live managers and panels on every read, so they show the state of the current
 * frame.
 */
using Tidesong.Game;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Online;
using Tidesong.Game.Online.Coupons;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using Tidesong.Testing;

namespace Tidesong.WebService.Tests;

/// <summary>The menu scene as the executable starts it, headless, with real HTTP to a web service, for the coupon popup.</summary>
internal sealed class CouponMenu : SceneHarness
{
    public CouponMenu(string baseUrl, IHttpService http, string language = "en") : this(new RecordingLog(), baseUrl, http, language)
    {
    }

    /// <summary>
    /// The log is passed in as an argument because the engine built in the base call needs it
    /// before the Log property can be set.
    /// </summary>
    private CouponMenu(RecordingLog log, string baseUrl, IHttpService http, string language) : base(CreateEngine(log, baseUrl, http, language))
    {
        Log = log;
        Engine.Scenes.Register(GameManager.LoadingSceneName, static _ => [1f]);
        GameSetup.StartPlayerData();
        OnlineSetup.Start(Engine);
        // The scene is loaded only after the player data has been applied, so the menu opens on
        // loaded data.
        WaitUntilRealTime("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        Step("the menu scene loads", () => Assert.True(Engine.Scenes.LoadScene(MainMenuScene.Name)));
        // An idle panel is not enough: the panel manager may still be in a transition, so both are
        // awaited.
        WaitUntil("the main menu settles", () => MainMenuPanel.instance is { currentState: MainMenuPanel.ePanelState.IDLE } && !Menus.IsTransitioning);
        Frames(20);
    }

    public RecordingLog Log { get; }
    public MainDataManager Store => MainDataManager.Instance;
    public InventoryManager Inventory => InventoryManager.Instance;
    public PopupManager Popups => PopupManager.instance!;
    /// <summary>
    /// Popup, and the properties that read through it, need the menu scene's popup panel to exist;
    /// without it they throw.
    /// </summary>
    public PopupCouponCodes Popup => (PopupCouponCodes)Popups.popupCouponCodesPanel!;
    public GuiTextField Field => Popup.txtfieldEnterCode!;
    public string Message => Popup.txtRedeemedMsgSuccess!.Text;
    public Platform.Mathematics.Colour Bar => Popup.sprMsgBarSuccessLeft!.Colour;
    public int Hearts => Store.GetInt(GameInfoKeys.NumHeartsCollected, 0);
    public string UsedCodes => Store.GetString(WebServiceHandler.CouponCodesKey, "");
    /// <summary>
    /// False when there is no redeemer at all, as well as when there is one with nothing to do.
    /// </summary>
    public bool Redeeming => CouponRedeemer.instance is { IsBusy: true };
    private GuiPanelManager Menus => Engine.World.Find(PKS_Panel.MainPanelManagerName)!.GetComponent<GuiPanelManager>()!;
    private GuiPanelManager PopupPanels => Engine.World.Find(MessagePopupsBuilder.PopupPanelManagerName)!.GetComponent<GuiPanelManager>()!;
    public string? CurrentPopup => PopupPanels.Current?.Name;

    /// <summary>Opens the coupon popup from the main menu's button and waits for it to settle.</summary>
    public void OpenPopup()
    {
        Click("btnCoupons", within: MainMenuPanel.PanelName);
        // The name alone could match while the panel is still moving in, so the transition must be
        // over too.
        WaitUntil("the coupon popup comes up", () => CurrentPopup == CouponPopupBuilder.PanelName && !PopupPanels.IsTransitioning);
        Frames(5);
    }

    /// <summary>Clicks into the field, types the code and sends it with Enter.</summary>
    public void TypeAndSend(string code)
    {
        Click(Field);
        Type(code);
        Press(Platform.Input.Key.Enter);
    }

    /// <summary>Waits, in real time, until the redeemer has nothing left to wait for.</summary>
    public void WaitForService() => WaitUntilRealTime("the service answers", () => !Redeeming && Popup.CouponRequest is null, 30);

    /// <summary>
    /// Static because it runs as an argument of the base constructor, before there is an instance
    /// to use.
    /// </summary>
    private static Engine CreateEngine(RecordingLog log, string baseUrl, IHttpService http, string language)
    {
        var engine = new Engine(new EngineServices
        {
            Log = log,
            Http = http,
            Resources = new FileResources(FileResources.LocateDefaultRoot(), log),
            Device = new FixedDeviceInfo(DeviceId: "coupon-device", LocaleCode: "en_GB"),
        });
        // Each engine gets a new, empty cloud store in memory, so no cloud save carries over from
        // one test to the next.
        CloudServiceRegistry.Register(engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0.05), engine.Post, log));
        GameSetup.Install(engine, language);
        OnlineSetup.Install(engine, new OnlineSettings { BaseUrl = baseUrl, ApplicationKey = ServiceFixture.AppKey, StatisticsToken = ServiceFixture.Token });
        return engine;
    }
}
