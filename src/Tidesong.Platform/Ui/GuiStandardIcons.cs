/*
 * Builds a set of named icons from simple shapes and hands each one to a GuiIconLibrary through
 * Register, the entry point. Simple icons are written out in place, while helpers supply those
 * whose points come from angles (Arc, StarPoint) or are shared (SpeakerBody). Coordinates centre
 * on the origin with y upward and stay roughly within -1 to 1; radii and thicknesses use the same
 * units. Nothing is cached, so each call to Register builds the shapes again.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// The icons every canvas starts with, drawn from circles, lines and triangles so they stay crisp at any size. They
/// are white, to be tinted by the sprite; a game may register its own under the same names.
/// </summary>
public static class GuiStandardIcons
{
    public const string Back = "Back";
    public const string Close = "Close";
    public const string Check = "Check";
    public const string Play = "Play";
    public const string Pause = "Pause";
    public const string Gear = "Gear";
    public const string Heart = "Heart";
    public const string Star = "Star";
    public const string MusicNote = "MusicNote";
    public const string Speaker = "Speaker";
    public const string SpeakerOff = "SpeakerOff";
    public const string Lock = "Lock";
    public const string Help = "Help";
    public const string Restart = "Restart";

    /// <summary>
    /// Kept by hand in step with the constants and Register: a new icon needs a constant, an entry
    /// here and a registration, and nothing checks that the three agree.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [Back, Close, Check, Play, Pause, Gear, Heart, Star, MusicNote, Speaker, SpeakerOff, Lock, Help, Restart];

    /// <summary>Cut-outs (a keyhole) darken what is under them rather than punching through.</summary>
    private static readonly Colour s_shade = new(0.05f, 0.12f, 0.18f, 0.85f);

    public static void Register(GuiIconLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        // The shaft stops at x -0.56, just short of the point at -0.62 where the two head strokes
        // meet.
        library.Register(Back,
        [
            GuiIconShape.Line(new(0.7f, 0f), new(-0.56f, 0f), 0.2f),
            GuiIconShape.Line(new(-0.62f, 0f), new(-0.1f, 0.52f), 0.2f),
            GuiIconShape.Line(new(-0.62f, 0f), new(-0.1f, -0.52f), 0.2f),
        ]);
        library.Register(Close,
        [
            GuiIconShape.Line(new(-0.55f, -0.55f), new(0.55f, 0.55f), 0.22f),
            GuiIconShape.Line(new(-0.55f, 0.55f), new(0.55f, -0.55f), 0.22f),
        ]);
        library.Register(Check,
        [
            GuiIconShape.Line(new(-0.62f, 0.02f), new(-0.18f, -0.45f), 0.22f),
            GuiIconShape.Line(new(-0.18f, -0.45f), new(0.64f, 0.52f), 0.22f),
        ]);
        // The corners average to x -0.03, so the triangle balances about the origin although its
        // tip reaches further out than its flat side.
        library.Register(Play, [GuiIconShape.Triangle(new(-0.42f, 0.7f), new(-0.42f, -0.7f), new(0.74f, 0f))]);
        library.Register(Pause,
        [
            GuiIconShape.Rectangle(new(-0.56f, -0.66f), new(-0.16f, 0.66f), 0.1f),
            GuiIconShape.Rectangle(new(0.16f, -0.66f), new(0.56f, 0.66f), 0.1f),
        ]);
        library.Register(Gear, GearShapes());
        // The circles' centres are 0.68 apart, less than their combined radii of 0.8, so the lobes
        // overlap and leave no gap above the triangle.
        library.Register(Heart,
        [
            GuiIconShape.Circle(new(-0.34f, 0.24f), 0.4f),
            GuiIconShape.Circle(new(0.34f, 0.24f), 0.4f),
            GuiIconShape.Triangle(new(-0.72f, 0.1f), new(0.72f, 0.1f), new(0f, -0.78f)),
        ]);
        library.Register(Star, StarShapes());
        // The right-hand head sits 0.14 higher than the left, and the beam rises by the same 0.14
        // to match.
        library.Register(MusicNote,
        [
            GuiIconShape.Circle(new(-0.42f, -0.52f), 0.25f),
            GuiIconShape.Circle(new(0.42f, -0.38f), 0.25f),
            GuiIconShape.Line(new(-0.2f, -0.5f), new(-0.2f, 0.6f), 0.12f),
            GuiIconShape.Line(new(0.64f, -0.36f), new(0.64f, 0.74f), 0.12f),
            GuiIconShape.Line(new(-0.2f, 0.58f), new(0.64f, 0.72f), 0.22f),
        ]);
        library.Register(Speaker, [.. SpeakerBody(), .. Arc(new(0.05f, 0f), 0.36f, -45f, 45f, 0.12f, 4), .. Arc(new(0.05f, 0f), 0.64f, -48f, 48f, 0.12f, 6)]);
        library.Register(SpeakerOff,
        [
            .. SpeakerBody(),
            GuiIconShape.Line(new(0.3f, -0.3f), new(0.78f, 0.3f), 0.15f),
            GuiIconShape.Line(new(0.3f, 0.3f), new(0.78f, -0.3f), 0.15f),
        ]);
        // The shackle's feet end at y 0.12, just inside the body's top edge at 0.14, so the two
        // join. The keyhole shapes follow the body because their shade has to darken it.
        library.Register(Lock,
        [
            .. Arc(new(0f, 0.12f), 0.36f, 0f, 180f, 0.18f, 8),
            GuiIconShape.Rectangle(new(-0.62f, -0.8f), new(0.62f, 0.14f), 0.16f),
            GuiIconShape.Circle(new(0f, -0.24f), 0.13f, s_shade),
            GuiIconShape.Line(new(0f, -0.28f), new(0f, -0.55f), 0.1f, s_shade),
        ]);
        // A question mark: a hook over the top into a short stem, and the dot below.
        library.Register(Help,
        [
            .. Arc(new(0f, 0.34f), 0.4f, 165f, -90f, 0.24f, 10),
            GuiIconShape.Line(new(0f, -0.06f), new(0f, -0.3f), 0.24f),
            GuiIconShape.Circle(new(0f, -0.7f), 0.16f),
        ]);
        library.Register(Restart, RestartShapes());
    }

    /// <summary>Round and round again: a circle open at the top, its arrowhead pointing back across the gap.</summary>
    private static GuiIconShape[] RestartShapes()
    {
        const float radius = 0.6f;
        const float endDegrees = 60f;
        var end = endDegrees * MathF.PI / 180f;
        var rim = new Vector2(MathF.Cos(end), MathF.Sin(end));
        // The rim direction turned a quarter anticlockwise: the tangent, pointing the way the arc
        // travels. At 60 degrees it is about (-0.87, 0.5), up and left across the gap.
        var along = new Vector2(-rim.Y, rim.X);
        var at = rim * radius;
        // The arc sweeps from 120 to 414 degrees, leaving the top open. It stops 6 degrees before
        // the arrowhead's anchor, about 0.06 along the circle, which is where the triangle's base
        // lies.
        return
        [
            .. Arc(Vector2.Zero, radius, 120f, 360f + endDegrees - 6f, 0.22f, 14),
            GuiIconShape.Triangle(at + along * 0.4f, at + rim * 0.34f - along * 0.06f, at - rim * 0.34f - along * 0.06f),
        ];
    }

    /// <summary>
    /// The two triangles split the cone's four-sided outline along one diagonal, and the cone
    /// starts at x -0.46, inside the box that ends at -0.4, so no seam shows.
    /// </summary>
    private static GuiIconShape[] SpeakerBody() =>
    [
        GuiIconShape.Rectangle(new(-0.8f, -0.28f), new(-0.4f, 0.28f), 0.06f),
        GuiIconShape.Triangle(new(-0.46f, 0.28f), new(0.06f, 0.68f), new(0.06f, -0.68f)),
        GuiIconShape.Triangle(new(-0.46f, 0.28f), new(0.06f, -0.68f), new(-0.46f, -0.28f)),
    ];

    private static GuiIconShape[] GearShapes()
    {
        const int teeth = 8;
        // Slot 0 holds the ring, so tooth i goes in slot i + 1; the teeth stand 45 degrees apart,
        // starting at the right.
        var shapes = new GuiIconShape[teeth + 1];
        shapes[0] = GuiIconShape.Ring(Vector2.Zero, 0.46f, 0.3f);
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * MathF.Tau / teeth;
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            shapes[i + 1] = GuiIconShape.Line(d * 0.58f, d * 0.76f, 0.26f);
        }
        return shapes;
    }

    private static GuiIconShape[] StarShapes()
    {
        const int points = 5;
        var shapes = new GuiIconShape[points * 2];
        var centre = new Vector2(0f, -0.04f);
        for (var i = 0; i < points * 2; i++)
        {
            // Fans ten triangles round the centre. The last asks for point 10, a full turn past
            // point 0 and also even, so it lands on the first tip and closes the star.
            shapes[i] = GuiIconShape.Triangle(centre, StarPoint(centre, i), StarPoint(centre, i + 1));
        }
        return shapes;
    }

    private static Vector2 StarPoint(Vector2 centre, int i)
    {
        // Starts straight up and steps 36 degrees, alternating tips (even i) with notches (odd i).
        // The divisor 5 must match the point count in StarShapes.
        var angle = MathF.PI * 0.5f + i * MathF.PI / 5f;
        var radius = i % 2 == 0 ? 0.98f : 0.42f;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    /// <summary>A bow of round-capped strokes from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0° right, anticlockwise).</summary>
    private static GuiIconShape[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float thickness, int segments)
    {
        var shapes = new GuiIconShape[segments];
        for (var i = 0; i < segments; i++)
        {
            // Each segment starts at the angle where the previous one ended, so the strokes join.
            // A smaller end angle runs clockwise: Help goes from 165 to -90 in ten steps of -25.5
            // degrees, ending where its stem begins.
            var a0 = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            var a1 = (fromDegrees + (toDegrees - fromDegrees) * (i + 1) / segments) * MathF.PI / 180f;
            shapes[i] = GuiIconShape.Line(centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, thickness);
        }
        return shapes;
    }
}
