using System.Numerics;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Testing;

/// <summary>The player's hands: keys, pad buttons and the pointer, each held or let go over whole frames.</summary>
public partial class SceneHarness
{
    /// <summary>Holds a key down for one frame, then lets it go over the next.</summary>
    public void Press(Key key)
    {
        Note("press " + key);
        PressKey(key);
    }

    /// <summary>Puts a key down and runs the frame that sees it go down; it stays down until <see cref="Release(Key)"/>.</summary>
    public void Hold(Key key)
    {
        Note("hold " + key);
        Engine.Input.SetKey(key, true);
        Tick();
    }

    public void Release(Key key)
    {
        Note("release " + key);
        Engine.Input.SetKey(key, false);
        Tick();
    }

    /// <summary>A pad button pressed for one frame and let go over the next; the pad counts as connected from then on.</summary>
    public void Press(GamepadButton button)
    {
        Note("press pad " + button);
        Engine.Input.SetGamepadConnected(true);
        Engine.Input.SetButton(button, true);
        Tick();
        Engine.Input.SetButton(button, false);
        Tick();
    }

    /// <summary>
    /// A pad button pressed and let go between two frames, as a quick tap at a low frame rate: the device reports the
    /// press but the button is already up when the frame reads it.
    /// </summary>
    public void Tap(GamepadButton button)
    {
        Note("quick tap pad " + button);
        Engine.Input.SetGamepadConnected(true);
        Engine.Input.SetButton(button, down: false, pressedSincePoll: true);
        Tick();
        Engine.Input.SetButton(button, false);
        Tick();
    }

    public void Hold(GamepadButton button)
    {
        Note("hold pad " + button);
        Engine.Input.SetGamepadConnected(true);
        Engine.Input.SetButton(button, true);
        Tick();
    }

    public void Release(GamepadButton button)
    {
        Note("release pad " + button);
        Engine.Input.SetButton(button, false);
        Tick();
    }

    /// <summary>
    /// The element called <paramref name="name"/> (inside an object called <paramref name="within"/>, when given) on
    /// screen, waiting for it up to <see cref="DefaultTimeout"/> of game time; of several, the one in front. When the
    /// object has a widget, that is what is returned.
    /// </summary>
    public GuiElement Find(string name, string? within = null) => Find(new GuiLookup(Canvas, name, within, forPointer: false));

    public T Find<T>(string name, string? within = null) where T : GuiElement => As<T>(Find(name, within));

    /// <summary>A mouse click in the middle of the named element, once it is on screen and can take the pointer.</summary>
    public void Click(string name, string? within = null) => Click(Pointable(name, within));

    /// <summary>A mouse click in the middle of the element as it was last laid out: the pointer moves there, presses and lets go.</summary>
    public void Click(GuiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Note("click " + GuiLookup.PathOf(element));
        PointerTo(element.Layout.Rect.Centre, held: false);
        PointerTo(element.Layout.Rect.Centre, held: true);
        PointerTo(element.Layout.Rect.Centre, held: false);
    }

    /// <summary>
    /// A click on the named element pressed and let go between two frames, as at a low frame rate: the device reports
    /// the press but the button is already up when the frame reads it.
    /// </summary>
    public void QuickClick(string name, string? within = null)
    {
        var element = Pointable(name, within);
        Note("quick click " + GuiLookup.PathOf(element));
        var centre = element.Layout.Rect.Centre;
        PointerTo(centre, held: false);
        Engine.Input.SetPointer(Canvas.Camera.GuiToScreen(centre), held: false, pressedSincePoll: true);
        Tick();
        PointerTo(centre, held: false);
    }

    /// <summary>The pointer moves onto the named element and presses there, and stays down.</summary>
    public void PointerDown(string name, string? within = null) => PointerDown(Pointable(name, within));

    public void PointerDown(GuiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Note("pointer down on " + GuiLookup.PathOf(element));
        PointerDownAt(element.Layout.Rect.Centre);
    }

    /// <summary>The pointer moves to a point of the GUI space (origin at the screen's centre, y up) and presses there.</summary>
    public void PointerDown(Vector2 gui)
    {
        Note($"pointer down at {gui}");
        PointerDownAt(gui);
    }

    /// <summary>The pointer lets go over the named element.</summary>
    public void PointerUp(string name, string? within = null) => PointerUp(Pointable(name, within));

    public void PointerUp(GuiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Note("pointer up on " + GuiLookup.PathOf(element));
        PointerTo(element.Layout.Rect.Centre, held: false);
    }

    public void PointerUp(Vector2 gui)
    {
        Note($"pointer up at {gui}");
        PointerTo(gui, held: false);
    }

    /// <summary>The mouse wheel turned over the element by <paramref name="notches"/> (positive away from the player) in one frame.</summary>
    public void Wheel(GuiElement element, float notches)
    {
        ArgumentNullException.ThrowIfNull(element);
        Note($"wheel {notches} over {GuiLookup.PathOf(element)}");
        PointerTo(element.Layout.Rect.Centre, held: Engine.Input.PointerHeld);
        Engine.Input.SetWheel(notches);
        Tick();
        Engine.Input.SetWheel(0f);
    }

    /// <summary>A mouse drag from one GUI point to another over <paramref name="steps"/> frames, pressed all the way, then let go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Note($"drag from {from} to {to}");
        PointerDownAt(from);
        for (var i = 1; i <= steps; i++) PointerTo(Vector2.Lerp(from, to, i / (float)steps), held: true);
        PointerTo(to, held: false);
    }

    /// <summary>Text typed in one frame, as the keyboard's characters arrive.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Note($"type \"{text}\"");
        foreach (var c in text) Engine.Input.AddTypedChar(c);
        Tick();
    }

    private GuiElement Pointable(string name, string? within) => Find(new GuiLookup(Canvas, name, within, forPointer: true));

    private GuiElement Find(GuiLookup lookup)
    {
        if (RunUntil(lookup.TryFind)) return lookup.Found!;
        throw Failed(Note("find " + lookup.Description), lookup.Problem);
    }

    private T As<T>(GuiElement element) where T : GuiElement
    {
        if (element.GameObject.GetComponent<T>() is { } found) return found;
        throw Failed(Note("find " + GuiLookup.PathOf(element)), $"it is a {element.GetType().Name}, not a {typeof(T).Name}");
    }

    private void PressKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        Tick();
        Engine.Input.SetKey(key, false);
        Tick();
    }

    /// <summary>A mouse arrives before it presses, so the widget under it sees the hover first.</summary>
    private void PointerDownAt(Vector2 gui)
    {
        if (!Engine.Input.PointerHeld) PointerTo(gui, held: false);
        PointerTo(gui, held: true);
    }

    private void PointerTo(Vector2 gui, bool held)
    {
        Engine.Input.SetPointer(Canvas.Camera.GuiToScreen(gui), held);
        Tick();
    }
}
