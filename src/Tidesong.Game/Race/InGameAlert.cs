using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Overlays;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Race;

/// <summary>
/// A two-button question drawn on the canvas over everything but the screen fade. It is a modal panel, so while it
/// shows the focus stays on its own two buttons and nothing behind it can be reached. Focus starts on the negative
/// (safe) answer and the arrows do not wrap round from it to the positive one. A tap on a button or Enter on the
/// focused one answers it, as do Y (the positive button) and N or the race's back (the negative one). Its keys are read after
/// every update of the frame, so the key that opened it cannot also answer it.
/// </summary>
public sealed class InGameAlert : Component, IAlertDialog
{
    public const string ObjectName = "AlertDialog";
    public const int SortOrder = 90_000;

    private GuiLabel? _title;
    private GuiLabel? _message;
    private GuiButton? _positive;
    private GuiButton? _negative;
    private GuiLabel? _positiveLabel;
    private GuiLabel? _negativeLabel;
    private GuiPanel? _panel;
    private long _shownFrame = -1;

    public bool IsShowing { get; private set; }

    public event Action<string>? ButtonClicked;

    /// <summary>Builds the alert, hidden.</summary>
    public static InGameAlert Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var holder = world.CreateObject(ObjectName);
        var alert = holder.AddComponent<InGameAlert>();

        var modal = ModalLayer.Create(world, "AlertModal", holder.Transform, SortOrder);

        var cover = world.CreateObject("AlertCover", modal.Transform).AddComponent<GuiSprite>();
        cover.FillParent = true;
        cover.Colour = new Colour(0f, 0f, 0f, 0.45f);

        var panel = world.CreateObject("AlertPanel", modal.Transform).AddComponent<GuiSprite>();
        panel.Size = new Vector2(620f, 300f);
        panel.CornerRadius = 30f;
        panel.Colour = new Colour(0.03f, 0.16f, 0.24f, 0.92f);
        panel.BorderColour = ArtPalette.RingCyan.WithAlpha(0.85f);
        panel.BorderWidth = 3f;

        alert._title = Label(world, "AlertTitle", panel.Transform, new Vector2(0f, 95f), 40f, bold: true);
        alert._message = Label(world, "AlertMessage", panel.Transform, new Vector2(0f, 25f), 28f, bold: false);
        alert._message.WrapWidth = 560f;
        (alert._positive, alert._positiveLabel) = Button(world, "AlertYes", panel.Transform, new Vector2(-140f, -85f), new Colour(0.12f, 0.45f, 0.3f, 1f));
        (alert._negative, alert._negativeLabel) = Button(world, "AlertNo", panel.Transform, new Vector2(140f, -85f), new Colour(0.5f, 0.16f, 0.2f, 1f));
        // The safe answer takes the focus, and neither button wraps round to the other at the edges.
        modal.DefaultFocus = alert._negative;
        alert._positive.NavigateLeft = alert._positive;
        alert._negative.NavigateRight = alert._negative;
        alert._positive.Tapped += _ => alert.Answer(alert._positiveLabel);
        alert._negative.Tapped += _ => alert.Answer(alert._negativeLabel);
        alert._panel = modal;
        modal.HideImmediately();
        return alert;
    }

    public void Show(string title, string message, string positiveButton, string negativeButton)
    {
        if (_title is not null) _title.Text = title;
        if (_message is not null) _message.Text = message;
        if (_positiveLabel is not null) _positiveLabel.Text = positiveButton;
        if (_negativeLabel is not null) _negativeLabel.Text = negativeButton;
        _panel?.ShowImmediately();
        IsShowing = true;
        _shownFrame = Engine.Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        if (!IsShowing || Engine.Time.FrameCount == _shownFrame) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Y)) Answer(_positiveLabel);
        else if (input.GetKeyDown(Key.N) || DesktopControls.QuitPressed(input)) Answer(_negativeLabel);
    }

    private void Answer(GuiLabel? button)
    {
        if (!IsShowing) return;
        IsShowing = false;
        _panel?.HideImmediately();
        ButtonClicked?.Invoke(button?.Text ?? string.Empty);
    }

    private static GuiLabel Label(World world, string name, Transform parent, Vector2 offset, float size, bool bold)
    {
        var label = world.CreateObject(name, parent).AddComponent<GuiLabel>();
        label.Offset = offset;
        label.Size = new Vector2(580f, size * 1.4f);
        label.FontSize = size;
        label.Bold = bold;
        label.Colour = ArtPalette.ShellPearl;
        return label;
    }

    private static (GuiButton Button, GuiLabel Label) Button(World world, string name, Transform parent, Vector2 offset, Colour fill)
    {
        const float cornerRadius = 24f;
        var button = world.CreateObject(name, parent).AddComponent<GuiButton>();
        button.Offset = offset;
        button.Size = new Vector2(220f, 72f);
        button.RingRadius = cornerRadius;
        var face = world.CreateObject(name + "Face", button.Transform).AddComponent<GuiSprite>();
        face.FillParent = true;
        face.CornerRadius = cornerRadius;
        face.Colour = fill;
        face.BorderColour = Colour.White.WithAlpha(0.8f);
        face.BorderWidth = 2f;
        var label = Label(world, name + "Label", button.Transform, Vector2.Zero, 30f, bold: true);
        label.Colour = Colour.White;
        label.Size = new Vector2(200f, 40f);
        return (button, label);
    }
}
