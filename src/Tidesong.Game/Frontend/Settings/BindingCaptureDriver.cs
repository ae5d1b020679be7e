using Tidesong.Game.Hud;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>
/// Rebinds one slot of the controls page: from the frame after the slot was chosen it takes the next key, pad button
/// or trigger pull (never stick drift). Escape or the pad's Back gives up; Delete, or the confirm control that chose
/// the slot kept held, empties it (unless it holds a menu action's last control); after a few seconds without a press
/// it gives up by itself. The interface is locked meanwhile, so the press binds rather than moving the focus. Between
/// captures the status line tells how, naming the controls of the device used last.
/// </summary>
public sealed class BindingCaptureDriver : Component
{
    public const double TimeoutSeconds = 6;

    /// <summary>How long the confirm control that chose a slot must stay held to empty it.</summary>
    public const double HoldToEmptySeconds = 0.8;

    private readonly BindingCapture _capture = new();
    private long _startFrame;
    private double _startTime;
    private bool _confirmHeld;
    private bool _helpShown;
    private bool _helpForPad;

    public SettingsEditor? Editor { get; set; }

    /// <summary>The status line: how to rebind, what to press, what was bound, which action a control already serves.</summary>
    public GuiLabel? Status { get; set; }

    public ControlAction Action { get; private set; }
    public int Slot { get; private set; }
    public bool IsCapturing { get; private set; }

    /// <summary>Raised after a slot changed, so its button shows the new control.</summary>
    public event Action<ControlAction, int>? Rebound;

    public void Begin(ControlAction action, int slot)
    {
        if (Editor is null) return;
        Action = action;
        Slot = slot;
        IsCapturing = true;
        _startFrame = Engine.Time.FrameCount;
        _startTime = Engine.Time.UnscaledTime;
        _confirmHeld = Editor.Bindings.Held(Engine.Input, ControlAction.MenuConfirm);
        _capture.Begin();
        GuiCanvas.For(Engine).Router.Locked = true;
        var pad = PadUsedLast();
        Say(SettingsText.Format(slot == ControlBindings.PadSlot ? "SETTINGS_CAPTURE_PAD" : "SETTINGS_CAPTURE_KEY", ActionName(action)) + " " + WaysOut(pad));
    }

    /// <summary>The help between captures, for the device used last.</summary>
    public void ShowHelp()
    {
        if (Editor is null) return;
        _helpForPad = PadUsedLast();
        Say(SettingsText.Format("SETTINGS_CAPTURE_HELP", ConfirmName(_helpForPad)) + " " + WaysOut(_helpForPad));
        _helpShown = true;
    }

    protected override void Update()
    {
        if (Editor is null) return;
        if (!IsCapturing)
        {
            // Every change of a binding puts its own message up, so only the device can make the help stale.
            if (_helpShown && PadUsedLast() != _helpForPad) ShowHelp();
            return;
        }
        if (Engine.Time.FrameCount <= _startFrame) return;
        var input = Engine.Input;
        var held = Engine.Time.UnscaledTime - _startTime;
        if (input.GetKeyDown(Key.Escape) || (input.GamepadConnected && input.GetButtonDown(GamepadButton.Back)) || held > TimeoutSeconds)
        {
            End(SettingsText.Get("SETTINGS_CAPTURE_CANCELLED"));
            return;
        }
        _confirmHeld = _confirmHeld && Editor.Bindings.Held(input, ControlAction.MenuConfirm);
        if (_confirmHeld && held >= HoldToEmptySeconds)
        {
            Empty();
            return;
        }
        if (input.GetKeyDown(Key.Delete))
        {
            Empty();
            return;
        }
        var binding = _capture.Poll(input);
        if (binding.IsNone || binding.IsPad != (Slot == ControlBindings.PadSlot)) return;
        Editor.Bindings.Bind(Action, Slot, binding);
        var other = Editor.Bindings.FindUser(binding, Action);
        Finish(other is { } user
            ? SettingsText.Format("SETTINGS_DUPLICATE", ControlNames.Of(binding), ActionName(user))
            : SettingsText.Format("SETTINGS_BOUND", ControlNames.Of(binding), ActionName(Action)));
    }

    protected override void OnDisable()
    {
        if (IsCapturing) End(string.Empty);
    }

    public static string ActionName(ControlAction action) => SettingsText.Get("SETTINGS_ACTION_" + action.ToString().ToUpperInvariant());

    private void Empty()
    {
        if (!Editor!.Bindings.Unbind(Action, Slot))
        {
            End(SettingsText.Format("SETTINGS_KEEP_ONE", ActionName(Action)));
            return;
        }
        Finish(SettingsText.Format("SETTINGS_UNBOUND", ActionName(Action)));
    }

    /// <summary>How to give up or empty the slot: Escape and Delete on keys, the pad's Back on the pad, and holding confirm on both.</summary>
    private string WaysOut(bool pad) => SettingsText.Format(pad ? "SETTINGS_CAPTURE_OUT_PAD" : "SETTINGS_CAPTURE_OUT", ConfirmName(pad));

    private string ConfirmName(bool pad) => ControlNames.Of(Editor!.Bindings, ControlAction.MenuConfirm, pad);

    /// <summary>Whether to name the pad's controls: the pad's confirm is held (it just chose a slot), or the pad was used last.</summary>
    private bool PadUsedLast()
    {
        var input = Engine.Input;
        var bindings = Editor!.Bindings;
        for (var s = 0; s < ControlBindings.KeySlots; s++)
            if (bindings.Get(ControlAction.MenuConfirm, s).Held(input)) return false;
        return bindings.PadFor(ControlAction.MenuConfirm).Held(input) || input.LastDevice == InputDevice.Gamepad;
    }

    private void Finish(string message)
    {
        Editor?.SaveBindings();
        Rebound?.Invoke(Action, Slot);
        End(message);
    }

    private void End(string message)
    {
        IsCapturing = false;
        GuiCanvas.For(Engine).Router.Locked = false;
        Say(message);
    }

    /// <summary>Puts a message of the page's on the status line in place of the help.</summary>
    public void Say(string text)
    {
        _helpShown = false;
        if (Status is not null) Status.Text = text;
    }
}
