using System.Runtime.CompilerServices;
using System.Text;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Racers;

/// <summary>
/// Which keys and pad controls each <see cref="ControlAction"/> answers to: two keyboard slots and one pad slot per
/// action. One map per engine, read by <see cref="DesktopControls"/> and the interface's <see cref="MenuCommandBindings"/>
/// every frame and changed by the controls page; kept in the device preferences as one text
/// ("Action=Key:Space||Button:A;..."). A menu action always keeps at least one control, so no player is locked out.
/// </summary>
public sealed class ControlBindings
{
    public const int KeySlots = 2;
    public const int PadSlot = KeySlots;
    public const int SlotCount = KeySlots + 1;
    public const string PreferenceKey = "Settings.ControlBindings";

    private static readonly ConditionalWeakTable<Engine, ControlBindings> s_bindings = [];
    private static readonly ControlBindings s_defaults = Defaults();

    private readonly InputBinding[] _slots = new InputBinding[(int)ControlAction.Count * SlotCount];

    /// <summary>The map of <paramref name="engine"/>: the one loaded for it, else the defaults.</summary>
    public static ControlBindings For(Engine? engine) =>
        engine is not null && s_bindings.TryGetValue(engine, out var bindings) ? bindings : s_defaults;

    /// <summary>The map of the engine running this frame.</summary>
    public static ControlBindings Current => For(Engine.Current);

    public static void Set(Engine engine, ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bindings);
        s_bindings.AddOrUpdate(engine, bindings);
    }

    /// <summary>Raised when a binding changes, so that texts naming a control can be made again.</summary>
    public event Action? Changed;

    public static ControlBindings Defaults()
    {
        var map = new ControlBindings();
        map.ResetToDefaults();
        return map;
    }

    public InputBinding Get(ControlAction action, int slot) => _slots[Index(action, slot)];

    /// <summary>The first keyboard binding of the action (what a prompt names), or <see cref="Key.None"/>.</summary>
    public Key KeyFor(ControlAction action)
    {
        for (var s = 0; s < KeySlots; s++)
            if (Get(action, s).Kind == BindingKind.Key) return Get(action, s).Key;
        return Key.None;
    }

    public InputBinding PadFor(ControlAction action) => Get(action, PadSlot);

    public bool Held(InputState input, ControlAction action)
    {
        for (var s = 0; s < SlotCount; s++)
            if (Get(action, s).Held(input)) return true;
        return false;
    }

    public bool Pressed(InputState input, ControlAction action)
    {
        for (var s = 0; s < SlotCount; s++)
            if (Get(action, s).Pressed(input)) return true;
        return false;
    }

    /// <summary>
    /// The action other than <paramref name="except"/> that <paramref name="binding"/> already serves, or null: the
    /// controls page warns with its name. Only actions of the same group count: a control that steers in the race and
    /// moves the focus in menus does one thing at a time.
    /// </summary>
    public ControlAction? FindUser(InputBinding binding, ControlAction except)
    {
        if (binding.IsNone) return null;
        for (var a = (ControlAction)0; a < ControlAction.Count; a++)
        {
            if (a == except || a.IsMenu() != except.IsMenu()) continue;
            for (var s = 0; s < SlotCount; s++)
                if (Get(a, s) == binding) return a;
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in the slot (a key in a keyboard slot, a pad control in the pad slot); false
    /// when it does not belong there. A binding another action also uses is kept for both: the caller warns.
    /// </summary>
    public bool Bind(ControlAction action, int slot, InputBinding binding)
    {
        var index = Index(action, slot);
        if (!binding.IsNone && binding.IsPad != (slot == PadSlot)) return false;
        if (binding.IsNone && !CanEmpty(action, slot)) return false;
        if (_slots[index] == binding) return true;
        _slots[index] = binding;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Empties the slot; false (and nothing changes) when it holds a menu action's last control.</summary>
    public bool Unbind(ControlAction action, int slot) => Bind(action, slot, InputBinding.None);

    /// <summary>Whether the slot may be emptied: any slot of a race action, a menu action's only while another holds a control.</summary>
    public bool CanEmpty(ControlAction action, int slot)
    {
        if (!action.IsMenu() || Get(action, slot).IsNone) return true;
        for (var s = 0; s < SlotCount; s++)
            if (s != slot && !Get(action, s).IsNone) return true;
        return false;
    }

    public void ResetToDefaults()
    {
        Array.Clear(_slots);
        Put(ControlAction.SteerLeft, Key.Left, Key.A);
        Put(ControlAction.SteerRight, Key.Right, Key.D);
        Put(ControlAction.Dive, Key.Up, Key.W);
        Put(ControlAction.Climb, Key.Down, Key.S);
        Put(ControlAction.Accelerate, DesktopControls.AccelerateKey, pad: InputBinding.OfTrigger(GamepadAxis.RightTrigger));
        Put(ControlAction.Brake, DesktopControls.BrakeKey, pad: InputBinding.OfTrigger(GamepadAxis.LeftTrigger));
        Put(ControlAction.Barrel, DesktopControls.BarrelKey, pad: InputBinding.Of(GamepadButton.A));
        Put(ControlAction.Reset, DesktopControls.ResetKey, pad: InputBinding.Of(DesktopControls.ResetButton));
        Put(ControlAction.Spell1, Key.Digit1, pad: InputBinding.Of(GamepadButton.X));
        Put(ControlAction.Spell2, Key.Digit2, pad: InputBinding.Of(GamepadButton.Y));
        Put(ControlAction.Spell3, Key.Digit3, pad: InputBinding.Of(GamepadButton.B));
        Put(ControlAction.Pause, DesktopControls.PauseKey, pad: InputBinding.Of(GamepadButton.Start));
        Put(ControlAction.FrameStats, Key.F3);
        Put(ControlAction.MenuUp, Key.Up, pad: InputBinding.Of(GamepadButton.DpadUp));
        Put(ControlAction.MenuDown, Key.Down, pad: InputBinding.Of(GamepadButton.DpadDown));
        Put(ControlAction.MenuLeft, Key.Left, pad: InputBinding.Of(GamepadButton.DpadLeft));
        Put(ControlAction.MenuRight, Key.Right, pad: InputBinding.Of(GamepadButton.DpadRight));
        Put(ControlAction.MenuConfirm, Key.Enter, pad: InputBinding.Of(GamepadButton.A));
        Put(ControlAction.MenuBack, Key.Escape, pad: InputBinding.Of(GamepadButton.B));
        Put(ControlAction.MenuNextPage, Key.Tab, Key.PageDown, pad: InputBinding.Of(GamepadButton.RightShoulder));
        Put(ControlAction.MenuPreviousPage, Key.PageUp, pad: InputBinding.Of(GamepadButton.LeftShoulder));
        Changed?.Invoke();
    }

    /// <summary>Whether every slot holds what the defaults put there.</summary>
    public bool IsDefault => _slots.AsSpan().SequenceEqual(s_defaults._slots);

    public string Serialise()
    {
        var text = new StringBuilder();
        for (var a = (ControlAction)0; a < ControlAction.Count; a++)
        {
            if (a > 0) text.Append(';');
            text.Append(a).Append('=');
            for (var s = 0; s < SlotCount; s++)
            {
                if (s > 0) text.Append('|');
                text.Append(Get(a, s));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// The map kept in <paramref name="preferences"/>: the defaults, with each stored action that reads well put over
    /// them. A bad entry keeps that action's defaults, with a warning, and so does a menu action stored with no
    /// control at all.
    /// </summary>
    public static ControlBindings Load(IPreferences preferences, ILog log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        var map = Defaults();
        if (!preferences.HasKey(PreferenceKey)) return map;
        foreach (var entry in preferences.GetString(PreferenceKey).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = entry.IndexOf('=', StringComparison.Ordinal);
            var parts = equals > 0 ? entry[(equals + 1)..].Split('|') : [];
            if (equals <= 0 || !Enum.TryParse<ControlAction>(entry[..equals], out var action) || !Enum.IsDefined(action)
                || action == ControlAction.Count || char.IsAsciiDigit(entry[0]) || parts.Length != SlotCount)
            {
                log.Warning($"A stored control binding '{LogText.Shown(entry, 80)}' names no action with {SlotCount} slots; it is left out.");
                continue;
            }
            var read = new InputBinding[SlotCount];
            var ok = true;
            for (var s = 0; ok && s < SlotCount; s++)
                ok = InputBinding.TryParse(parts[s], out read[s]) && (read[s].IsNone || read[s].IsPad == (s == PadSlot));
            if (!ok)
            {
                log.Warning($"The stored bindings of {action} ('{LogText.Shown(entry, 80)}') can't be read; its default controls are used.");
                continue;
            }
            if (action.IsMenu() && Array.TrueForAll(read, static b => b.IsNone))
            {
                log.Warning($"The stored bindings of {action} leave it no control; its default controls are used, so the menus can still be worked.");
                continue;
            }
            for (var s = 0; s < SlotCount; s++) map._slots[Index(action, s)] = read[s];
        }
        return map;
    }

    /// <summary>Writes the map into the preferences and saves them.</summary>
    public void Save(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetString(PreferenceKey, Serialise());
        preferences.Save();
    }

    private void Put(ControlAction action, Key first, Key second = Key.None, InputBinding pad = default)
    {
        _slots[Index(action, 0)] = InputBinding.Of(first);
        _slots[Index(action, 1)] = second == Key.None ? InputBinding.None : InputBinding.Of(second);
        _slots[Index(action, PadSlot)] = pad;
    }

    private static int Index(ControlAction action, int slot)
    {
        if ((uint)action >= (uint)ControlAction.Count) throw new ArgumentOutOfRangeException(nameof(action));
        if ((uint)slot >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot));
        return (int)action * SlotCount + slot;
    }
}
