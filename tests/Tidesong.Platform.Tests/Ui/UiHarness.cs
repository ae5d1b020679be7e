/*
 * Drives a GUI without a window, so tests can act as a player would. The constructor builds an
 * engine with a fixed random seed, takes its canvas and sets the screen size. Each input method
 * changes the shared InputState and then runs frames, so the GUI has reacted by the time the call
 * returns. Pointer positions are given in GUI units and converted to screen units through the
 * canvas camera.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

/// <summary>A headless engine with its canvas, and the player's hands: pointer clicks and drags, keys and pad buttons, frame by frame.</summary>
internal sealed class UiHarness
{
    public UiHarness(int width = 1280, int height = 720, bool drawsFrames = true)
    {
        Engine = new Engine(new EngineServices { Random = new SeededRandom(1), DrawsFrames = drawsFrames });
        Canvas = GuiCanvas.For(Engine);
        Canvas.Camera.SetScreenSize(width, height);
        Ui = new GuiWidgets(Engine.World);
    }

    public Engine Engine { get; }
    public GuiCanvas Canvas { get; }
    public GuiWidgets Ui { get; }
    public World World => Engine.World;
    public GuiInputRouter Router => Canvas.Router;
    public InputState Input => Engine.Input;

    public void Frames(int count = 1) => Engine.Frames(count);

    /// <summary>
    /// Rounds up to whole fixed steps, so at least the asked time passes. Taking off a millionth of
    /// a step absorbs division error: 30.0000001 steps run as 30 frames, while 30.4 run as 31.
    /// </summary>
    public void Seconds(double seconds) => Engine.Frames((int)Math.Ceiling(seconds / GameTime.FixedStep - 1e-6));

    /// <summary>Holds the pointer at a GUI point for a frame (a press when it was up).</summary>
    public void PointerDown(Vector2 gui)
    {
        Input.SetPointer(Canvas.Camera.GuiToScreen(gui), held: true);
        Frames();
    }

    public void PointerUp(Vector2 gui)
    {
        Input.SetPointer(Canvas.Camera.GuiToScreen(gui), held: false);
        Frames();
    }

    /// <summary>
    /// Takes two frames, because the press and the release must each be seen by a frame of their
    /// own.
    /// </summary>
    public void Click(Vector2 gui)
    {
        PointerDown(gui);
        PointerUp(gui);
    }

    public void Click(GuiElement element) => Click(element.Layout.Rect.Centre);

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        PointerDown(from);
        // The pointer stays held at each step, so these calls are moves and not new presses. With
        // 6 steps the drag lasts 8 frames: the press, six moves and the release. The last move
        // already reaches the end point, so the release adds no movement.
        for (var i = 1; i <= steps; i++) PointerDown(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    /// <summary>
    /// The pointer is set as not held, so calling this in the middle of a press also releases it.
    /// </summary>
    public void MovePointer(Vector2 gui)
    {
        Input.SetPointer(Canvas.Camera.GuiToScreen(gui), held: false);
        Frames();
    }

    public void Wheel(Vector2 gui, float notches)
    {
        Input.SetPointer(Canvas.Camera.GuiToScreen(gui), held: false);
        Input.SetWheel(notches);
        Frames();
    }

    /// <summary>
    /// Leaves the key up again after two frames, so a second call counts as a new press.
    /// </summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        Frames();
        Input.SetKey(key, false);
        Frames();
    }

    public void Press(GamepadButton button)
    {
        Input.SetButton(button, true);
        Frames();
        Input.SetButton(button, false);
        Frames();
    }

    /// <summary>
    /// The whole string is queued before one frame runs, so all its characters arrive together.
    /// </summary>
    public void Type(string text)
    {
        foreach (var c in text) Input.AddTypedChar(c);
        Frames();
    }

    /// <summary>A plain panel (no transitions) over the whole screen, shown.</summary>
    public GuiPanel Panel(string name = "Panel", Transform? parent = null, bool modal = false)
    {
        var panel = Ui.Screen(parent, name);
        panel.EnterTransition = GuiTransition.Instant;
        panel.ExitTransition = GuiTransition.Instant;
        panel.Modal = modal;
        // Only a modal panel catches the pointer itself; a plain one would otherwise cover the
        // whole screen as a target.
        panel.RaycastTarget = modal;
        return panel;
    }

    public GuiButton Button(string name, float x, float y, Transform? parent = null, float width = 120f, float height = 60f) =>
        Ui.Button(parent, name, name, GuiPlacement.At(x, y, width, height));
}
