/*
 * Reads raylib's polled input state and pushes it into an InputState, converting raylib's codes to
 * the engine's own. Two static tables, indexed by the engine's key and button values, drive the
 * loops in Poll, so translation is an array lookup. Poll holds no state between calls, but it
 * empties raylib's typed character queue, so a second call in the same frame would find no text
 * left.
 */
using System.Text;
using Raylib_cs;
using Tidesong.Platform.Input;
using PadAxis = Tidesong.Platform.Input.GamepadAxis;
using PadButton = Tidesong.Platform.Input.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Tidesong.Platform.Raylib.Windowing;

/// <summary>Copies raylib's keyboard, mouse, typed text and first gamepad into the engine's input state once a frame.</summary>
internal sealed class RaylibInput
{
    private static readonly KeyboardKey[] s_keys = BuildKeyTable();

    /// <summary>
    /// Position is the mapping: Poll casts the index straight to PadButton, so the order here must
    /// follow that enum's values. Inserting or swapping an entry silently remaps the buttons after
    /// it.
    /// </summary>
    private static readonly RlPadButton[] s_buttons =
    [
        RlPadButton.RightFaceDown, RlPadButton.RightFaceRight, RlPadButton.RightFaceLeft, RlPadButton.RightFaceUp,
        RlPadButton.LeftTrigger1, RlPadButton.RightTrigger1,
        RlPadButton.MiddleLeft, RlPadButton.MiddleRight,
        RlPadButton.LeftThumb, RlPadButton.RightThumb,
        RlPadButton.LeftFaceUp, RlPadButton.LeftFaceDown, RlPadButton.LeftFaceLeft, RlPadButton.LeftFaceRight,
    ];

    private const int Pad = 0;

    public void Poll(InputState input)
    {
        // A tap pressed and released within one frame still counts as down for that frame: raylib keeps the press
        // event for the frame even when the state is already back up.
        for (var k = 1; k < s_keys.Length; k++)
            input.SetKey((Key)k, Raylib_cs.Raylib.IsKeyDown(s_keys[k]), Raylib_cs.Raylib.IsKeyPressed(s_keys[k]));
        input.SetPointer(Raylib_cs.Raylib.GetMousePosition(), Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left));
        input.SetWheel(Raylib_cs.Raylib.GetMouseWheelMove());

        Span<char> utf16 = stackalloc char[2];
        // raylib hands out one queued code point per call and 0 once the queue is empty, so this
        // drains everything typed since the last frame.
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c > 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            // Rune's constructor throws on surrogates and values above U+10FFFF, so those are
            // dropped first; the loop still moves on to the next character.
            if (!Rune.IsValid(c)) continue;
            // Code points above U+FFFF need two chars: U+1F600 is added as D83D, then DE00.
            var written = new Rune(c).EncodeToUtf16(utf16);
            for (var i = 0; i < written; i++) input.AddTypedChar(utf16[i]);
        }

        // With no pad, buttons are still written as up and axes as 0, so unplugging mid-press
        // leaves nothing held.
        var connected = Raylib_cs.Raylib.IsGamepadAvailable(Pad);
        input.SetGamepadConnected(connected);
        for (var b = 0; b < s_buttons.Length; b++)
        {
            input.SetButton((PadButton)b, connected && Raylib_cs.Raylib.IsGamepadButtonDown(Pad, s_buttons[b]),
                connected && Raylib_cs.Raylib.IsGamepadButtonPressed(Pad, s_buttons[b]));
        }
        input.SetAxis(PadAxis.LeftX, connected ? Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RlPadAxis.LeftX) : 0f);
        input.SetAxis(PadAxis.LeftY, connected ? Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RlPadAxis.LeftY) : 0f);
        input.SetAxis(PadAxis.RightX, connected ? Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RlPadAxis.RightX) : 0f);
        input.SetAxis(PadAxis.RightY, connected ? Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RlPadAxis.RightY) : 0f);
        // raylib reports triggers from -1 (released) to 1 (pulled); the engine's triggers run 0 to 1.
        input.SetAxis(PadAxis.LeftTrigger, connected ? (Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RlPadAxis.LeftTrigger) + 1f) * 0.5f : 0f);
        // The connection check sits outside the scaling because a 0 passed through it would become
        // (0 + 1) * 0.5 = 0.5, a half-pulled trigger.
        input.SetAxis(PadAxis.RightTrigger, connected ? (Raylib_cs.Raylib.GetGamepadAxisMovement(Pad, RlPadAxis.RightTrigger) + 1f) * 0.5f : 0f);
    }

    /// <summary>
    /// Builds the array indexed by Key. A key given no entry here keeps the zero value,
    /// KeyboardKey.Null.
    /// </summary>
    private static KeyboardKey[] BuildKeyTable()
    {
        var table = new KeyboardKey[(int)Key.Count];
        // The offset carries over only while both enums keep the run consecutive: Key.C is 2 past
        // Key.A, giving KeyboardKey.A + 2. The digit and function key loops rely on the same.
        for (var k = Key.A; k <= Key.Z; k++) table[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++) table[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++) table[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Delete] = KeyboardKey.Delete;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        table[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        table[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        table[(int)Key.Home] = KeyboardKey.Home;
        table[(int)Key.End] = KeyboardKey.End;
        table[(int)Key.PageUp] = KeyboardKey.PageUp;
        table[(int)Key.PageDown] = KeyboardKey.PageDown;
        return table;
    }
}
