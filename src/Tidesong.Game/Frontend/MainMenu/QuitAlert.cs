/*
 * Assembles the yes/no question shown over the menus and hands its parts to TwoButtonAlert, which
 * it extends. Create builds a modal layer under the alert's own object, fills it with a backdrop
 * and a window, and passes the labels and buttons to Attach. The only behaviour added here is how
 * a back press is recognised.
 */
using Tidesong.Game.Art;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// The menus' two-button question in the look of their popups: a dimmed screen and a nearly solid rounded window; the
/// menus' back command answers no (see <see cref="TwoButtonAlert"/>).
/// </summary>
public sealed class QuitAlert : TwoButtonAlert
{
    public const string ObjectName = "QuitAlert";
    public const int SortOrder = 90_000;

    public static QuitAlert Create(World world, GuiWidgets ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var holder = world.CreateObject(ObjectName);
        var alert = holder.AddComponent<QuitAlert>();
        var modal = ModalLayer.Create(world, "QuitModal", holder.Transform, SortOrder);
        // The zero size does not matter because FillParent stretches the sheet; clearing the
        // radius and border turns the inset's framed look into a plain cover.
        var backdrop = ui.Inset(modal.Transform, "Backdrop", GuiPlacement.At(0f, 0f, 0f, 0f));
        backdrop.FillParent = true;
        backdrop.CornerRadius = 0f;
        backdrop.BorderWidth = 0f;
        backdrop.Colour = ui.Theme.Backdrop;
        var window = ui.Window(modal.Transform, "Window", GuiPlacement.At(0f, 0f, 680f, 340f));
        window.GradientTop = ui.Theme.PanelTop.WithAlpha(0.98f);
        window.GradientBottom = ui.Theme.PanelBottom.WithAlpha(0.99f);
        var body = window.Transform;
        // MenuIcons.Register puts this icon into the canvas's library; Create does not do so
        // itself.
        ui.Icon(body, "Icon", MenuIcons.Door, GuiPlacement.At(0f, 120f, 56f, 56f), ArtPalette.RingCyan);
        // Title and message start empty, as Create is given no question to show.
        var title = ui.Label(body, "Title", string.Empty, GuiPlacement.At(0f, 58f, 620f, 50f), ui.Theme.HeadingSize + 6f, ui.Theme.Title, bold: true);
        var message = ui.Label(body, "Message", string.Empty, GuiPlacement.At(0f, -6f, 620f, 60f), ui.Theme.BodySize, ui.Theme.Text);
        message.WrapWidth = 600f;
        // With centres at -150 and 150 and a width of 260, the buttons leave a 40 unit gap between
        // them.
        var positive = ui.Button(body, "AlertYes", TextManager.GetText("POPUP_YES"), GuiPlacement.At(-150f, -100f, 260f, 70f), GuiStandardIcons.Check);
        var negative = ui.Button(body, "AlertNo", TextManager.GetText("POPUP_NO"), GuiPlacement.At(150f, -100f, 260f, 70f), GuiStandardIcons.Close, accent: true);
        // Comes last because it needs the finished modal, labels and buttons.
        alert.Attach(modal, title, message, positive, positive.TargetLabel!, negative, negative.TargetLabel!);
        return alert;
    }

    /// <summary>
    /// Asks the canvas's router for the Back command instead of reading the passed input, so the
    /// alert follows the same back command as the menu screens.
    /// </summary>
    protected override bool BackPressed(InputState input) => GuiCanvas.For(Engine).Router.CommandPressed(GuiCommand.Back);
}
