using Tidesong.Game.Audio;
using Tidesong.Game.Commerce.Shop;
using Tidesong.Game.Frontend;
using Tidesong.Game.Frontend.Achievements;
using Tidesong.Game.Frontend.Charity;
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Options;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Online.Coupons;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The menu scene: the water behind everything, the main panel manager with the main menu and level selection, the
/// popup controller with its message popups, the quit question, the menu music and the fade. Every full-screen panel
/// is added in <see cref="AddPanels"/>.
/// </summary>
public static class MainMenuScene
{
    public const string Name = GameManager.FrontEndSceneName;

    public static IEnumerable<float> Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.World;
        var ui = new GuiWidgets(world);
        WaterBackdrop.Build(world);
        yield return 0.2f;

        var menuCamera = world.CreateObject(MainMenuManager.MenuCameraName);
        var managers = world.CreateObject(MainMenuManager.ManagersName, menuCamera.Transform);
        managers.SetActive(false);
        var click = managers.AddComponent<AudioSource>();
        click.Group = AudioGroup.Effects;
        var manager = managers.AddComponent<MainMenuManager>();
        manager.clipButtonClick = MenuClickSound.Clip;
        manager.audioSource = click;
        manager.levelsData = [.. LevelData.All];
        manager.bDeveloperKeys = RaceOptions.For(engine).DeveloperKeys;

        var menus = world.CreateObject(PKS_Panel.MainPanelManagerName, menuCamera.Transform).AddComponent<GuiPanelManager>();
        manager.menuPanelManager = menus;
        var popupCamera = world.CreateObject(MainMenuManager.PopupCameraName);
        var popupPanels = world.CreateObject(MessagePopupsBuilder.PopupPanelManagerName, popupCamera.Transform).AddComponent<GuiPanelManager>();
        var popups = MessagePopupsBuilder.Build(world, popupPanels);
        yield return 0.5f;

        var quit = world.CreateObject("AndroidFlipAndQuit").AddComponent<AndroidFlipAndQuit>();
        quit.alert = QuitAlert.Create(world, ui);
        AddPanels(world, ui, menus, popups, quit);
        menus.StartPanel = MainMenuPanel.PanelName;
        yield return 0.8f;

        MusicManager.Create(world, MusicBank.MenuTracks);
        TransitionManager.Create(world);
        managers.SetActive(true);
        yield return 1f;
    }

    /// <summary>The menu's full-screen panels, one line each; a panel the main menu points at lights up its button.</summary>
    private static void AddPanels(World world, GuiWidgets ui, GuiPanelManager menus, PopupManager popups, AndroidFlipAndQuit quit)
    {
        MainMenuPanelBuilder.Build(world, ui, menus, quit);
        LevelSelectBuilder.Build(world, ui, menus);
        ShopPanelBuilder.Add(menus, popups);
        AchievementsPanelBuilder.Add(menus, popups);
        OptionsPopupBuilder.Add(popups);
        CouponPopupBuilder.Add(world, ui, popups);
        CharityPopupBuilder.Add(world, ui, popups);
    }
}
