using Tidesong.Game.Hud;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>
/// Rebinds one slot of the controls page: from the frame after the slot was chosen it takes the next key, pad button
/// or trigger pull (never stick drift), Escape gives up, Delete empties the slot, and after a few seconds without a
/// press it gives up by itself. The interface is locked meanwhile, so the press binds rather than moving the focus.
/// </summary>
public sealed class BindingCaptureDriver : Component
{
    public const double TimeoutSeconds = 6;

    private readonly BindingCapture _capture = new();
    private long _startFrame;
    private double _startTime;

    public SettingsEditor? Editor { get; set; }

    /// <summary>The status line: what to press, what was bound, which action a control already serves.</summary>
    public GuiLabel? Status { get; set; }

    public ControlAction Action { get; private set; }
    public int Slot { get; private set; }
    public bool IsCapturing { get; private set; }

    /// <summary>Raised after a slot changed, so its button shows the new control.</summary>
    public event Action<ControlAction, int>? Rebound;

    public void Begin(ControlAction action, int slot)
    {
        Action = action;
        Slot = slot;
        IsCapturing = true;
        _startFrame = Engine.Time.FrameCount;
        _startTime = Engine.Time.UnscaledTime;
        _capture.Begin();
        GuiCanvas.For(Engine).Router.Locked = true;
        Say(SettingsText.Format(slot == ControlBindings.PadSlot ? "SETTINGS_CAPTURE_PAD" : "SETTINGS_CAPTURE_KEY", ActionName(action)));
    }

    protected override void Update()
    {
        if (!IsCapturing || Engine.Time.FrameCount <= _startFrame || Editor is null) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || Engine.Time.UnscaledTime - _startTime > TimeoutSeconds)
        {
            End(SettingsText.Get("SETTINGS_CAPTURE_CANCELLED"));
            return;
        }
        if (input.GetKeyDown(Key.Delete))
        {
            Editor.Bindings.Unbind(Action, Slot);
            Finish(SettingsText.Format("SETTINGS_UNBOUND", ActionName(Action)));
            return;
        }
        var binding = _capture.Poll(input);
        if (binding.IsNone) return;
        if (binding.IsPad != (Slot == ControlBindings.PadSlot))
        {
            Say(SettingsText.Format(Slot == ControlBindings.PadSlot ? "SETTINGS_CAPTURE_PAD" : "SETTINGS_CAPTURE_KEY", ActionName(Action)));
            return;
        }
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

    private void Say(string text)
    {
        if (Status is not null) Status.Text = text;
    }
}
