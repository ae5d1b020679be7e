/*
 * Assembles the charity popup in one call and hands it over hidden. MenuPopupFrame.Open supplies
 * the component, panel and body; Add then fills the component's fields, connects the buttons to
 * its event methods and publishes it on the PopupManager. No partner is chosen here: both logos
 * are added as animations and the paragraphs start blank.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Charity;

/// <summary>
/// Builds the charity popup into a scene's popup controller: title, the partner's logo beside its two paragraphs,
/// the player's charity hearts, the two page buttons and a close button. Escape or the pad's B closes.
/// </summary>
public static class CharityPopupBuilder
{
    public const string PanelName = "PopupCharityHearts";

    private static readonly Vector2 s_windowSize = new(940f, 580f);

    public static PopupCharityHearts Add(World world, GuiWidgets ui, PopupManager popups)
    {
        var popup = MenuPopupFrame.Open<PopupCharityHearts>(world, ui, popups, PanelName, s_windowSize, out var manager, out var panel, out var body);
        // Comes before the widgets below name the logos; a second call finds them registered and
        // does nothing.
        CharityLogos.Register(GuiCanvas.For(world.Engine).Icons);
        var theme = ui.Theme;
        popup.popupPanelManager = manager;
        popup.pages = CharityPages.Load(world.Engine.Services.Resources, world.Engine.Services.Log);

        ui.Icon(body, "Icon", GuiStandardIcons.Heart, GuiPlacement.At(-190f, 236f, 50f, 50f), ArtPalette.CharityGold);
        ui.Title(body, "Title", Text("MSG_CHARITY_TITLE"), GuiPlacement.At(30f, 236f, 460f, 60f), theme.HeadingSize + 8f);

        var badge = ui.Inset(body, "LogoBadge", GuiPlacement.At(-300f, 60f, 240f, 240f));
        // Half the badge's side of 240, which turns the square into a disc.
        badge.CornerRadius = 120f;
        var logo = ui.AnimatedIcon(badge.Transform, "sprRillwell", CharityLogos.Rillwell, GuiPlacement.At(0f, 0f, 200f, 200f), Platform.Mathematics.Colour.White);
        // Added in the order of CharityPartner.Animation: 0 is Rillwell and 1 is Arc. Swapping
        // these lines would show the wrong partner's logo.
        logo.AddAnimation(GuiSpriteAnimation.Still(new GuiSpriteFrame(Icon: CharityLogos.Rillwell)));
        logo.AddAnimation(GuiSpriteAnimation.Still(new GuiSpriteFrame(Icon: CharityLogos.Arc)));
        popup.sprRillwell = logo;

        // The paragraphs are 112 high with centres 120 apart, leaving 8 units between them.
        popup.txtRillwell01 = Paragraph(ui, body, "txtRillwell01", 120f, theme.Text);
        popup.txtRillwell02 = Paragraph(ui, body, "txtRillwell02", 0f, theme.TextDim);

        popup.txtCounterHearts = ui.Label(body, "txtCounterHearts", " ", GuiPlacement.At(0f, -112f, 820f, 48f), theme.HeadingSize, ArtPalette.CharityGold, bold: true);

        var learn = ui.Button(body, "btnCharityPage", Text("MSG_CHARITY_LEARN_MORE"), GuiPlacement.At(-190f, -210f, 340f, 72f), GuiStandardIcons.Heart, accent: true);
        learn.Tapped += _ => popup.OnCharityURLEvent();
        var site = ui.Button(body, "btnWebSite", Text("MSG_CHARITY_WEBSITE"), GuiPlacement.At(190f, -210f, 340f, 72f), GuiStandardIcons.Play);
        site.Tapped += _ => popup.OnPlayVyrelClubEvent();

        popup.btnOK = MenuPopupFrame.CloseButton(ui, panel, body, popup.OnOkEvent);
        panel.DefaultFocus = learn;

        popups.popupCharityHeartsPanel = popup;
        panel.HideImmediately();
        return popup;
    }

    private static GuiLabel Paragraph(GuiWidgets ui, Transform body, string name, float y, Platform.Mathematics.Colour colour)
    {
        // Centred on 140 and 560 wide, the text starts at -140, which is 40 units right of the
        // badge's edge at -180.
        var label = ui.Label(body, name, " ", GuiPlacement.At(140f, y, 560f, 112f), ui.Theme.BodySize, colour, GuiTextAlign.Left);
        label.WrapWidth = 560f;
        label.LineSpacing = 1.08f;
        return label;
    }

    /// <summary>
    /// Falls back to the key when GetText gives null, so a missing text shows up as its key.
    /// </summary>
    private static string Text(string key) => TextManager.GetText(key) ?? key;
}
