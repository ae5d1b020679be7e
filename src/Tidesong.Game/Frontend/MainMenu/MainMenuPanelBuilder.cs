using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// Builds the main menu panel: the title, the two counters and one window of buttons. A button whose screen or popup
/// is not in the scene is shown disabled, checked when the panel first starts, so a screen added later lights it up.
/// Back (Escape, gamepad B) asks whether to quit.
/// </summary>
public static class MainMenuPanelBuilder
{
    private const float WindowWidth = 640f;
    private const float ColumnWidth = 282f;
    private const float RowHeight = 66f;

    public static MainMenuPanel Build(World world, GuiWidgets ui, GuiPanelManager menus, AndroidFlipAndQuit quit)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(menus);
        ArgumentNullException.ThrowIfNull(quit);
        MenuIcons.Register(GuiCanvas.For(world.Engine).Icons);
        var screen = ui.Screen(menus.Transform, MainMenuPanel.PanelName);
        var panel = screen.GameObject.AddComponent<MainMenuPanel>();
        screen.BackRequested += _ => quit.Ask(showFocus: true);

        var title = ui.Title(screen.Transform, "txtTitle", "Tidesong", GuiPlacement.Anchored(new Vector2(0f, 1f), 0f, -48f, 700f, 96f), 80f);
        title.Colour = ArtPalette.ShellPearl;
        Counters(ui, screen.Transform, panel);

        var window = ui.Window(screen.Transform, "MenuWindow", GuiPlacement.At(0f, -50f, WindowWidth, 420f)).Transform;
        var play = ui.Button(window, "btnPlay", Text("MENU_PLAY"), GuiPlacement.At(0f, 128f, WindowWidth - 60f, 92f), GuiStandardIcons.Play, accent: true);
        play.TargetLabel!.FontSize = 34f;
        play.Tapped += _ => panel.OnPlayButton();
        screen.DefaultFocus = play;

        var shop = Pair(ui, window, "btnShop", "MENU_SHOP", MenuIcons.Bag, left: true, 24f);
        shop.Tapped += _ => panel.OnShopButton();
        var achievements = Pair(ui, window, "btnAchievements", "MENU_ACHIEVEMENTS", MenuIcons.Trophy, left: false, 24f);
        achievements.Tapped += _ => panel.OnAchievementsButton();
        var options = Pair(ui, window, "btnOptions", "MENU_OPTIONS", GuiStandardIcons.Gear, left: true, -56f);
        options.Tapped += _ => panel.OnOptionsButton();
        var charity = Pair(ui, window, "btnCharity", "MENU_CHARITY", GuiStandardIcons.Heart, left: false, -56f);
        charity.Tapped += _ => panel.OnCharityButton();
        var coupons = Pair(ui, window, "btnCoupons", "MENU_COUPONS", MenuIcons.Ticket, left: true, -136f);
        coupons.Tapped += _ => panel.OnCouponCodesButton();
        // Quit shares the last row with the coupons, so the five screens and the way out make a full grid.
        var leave = Pair(ui, window, "btnQuit", "MENU_QUIT", MenuIcons.Door, left: false, -136f);
        leave.Tapped += _ =>
        {
            MainMenuManager.instance?.OnButtonClickEvent();
            // Asked on the next frame, so the question takes the focus after the press that opened it has settled.
            world.Engine.Post(() => quit.Ask());
        };

        // Back from a screen, the focus comes to the button that opened it, so the keyboard goes on from there.
        foreach (var opener in (GuiButton[])[play, shop, achievements])
            opener.Tapped += _ => screen.DefaultFocus = opener;

        panel.buttons = new MainMenuButtons(shop, achievements, options, charity, coupons);
        return panel;
    }

    private static GuiButton Pair(GuiWidgets ui, Transform window, string name, string key, string icon, bool left, float y) =>
        ui.Button(window, name, Text(key), GuiPlacement.At(left ? -ColumnWidth * 0.5f - 8f : ColumnWidth * 0.5f + 8f, y, ColumnWidth, RowHeight), icon);

    private static void Counters(GuiWidgets ui, Transform parent, MainMenuPanel panel)
    {
        panel.txtHeartCounter = Counter(ui, parent, "Hearts", GuiStandardIcons.Heart, ArtPalette.HeartRed, "MENU_HEARTS", 22f);
        panel.txtTidesongHeartCounter = Counter(ui, parent, "CharityHearts", GuiStandardIcons.Heart, ArtPalette.CharityGold, "MENU_CHARITY_HEARTS", 104f);
    }

    /// <summary>One counter pill in the top left corner, <paramref name="top"/> units down from the top.</summary>
    private static GuiLabel Counter(GuiWidgets ui, Transform parent, string name, string icon, Colour colour, string captionKey, float top)
    {
        var pill = ui.Inset(parent, name + "Counter", GuiPlacement.Anchored(new Vector2(-1f, 1f), 24f, -top, 236f, 74f));
        pill.CornerRadius = 26f;
        ui.Icon(pill.Transform, name + "Icon", icon, GuiPlacement.Anchored(new Vector2(-1f, 0f), 16f, 0f, 44f, 44f), colour);
        ui.Label(pill.Transform, name + "Caption", Text(captionKey), GuiPlacement.Anchored(new Vector2(-1f, 1f), 72f, -8f, 156f, 24f),
            ui.Theme.SmallSize, ui.Theme.TextDim, GuiTextAlign.Left);
        return ui.Label(pill.Transform, "txt" + name + "Counter", "0", GuiPlacement.Anchored(new Vector2(-1f, -1f), 72f, 6f, 156f, 38f),
            32f, colour, GuiTextAlign.Left, bold: true);
    }

    private static string Text(string key) => TextManager.GetText(key);
}
