/*
 * Builds the two-button alert from code, as a small tree of scene objects. Create puts the alert
 * component on a holder object, hangs a modal layer below it, and places a screen cover and a
 * panel on that layer. The panel carries the two texts and both buttons, which the Label and
 * Button helpers make. Attach then hands the finished widgets to the base class, which also asks
 * BackPressed about the input.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Overlays;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Race;

/// <summary>
/// The race's two-button question, drawn on the canvas over everything but the screen fade; the race's back answers
/// no (see <see cref="TwoButtonAlert"/>).
/// </summary>
public sealed class InGameAlert : TwoButtonAlert
{
    public const string ObjectName = "AlertDialog";
    public const int SortOrder = 90_000;

    /// <summary>Builds the alert, hidden.</summary>
    public static InGameAlert Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var holder = world.CreateObject(ObjectName);
        var alert = holder.AddComponent<InGameAlert>();

        var modal = ModalLayer.Create(world, "AlertModal", holder.Transform, SortOrder);

        var cover = world.CreateObject("AlertCover", modal.Transform).AddComponent<GuiSprite>();
        cover.FillParent = true;
        cover.Colour = new Colour(0f, 0f, 0f, 0.45f);

        var panel = world.CreateObject("AlertPanel", modal.Transform).AddComponent<GuiSprite>();
        panel.Size = new Vector2(620f, 300f);
        panel.CornerRadius = 30f;
        panel.Colour = new Colour(0.03f, 0.16f, 0.24f, 0.92f);
        panel.BorderColour = ArtPalette.RingCyan.WithAlpha(0.85f);
        panel.BorderWidth = 3f;

        var title = Label(world, "AlertTitle", panel.Transform, new Vector2(0f, 95f), 40f, bold: true);
        var message = Label(world, "AlertMessage", panel.Transform, new Vector2(0f, 25f), 28f, bold: false);
        // Wraps 20 units short of the label's 580 width, which leaves 30 units on each side of the
        // 620-wide panel.
        message.WrapWidth = 560f;
        // The buttons are 220 wide and centred at -140 and 140, so they span -250 to -30 and 30 to
        // 250: a gap of 60 between them and 60 to each panel edge.
        var (positive, positiveLabel) = Button(world, "AlertYes", panel.Transform, new Vector2(-140f, -85f), new Colour(0.12f, 0.45f, 0.3f, 1f));
        var (negative, negativeLabel) = Button(world, "AlertNo", panel.Transform, new Vector2(140f, -85f), new Colour(0.5f, 0.16f, 0.2f, 1f));
        // The title and message share one type, as do the two button pairs, so swapped arguments
        // would still compile.
        alert.Attach(modal, title, message, positive, positiveLabel, negative, negativeLabel);
        return alert;
    }

    protected override bool BackPressed(InputState input) => DesktopControls.QuitPressed(input);

    private static GuiLabel Label(World world, string name, Transform parent, Vector2 offset, float size, bool bold)
    {
        var label = world.CreateObject(name, parent).AddComponent<GuiLabel>();
        label.Offset = offset;
        // The height follows the font size: a 40-unit title gets a box 56 high.
        label.Size = new Vector2(580f, size * 1.4f);
        label.FontSize = size;
        label.Bold = bold;
        label.Colour = ArtPalette.ShellPearl;
        return label;
    }

    private static (GuiButton Button, GuiLabel Label) Button(World world, string name, Transform parent, Vector2 offset, Colour fill)
    {
        // One radius for ring and face, so their corners match.
        const float cornerRadius = 24f;
        var button = world.CreateObject(name, parent).AddComponent<GuiButton>();
        button.Offset = offset;
        button.Size = new Vector2(220f, 72f);
        button.RingRadius = cornerRadius;
        var face = world.CreateObject(name + "Face", button.Transform).AddComponent<GuiSprite>();
        face.FillParent = true;
        face.CornerRadius = cornerRadius;
        face.Colour = fill;
        face.BorderColour = Colour.White.WithAlpha(0.8f);
        face.BorderWidth = 2f;
        var label = Label(world, name + "Label", button.Transform, Vector2.Zero, 30f, bold: true);
        // Label has already set the panel text's colour and 580 width; these lines must follow it
        // to fit the caption inside the 220 by 72 button.
        label.Colour = Colour.White;
        label.Size = new Vector2(200f, 40f);
        return (button, label);
    }
}
