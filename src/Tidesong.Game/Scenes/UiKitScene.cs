/*
 * Builds the interface kit scene in stages and wires its widgets to one another. Two panel
 * managers carry the flow: one moves between the kit page and the help page, the other brings up
 * the leaving question and the message popups over them. Panels are brought in by name, so the
 * strings given to BringIn must match the names the panels are built with. Most handlers report by
 * writing to a single status label, which BuildKitPanel returns so that the popup, built later,
 * can write to it too.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Frontend;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The interface kit on show: one panel with every widget (buttons, switches, radio choices, a slider, a text field,
/// a scroll list of cards, animated sprites, the icon set and a bar), a second page reached with a slide, a modal
/// popup and the game's two message popups (OK; Cancel and OK). Everything works with the mouse alone and with the
/// keyboard or a gamepad alone.
/// </summary>
public static class UiKitScene
{
    public const string Name = "UiKit";

    /// <summary>
    /// Registration and AddItem both use this name, so the list finds the template the kit panel
    /// registers.
    /// </summary>
    private const string CardTemplate = "UiKitCard";
    /// <summary>
    /// Distance of each column's centre from the middle of the window. With a width of 560 the left
    /// column spans -610 to -50 and the right one 50 to 610, which leaves 25 at each side of the
    /// 1270 wide window.
    /// </summary>
    private const float ColumnX = 330f;
    private const float ColumnWidth = 560f;

    /// <summary>
    /// Text keys, not display names: each goes through TextManager.GetText as its card is filled
    /// in.
    /// </summary>
    private static readonly string[] s_tracks = ["LEVEL_CORAL_GARDENS", "LEVEL_STORMCREST_PEAK", "LEVEL_GLASS_SPIRE", "LEVEL_SUNKEN_ARCH", "LEVEL_TRACK_05"];
    private static readonly string[] s_fairies = ["FAIRY_KESTA", "FAIRY_LIRRA", "FAIRY_NAVRI", "FAIRY_ORLIS", "FAIRY_QUENNA", "FAIRY_VEYLA", "FAIRY_ZEFA"];

    /// <summary>
    /// Runs lazily: nothing is built until the caller steps through the result, and each yield
    /// hands back control with a rising figure that ends at 1. It has to be stepped to the end,
    /// since a caller that stopped at 0.6 would have a kit page but no help page or popup, and no
    /// panel brought in.
    /// </summary>
    public static IEnumerable<float> Build(Engine engine)
    {
        var world = engine.World;
        var ui = new GuiWidgets(world);
        WaterBackdrop.Build(world);
        yield return 0.2f;

        var menus = world.CreateObject("MainPanelManager");
        var manager = menus.AddComponent<GuiPanelManager>();
        // The help page's Back button calls Back on this manager and relies on this history to
        // return to the kit page.
        manager.BackUsesHistory = true;
        var popups = world.CreateObject("PopupPanelManager");
        var popupManager = popups.AddComponent<GuiPanelManager>();

        var kit = ui.Screen(menus.Transform, "KitPanel");
        // Comes before BuildPopup because that needs the status label. The handlers made here
        // already name KeysPanel and PopupLeave, which is fine as the names are only used on a
        // tap, after both exist.
        var status = BuildKitPanel(world, ui, kit, manager, popupManager);
        yield return 0.6f;
        BuildSecondPage(ui, ui.Screen(menus.Transform, "KeysPanel"), manager);
        BuildPopup(ui, popups.Transform, popupManager, status);

        // Back on the first page has nowhere to go, so it asks the leaving question instead.
        kit.BackRequested += _ => popupManager.BringIn("PopupLeave");
        // Left out of the history, as no page comes before it.
        manager.BringIn("KitPanel", remember: false);
        // Started after the page is brought in, so the fade uncovers a finished screen.
        TransitionManager.Create(world).StartTransition(TransitionManager.eTransitionType.TT_FADEIN, 0.4f);
        yield return 1f;
    }

    /// <summary>The showcase panel; returns the status line that reports the last thing the player did.</summary>
    private static GuiLabel BuildKitPanel(World world, GuiWidgets ui, GuiPanel panel, GuiPanelManager manager, GuiPanelManager popups)
    {
        var theme = ui.Theme;
        var window = ui.Window(panel.Transform, "Window", GuiPlacement.At(0f, 0f, 1270f, 700f)).Transform;
        ui.Title(window, "Title", "Tidesong · Interface kit", GuiPlacement.At(0f, 312f, 760f, 60f), 40f);
        var status = ui.Label(window, "Status", "Mouse, keyboard or gamepad: every widget answers all three.", GuiPlacement.At(0f, -322f, 1180f, 34f), theme.SmallSize, theme.TextDim);
        // Every report overwrites the same label, so only the latest one can be read.
        void Report(string text) => status.Text = text;

        // The anchor (-1, 1) is the top left corner and the offsets lead inwards from it. The
        // close button mirrors this with anchor (1, 1) and a negative x.
        var back = ui.IconButton(window, "btnBack", GuiStandardIcons.Back, GuiPlacement.Anchored(new Vector2(-1f, 1f), 22f, -18f, 54f, 54f));
        back.Tapped += _ => Report("Back: nothing before this panel.");
        var close = ui.IconButton(window, "btnClose", GuiStandardIcons.Close, GuiPlacement.Anchored(new Vector2(1f, 1f), -22f, -18f, 54f, 54f));
        close.Tapped += _ => popups.BringIn("PopupLeave");

        // Left column: buttons, switches, choices, a slider and a text field.
        var left = -ColumnX;
        Heading(ui, window, "LeftHeading", "Controls", left, 256f);
        // Three buttons 172 wide stand 192 apart, leaving gaps of 20. Together they take 2 × 192 +
        // 172 = 556 of the column's 560.
        var play = ui.Button(window, "btnPlay", "Play", GuiPlacement.At(left - 192f, 196f, 172f, 66f), GuiStandardIcons.Play, accent: true);
        play.Tapped += _ => Report("Play tapped.");
        var options = ui.Button(window, "btnOptions", "Options", GuiPlacement.At(left, 196f, 172f, 66f), GuiStandardIcons.Gear);
        options.Tapped += _ => Report("Options tapped.");
        var locked = ui.Button(window, "btnLocked", "Locked", GuiPlacement.At(left + 192f, 196f, 172f, 66f), GuiStandardIcons.Lock);
        locked.Interactable = false;

        var music = ui.ToggleRow(window, "btnMusicToggle", "Music", GuiPlacement.At(left, 120f, ColumnWidth, 60f), GuiStandardIcons.MusicNote, on: true);
        music.StateChanged += t => Report("Music switched " + t.CurrentStateName + ".");
        var sound = ui.ToggleRow(window, "btnSfxToggle", "Sound effects", GuiPlacement.At(left, 52f, ColumnWidth, 60f), GuiStandardIcons.Speaker, on: false);
        sound.OffIcon = GuiStandardIcons.SpeakerOff;
        sound.OnIcon = GuiStandardIcons.Speaker;
        // These names are what CurrentStateName gives the handler below, so they show up in the
        // status line as they are written here.
        sound.SetStateNames("SoundOff", "SoundOn");
        sound.StateChanged += t => Report("Sound state: " + t.CurrentStateName + ".");

        var steering = world.CreateObject("Steering", window).AddComponent<GuiRadioGroup>();
        // Two rows 274 wide centred 143 either side of the column's middle fill it exactly: 286 +
        // 274 = 560, with a gap of 12.
        ui.RadioRow(window, "rBtnControlTilt", "Tilt", GuiPlacement.At(left - 143f, -16f, 274f, 60f), steering);
        ui.RadioRow(window, "rBtnControlThumbstick", "Thumbstick", GuiPlacement.At(left + 143f, -16f, 274f, 60f), steering);
        // Chosen before the handler is attached, so the opening choice can't replace the welcome
        // text in the status line.
        steering.Select(0);
        steering.ValueChanged += g => Report("Steering: " + g.Selected!.TargetLabel!.Text + ".");

        ui.Label(window, "VolumeCaption", "Volume", GuiPlacement.At(left - 222f, -88f, 116f, 40f), theme.BodySize, theme.Text, GuiTextAlign.Left);
        // The text has to agree with the slider's starting value of 70 below, because the handler
        // that rewrites it is attached only after the slider is made.
        var volumeText = ui.Label(window, "VolumeValue", "70%", GuiPlacement.At(left + 238f, -88f, 84f, 40f), theme.BodySize, theme.Title, GuiTextAlign.Right, bold: true);
        var volume = ui.Slider(window, "sldVolume", GuiPlacement.At(left + 12f, -88f, 330f, 48f), 0f, 100f, 70f);
        volume.WholeNumbers = true;
        volume.KeyStep = 5f;
        volume.ValueChanged += s => volumeText.Text = s.Value.ToString("0", CultureInfo.InvariantCulture) + "%";

        var code = ui.TextField(window, "txtfieldEnterCode", GuiPlacement.At(left, -160f, ColumnWidth, 60f), "Enter a coupon code", maxLength: 8);
        code.EditingStarted += _ => Report("Typing a code: Enter commits, Escape stops.");
        // The code is only echoed, not redeemed. Upper case applies to the report alone and the
        // field keeps what was typed; an empty commit gets its own message.
        code.Committed += f => Report(f.Text.Length > 0 ? "Code entered: " + f.Text.ToUpperInvariant() + "." : "No code entered.");

        // Handed the same manager as PopupLeave, so the message popups and the leaving question
        // are run from one place.
        var messages = MessagePopupsBuilder.Build(world, popups);
        var popup = ui.Button(window, "btnPopup", "Message", GuiPlacement.At(left - 192f, -240f, 176f, 62f), GuiStandardIcons.Check);
        popup.Tapped += _ => messages.ShowMessageOk(new PopupCallbacks(ok: () => Report("Message read.")),
            "Hearts collected in a race are yours to spend in the shop.");
        var question = ui.Button(window, "btnQuestion", "Question", GuiPlacement.At(left, -240f, 176f, 62f), GuiStandardIcons.Star);
        // OK asks for a second message from inside the question's own callback, while the question
        // is still closing. That reply has null callbacks, so closing it leaves the status line
        // alone.
        question.Tapped += _ => messages.ShowMessageCancelOk(new PopupCallbacks(
                ok: () => messages.ShowMessageOk(null, "Your answer arrived while the question was closing, and is shown now that it has gone."),
                cancel: () => Report("Question cancelled.")),
            "Answer OK and a reply comes back at once. Shall we try?");
        var next = ui.Button(window, "btnNext", "Help", GuiPlacement.At(left + 192f, -240f, 176f, 62f), GuiStandardIcons.Help);
        next.Tapped += _ => manager.BringIn("KeysPanel");

        // Right column: a scroll list of cards built from a template, animated sprites, the icons and a bar.
        var right = ColumnX;
        Heading(ui, window, "RightHeading", "Tracks and fairies", right, 256f);
        // Must be registered before the loop below asks for cards. The factory passes on this
        // page's theme, so the cards match the other widgets.
        world.RegisterTemplate(CardTemplate, w => Card(new GuiWidgets(w, theme)));
        // Twelve cards 62 high need at least 744, well over the 276 shown, so the list has
        // something to scroll.
        var list = ui.ScrollList(window, "scrollList", GuiPlacement.At(right, 98f, ColumnWidth, 276f));
        list.StretchItems = true;
        // One index runs over both arrays: 0 to 4 are tracks and 5 to 11 are fairies, so i = 5
        // reads s_fairies[0] and i = 11 reads s_fairies[6].
        for (var i = 0; i < s_tracks.Length + s_fairies.Length; i++)
        {
            var card = list.AddItem(CardTemplate).GetComponent<GuiButton>()!;
            var isTrack = i < s_tracks.Length;
            var key = isTrack ? s_tracks[i] : s_fairies[i - s_tracks.Length];
            card.TargetLabel!.Text = TextManager.GetText(key);
            card.TargetIcon!.Icon = isTrack ? GuiStandardIcons.Star : GuiStandardIcons.Heart;
            card.TargetIcon.IconColour = isTrack ? ArtPalette.CharityGold : ArtPalette.HeartRed;
            // Clearing the reference has to come after the icon and colour are set through it.
            // From here on the button has no TargetIcon through which to change the gold or red.
            card.TargetIcon = null;
            // Declared inside the loop, so each card's handler keeps its own name.
            var name = card.TargetLabel.Text;
            card.Tapped += _ => Report(name + " chosen.");
        }

        Heading(ui, window, "AnimHeading", "Animated sprites", right, -72f);
        var heart = ui.AnimatedIcon(window, "sprHeartBeat", GuiStandardIcons.Heart, GuiPlacement.At(right - 214f, -124f, 54f, 54f), ArtPalette.HeartRed);
        // Swells to 1.22, dips to 0.96, then rests: the last two frames and the first are all at
        // 1, so the loop joins without a jump.
        heart.AddAnimation(GuiSpriteAnimation.Looping(8f, Beats(1f, 1.12f, 1.22f, 1.12f, 1f, 0.96f, 1f, 1f)));
        heart.PlayAnimation(0);
        var star = ui.AnimatedIcon(window, "sprStar", GuiStandardIcons.Star, GuiPlacement.At(right - 126f, -124f, 54f, 54f), ArtPalette.CharityGold);
        // Pearl comes twice so that the loop passes through it both ways: gold, pearl, orange,
        // pearl, and gold again.
        star.AddAnimation(GuiSpriteAnimation.Looping(5f,
            new GuiSpriteFrame(IconColour: ArtPalette.CharityGold),
            new GuiSpriteFrame(IconColour: ArtPalette.ShellPearl),
            new GuiSpriteFrame(IconColour: ArtPalette.CoralOrange),
            new GuiSpriteFrame(IconColour: ArtPalette.ShellPearl)));
        star.PlayAnimation(0);
        var player = ui.AnimatedIcon(window, "sprPlayPause", GuiStandardIcons.Play, GuiPlacement.At(right - 38f, -124f, 50f, 50f), ArtPalette.RingCyan);
        player.AddAnimation(GuiSpriteAnimation.Looping(1.5f, new GuiSpriteFrame(GuiStandardIcons.Play), new GuiSpriteFrame(GuiStandardIcons.Pause)));
        player.PlayAnimation(0);
        ui.Label(window, "AnimCaption", "frames of scale,\ncolour and icon", GuiPlacement.At(right + 150f, -124f, 250f, 54f), theme.SmallSize, theme.TextDim, GuiTextAlign.Left).WrapWidth = 250f;

        var icons = GuiStandardIcons.Names;
        for (var i = 0; i < icons.Count; i++)
        {
            // Spreads the icons evenly from x = 74 to x = 586, 24 inside each edge of the column.
            // Dividing by the count less one puts the last icon on the far end, and needs at least
            // two names.
            var x = right - ColumnWidth * 0.5f + 24f + i * ((ColumnWidth - 48f) / (icons.Count - 1));
            ui.Icon(window, "Icon" + icons[i], icons[i], GuiPlacement.At(x, -192f, 34f, 34f), i % 3 == 0 ? ArtPalette.RingCyan : i % 3 == 1 ? ArtPalette.ShellPearl : ArtPalette.CharityGold);
        }

        ui.Label(window, "HeartsCaption", "Hearts bar", GuiPlacement.At(right - 210f, -252f, 140f, 40f), theme.BodySize, theme.Text, GuiTextAlign.Left);
        var bar = ui.Slider(window, "starSliderGame", GuiPlacement.At(right + 70f, -252f, 400f, 30f), 0f, 1f, 0.64f, interactive: false);
        // The gradient is set on a GuiSprite, so this holds only while the slider's fill is one.
        var fill = (GuiSprite)bar.Fill!;
        fill.GradientTop = new Colour(1f, 0.55f, 0.6f);
        fill.GradientBottom = ArtPalette.HeartRed;
        // Sits where the fill ends: the bar starts at 400 - 200 = 200 and 0.64 of its 400 is 256,
        // giving x = 456. Both numbers repeat the bar's own, so change them together.
        ui.Icon(window, "HeartsIcon", GuiStandardIcons.Heart, GuiPlacement.At(right + 70f + 0.64f * 400f - 200f, -252f, 30f, 30f), ArtPalette.ShellPearl);

        // Gives keyboard and gamepad players a starting point on the page.
        panel.DefaultFocus = play;
        return status;
    }

    private static void BuildSecondPage(GuiWidgets ui, GuiPanel panel, GuiPanelManager manager)
    {
        var theme = ui.Theme;
        var window = ui.Window(panel.Transform, "Window", GuiPlacement.At(0f, 0f, 900f, 560f)).Transform;
        ui.Title(window, "Title", "Keyboard and gamepad", GuiPlacement.At(0f, 228f, 700f, 56f), 38f);
        var lines = new (string Icon, string Text)[]
        {
            (GuiStandardIcons.Play, "Arrows, d-pad or left stick move the gold ring"),
            (GuiStandardIcons.Check, "Enter or A presses what the ring is on"),
            (GuiStandardIcons.Back, "Escape or B goes back or cancels"),
            (GuiStandardIcons.Gear, "Page Up and Page Down scroll a list"),
            (GuiStandardIcons.MusicNote, "The mouse points and clicks; the wheel scrolls"),
        };
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows 54 high step down by 64, from 140 to -116 for the five lines. The last one ends
            // at -143, clear of the Back button, whose top is at -180.
            var y = 140f - i * 64f;
            var row = ui.Inset(window, "Line" + i.ToString(CultureInfo.InvariantCulture), GuiPlacement.At(0f, y, 780f, 54f)).Transform;
            ui.Icon(row, "Icon", lines[i].Icon, GuiPlacement.Anchored(new Vector2(-1f, 0f), 20f, 0f, 28f, 28f), theme.Title);
            ui.Label(row, "Text", lines[i].Text, GuiPlacement.Anchored(new Vector2(-1f, 0f), 68f, 0f, 690f, 54f), theme.BodySize, theme.Text, GuiTextAlign.Left);
        }
        var back = ui.Button(window, "btnBack", "Back", GuiPlacement.At(0f, -212f, 240f, 64f), GuiStandardIcons.Back, accent: true);
        back.Tapped += _ => manager.Back();
        panel.DefaultFocus = back;
    }

    /// <summary>
    /// Each of the three ways out, Cancel, OK and the back action, writes its own status and then
    /// calls Dismiss. A new way out must do both, or the popup stays up.
    /// </summary>
    private static void BuildPopup(GuiWidgets ui, Transform parent, GuiPanelManager popups, GuiLabel status)
    {
        var theme = ui.Theme;
        var popup = ui.Popup(parent, "PopupLeave", new Vector2(640f, 330f), out var window);
        popup.SortOrder = 1000;
        ui.Title(window.Transform, "Title", "A modal popup", GuiPlacement.At(0f, 110f, 560f, 50f), 34f);
        var message = ui.Label(window.Transform, "lblMessage01", "While it is up, nothing underneath reacts.\nEscape or B cancels it.", GuiPlacement.At(0f, 22f, 560f, 90f), theme.BodySize, theme.Text);
        message.LineSpacing = 1.1f;
        var cancel = ui.Button(window.Transform, "btnCancel", TextManager.GetText("POPUP_CANCEL"), GuiPlacement.At(-140f, -102f, 240f, 64f), GuiStandardIcons.Close);
        var ok = ui.Button(window.Transform, "btnOK", TextManager.GetText("POPUP_OK"), GuiPlacement.At(140f, -102f, 240f, 64f), GuiStandardIcons.Check, accent: true);
        cancel.Tapped += _ => { status.Text = "Popup cancelled."; popups.Dismiss(); };
        ok.Tapped += _ => { status.Text = "Popup confirmed."; popups.Dismiss(); };
        popup.BackRequested += _ => { status.Text = "Popup cancelled with the back action."; popups.Dismiss(); };
        popup.DefaultFocus = ok;
    }

    /// <summary>
    /// Here x is the column's centre. The label is as wide as the column and aligned left, so the
    /// text starts at the column's left edge.
    /// </summary>
    private static void Heading(GuiWidgets ui, Transform parent, string name, string text, float x, float y) =>
        ui.Label(parent, name, text, GuiPlacement.At(x, y, ColumnWidth, 36f), ui.Theme.HeadingSize, ui.Theme.Title, GuiTextAlign.Left, bold: true);

    /// <summary>A list card: a wide button with an icon and a name (filled in after it is made).</summary>
    private static GameObject Card(GuiWidgets ui)
    {
        var card = ui.Button(null, "Card", " ", GuiPlacement.At(0f, 0f, ColumnWidth - 24f, 62f), GuiStandardIcons.Star);
        // Scales stay close to 1 because the card is wide: 536 × 1.02 is about 547, still within
        // the column's 560.
        card.Look = card.Look with { HoverScale = 1.01f, PressedScale = 0.98f, FocusedScale = 1.02f };
        card.TargetLabel!.Alignment = GuiTextAlign.Left;
        card.TargetLabel.Bold = false;
        return card.GameObject;
    }

    /// <summary>
    /// Makes one frame per scale, in order, and sets nothing but the scale, leaving a frame's icon
    /// and colour at their defaults.
    /// </summary>
    private static GuiSpriteFrame[] Beats(params float[] scales)
    {
        var frames = new GuiSpriteFrame[scales.Length];
        for (var i = 0; i < scales.Length; i++) frames[i] = new GuiSpriteFrame(Scale: scales[i]);
        return frames;
    }
}
