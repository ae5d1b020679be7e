/*
 * Puts together the widgets of level selection and hands them to the components that drive them.
 * Build makes the screen and its LevelSelectPanel, stores the labels and the list in its fields,
 * and registers one factory per kind of card. Each factory takes the same steps: CardShell makes
 * the button and picture, AddComponent adds the card type, and Fill makes the shared parts and
 * stores them in the card. The factory then adds its own widgets in the row at y -126.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.LevelSelection;

/// <summary>
/// Builds the level selection panel (a title, the choices so far, a back button and a sideways list of cards in one
/// window) and the three card templates. The wheel, a drag, the arrows and the d-pad move along the list; Escape
/// and gamepad B step back.
/// </summary>
public static class LevelSelectBuilder
{
    public const string LevelCardTemplate = "LevelSelectorCard";
    public const string ModeCardTemplate = "LevelModeSelectorCard";
    public const string FairyCardTemplate = "LevelFairySelectorCard";

    public const float CardWidth = 288f;
    public const float CardHeight = 430f;
    /// <summary>
    /// 260 wide, which leaves 14 on each side of a 288 card; CardShell keeps the same 14 above the
    /// picture.
    /// </summary>
    private const float PictureWidth = CardWidth - 28f;
    private const float PictureHeight = 196f;

    public static LevelSelectPanel Build(World world, GuiWidgets ui, GuiPanelManager menus)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(menus);
        var screen = ui.Screen(menus.Transform, LevelSelectPanel.PanelName);
        // The component exists before its labels and list are assigned below. SetTitle and
        // ClearList skip null fields, so OnEnable may run first.
        var panel = screen.GameObject.AddComponent<LevelSelectPanel>();
        screen.BackRequested += _ => panel.OnMainMenuEvent();

        var window = ui.Window(screen.Transform, "LevelWindow", GuiPlacement.At(0f, -10f, 1310f, 690f)).Transform;
        panel.txtTitle = ui.Title(window, "txtTitle", TextManager.GetText("LEVEL_SELECT"), GuiPlacement.At(0f, 296f, 900f, 60f));
        panel.txtChoice = ui.Label(window, "txtChoice", string.Empty, GuiPlacement.At(0f, 250f, 1000f, 34f), ui.Theme.BodySize, ui.Theme.TextDim);
        var back = ui.Button(window, "btnBack", TextManager.GetText("MENU_BACK"), GuiPlacement.Anchored(new Vector2(-1f, 1f), 24f, -22f, 190f, 62f), GuiStandardIcons.Back);
        back.Tapped += _ => panel.OnMainMenuEvent();

        // The height is the 430 of a card plus 40, twice the Padding set below.
        var list = ui.ScrollList(window, "scrollList", GuiPlacement.At(0f, -50f, 1262f, CardHeight + 40f), GuiScrollOrientation.Horizontal);
        list.Spacing = 18f;
        list.Padding = 20f;
        // One step is 172.8, a little over half the 306 from one card to the next (288 plus the
        // Spacing of 18).
        list.WheelStep = CardWidth * 0.6f;
        panel.scrollList = list;

        // The templates are only registered here; LevelSelectPanel.Fill later passes them to
        // AddItem. If pfbLevelItem is null, Fill stops with a warning, whichever list it was asked
        // for.
        panel.pfbLevelItem = world.RegisterTemplate(LevelCardTemplate, _ => TrackCard(ui));
        panel.pfbGameModeItem = world.RegisterTemplate(ModeCardTemplate, _ => ModeCard(ui));
        panel.pfbFairyItem = world.RegisterTemplate(FairyCardTemplate, _ => FairyCard(ui));
        return panel;
    }

    private static GameObject TrackCard(GuiWidgets ui)
    {
        var (root, button) = CardShell(ui, "LevelSelector", GuiStandardIcons.Star);
        var card = root.AddComponent<LevelSelector>();
        Fill(card, button, ui);
        var body = button.Visual!.Transform;
        // The star spans x -61 to -23 and its counter starts at -12, so they sit side by side.
        // txtLocked is centred on the same row and overlaps them if shown together.
        card.sprStar = ui.Icon(body, "sprStar", GuiStandardIcons.Star, GuiPlacement.At(-42f, -126f, 38f, 38f), ArtPalette.CharityGold);
        card.txtStarCounter = ui.Label(body, "txtStarCounter", string.Empty, GuiPlacement.At(44f, -126f, 112f, 40f), 30f, ui.Theme.Text, GuiTextAlign.Left, bold: true);
        card.txtLocked = ui.Label(body, "txtLocked", string.Empty, GuiPlacement.At(0f, -126f, CardWidth - 40f, 40f), 26f, ui.Theme.TextDim);
        return root;
    }

    private static GameObject ModeCard(GuiWidgets ui)
    {
        var (root, button) = CardShell(ui, "LevelModeSelector", GuiStandardIcons.Play);
        var card = root.AddComponent<LevelModeSelector>();
        Fill(card, button, ui);
        var body = button.Visual!.Transform;
        // Centres fall at x -56, 0 and 56, with gaps of 10 between stars 46 wide. The (i - 1)
        // centres the row for three stars; another MAX_STARS needs another offset.
        for (var i = 0; i < card.sprStars.Length; i++)
            card.sprStars[i] = ui.Icon(body, "sprStar" + i.ToString(CultureInfo.InvariantCulture), GuiStandardIcons.Star, GuiPlacement.At((i - 1) * 56f, -126f, 46f, 46f), ArtPalette.CharityGold);
        // Shares its row with the stars: UpdateSelector leaves this text empty while the mode is
        // unlocked and hides the stars while it is locked.
        card.txtSelect = ui.Label(body, "txtSelect", string.Empty, GuiPlacement.At(0f, -126f, CardWidth - 40f, 40f), 26f, ui.Theme.TextDim);
        return root;
    }

    private static GameObject FairyCard(GuiWidgets ui)
    {
        var (root, button) = CardShell(ui, "LevelFairySelector", GuiStandardIcons.Heart);
        var card = root.AddComponent<LevelFairySelector>();
        Fill(card, button, ui);
        card.txtSelect = ui.Label(button.Visual!.Transform, "txtSelect", string.Empty, GuiPlacement.At(0f, -126f, CardWidth - 40f, 40f), 26f, ui.Theme.TextDim);
        return root;
    }

    /// <summary>The card's button with its picture frame; the picture's own icon shows until a picture is set.</summary>
    private static (GameObject Root, GuiButton Button) CardShell(GuiWidgets ui, string name, string placeholderIcon)
    {
        // Made without a parent or a caption: the button's object is the card's root, and the
        // title is a separate label added by Fill.
        var button = ui.Button(null, name, null, GuiPlacement.At(0f, 0f, CardWidth, CardHeight));
        button.TargetGraphic!.CornerRadius = ui.Theme.PanelRadius * 0.8f;
        button.RingRadius = ui.Theme.PanelRadius * 0.8f;
        var body = button.Visual!.Transform;
        // The centre is at y 215 - 14 - 98 = 103, so the picture runs from 5 to 201 under a top
        // edge at 215. Fill looks it up by the name "sprImage", so the two names must stay equal.
        var picture = ui.Inset(body, "sprImage", GuiPlacement.At(0f, CardHeight * 0.5f - 14f - PictureHeight * 0.5f, PictureWidth, PictureHeight));
        picture.Colour = Colour.White;
        picture.Gradient = true;
        picture.GradientTop = ArtPalette.WaterShallow;
        picture.GradientBottom = ArtPalette.WaterDeep;
        picture.Icon = placeholderIcon;
        picture.IconColour = ArtPalette.ShellPearl.WithAlpha(0.5f);
        picture.IconScale = 0.4f;
        return (button.GameObject, button);
    }

    /// <summary>
    /// Gives the card its shared widgets. LevelCard.Wire does nothing while btnItem is null, so a
    /// card whose Awake runs before this call gets its tap handlers in Start.
    /// </summary>
    private static void Fill(LevelCard card, GuiButton button, GuiWidgets ui)
    {
        var body = button.Visual!.Transform;
        card.btnItem = button;
        card.sprImage = body.Find("sprImage")!.GameObject.GetComponent<GuiSprite>();
        var picture = card.sprImage!;
        // Copied while the icon is still the one from CardShell: ShowLock clears Icon for a lock
        // or a picture and needs this copy to restore it.
        card.placeholderIcon = picture.Icon;
        var cover = ui.Inset(picture.Transform, "sprImageCover", GuiPlacement.At(0f, 0f, PictureWidth, PictureHeight));
        cover.FillParent = true;
        cover.Colour = new Colour(0.01f, 0.05f, 0.09f, 0.6f);
        cover.BorderWidth = 0f;
        card.sprImageCover = cover;
        card.sprLock = ui.Icon(picture.Transform, "sprLock", GuiStandardIcons.Lock, GuiPlacement.At(0f, 0f, 84f, 84f), ArtPalette.ShellPearl);
        card.txtTitle = ui.Label(body, "txtTitle", string.Empty, GuiPlacement.At(0f, -40f, CardWidth - 28f, 84f), LevelSelector.TitleSize, ui.Theme.Text, bold: true);
        card.txtTitle.WrapWidth = CardWidth - 28f;
        card.txtTitle.LineSpacing = 1.05f;
        // The centre is at y -193, which leaves 17 between the bar and the card's bottom edge at
        // -215.
        card.sprBar = ui.Inset(body, "sprBar", GuiPlacement.At(0f, -CardHeight * 0.5f + 22f, CardWidth - 80f, 10f));
        card.sprBar.CornerRadius = 5f;
        card.sprBar.BorderWidth = 0f;
        card.sprBar.Colour = LevelCard.BarNormal;
    }
}
