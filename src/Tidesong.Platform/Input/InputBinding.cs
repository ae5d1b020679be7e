using System.Diagnostics.CodeAnalysis;

namespace Tidesong.Platform.Input;

public enum BindingKind
{
    None,
    Key,
    Button,

    /// <summary>A pad trigger pulled past half way.</summary>
    Trigger,
}

/// <summary>
/// One control an action answers to: a key, a pad button or a pad trigger. Stored as text ("Key:Space", "Button:A",
/// "Trigger:LeftTrigger"); <see cref="None"/> is an empty slot.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    /// <summary>How far a trigger must be pulled to count as pressed.</summary>
    public const float TriggerThreshold = 0.5f;

    public static readonly InputBinding None = default;

    public static InputBinding Of(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding Of(GamepadButton button) => new(BindingKind.Button, (int)button);
    public static InputBinding OfTrigger(GamepadAxis trigger) => new(BindingKind.Trigger, (int)trigger);

    public bool IsNone => Kind == BindingKind.None;
    public bool IsPad => Kind is BindingKind.Button or BindingKind.Trigger;
    public Key Key => Kind == BindingKind.Key ? (Key)Code : Key.None;
    public GamepadButton Button => (GamepadButton)Code;
    public GamepadAxis Trigger => (GamepadAxis)Code;

    public bool Held(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKey((Key)Code),
        BindingKind.Button => input.GamepadConnected && input.GetButton((GamepadButton)Code),
        BindingKind.Trigger => input.GamepadConnected && input.GetAxis((GamepadAxis)Code) > TriggerThreshold,
        _ => false,
    };

    /// <summary>Went down this frame. A trigger has no edge of its own in the input state, so it counts while held.</summary>
    public bool Pressed(InputState input) => Kind switch
    {
        BindingKind.Key => input.GetKeyDown((Key)Code),
        BindingKind.Button => input.GamepadConnected && input.GetButtonDown((GamepadButton)Code),
        BindingKind.Trigger => Held(input),
        _ => false,
    };

    public override string ToString() => Kind switch
    {
        BindingKind.Key => "Key:" + (Key)Code,
        BindingKind.Button => "Button:" + (GamepadButton)Code,
        BindingKind.Trigger => "Trigger:" + (GamepadAxis)Code,
        _ => string.Empty,
    };

    /// <summary>Reads the stored text form; empty text, or a key named None, is an empty slot. False for anything else.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = None;
        if (string.IsNullOrEmpty(text)) return true;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0) return false;
        var kind = text[..colon];
        var name = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when name.Equals(nameof(Key.None), StringComparison.Ordinal):
                return true;
            case "Key" when TryName<Key>(name, out var key) && key is not Key.None:
                binding = Of(key);
                return true;
            case "Button" when TryName<GamepadButton>(name, out var button):
                binding = Of(button);
                return true;
            case "Trigger" when TryName<GamepadAxis>(name, out var axis) && axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger:
                binding = OfTrigger(axis);
                return true;
            default:
                return false;
        }
    }

    private static bool TryName<T>(string name, [NotNullWhen(true)] out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !name.Equals("Count", StringComparison.Ordinal)
        && !char.IsAsciiDigit(name[0]);
}
