/*
 * Assembles the achievements screen and its jewel popup out of widgets and wires them to the two
 * components that run them. Add is the entry point: it registers the jewel art, builds the screen
 * through BuildScreen, then the popup through BuildPopup, and leaves both hidden. The builder
 * keeps no state of its own; it stores the widgets in fields of AchievementsPanel,
 * PopupAchievements and PopupAchievementBar, and forwards taps to their event methods. Texts that
 * depend on the track or jewel start as a single space, and the popup's are set when it opens. The
 * order in which animations are added matters, because the popup plays them by number.
 */
using System.Numerics;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Achievements;

/// <summary>
/// Builds the achievements screen "AchievementsPanel" under the scene's main panel manager and the jewel popup beside
/// the other popups. Back (Escape, gamepad B) returns to the main menu; in the popup it answers OK.
/// </summary>
public static class AchievementsPanelBuilder
{
    public const string PopupName = "PopupAchievements";

    /// <summary>
    /// Centre to centre distance; with jewels 196 wide it leaves 18 units between neighbours.
    /// </summary>
    private const float JewelSpacing = 214f;
    private static readonly Vector2 s_jewelSize = new(196f, 236f);
    private static readonly Vector2 s_popupSize = new(940f, 660f);
    /// <summary>
    /// Unlike the title, the description is not recoloured by BackgroundColour, so this one ink has
    /// to stay readable on all the pale row colours.
    /// </summary>
    private static readonly Colour s_descriptionInk = new(0.12f, 0.15f, 0.2f);

    public static AchievementsPanel Add(GuiPanelManager mainPanels, PopupManager popups)
    {
        ArgumentNullException.ThrowIfNull(mainPanels);
        ArgumentNullException.ThrowIfNull(popups);
        var world = mainPanels.World;
        var ui = new GuiWidgets(world);
        // Comes before any widget names a jewel icon. Register returns at once when the library
        // already holds the art, so building the screen again for the same engine is harmless.
        JewelArt.Register(GuiCanvas.For(world.Engine).Icons);

        var screen = ui.Screen(mainPanels.Transform, AchievementsPanel.PanelName);
        var panel = screen.GameObject.AddComponent<AchievementsPanel>();
        screen.BackRequested += _ => panel.OnMainMenuEvent();
        BuildScreen(ui, screen, panel);

        // Reuses the panel manager already on the popups' object, so this popup sits under the
        // same manager as others there; one is added only when none exists.
        var popupPanels = popups.GameObject.GetComponent<GuiPanelManager>() ?? popups.GameObject.AddComponent<GuiPanelManager>();
        popups.popupAchievementsPanel = BuildPopup(world, ui, popupPanels);
        screen.HideImmediately();
        return panel;
    }

    private static void BuildScreen(GuiWidgets ui, GuiPanel screen, AchievementsPanel panel)
    {
        var theme = ui.Theme;
        var window = ui.Window(screen.Transform, "Window", GuiPlacement.At(0f, 0f, 1200f, 680f)).Transform;
        var back = ui.IconButton(window, "btnMainMenu", GuiStandardIcons.Back, GuiPlacement.Anchored(new Vector2(-1f, 1f), 24f, -20f, 64f, 64f));
        back.Tapped += _ => panel.OnMainMenuEvent();
        ui.Title(window, "txtTitle", Text("MENU_ACHIEVEMENTS"), GuiPlacement.At(0f, 296f, 700f, 60f));

        var previous = ui.IconButton(window, "btnPreviousTrack", JewelArt.ArrowLeft, GuiPlacement.At(-470f, 196f, 76f, 76f));
        previous.Tapped += _ => panel.OnPreviousTrackEvent();
        var next = ui.IconButton(window, "btnNextTrack", JewelArt.ArrowRight, GuiPlacement.At(470f, 196f, 76f, 76f));
        next.Tapped += _ => panel.OnNextTrackEvent();
        var plate = ui.Inset(window, "TrackPlate", GuiPlacement.At(0f, 196f, 820f, 96f));
        // Half the plate's height of 96, which makes its ends fully round.
        plate.CornerRadius = 48f;
        panel.sprStarShell = ui.Icon(plate.Transform, "sprStarShell", JewelArt.StarShell, GuiPlacement.Anchored(new Vector2(-1f, 0f), 20f, 0f, 76f, 76f), Colour.White);
        panel.txtLevel = ui.Label(plate.Transform, "txtLevel", " ", GuiPlacement.At(30f, 0f, 680f, 60f), theme.TitleSize - 6f, theme.Text, bold: true);

        // Indexed by jewel, so it needs a handler for each index below LevelData.NumJewels.
        Action[] open = [panel.OnJewel01Event, panel.OnJewel02Event, panel.OnJewel03Event, panel.OnJewel04Event, panel.OnJewel05Event];
        GuiButton? first = null;
        for (var j = 0; j < LevelData.NumJewels; j++)
        {
            // Centres the row on the window. With five jewels the middle index is 2, so j = 0
            // gives (0 - 2) * 214 = -428, j = 2 gives 0 and j = 4 gives 428.
            var x = (j - (LevelData.NumJewels - 1) * 0.5f) * JewelSpacing;
            // The handlers run long after the loop, and a for loop's variable is shared by its
            // closures. Without this copy each tap would read j's final value, one past the last
            // jewel.
            var jewel = j;
            panel.btnJewels[j] = Jewel(ui, window, "btnJewel" + (j + 1), JewelArt.Setting(j), x, lit: false);
            panel.btnJewels[j]!.Tapped += _ => open[jewel]();
            // The lit button takes the same place and the same handler as the dim one, so
            // whichever of the two is tapped opens the same jewel.
            panel.btnJewelsTransparent[j] = Jewel(ui, window, "btnJewelComplete" + (j + 1), JewelArt.Lit(j), x, lit: true);
            panel.btnJewelsTransparent[j]!.Tapped += _ => open[jewel]();
            panel.sprJewelsStatus[j] = Marker(ui, window, "sprJewelStatus" + (j + 1), x);
            // Only the first pass assigns, so keyboard and gamepad focus starts on the leftmost
            // jewel.
            first ??= panel.btnJewels[j];
        }
        ui.Label(window, "txtHint", Text("ACHIEVEMENTS_HINT"), GuiPlacement.At(0f, -272f, 1000f, 40f), theme.BodySize, theme.TextDim);
        screen.DefaultFocus = first;
    }

    private static GuiButton Jewel(GuiWidgets ui, Transform window, string name, string icon, float x, bool lit)
    {
        var button = ui.Button(window, name, null, GuiPlacement.At(x, -40f, s_jewelSize.X, s_jewelSize.Y));
        // The with expression changes a copy of the look, so the scales apply to this button and
        // not to others that began with the same look.
        button.Look = button.Look with { HoverScale = 1.04f, PressedScale = 0.96f, FocusedScale = 1.06f };
        if (lit) button.TargetGraphic!.Colour = Colour.Lerp(ui.Theme.Button.Normal, Colour.White, 0.15f);
        ui.Icon(button.Visual!.Transform, "sprJewel", icon, GuiPlacement.At(0f, 6f, 160f, 160f), Colour.White);
        return button;
    }

    /// <summary>The "new" marker: a golden star that pulses over the jewel's top right corner.</summary>
    private static GuiAnimatedSprite Marker(GuiWidgets ui, Transform window, string name, float x)
    {
        // The jewel button is centred on (x, -40) and measures 196 by 236, so its corner is at (x
        // + 98, 78). A 48 unit star centred on (x + 72, 52) reaches (x + 96, 76), just inside it.
        var marker = ui.AnimatedIcon(window, name, GuiStandardIcons.Star, GuiPlacement.At(x + 72f, 52f, 48f, 48f), ui.Theme.Title);
        marker.SortOrder = 5;
        marker.AddAnimation(GuiSpriteAnimation.Looping(3f, new GuiSpriteFrame(Scale: 1f), new GuiSpriteFrame(Scale: 1.22f)));
        marker.PlayAnimation(0);
        marker.Visible = false;
        return marker;
    }

    /// <summary>
    /// Creates the popup component on a child of its panel and fills in the fields that
    /// PopupAchievements clears on opening and fills shortly after. A widget left unassigned here
    /// is skipped there by a null check, so it would be missing without an error.
    /// </summary>
    private static PopupAchievements BuildPopup(World world, GuiWidgets ui, GuiPanelManager manager)
    {
        var theme = ui.Theme;
        var panel = ui.Popup(manager.Transform, PopupName, s_popupSize, out var window);
        panel.SortOrder = MessagePopupsBuilder.SortOrder;
        var popup = world.CreateObject("PopupAchievementsPanel", panel.Transform).AddComponent<PopupAchievements>();
        popup.popupPanelManager = manager;
        popup.buttonsDisplayText = false;
        var body = window.Transform;

        popup.sprJewel = ui.AnimatedIcon(body, "sprJewel", JewelArt.Lit(0), GuiPlacement.Anchored(new Vector2(-1f, 1f), 36f, -22f, 110f, 110f), Colour.White);
        // One pulse per jewel, added in jewel order, because the popup calls PlayAnimation with
        // the jewel's index: jewel 2 plays the third animation, which shows JewelArt.Lit(2).
        for (var j = 0; j < JewelArt.JewelColours.Length; j++)
            popup.sprJewel.AddAnimation(GuiSpriteAnimation.Looping(2f, new GuiSpriteFrame(Icon: JewelArt.Lit(j), Scale: 1f), new GuiSpriteFrame(Icon: JewelArt.Lit(j), Scale: 1.08f)));
        popup.txtTrack = ui.Title(body, "txtTrack", " ", GuiPlacement.At(0f, 262f, 600f, 50f), theme.HeadingSize + 6f);
        var counter = ui.Inset(body, "JewelCounter", GuiPlacement.Anchored(new Vector2(1f, 1f), -36f, -48f, 130f, 64f));
        counter.CornerRadius = 32f;
        popup.txtJewelCounter = ui.Label(counter.Transform, "txtJewelCounter", " ", GuiPlacement.At(0f, 0f, 120f, 56f), theme.TitleSize - 8f, theme.Text, bold: true);

        // Row centres fall at 110, -12 and -134 for three rows. The 122 step is the row height of
        // 112 plus a gap of 10, so change it together with height in Bar.
        for (var k = 0; k < LevelData.AchievementsPerJewel; k++)
            popup.achievementBars[k] = Bar(world, ui, body, "AchievementBar" + (k + 1), 110f - k * 122f);

        popup.btnOK = ui.Button(body, "btnOK", Text("POPUP_OK"), GuiPlacement.At(0f, -264f, 260f, 64f), GuiStandardIcons.Check, accent: true);
        popup.btnOK.Tapped += _ => popup.OnOkEvent();
        // Back takes the same path as the OK button, so both ways of closing run the same code.
        panel.BackRequested += _ => popup.OnOkEvent();
        panel.DefaultFocus = popup.btnOK;
        panel.HideImmediately();
        return popup;
    }

    /// <summary>
    /// Builds one row centred on y and stores its parts in the PopupAchievementBar, whose setters
    /// later colour and fill them.
    /// </summary>
    private static PopupAchievementBar Bar(World world, GuiWidgets ui, Transform body, string name, float y)
    {
        const float width = 860f;
        const float height = 112f;
        var row = world.CreateObject(name, body).AddComponent<GuiElement>();
        GuiPlacement.At(0f, y, width, height).ApplyTo(row);
        var bar = row.GameObject.AddComponent<PopupAchievementBar>();
        // The halves overlap by more than their corner radius, so the row reads as one.
        const float overlap = 30f;
        // The left half is centred on (-430 + 30) / 2 = -200 and is 460 wide, so it spans -430 to
        // 30; the right half mirrors it from -30 to 430. The shared 60 units hide the inner
        // rounded corners of both, 22 each.
        bar.sprBgLeft = Half(ui, row.Transform, "sprBgLeft", (-width * 0.5f + overlap) * 0.5f, width * 0.5f + overlap, height);
        bar.sprBgRight = Half(ui, row.Transform, "sprBgRight", (width * 0.5f - overlap) * 0.5f, width * 0.5f + overlap, height);
        bar.sprTick = ui.AnimatedIcon(row.Transform, "sprTick", JewelArt.TickEmpty, GuiPlacement.Anchored(new Vector2(-1f, 0f), 22f, 0f, 64f, 64f), Colour.White);
        // The order is fixed by TickActivated, which plays 0 for the empty mark and 1 for the
        // tick.
        bar.sprTick.AddAnimation(GuiSpriteAnimation.Still(new GuiSpriteFrame(Icon: JewelArt.TickEmpty)));
        bar.sprTick.AddAnimation(GuiSpriteAnimation.Still(new GuiSpriteFrame(Icon: JewelArt.TickDone)));
        // The tick takes 22 to 86 from the row's left edge, so text starting at 106 clears it by
        // 20; the width of 730 ends 24 short of the right edge.
        bar.txtAchievementTitle = ui.Label(row.Transform, "txtAchievementTitle", " ", GuiPlacement.Anchored(new Vector2(-1f, 1f), 106f, -12f, width - 130f, 40f),
            ui.Theme.HeadingSize, ui.Theme.Text, GuiTextAlign.Left, bold: true);
        bar.txtAchievementDesc = ui.Label(row.Transform, "txtAchievementDesc", " ", GuiPlacement.Anchored(new Vector2(-1f, -1f), 106f, 10f, width - 130f, 56f),
            ui.Theme.BodySize - 2f, s_descriptionInk, GuiTextAlign.Left);
        // Matches the label's own width, so a long description breaks inside the row.
        bar.txtAchievementDesc.WrapWidth = width - 130f;
        return bar;
    }

    /// <summary>Half a row's background.</summary>
    private static GuiSprite Half(GuiWidgets ui, Transform row, string name, float x, float width, float height)
    {
        var half = ui.Inset(row, name, GuiPlacement.At(x, 0f, width, height));
        half.CornerRadius = 22f;
        half.BorderWidth = 0f;
        return half;
    }

    private static string Text(string key) => TextManager.GetText(key);
}
