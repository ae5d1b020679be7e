using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Intro;

/// <summary>
/// The two studios' emblems for the intro's cards, drawn from circles, lines and triangles in the game's palette:
/// the publisher's scallop shell with its pearl, and the co-developer's pen nib trailing bubbles. Their colours are
/// baked in, so draw them with a white icon colour.
/// </summary>
public static class StudioEmblems
{
    public const string Publisher = "IntroPublisherEmblem";
    public const string CoDeveloper = "IntroCoDeveloperEmblem";

    private static readonly Colour s_ink = new(0.03f, 0.1f, 0.16f);
    private static readonly Colour s_badge = new(0.05f, 0.26f, 0.36f);
    private static readonly Colour s_nibShade = new(0.78f, 0.52f, 0.1f);

    public static void Register(GuiIconLibrary icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (icons.Contains(Publisher)) return;
        icons.Register(Publisher, Scallop());
        icons.Register(CoDeveloper, Nib());
    }

    /// <summary>A fan of coral ribs on a round badge, their tips scalloped, a pearl at the hinge.</summary>
    private static GuiIconShape[] Scallop()
    {
        var shapes = new List<GuiIconShape>
        {
            GuiIconShape.Circle(Vector2.Zero, 1f, s_badge),
            GuiIconShape.Ring(Vector2.Zero, 0.95f, 0.07f, ArtPalette.CharityGold),
        };
        var hinge = new Vector2(0f, -0.5f);
        const int ribs = 7;
        const float radius = 1.04f;
        for (var i = 0; i < ribs; i++)
        {
            var a0 = Angle(i, ribs);
            var a1 = Angle(i + 1, ribs);
            var colour = i % 2 == 0 ? ArtPalette.CoralPink : ArtPalette.CoralOrange;
            shapes.Add(GuiIconShape.Triangle(hinge, hinge + Direction(a0) * radius, hinge + Direction(a1) * radius, colour));
            shapes.Add(GuiIconShape.Circle(hinge + Direction((a0 + a1) * 0.5f) * (radius - 0.06f), 0.15f, colour));
        }
        for (var i = 1; i < ribs; i++) shapes.Add(GuiIconShape.Line(hinge, hinge + Direction(Angle(i, ribs)) * (radius - 0.12f), 0.035f, s_ink.WithAlpha(0.45f)));
        shapes.Add(GuiIconShape.Rectangle(new Vector2(-0.3f, -0.66f), new Vector2(0.3f, -0.44f), 0.08f, ArtPalette.CoralOrange));
        shapes.Add(GuiIconShape.Circle(new Vector2(0f, -0.6f), 0.16f, ArtPalette.ShellPearl));
        shapes.Add(GuiIconShape.Circle(new Vector2(-0.05f, -0.55f), 0.05f, Colour.White));
        return [.. shapes];
    }

    /// <summary>A gold pen nib, its slit and breather hole, with three bubbles rising from its point.</summary>
    private static GuiIconShape[] Nib() =>
    [
        GuiIconShape.Circle(Vector2.Zero, 1f, s_badge),
        GuiIconShape.Ring(Vector2.Zero, 0.95f, 0.07f, ArtPalette.RingCyan),
        GuiIconShape.Rectangle(new Vector2(-0.3f, 0.36f), new Vector2(0.3f, 0.72f), 0.1f, s_nibShade),
        GuiIconShape.Triangle(new Vector2(-0.42f, 0.4f), new Vector2(0.42f, 0.4f), new Vector2(0f, -0.72f), ArtPalette.CharityGold),
        GuiIconShape.Triangle(new Vector2(0f, 0.4f), new Vector2(0.42f, 0.4f), new Vector2(0f, -0.72f), s_nibShade),
        GuiIconShape.Line(new Vector2(0f, -0.68f), new Vector2(0f, 0.06f), 0.05f, s_ink),
        GuiIconShape.Circle(new Vector2(0f, 0.1f), 0.09f, s_ink),
        GuiIconShape.Ring(new Vector2(0.38f, -0.5f), 0.1f, 0.04f, ArtPalette.RingCyan),
        GuiIconShape.Ring(new Vector2(0.54f, -0.22f), 0.14f, 0.045f, ArtPalette.RingCyan),
        GuiIconShape.Ring(new Vector2(0.5f, 0.16f), 0.08f, 0.035f, ArtPalette.RingCyan),
    ];

    /// <summary>The ribs spread over the upper half, from 28 to 152 degrees.</summary>
    private static float Angle(int i, int ribs) => (28f + 124f * i / ribs) * MathF.PI / 180f;

    private static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));
}
