/*
 * Supplies the vector icons that the menu's buttons and the quit question refer to by name.
 * Register puts all five shapes into a canvas's icon library, and the constants are the keys for
 * looking them up there. MainMenuPanelBuilder calls it before it makes the buttons that use these
 * names.
 */
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>The menus' own icons, drawn by code in the unit square like the kit's standard set; coloured by their sprite.</summary>
public static class MenuIcons
{
    public const string Bag = "MenuBag";
    public const string Trophy = "MenuTrophy";
    public const string Ticket = "MenuTicket";
    public const string Restore = "MenuRestore";
    public const string Door = "MenuDoor";

    public static void Register(GuiIconLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // The five are registered together, so the first one's presence stands for the whole set
        // and a rebuilt menu does not register them twice.
        if (library.Contains(Bag)) return;
        library.Register(Bag,
        [
            GuiIconShape.Rectangle(new(-0.62f, -0.7f), new(0.62f, 0.25f), 0.14f),
            GuiIconShape.Ring(new(0f, 0.3f), 0.32f, 0.14f),
        ]);
        // The cup is a rectangle 0.92 wide over a circle of the same diameter, so their sides run
        // flush. The stem starts inside the circle, whose lowest point is -0.4, and ends on the
        // base's top edge at -0.56.
        library.Register(Trophy,
        [
            GuiIconShape.Rectangle(new(-0.46f, 0.05f), new(0.46f, 0.72f), 0.12f),
            GuiIconShape.Circle(new(0f, 0.06f), 0.46f),
            GuiIconShape.Ring(new(-0.5f, 0.4f), 0.2f, 0.1f),
            GuiIconShape.Ring(new(0.5f, 0.4f), 0.2f, 0.1f),
            GuiIconShape.Line(new(0f, -0.3f), new(0f, -0.56f), 0.16f),
            GuiIconShape.Rectangle(new(-0.36f, -0.74f), new(0.36f, -0.56f), 0.06f),
        ]);
        // The three dashes carry their own dark colour, so they stand out as a perforation
        // whatever tint the sprite gives the ticket.
        library.Register(Ticket,
        [
            GuiIconShape.Rectangle(new(-0.74f, -0.42f), new(0.74f, 0.42f), 0.1f),
            GuiIconShape.Line(new(0.2f, 0.3f), new(0.2f, 0.16f), 0.08f, new(0.05f, 0.12f, 0.18f, 0.85f)),
            GuiIconShape.Line(new(0.2f, 0.07f), new(0.2f, -0.07f), 0.08f, new(0.05f, 0.12f, 0.18f, 0.85f)),
            GuiIconShape.Line(new(0.2f, -0.16f), new(0.2f, -0.3f), 0.08f, new(0.05f, 0.12f, 0.18f, 0.85f)),
        ]);
        library.Register(Restore,
        [
            GuiIconShape.Ring(new(0f, -0.04f), 0.52f, 0.16f),
            GuiIconShape.Triangle(new(0.28f, 0.74f), new(0.28f, 0.22f), new(0.72f, 0.48f)),
        ]);
        // The frame has no right side, which leaves the opening for the arrow to pass through.
        library.Register(Door,
        [
            GuiIconShape.Line(new(-0.5f, -0.66f), new(-0.5f, 0.66f), 0.14f),
            GuiIconShape.Line(new(-0.5f, 0.66f), new(0.14f, 0.66f), 0.14f),
            GuiIconShape.Line(new(-0.5f, -0.66f), new(0.14f, -0.66f), 0.14f),
            GuiIconShape.Line(new(-0.1f, 0f), new(0.7f, 0f), 0.16f),
            GuiIconShape.Line(new(0.72f, 0f), new(0.4f, 0.3f), 0.16f),
            GuiIconShape.Line(new(0.72f, 0f), new(0.4f, -0.3f), 0.16f),
        ]);
    }
}
