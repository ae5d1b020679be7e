using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Input;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Race;

/// <summary>
/// A two-button question drawn on the canvas over everything but the screen fade. A click on a button answers it, as
/// do Enter or Y (the positive button) and N or Escape (the negative one). Its input is read after every update of
/// the frame, so the key that opened it cannot also answer it.
/// </summary>
public sealed class InGameAlert : Component, IAlertDialog
{
    public const string ObjectName = "AlertDialog";
    public const int SortOrder = 90_000;

    private GuiLabel? _title;
    private GuiLabel? _message;
    private GuiSprite? _positive;
    private GuiSprite? _negative;
    private GuiLabel? _positiveLabel;
    private GuiLabel? _negativeLabel;
    private GameObject? _root;
    private long _shownFrame = -1;

    public bool IsShowing { get; private set; }

    public event Action<string>? ButtonClicked;

    /// <summary>Builds the alert, hidden.</summary>
    public static InGameAlert Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var holder = world.CreateObject(ObjectName);
        var alert = holder.AddComponent<InGameAlert>();

        var root = world.CreateObject("AlertCover", holder.Transform);
        var cover = root.AddComponent<GuiSprite>();
        cover.FillParent = true;
        cover.SortOrder = SortOrder;
        cover.Colour = new Colour(0f, 0f, 0f, 0.45f);

        var panel = world.CreateObject("AlertPanel", root.Transform).AddComponent<GuiSprite>();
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
        alert._root = root;
        root.SetActive(false);
        return alert;
    }

    public void Show(string title, string message, string positiveButton, string negativeButton)
    {
        if (_title is not null) _title.Text = title;
        if (_message is not null) _message.Text = message;
        if (_positiveLabel is not null) _positiveLabel.Text = positiveButton;
        if (_negativeLabel is not null) _negativeLabel.Text = negativeButton;
        _root?.SetActive(true);
        IsShowing = true;
        _shownFrame = Engine.Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        if (!IsShowing || Engine.Time.FrameCount == _shownFrame) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Y) || Clicked(input, _positive)) Answer(_positiveLabel);
        else if (input.GetKeyDown(Key.N) || input.BackPressed || Clicked(input, _negative)) Answer(_negativeLabel);
    }

    private void Answer(GuiLabel? button)
    {
        IsShowing = false;
        _root?.SetActive(false);
        ButtonClicked?.Invoke(button?.Text ?? string.Empty);
    }

    private bool Clicked(InputState input, GuiSprite? button)
    {
        if (button is null || !input.PointerPressed) return false;
        var canvas = GuiCanvas.For(Engine);
        return button.ComputeLayout(canvas.Camera).Rect.Contains(canvas.PointerPosition);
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

    private static (GuiSprite Button, GuiLabel Label) Button(World world, string name, Transform parent, Vector2 offset, Colour fill)
    {
        var button = world.CreateObject(name, parent).AddComponent<GuiSprite>();
        button.Offset = offset;
        button.Size = new Vector2(220f, 72f);
        button.CornerRadius = 24f;
        button.Colour = fill;
        button.BorderColour = Colour.White.WithAlpha(0.8f);
        button.BorderWidth = 2f;
        button.RaycastTarget = true;
        var label = Label(world, name + "Label", button.Transform, Vector2.Zero, 30f, bold: true);
        label.Colour = Colour.White;
        label.Size = new Vector2(200f, 40f);
        return (button, label);
    }
}
