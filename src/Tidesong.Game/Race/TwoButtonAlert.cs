using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Race;

/// <summary>
/// What every two-button question does, whatever it looks like: it is a modal panel shown and hidden at once, so its
/// keys never meet a half-shown panel and nothing behind it can be reached. Focus starts on the negative (safe) answer
/// and the arrows do not wrap round from it to the positive one. A tap on a button or confirm on the focused one
/// answers it, as do Y (the positive button) and N or the question's back (the negative one). Its keys are read after
/// every update of the frame, so the key that opened it cannot also answer it.
/// </summary>
public abstract class TwoButtonAlert : Component, IAlertDialog
{
    private GuiPanel? _panel;
    private GuiLabel? _title;
    private GuiLabel? _message;
    private GuiLabel? _positiveLabel;
    private GuiLabel? _negativeLabel;
    private long _shownFrame = -1;

    public bool IsShowing { get; private set; }

    public event Action<string>? ButtonClicked;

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

    /// <summary>Takes the look a subclass built: its modal panel, texts and the two buttons with their captions; hides it.</summary>
    protected void Attach(GuiPanel modal, GuiLabel title, GuiLabel message, GuiButton positive, GuiLabel positiveLabel, GuiButton negative, GuiLabel negativeLabel)
    {
        ArgumentNullException.ThrowIfNull(modal);
        ArgumentNullException.ThrowIfNull(positive);
        ArgumentNullException.ThrowIfNull(negative);
        _panel = modal;
        _title = title;
        _message = message;
        _positiveLabel = positiveLabel;
        _negativeLabel = negativeLabel;
        modal.DefaultFocus = negative;
        positive.NavigateLeft = positive;
        negative.NavigateRight = negative;
        positive.Tapped += _ => Answer(_positiveLabel);
        negative.Tapped += _ => Answer(_negativeLabel);
        modal.HideImmediately();
    }

    /// <summary>Whether this frame's input asks to go back, which answers no.</summary>
    protected abstract bool BackPressed(InputState input);

    protected override void LateUpdate()
    {
        if (!IsShowing || Engine.Time.FrameCount == _shownFrame) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Y)) Answer(_positiveLabel);
        else if (input.GetKeyDown(Key.N) || BackPressed(input)) Answer(_negativeLabel);
    }

    private void Answer(GuiLabel? button)
    {
        if (!IsShowing) return;
        IsShowing = false;
        _panel?.HideImmediately();
        ButtonClicked?.Invoke(button?.Text ?? string.Empty);
    }
}
