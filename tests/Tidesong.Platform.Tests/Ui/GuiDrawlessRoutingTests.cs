/*
 * Runs scripted sessions twice, with drawing on and off, and requires both to route input
 * identically. Run plays one named script against a fresh harness and writes a line of text per
 * frame with the focused, hovered, held and modal names and each button's tap count. The two texts
 * are then compared whole, so a reaction that comes even one frame late fails the test.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

/// <summary>
/// An engine that draws nothing lays the canvas out only on the frames where routing could depend on it; whatever the
/// player does, the widgets must hear the same things on the same frames as in an engine that draws.
/// </summary>
public class GuiDrawlessRoutingTests
{
    public static TheoryData<string> Scripts => ["touch buttons", "menu appears", "modal popup"];

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_drawless_engine_routes_the_pointer_keys_and_focus_as_a_drawing_one(string script)
    {
        var drawn = Run(script, drawsFrames: true);
        var drawless = Run(script, drawsFrames: false);
        Assert.Equal(drawn, drawless);
    }

    [Fact]
    public void A_button_sliding_under_a_still_pointer_is_hovered_without_the_pointer_moving()
    {
        // Equal traces could both be wrong, so this pins down what the script has to produce: Left
        // is hovered first, then Right slides under the same point and takes the only tap.
        var trace = Run("touch buttons", drawsFrames: false);
        Assert.Contains("hovered Left", trace);
        Assert.Contains("hovered Right", trace);
        Assert.Contains("taps Left 0 Right 1", trace);
    }

    /// <summary>
    /// A script name without a case of its own falls to the default, the popup script, so a new
    /// script needs a case as well as an entry in Scripts.
    /// </summary>
    private static string Run(string script, bool drawsFrames)
    {
        var ui = new UiHarness(drawsFrames: drawsFrames);
        var trace = new StringBuilder();
        var buttons = new List<GuiButton>();
        void Frame(int count = 1)
        {
            // Frames are run singly so that each gets its own trace line; a null widget leaves an
            // empty name.
            for (var i = 0; i < count; i++)
            {
                ui.Frames();
                trace.Append(CultureInfo.InvariantCulture, $"focused {ui.Router.Focused?.Name} hovered {ui.Router.Hovered?.Name} held {ui.Router.Held?.Name} modal {ui.Router.ModalPanel?.Name} taps");
                foreach (var b in buttons) trace.Append(CultureInfo.InvariantCulture, $" {b.Name} {b.TapCount}");
                trace.AppendLine();
            }
        }
        void Pointer(Vector2 at, bool held)
        {
            // Scripts give positions in canvas units, while the input state takes screen
            // positions.
            ui.Input.SetPointer(ui.Canvas.Camera.GuiToScreen(at), held);
            Frame();
        }
        void Key(Key key)
        {
            ui.Input.SetKey(key, true);
            Frame();
            // The release gets a frame of its own, so a later press of the same key is seen as
            // new.
            ui.Input.SetKey(key, false);
            Frame();
        }

        var hud = ui.Panel("Hud");
        switch (script)
        {
            case "touch buttons":
                // Buttons that never take focus, as a race's touch controls: only the pointer reaches them.
                buttons.Add(ui.Button("Left", -300f, 0f, hud.Transform));
                buttons.Add(ui.Button("Right", 300f, 0f, hud.Transform));
                foreach (var b in buttons) b.Focusable = false;
                Frame(2);
                Pointer(new Vector2(-300f, 0f), held: false);
                Frame(2);
                // Moves Left 200 units up, away from the pointer, which stays at (-300, 0).
                buttons[0].Shift = new Vector2(0f, 200f);
                Frame(2);
                // Right's centre goes from 300 to 300 - 600 = -300, directly under the pointer.
                buttons[1].Shift = new Vector2(-600f, 0f);
                Frame(2);
                Pointer(new Vector2(-300f, 0f), held: true);
                Pointer(new Vector2(-300f, 0f), held: false);
                ui.Input.SetWheel(1f);
                Frame();
                ui.Input.SetWheel(0f);
                // The pointer still rests on Right when its panel goes inactive, so hover has to
                // be dropped without any input.
                hud.GameObject.SetActive(false);
                Frame(2);
                break;
            case "menu appears":
                Pointer(new Vector2(500f, 300f), held: false);
                Frame(3);
                var menu = ui.Panel("Menu");
                buttons.Add(ui.Button("Top", 0f, 80f, menu.Transform));
                buttons.Add(ui.Button("Bottom", 0f, -80f, menu.Transform));
                Frame(2);
                // The full name is needed because the local function Key hides the enum inside
                // this method.
                Key(Tidesong.Platform.Input.Key.Down);
                Key(Tidesong.Platform.Input.Key.Enter);
                menu.GameObject.SetActive(false);
                Frame(3);
                break;
            default:
                buttons.Add(ui.Button("Under", 0f, 0f, hud.Transform));
                buttons[0].Focusable = false;
                Frame(2);
                var popup = ui.Ui.Popup(null, "Popup", new Vector2(300f, 200f), out var window);
                // Without transitions the popup can take focus and go away within the few frames
                // run here.
                popup.EnterTransition = GuiTransition.Instant;
                popup.ExitTransition = GuiTransition.Instant;
                buttons.Add(ui.Button("Ok", 0f, -40f, window.Transform));
                Frame(2);
                Key(Tidesong.Platform.Input.Key.Enter);
                popup.Hide();
                Frame(2);
                // Under sits at the origin, so this press checks that the pointer reaches it again
                // once the popup has gone.
                Pointer(Vector2.Zero, held: true);
                Pointer(Vector2.Zero, held: false);
                Frame(2);
                break;
        }
        return trace.ToString();
    }
}
