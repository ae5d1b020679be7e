using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Options;

/// <summary>The options' own icons for the steering tab and the four page buttons, drawn by code in the unit square and coloured by their sprite.</summary>
public static class OptionsIcons
{
    public const string Social = "OptionsSocial";
    public const string Microblog = "OptionsMicroblog";
    public const string Video = "OptionsVideo";
    public const string WebSite = "OptionsWebSite";
    public const string Steering = "OptionsSteering";

    public static void Register(GuiIconLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (library.Contains(Social)) return;
        // Two friends side by side.
        library.Register(Social,
        [
            GuiIconShape.Circle(new(-0.3f, 0.36f), 0.24f),
            GuiIconShape.Rectangle(new(-0.7f, -0.66f), new(0.1f, 0.02f), 0.3f),
            GuiIconShape.Circle(new(0.36f, 0.3f), 0.2f),
            GuiIconShape.Rectangle(new(0.04f, -0.66f), new(0.72f, -0.04f), 0.26f),
        ]);
        // A speech bubble with a tail and three short lines of text.
        library.Register(Microblog,
        [
            GuiIconShape.Rectangle(new(-0.72f, -0.3f), new(0.72f, 0.62f), 0.24f),
            GuiIconShape.Triangle(new(-0.4f, -0.24f), new(-0.06f, -0.24f), new(-0.5f, -0.72f)),
            GuiIconShape.Line(new(-0.44f, 0.34f), new(0.44f, 0.34f), 0.1f, new(0.05f, 0.12f, 0.18f, 0.85f)),
            GuiIconShape.Line(new(-0.44f, 0.12f), new(0.44f, 0.12f), 0.1f, new(0.05f, 0.12f, 0.18f, 0.85f)),
            GuiIconShape.Line(new(-0.44f, -0.1f), new(0.14f, -0.1f), 0.1f, new(0.05f, 0.12f, 0.18f, 0.85f)),
        ]);
        // A screen with a play mark.
        library.Register(Video,
        [
            GuiIconShape.Rectangle(new(-0.78f, -0.5f), new(0.78f, 0.5f), 0.22f),
            GuiIconShape.Triangle(new(-0.2f, 0.28f), new(-0.2f, -0.28f), new(0.3f, 0f), new(0.05f, 0.12f, 0.18f, 0.9f)),
        ]);
        // A globe: its rim, the equator and a meridian.
        library.Register(WebSite,
        [
            GuiIconShape.Ring(Vector2.Zero, 0.66f, 0.12f),
            GuiIconShape.Line(new(-0.66f, 0f), new(0.66f, 0f), 0.1f),
            GuiIconShape.Line(new(0f, -0.66f), new(0f, 0.66f), 0.1f),
            GuiIconShape.Ring(Vector2.Zero, 0.34f, 0.09f),
        ]);
        // A thumbstick: its ring and the knob pushed up and to the right.
        library.Register(Steering,
        [
            GuiIconShape.Ring(Vector2.Zero, 0.7f, 0.12f),
            GuiIconShape.Circle(new(0.16f, 0.16f), 0.34f),
        ]);
    }
}
