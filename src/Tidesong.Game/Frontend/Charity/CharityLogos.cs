using Tidesong.Game.Art;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Charity;

/// <summary>
/// The two partners' logos, drawn by code in the unit square in their own colours: Rillwell's drop of clear water
/// over a ripple, and Arc's sandstone arch over the sea with a pearl beneath it.
/// </summary>
public static class CharityLogos
{
    public const string Rillwell = "CharityRillwell";
    public const string Arc = "CharityArc";

    /// <summary>The inset the logo sits on; Arc's opening is cut in this colour.</summary>
    private static readonly Colour s_ground = new(0.02f, 0.1f, 0.16f);

    public static void Register(GuiIconLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (library.Contains(Rillwell)) return;
        var rim = ArtPalette.RingCyan.WithAlpha(0.9f);
        var water = ArtPalette.WaterShallow;
        library.Register(Rillwell,
        [
            GuiIconShape.Ring(new(0f, 0f), 0.88f, 0.09f, rim),
            GuiIconShape.Triangle(new(-0.34f, 0.02f), new(0.34f, 0.02f), new(0f, 0.66f), ArtPalette.RingCyan),
            GuiIconShape.Circle(new(0f, -0.14f), 0.38f, ArtPalette.RingCyan),
            GuiIconShape.Circle(new(-0.13f, -0.04f), 0.1f, Colour.White.WithAlpha(0.85f)),
            GuiIconShape.Line(new(-0.6f, -0.62f), new(-0.3f, -0.52f), 0.09f, water),
            GuiIconShape.Line(new(-0.3f, -0.52f), new(0f, -0.62f), 0.09f, water),
            GuiIconShape.Line(new(0f, -0.62f), new(0.3f, -0.52f), 0.09f, water),
            GuiIconShape.Line(new(0.3f, -0.52f), new(0.6f, -0.62f), 0.09f, water),
        ]);
        library.Register(Arc,
        [
            GuiIconShape.Ring(new(0f, 0f), 0.88f, 0.09f, ArtPalette.CoralOrange.WithAlpha(0.9f)),
            GuiIconShape.Triangle(new(-0.6f, 0.16f), new(0.6f, 0.16f), new(0f, 0.7f), ArtPalette.Sand),
            GuiIconShape.Rectangle(new(-0.6f, -0.42f), new(-0.32f, 0.2f), 0.04f, ArtPalette.Sand),
            GuiIconShape.Rectangle(new(0.32f, -0.42f), new(0.6f, 0.2f), 0.04f, ArtPalette.Sand),
            GuiIconShape.Triangle(new(-0.32f, 0.16f), new(0.32f, 0.16f), new(0f, 0.44f), s_ground),
            GuiIconShape.Circle(new(0f, -0.16f), 0.13f, ArtPalette.ShellPearl),
            GuiIconShape.Line(new(-0.66f, -0.56f), new(0.66f, -0.56f), 0.1f, ArtPalette.RingCyan),
        ]);
    }
}
