/*
 * Creates one object that carries a panel manager and the four components polled during a race,
 * and hangs a modal popup under it for each component. Build runs the four Build* methods in turn,
 * then hides what they made and returns the manager. Each method follows the same path: add the
 * component, create its popup, hand the component its manager, panel object and the widgets it
 * will update, and connect button taps to the component's Set...Pressed methods. Nothing here
 * decides what a press means; the component only records it. Results and tutorial share the
 * canvas's icon library, so the order of those two steps affects which one registers the HUD
 * icons.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Hud;
using Tidesong.Game.Localisation;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// Builds the race's four panels (pause menu, results, tutorial, steering choice) as modal popups of one panel
/// manager, each with the component the race controller polls.
/// </summary>
public static class RaceMenusBuilder
{
    public const string ManagerName = "RaceMenus";
    /// <summary>
    /// Must stay below MessagePopupsBuilder.SortOrder (9000), or a message popup would no longer
    /// cover an open race menu.
    /// </summary>
    public const int SortOrder = 5_000;
    /// <summary>
    /// Sets the results window's height, the width of the hearts row and the number of slots,
    /// hearts and chimes. The chime table has ten steps, so an eleventh heart would start again at
    /// the first pitch.
    /// </summary>
    public const int HeartSlots = 10;

    /// <summary>A steering choice's column: its description card beside its picture card.</summary>
    private const float ChoiceWidth = 380f;
    /// <summary>
    /// What remains of the 380 column goes to the description card: 380 - 140 - 10 = 230.
    /// </summary>
    private const float ChoicePictureWidth = 140f;
    private const float ChoiceGap = 10f;

    /// <summary>Semitones above the first heart's chime, one a slot.</summary>
    private static readonly int[] s_chimeSteps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21];

    /// <summary>
    /// Throws on a null world. Hiding comes last because it has to cover the panels of the four
    /// steps before it; a panel added after that call would not be hidden by it.
    /// </summary>
    public static GuiPanelManager Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = new GuiWidgets(world);
        var holder = world.CreateObject(ManagerName);
        var manager = holder.AddComponent<GuiPanelManager>();
        BuildPauseMenu(ui, holder, manager);
        BuildResults(world, ui, holder, manager);
        BuildTutorial(ui, holder, manager);
        BuildControls(world, ui, holder, manager);
        manager.HideAllImmediately();
        return manager;
    }

    /// <summary>
    /// A key with no text shows as the key itself, so a missing translation is visible on screen
    /// and no widget is given null.
    /// </summary>
    private static string Text(string key) => TextManager.GetText(key) ?? key;

    /// <summary>
    /// Hands back two things with different uses: the panel, which takes the sort order and default
    /// focus, and the window's transform, which is the parent for the content. The name is the
    /// component's own constant, so the builder and the component refer to the panel by the same
    /// name.
    /// </summary>
    private static GuiPanel Popup(GuiWidgets ui, GameObject holder, string name, Vector2 size, out Transform window)
    {
        var panel = ui.Popup(holder.Transform, name, size, out var sprite);
        panel.SortOrder = SortOrder;
        window = sprite.Transform;
        return panel;
    }

    private static void BuildPauseMenu(GuiWidgets ui, GameObject holder, GuiPanelManager manager)
    {
        var menu = holder.AddComponent<PauseMenuManager>();
        var panel = Popup(ui, holder, PauseMenuManager.PanelPauseMenu, new Vector2(720f, 600f), out var window);
        menu.panelManager = manager;
        menu.mainPanelObject = panel.GameObject;
        var theme = ui.Theme;
        ui.Title(window, "Title", Text("INGAME_PAUSED"), GuiPlacement.At(0f, 250f, 640f, 60f), 46f);
        // This label and txtGameMode start as a single blank and are given to the menu component,
        // because their text is not known while the scene is being built.
        menu.txtControlSystem = ui.Label(window, "txtControlSystem", " ", GuiPlacement.At(-170f, 170f, 300f, 80f), theme.HeadingSize, theme.Text, bold: true);
        menu.txtControlSystem.LineSpacing = 1f;
        menu.txtGameMode = ui.Label(window, "txtGameMode", " ", GuiPlacement.At(170f, 170f, 300f, 80f), theme.HeadingSize, ArtPalette.CharityGold, bold: true);

        var resume = ui.Button(window, "btnResume", Text("INGAME_RESUME"), GuiPlacement.At(0f, 80f, 420f, 70f), GuiStandardIcons.Play, accent: true);
        resume.Tapped += _ => menu.SetResumeButtonPressed();
        var restart = ui.Button(window, "btnRestart", Text("INGAME_RESTART"), GuiPlacement.At(-110f, 0f, 200f, 64f), GuiStandardIcons.Restart);
        restart.Tapped += _ => menu.SetRestartButtonPressed();
        var help = ui.Button(window, "btnHelp", Text("INGAME_HELP"), GuiPlacement.At(110f, 0f, 200f, 64f), GuiStandardIcons.Help);
        help.Tapped += _ => menu.SetHelpButtonPressed();

        // The two toggles report through StateChanged, not Tapped as the buttons do, so the
        // handler follows a change of state.
        menu.btnMusicToggle = ui.ToggleRow(window, "btnMusicToggle", Text("INGAME_MUSIC"), GuiPlacement.At(0f, -86f, 420f, 58f), GuiStandardIcons.MusicNote);
        menu.btnMusicToggle.StateChanged += _ => menu.SetMusicTogglePressed();
        menu.btnSfxToggle = ui.ToggleRow(window, "btnSfxToggle", Text("INGAME_SOUND"), GuiPlacement.At(0f, -154f, 420f, 58f), GuiStandardIcons.Speaker);
        menu.btnSfxToggle.OnIcon = GuiStandardIcons.Speaker;
        menu.btnSfxToggle.OffIcon = GuiStandardIcons.SpeakerOff;
        menu.btnSfxToggle.StateChanged += _ => menu.SetSoundTogglePressed();

        var exit = ui.Button(window, "btnExit", Text("INGAME_EXIT"), GuiPlacement.At(0f, -244f, 420f, 64f), GuiStandardIcons.Close);
        exit.Tapped += _ => menu.SetExitButtonPressed();
        panel.DefaultFocus = resume;
    }

    /// <summary>
    /// Most rows are created at y 0, on top of one another; only their x, size and look are settled
    /// here. The ResultsPanelLayout filled in at the end receives them for arranging, so a new row
    /// has to be added there as well.
    /// </summary>
    private static void BuildResults(World world, GuiWidgets ui, GameObject holder, GuiPanelManager manager)
    {
        var results = holder.AddComponent<GameOverMenuManager>();
        // Sized for the tallest case asked for here, with times and the full number of hearts, the
        // same arguments as the Apply call that ends this method.
        var panel = Popup(ui, holder, GameOverMenuManager.PanelGameOverMenu, new Vector2(ResultsPanelLayout.Width, ResultsPanelLayout.Height(true, HeartSlots)), out var window);
        results.panelManager = manager;
        results.mainPanelObject = panel.GameObject;
        var theme = ui.Theme;
        // The result icons (stopwatch, cup) are the HUD's, drawn in their own colours.
        HudIcons.Register(GuiCanvas.For(world.Engine).Icons);
        results.sprWinLoseIcon = ui.Icon(window, "sprWinLoseIcon", HudIcons.Stopwatch, GuiPlacement.At(-330f, 0f, 64f, 64f), Colour.White);
        results.winLoseIcons = GameOverMenuManager.DefaultIcons();
        results.winLoseIconColours = GameOverMenuManager.DefaultIconColours();
        results.txtGameResult = ui.Title(window, "txtGameResult", " ", GuiPlacement.At(0f, 0f, 560f, 64f), 48f);

        var starBase = ui.Inset(window, "starSpriteBase", GuiPlacement.At(0f, 0f, 520f, ResultsPanelLayout.StarsHeight));
        results.starSpriteBase = starBase;
        var stars = new GuiSprite[3];
        // Stars sit at x -150, 0 and 150. Each place gets a dark slot and then a gold star of the
        // same size; only the gold ones go to the component, so hiding one leaves its dark slot
        // showing.
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 150f;
            ui.Icon(starBase.Transform, "StarSlot" + Digit(i), GuiStandardIcons.Star, GuiPlacement.At(x, 0f, 96f, 96f), Colour.Black.WithAlpha(0.35f));
            stars[i] = ui.Icon(starBase.Transform, "Star" + Digit(i), GuiStandardIcons.Star, GuiPlacement.At(x, 0f, 96f, 96f), GameOverMenuManager.StarGold);
        }
        results.starSprites = stars;

        results.txtGameCurrentTime = ui.Label(window, "txtGameCurrentTime", " ", GuiPlacement.At(-150f, 0f, 300f, ResultsPanelLayout.TimesHeight), 40f, theme.Title, bold: true);
        results.txtGameFastestTime = ui.Label(window, "txtGameFastestTime", " ", GuiPlacement.At(150f, 0f, 340f, ResultsPanelLayout.TimesHeight), theme.BodySize, theme.TextDim);

        var heartsRow = ui.Inset(window, "TidesongHearts", GuiPlacement.At(0f, 0f, HeartSlots * ResultsPanelLayout.HeartSpacing + 20f, ResultsPanelLayout.HeartsHeight));
        var slots = new GuiElement[HeartSlots];
        var hearts = new GuiElement[HeartSlots];
        var size = ResultsPanelLayout.HeartSize;
        // Slot and heart share an index and a position. The two arrays must stay in step, since
        // the layout receives both.
        for (var i = 0; i < HeartSlots; i++)
        {
            var x = ResultsPanelLayout.HeartX(i, HeartSlots);
            slots[i] = ui.Icon(heartsRow.Transform, "HeartSlot" + Digit(i), GuiStandardIcons.Heart, GuiPlacement.At(x, 0f, size, size), Colour.Black.WithAlpha(0.3f));
            hearts[i] = ui.Icon(heartsRow.Transform, "Heart" + Digit(i), GuiStandardIcons.Heart, GuiPlacement.At(x, 0f, size, size), ArtPalette.CharityGold);
            AddChime(hearts[i], i);
        }
        results.TidesongHeartSprites = hearts;

        var bar = ui.Slider(window, "starSliderGame", GuiPlacement.At(0f, 0f, 380f, 28f), 0f, 1f, 0f, interactive: false);
        // The gradient is applied only when the slider's fill is a GuiSprite; any other kind of
        // fill keeps its own look.
        if (bar.Fill is GuiSprite fill)
        {
            fill.GradientTop = new Colour(1f, 0.55f, 0.6f);
            fill.GradientBottom = ArtPalette.HeartRed;
        }
        results.starSliderGame = bar;
        // The bar's left edge measured from its centre: half of the 380 width given to the slider
        // above. Change both together.
        results.barLeft = -190f;
        var barHeart = ui.Icon(window, "HeartsIcon", GuiStandardIcons.Heart, GuiPlacement.At(-230f, 0f, 36f, 36f), ArtPalette.HeartRed);
        var markers = new GuiElement[3];
        // The markers are children of the bar, so they move with it and are not listed in the
        // layout. All three start at x 0; their places along the bar are not set here.
        for (var i = 0; i < 3; i++)
        {
            var side = StarMarkerPlacement.Size(i);
            markers[i] = ui.Icon(bar.Transform, "starsGame" + Digit(i), GuiStandardIcons.Star, GuiPlacement.At(0f, 26f, side, side), GameOverMenuManager.StarGold);
        }
        results.starsGame = markers;

        var restart = ui.Button(window, "btnRestart", Text("INGAME_RESTART"), GuiPlacement.At(-250f, 0f, 220f, ResultsPanelLayout.ButtonsHeight), GuiStandardIcons.Restart);
        restart.Tapped += _ => results.SetRestartButtonPressed();
        var next = ui.Button(window, "btnNext", Text("INGAME_NEXT"), GuiPlacement.At(0f, 0f, 220f, ResultsPanelLayout.ButtonsHeight), GuiStandardIcons.Play, accent: true);
        next.Tapped += _ => results.SetContinueButtonPressed();
        results.ContinueButton = next;
        var exit = ui.Button(window, "btnExit", Text("INGAME_EXIT"), GuiPlacement.At(250f, 0f, 220f, ResultsPanelLayout.ButtonsHeight), GuiStandardIcons.Close);
        exit.Tapped += _ => results.SetExitButtonPressed();
        panel.DefaultFocus = restart;

        // The heart icon beside the bar is a child of the window, not of the bar, so it is listed
        // with the bar to be arranged along with it. The window's sprite is fetched again from its
        // object because Popup returns only the transform.
        results.Layout = new ResultsPanelLayout
        {
            Window = window.GameObject.GetComponent<GuiSprite>(),
            Header = [results.sprWinLoseIcon, results.txtGameResult],
            Stars = starBase,
            Times = [results.txtGameCurrentTime, results.txtGameFastestTime],
            HeartsRow = heartsRow,
            HeartSlots = slots,
            Hearts = hearts,
            Bar = [bar, barHeart],
            Buttons = [restart, next, exit],
        };
        results.Layout.Apply(times: true, HeartSlots);
    }

    private static void BuildTutorial(GuiWidgets ui, GameObject holder, GuiPanelManager manager)
    {
        var tutorial = holder.AddComponent<TutorialPopupManager>();
        var panel = Popup(ui, holder, TutorialPopupManager.PanelTutorials, new Vector2(980f, 640f), out var window);
        tutorial.panelManager = manager;
        tutorial.mainPanelObject = panel.GameObject;
        var theme = ui.Theme;
        ui.Title(window, "Title", Text("INGAME_TUTORIAL_TITLE"), GuiPlacement.At(0f, 262f, 800f, 60f), 44f);
        // Each line shows the icon the player meets in the race for it: the way arrow, the brake and barrel buttons,
        // a spell slot's face, the pause button and the heart counter.
        var library = GuiCanvas.For(holder.World.Engine).Icons;
        ControlPad.RegisterIcons(library);
        SpellIcons.Register(library);
        // BuildResults has already registered the HUD icons in this same library when Build runs
        // in its usual order; the check avoids a second registration and still lets this panel get
        // its heart icon if that step has not run.
        if (!library.Contains(HudIcons.RedHeart)) HudIcons.Register(library);
        // Paired with LineKeys by index, so the order must match, and there must be at least as
        // many icons as keys or the loop below throws.
        string[] icons = [HudIcons.CourseArrow, ControlPad.BrakeIcon, ControlPad.BarrelIcon, SpellIcons.IconName(eShoppingItemSpells.MAGICAL_STRIKE), GuiStandardIcons.Pause, HudIcons.RedHeart];
        var lines = TutorialPopupManager.LineKeys;
        tutorial.lineLabels = new GuiLabel[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            // Rows are 70 apart and 62 high, leaving 8 between them. Six rows run from y 180 down
            // to -170; a seventh would be centred at -240 and run into the button, whose top edge
            // is at -229.
            var row = ui.Inset(window, "Line" + Digit(i), GuiPlacement.At(0f, 180f - i * 70f, 900f, 62f)).Transform;
            ui.Icon(row, "Icon", icons[i], GuiPlacement.Anchored(new Vector2(-1f, 0f), 20f, 0f, 30f, 30f), theme.Title);
            // The text starts at 68, which is 18 past the icon's end at 50, and ends at 880,
            // leaving 20 of the 900 row as on the left. WrapWidth repeats the label's width so
            // that long lines break inside it.
            var label = ui.Label(row, "Text", Text(lines[i]), GuiPlacement.Anchored(new Vector2(-1f, 0f), 68f, 0f, 812f, 60f), theme.SmallSize, theme.Text, GuiTextAlign.Left);
            label.WrapWidth = 812f;
            tutorial.lineLabels[i] = label;
        }
        var ok = ui.Button(window, "btnResume", Text("INGAME_RESUME"), GuiPlacement.At(0f, -262f, 280f, 66f), GuiStandardIcons.Check, accent: true);
        ok.Tapped += _ => tutorial.SetResumeButtonPressed();
        panel.DefaultFocus = ok;
    }

    private static void BuildControls(World world, GuiWidgets ui, GameObject holder, GuiPanelManager manager)
    {
        var controls = holder.AddComponent<ControlSystemPopupManager>();
        var panel = Popup(ui, holder, ControlSystemPopupManager.PanelGameControls, new Vector2(900f, 520f), out var window);
        controls.panelManager = manager;
        controls.mainPanelObject = panel.GameObject;
        ui.Title(window, "Title", Text("INGAME_CONTROLS_TITLE"), GuiPlacement.At(0f, 200f, 800f, 60f), 44f);
        // Both radio rows join this one group, which makes the two steering choices exclusive.
        var group = world.CreateObject("ControlChoice", window).AddComponent<GuiRadioGroup>();
        ControlChoiceIcons.Register(GuiCanvas.For(world.Engine).Icons);
        controls.panelTilt = Choice(ui, window, "panelTilt", -210f, "INGAME_CONTROLS_TILT_DESC");
        controls.panelRightTilt = Picture(ui, window, "panelRightTilt", -210f, ControlChoiceIcons.Tilt);
        controls.panelThumbstick = Choice(ui, window, "panelThumbstick", 210f, "INGAME_CONTROLS_THUMBSTICK_DESC");
        controls.panelRightThumbstick = Picture(ui, window, "panelRightThumbstick", 210f, ControlChoiceIcons.Thumbstick);
        controls.radioBtnTilt = ui.RadioRow(window, "rBtnControlTilt", Text("INGAME_CONTROLS_TILT"), GuiPlacement.At(-210f, 90f, 340f, 62f), group);
        controls.radioBtnThumbstick = ui.RadioRow(window, "rBtnControlThumbstick", Text("INGAME_CONTROLS_THUMBSTICK"), GuiPlacement.At(210f, 90f, 340f, 62f), group);
        // The panel's only button: it is captioned OK but reports through SetCancelButtonPressed.
        var ok = ui.Button(window, "btnCancel", Text("POPUP_OK"), GuiPlacement.At(0f, -206f, 260f, 66f), GuiStandardIcons.Check, accent: true);
        ok.Tapped += _ => controls.SetCancelButtonPressed();
        panel.DefaultFocus = ok;
    }

    /// <summary>The left-hand card of a choice, under its radio row: what the steering does.</summary>
    private static GuiSprite Choice(GuiWidgets ui, Transform window, string name, float x, string descriptionKey)
    {
        // x is the centre of the whole column, shared with the radio row above. For x = -210 this
        // card is centred at -285 and 230 wide, so it spans -400 to -170.
        var card = ui.Inset(window, name, GuiPlacement.At(x - ChoicePictureWidth * 0.5f - ChoiceGap * 0.5f, -50f, ChoiceWidth - ChoicePictureWidth - ChoiceGap, 200f));
        card.BorderColour = ArtPalette.RingCyan;
        // The card's width less 30, which leaves a margin of 15 on each side: 200 in all.
        var textWidth = ChoiceWidth - ChoicePictureWidth - ChoiceGap - 30f;
        var text = ui.Label(card.Transform, "Description", Text(descriptionKey), GuiPlacement.At(0f, 0f, textWidth, 170f), ui.Theme.BodySize, ui.Theme.Text);
        text.WrapWidth = textWidth;
        return card;
    }

    /// <summary>The right-hand card of a choice: a picture of the steering, highlighted with its description.</summary>
    private static GuiSprite Picture(GuiWidgets ui, Transform window, string name, float x, string icon)
    {
        // Fills the column's right end: for x = -210 the centre is -90 and the span -160 to -20,
        // 10 clear of the description card.
        var card = ui.Inset(window, name, GuiPlacement.At(x + (ChoiceWidth - ChoicePictureWidth) * 0.5f, -50f, ChoicePictureWidth, 200f));
        card.BorderColour = ArtPalette.RingCyan;
        ui.Icon(card.Transform, "Picture", icon, GuiPlacement.At(0f, 0f, ChoicePictureWidth - 20f, ChoicePictureWidth - 20f), Colour.White);
        return card;
    }

    /// <summary>Each heart's own chime, a step higher up a pentatonic scale than the one before, so a row of hearts rises.</summary>
    private static void AddChime(GuiElement heart, int slot)
    {
        var chime = heart.GameObject.AddComponent<AudioSource>();
        chime.Clip = SoundClips.For(heart.GameObject.World.Engine).CharityHeart;
        chime.Group = AudioGroup.Effects;
        // Twelve semitones double the pitch: slot 0 plays at 1, slot 5 (step 12) at 2 and slot 9
        // (step 21) at about 3.36. The remainder keeps the index inside the table for larger slot
        // numbers.
        chime.Pitch = MathF.Pow(2f, s_chimeSteps[slot % s_chimeSteps.Length] / 12f);
    }

    /// <summary>
    /// The invariant culture keeps object names such as "Star0" the same whatever the player's
    /// language settings.
    /// </summary>
    private static string Digit(int i) => i.ToString(CultureInfo.InvariantCulture);
}
