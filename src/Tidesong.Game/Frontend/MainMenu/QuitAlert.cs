using Tidesong.Game.Art;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// The menus' two-button question in the look of their popups: a dimmed screen and a nearly solid rounded window.
/// It is modal and appears at once, so its keys never meet a half-shown panel. Focus starts on the negative (safe)
/// answer and does not wrap round to the positive one; Y answers yes, N and the back command answer no. Its keys are read after
/// every update of the frame, so the key that opened it cannot also answer it.
/// </summary>
public sealed class QuitAlert : Component, IAlertDialog
{
    public const string ObjectName = "QuitAlert";
    public const int SortOrder = 90_000;

    private GuiPanel? _panel;
    private GuiLabel? _title;
    private GuiLabel? _message;
    private GuiButton? _positive;
    private GuiButton? _negative;
    private long _shownFrame = -1;

    public bool IsShowing { get; private set; }

    public event Action<string>? ButtonClicked;

    public static QuitAlert Create(World world, GuiWidgets ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var holder = world.CreateObject(ObjectName);
        var alert = holder.AddComponent<QuitAlert>();
        var modal = ModalLayer.Create(world, "QuitModal", holder.Transform, SortOrder);
        var backdrop = ui.Inset(modal.Transform, "Backdrop", GuiPlacement.At(0f, 0f, 0f, 0f));
        backdrop.FillParent = true;
        backdrop.CornerRadius = 0f;
        backdrop.BorderWidth = 0f;
        backdrop.Colour = ui.Theme.Backdrop;
        var window = ui.Window(modal.Transform, "Window", GuiPlacement.At(0f, 0f, 680f, 340f));
        window.GradientTop = ui.Theme.PanelTop.WithAlpha(0.98f);
        window.GradientBottom = ui.Theme.PanelBottom.WithAlpha(0.99f);
        var body = window.Transform;
        ui.Icon(body, "Icon", MenuIcons.Door, GuiPlacement.At(0f, 120f, 56f, 56f), ArtPalette.RingCyan);
        alert._title = ui.Label(body, "Title", string.Empty, GuiPlacement.At(0f, 58f, 620f, 50f), ui.Theme.HeadingSize + 6f, ui.Theme.Title, bold: true);
        alert._message = ui.Label(body, "Message", string.Empty, GuiPlacement.At(0f, -6f, 620f, 60f), ui.Theme.BodySize, ui.Theme.Text);
        alert._message.WrapWidth = 600f;
        alert._positive = ui.Button(body, "AlertYes", TextManager.GetText("POPUP_YES"), GuiPlacement.At(-150f, -100f, 260f, 70f), GuiStandardIcons.Check);
        alert._negative = ui.Button(body, "AlertNo", TextManager.GetText("POPUP_NO"), GuiPlacement.At(150f, -100f, 260f, 70f), GuiStandardIcons.Close, accent: true);
        modal.DefaultFocus = alert._negative;
        alert._positive.NavigateLeft = alert._positive;
        alert._negative.NavigateRight = alert._negative;
        alert._positive.Tapped += _ => alert.Answer(alert._positive);
        alert._negative.Tapped += _ => alert.Answer(alert._negative);
        alert._panel = modal;
        modal.HideImmediately();
        return alert;
    }

    public void Show(string title, string message, string positiveButton, string negativeButton)
    {
        if (_title is not null) _title.Text = title;
        if (_message is not null) _message.Text = message;
        if (_positive?.TargetLabel is { } yes) yes.Text = positiveButton;
        if (_negative?.TargetLabel is { } no) no.Text = negativeButton;
        _panel?.ShowImmediately();
        IsShowing = true;
        _shownFrame = Engine.Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        if (!IsShowing || Engine.Time.FrameCount == _shownFrame) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Y)) Answer(_positive);
        else if (input.GetKeyDown(Key.N) || GuiCanvas.For(Engine).Router.CommandPressed(GuiCommand.Back)) Answer(_negative);
    }

    private void Answer(GuiButton? button)
    {
        if (!IsShowing) return;
        IsShowing = false;
        _panel?.HideImmediately();
        ButtonClicked?.Invoke(button?.TargetLabel?.Text ?? string.Empty);
    }
}
