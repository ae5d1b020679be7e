/*
 * Draws the race HUD's icons as lists of simple coloured shapes and puts them into a
 * GuiIconLibrary under fixed string names. Register drives it all: it calls one private builder
 * per icon, and the heart builder twice with different colours. The builders place shapes in a box
 * running from about -1 to 1 on both axes, with y pointing up. Order within a list matters: shapes
 * come back to front, a dark rim before the smaller fill that must cover it. The flag and trophy
 * compute some of their shapes in loops, the trophy's star through StarPoint. The class keeps no
 * changing state, only shared colours, three of them public for TrackerMarkerArt.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// The race HUD's code-drawn icons. Their colours are baked into the shapes (draw them with a white icon colour),
/// except the marker glyphs, which are white to take the colour of the badge they sit on.
/// </summary>
public static class HudIcons
{
    /// <summary>
    /// These strings are the keys Register files the icons under, so each must stay distinct, and
    /// whoever asks for an icon by name should use the constant rather than repeat the text.
    /// </summary>
    public const string RedHeart = "HudRedHeart";
    public const string GoldHeart = "HudGoldHeart";
    public const string Barrel = "HudBarrel";
    public const string Stopwatch = "HudStopwatch";
    public const string Flag = "HudFlag";
    public const string Drelk = "HudDrelk";
    public const string FairyGlyph = "HudFairyGlyph";
    public const string VillainGlyph = "HudVillainGlyph";
    public const string CompanionGlyph = "HudCompanionGlyph";
    public const string Trophy = "HudTrophy";
    public const string Sparkle = "HudSparkle";
    public const string CourseArrow = "HudCourseArrow";

    /// <summary>
    /// TrackerMarkerArt.PaintVillain takes this and the next two colours for the villain's badge,
    /// so a change here alters the badge as well as the icons drawn below.
    /// </summary>
    public static readonly Colour VillainPurple = new(0.36f, 0.16f, 0.5f);
    /// <summary>
    /// Used for the dark parts of both the Drelk head and the villain glyph, and for the lower end
    /// of the badge's gradient. It has to stay well apart from VillainGreen, or eyes and horns lose
    /// their edges.
    /// </summary>
    public static readonly Colour VillainPurpleDeep = new(0.14f, 0.06f, 0.22f);
    public static readonly Colour VillainGreen = new(0.5f, 1f, 0.3f);

    /// <summary>
    /// The near-black for rims, barrel hoops, the flag's dark cells and the companion's eye and
    /// mouth.
    /// </summary>
    private static readonly Colour s_ink = new(0.03f, 0.05f, 0.09f);

    /// <summary>
    /// Fills the given library with the whole set. Every call builds new shape arrays, and a null
    /// library throws before anything is registered.
    /// </summary>
    public static void Register(GuiIconLibrary icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        // Both hearts share one geometry and differ only in fill and rim, so a change of outline
        // in HeartShapes reaches the two together.
        icons.Register(RedHeart, HeartShapes(ArtPalette.HeartRed, new Colour(0.45f, 0.02f, 0.1f)));
        icons.Register(GoldHeart, HeartShapes(ArtPalette.CharityGold, new Colour(0.55f, 0.3f, 0.02f)));
        icons.Register(Barrel, BarrelShapes());
        icons.Register(Stopwatch, StopwatchShapes());
        icons.Register(Flag, FlagShapes());
        icons.Register(Drelk, DrelkShapes());
        icons.Register(FairyGlyph, FairyShapes());
        // PaintVillain sets the badge's icon colour to VillainGreen. The glyph's head and horns
        // carry no colour of their own to take that tint, while the eyes and mouth are given dark
        // purple so that they still stand out from the head.
        icons.Register(VillainGlyph, VillainShapes());
        icons.Register(CompanionGlyph, CompanionShapes());
        icons.Register(Trophy, TrophyShapes());
        icons.Register(Sparkle, SparkleShapes());
        icons.Register(CourseArrow, CourseArrowShapes());
    }

    /// <summary>A fat arrow pointing up, the way ahead, in the rings' cyan with a dark rim and a bright edge.</summary>
    private static GuiIconShape[] CourseArrowShapes() =>
    [
        GuiIconShape.Rectangle(new(-0.3f, -0.92f), new(0.3f, 0.12f), 0.12f, s_ink),
        GuiIconShape.Triangle(new(-0.86f, -0.02f), new(0.86f, -0.02f), new(0f, 0.98f), s_ink),
        GuiIconShape.Rectangle(new(-0.19f, -0.8f), new(0.19f, 0.1f), 0.08f, ArtPalette.RingCyan),
        GuiIconShape.Triangle(new(-0.66f, 0.07f), new(0.66f, 0.07f), new(0f, 0.82f), ArtPalette.RingCyan),
        GuiIconShape.Triangle(new(-0.4f, 0.14f), new(-0.12f, 0.14f), new(0f, 0.62f), Colour.White.WithAlpha(0.7f)),
    ];

    /// <summary>A heart with a dark rim and a wet highlight, so it reads on sand and on deep water alike.</summary>
    private static GuiIconShape[] HeartShapes(Colour fill, Colour rim) =>
    [
        GuiIconShape.Circle(new(-0.36f, 0.28f), 0.5f, rim),
        GuiIconShape.Circle(new(0.36f, 0.28f), 0.5f, rim),
        GuiIconShape.Triangle(new(-0.85f, 0.12f), new(0.85f, 0.12f), new(0f, -0.95f), rim),
        GuiIconShape.Circle(new(-0.34f, 0.28f), 0.38f, fill),
        GuiIconShape.Circle(new(0.34f, 0.28f), 0.38f, fill),
        GuiIconShape.Triangle(new(-0.7f, 0.12f), new(0.7f, 0.12f), new(0f, -0.76f), fill),
        GuiIconShape.Circle(new(-0.4f, 0.4f), 0.13f, Colour.White.WithAlpha(0.85f)),
        GuiIconShape.Circle(new(-0.18f, 0.52f), 0.06f, Colour.White.WithAlpha(0.7f)),
    ];

    /// <summary>A rusty drum with dark hoops and a drip of green sludge over its lip.</summary>
    private static GuiIconShape[] BarrelShapes() =>
    [
        GuiIconShape.Rectangle(new(-0.62f, -0.9f), new(0.62f, 0.9f), 0.32f, s_ink),
        GuiIconShape.Rectangle(new(-0.52f, -0.8f), new(0.52f, 0.8f), 0.26f, ArtPalette.BarrelRust),
        GuiIconShape.Rectangle(new(-0.52f, -0.8f), new(-0.22f, 0.8f), 0.2f, new Colour(0.58f, 0.38f, 0.22f)),
        GuiIconShape.Line(new(-0.5f, 0.38f), new(0.5f, 0.38f), 0.14f, s_ink),
        GuiIconShape.Line(new(-0.5f, -0.38f), new(0.5f, -0.38f), 0.14f, s_ink),
        GuiIconShape.Rectangle(new(-0.5f, 0.6f), new(0.5f, 0.82f), 0.1f, new Colour(0.35f, 0.75f, 0.22f)),
        GuiIconShape.Line(new(0.18f, 0.62f), new(0.18f, 0.1f), 0.16f, new Colour(0.35f, 0.75f, 0.22f)),
        GuiIconShape.Circle(new(0.18f, 0.04f), 0.12f, new Colour(0.35f, 0.75f, 0.22f)),
    ];

    /// <summary>
    /// Ring, face and both hands share the centre (0, -0.08), so moving the dial means changing all
    /// four. The face is cyan at 0.35 opacity and comes before the hands, which would otherwise lie
    /// under its tint.
    /// </summary>
    private static GuiIconShape[] StopwatchShapes() =>
    [
        GuiIconShape.Rectangle(new(-0.16f, 0.72f), new(0.16f, 0.95f), 0.06f),
        GuiIconShape.Line(new(0.55f, 0.62f), new(0.7f, 0.77f), 0.14f),
        GuiIconShape.Ring(new(0f, -0.08f), 0.68f, 0.16f),
        GuiIconShape.Circle(new(0f, -0.08f), 0.56f, ArtPalette.RingCyan.WithAlpha(0.35f)),
        GuiIconShape.Line(new(0f, -0.08f), new(0f, 0.36f), 0.12f),
        GuiIconShape.Line(new(0f, -0.08f), new(0.28f, -0.26f), 0.12f),
    ];

    /// <summary>A chequered flag on a pole.</summary>
    private static GuiIconShape[] FlagShapes()
    {
        // The pole and the plain cloth go in first, because the dark cells added below must lie on
        // top of the cloth.
        var shapes = new List<GuiIconShape>
        {
            GuiIconShape.Line(new(-0.7f, -0.95f), new(-0.7f, 0.9f), 0.14f),
            GuiIconShape.Rectangle(new(-0.62f, -0.05f), new(0.82f, 0.85f), 0.04f),
        };
        // A quarter of the cloth's width: from -0.62 to 0.82 is 1.44, and 1.44 / 4 = 0.36. The row
        // height 0.45 is likewise half of the 0.9 from -0.05 to 0.85. Resize the cloth and both
        // must follow, or the cells no longer fill it.
        const float cell = 0.36f;
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Cells with an even sum are skipped and show the cloth, which leaves four dark
                // ones: columns 1 and 3 in row 0, columns 0 and 2 in row 1.
                if ((row + col) % 2 == 0) continue;
                // The lower left corner of the cell; row 0 is the upper one. Row 1, column 2 gives
                // (0.10, -0.05), and its opposite corner is (0.46, 0.40).
                var min = new Vector2(-0.62f + col * cell, 0.4f - row * 0.45f);
                shapes.Add(GuiIconShape.Rectangle(min, min + new Vector2(cell, 0.45f), 0f, s_ink));
            }
        }
        return [.. shapes];
    }

    /// <summary>A scowling horned head of the villain's crew, with acid-green slanted eyes and fangs.</summary>
    private static GuiIconShape[] DrelkShapes() =>
    [
        GuiIconShape.Triangle(new(-0.62f, 0.3f), new(-0.3f, 0.46f), new(-0.9f, 0.98f), VillainGreen),
        GuiIconShape.Triangle(new(0.62f, 0.3f), new(0.3f, 0.46f), new(0.9f, 0.98f), VillainGreen),
        GuiIconShape.Triangle(new(-0.56f, 0.32f), new(-0.34f, 0.44f), new(-0.8f, 0.84f), VillainPurpleDeep),
        GuiIconShape.Triangle(new(0.56f, 0.32f), new(0.34f, 0.44f), new(0.8f, 0.84f), VillainPurpleDeep),
        GuiIconShape.Circle(new(0f, 0f), 0.66f, VillainPurpleDeep),
        GuiIconShape.Circle(new(0f, 0.02f), 0.56f, VillainPurple),
        GuiIconShape.Triangle(new(-0.5f, 0.24f), new(-0.08f, 0.02f), new(-0.42f, -0.06f), VillainGreen),
        GuiIconShape.Triangle(new(0.5f, 0.24f), new(0.08f, 0.02f), new(0.42f, -0.06f), VillainGreen),
        GuiIconShape.Line(new(-0.52f, 0.36f), new(-0.08f, 0.14f), 0.1f, VillainPurpleDeep),
        GuiIconShape.Line(new(0.52f, 0.36f), new(0.08f, 0.14f), 0.1f, VillainPurpleDeep),
        GuiIconShape.Rectangle(new(-0.3f, -0.4f), new(0.3f, -0.24f), 0.06f, VillainPurpleDeep),
        GuiIconShape.Triangle(new(-0.24f, -0.26f), new(-0.1f, -0.26f), new(-0.17f, -0.44f), Colour.White),
        GuiIconShape.Triangle(new(0.1f, -0.26f), new(0.24f, -0.26f), new(0.17f, -0.44f), Colour.White),
    ];

    /// <summary>A fairy seen from behind: head, body and two pairs of wings.</summary>
    private static GuiIconShape[] FairyShapes() =>
    [
        GuiIconShape.Circle(new(-0.42f, 0.22f), 0.36f, Colour.White.WithAlpha(0.85f)),
        GuiIconShape.Circle(new(0.42f, 0.22f), 0.36f, Colour.White.WithAlpha(0.85f)),
        GuiIconShape.Circle(new(-0.32f, -0.34f), 0.24f, Colour.White.WithAlpha(0.85f)),
        GuiIconShape.Circle(new(0.32f, -0.34f), 0.24f, Colour.White.WithAlpha(0.85f)),
        GuiIconShape.Triangle(new(-0.16f, 0.18f), new(0.16f, 0.18f), new(0f, -0.78f)),
        GuiIconShape.Circle(new(0f, 0.44f), 0.22f),
    ];

    /// <summary>The villain's horned head, small enough for a tracker marker.</summary>
    private static GuiIconShape[] VillainShapes() =>
    [
        GuiIconShape.Triangle(new(-0.5f, 0.2f), new(-0.18f, 0.4f), new(-0.78f, 0.9f)),
        GuiIconShape.Triangle(new(0.5f, 0.2f), new(0.18f, 0.4f), new(0.78f, 0.9f)),
        GuiIconShape.Circle(new(0f, -0.06f), 0.56f),
        GuiIconShape.Triangle(new(-0.42f, 0.12f), new(-0.06f, -0.06f), new(-0.34f, -0.16f), VillainPurpleDeep),
        GuiIconShape.Triangle(new(0.42f, 0.12f), new(0.06f, -0.06f), new(0.34f, -0.16f), VillainPurpleDeep),
        GuiIconShape.Line(new(-0.22f, -0.38f), new(0.22f, -0.38f), 0.1f, VillainPurpleDeep),
    ];

    /// <summary>A little lantern fish facing along the bar, its lure lit for the night, small enough for a tracker marker.</summary>
    private static GuiIconShape[] CompanionShapes() =>
    [
        GuiIconShape.Triangle(new(-0.4f, 0f), new(-0.92f, 0.42f), new(-0.92f, -0.42f)),
        GuiIconShape.Circle(new(0f, -0.08f), 0.48f),
        GuiIconShape.Circle(new(0.28f, -0.12f), 0.36f),
        GuiIconShape.Line(new(0.16f, 0.34f), new(0.5f, 0.7f), 0.09f),
        GuiIconShape.Circle(new(0.6f, 0.74f), 0.3f, Colour.White.WithAlpha(0.35f)),
        GuiIconShape.Circle(new(0.6f, 0.74f), 0.17f),
        GuiIconShape.Circle(new(0.34f, 0.04f), 0.11f, s_ink),
        GuiIconShape.Line(new(0.44f, -0.3f), new(0.62f, -0.22f), 0.07f, s_ink),
    ];

    /// <summary>A gold cup with handles on a dark plinth, a star on its bowl.</summary>
    private static GuiIconShape[] TrophyShapes()
    {
        // The same palette entry fills the gold heart, so the two icons change together.
        var gold = ArtPalette.CharityGold;
        var shade = new Colour(0.78f, 0.5f, 0.08f);
        // The handles come before the cup so that it covers their inner halves and only the outer
        // loops show at its sides.
        var shapes = new List<GuiIconShape>
        {
            GuiIconShape.Ring(new(-0.5f, 0.42f), 0.26f, 0.12f, shade),
            GuiIconShape.Ring(new(0.5f, 0.42f), 0.26f, 0.12f, shade),
            GuiIconShape.Rectangle(new(-0.56f, 0.2f), new(0.56f, 0.85f), 0.08f, gold),
            GuiIconShape.Circle(new(0f, 0.22f), 0.56f, gold),
            GuiIconShape.Rectangle(new(-0.1f, -0.5f), new(0.1f, -0.1f), 0f, shade),
            GuiIconShape.Rectangle(new(-0.42f, -0.92f), new(0.42f, -0.5f), 0.08f, new Colour(0.35f, 0.2f, 0.08f)),
            GuiIconShape.Rectangle(new(-0.28f, -0.62f), new(0.28f, -0.55f), 0f, gold),
            GuiIconShape.Rectangle(new(-0.4f, 0.6f), new(-0.24f, 0.82f), 0.04f, Colour.White.WithAlpha(0.6f)),
        };
        // With a radius of 0.3 the star's top tip reaches y = 0.68, below the cup's upper edge at
        // 0.85.
        var centre = new Vector2(0f, 0.38f);
        // A fan of ten triangles from the centre, each spanning one tip and the notch beside it.
        // The last uses point 10, a full turn on from point 0, which closes the outline.
        for (var i = 0; i < 10; i++) shapes.Add(GuiIconShape.Triangle(centre, StarPoint(centre, i, 0.3f), StarPoint(centre, i + 1, 0.3f), Colour.White));
        return [.. shapes];
    }

    /// <summary>A four-pointed glint.</summary>
    private static GuiIconShape[] SparkleShapes() =>
    [
        GuiIconShape.Triangle(new(0f, 1f), new(-0.18f, 0f), new(0.18f, 0f)),
        GuiIconShape.Triangle(new(0f, -1f), new(-0.18f, 0f), new(0.18f, 0f)),
        GuiIconShape.Triangle(new(1f, 0f), new(0f, 0.18f), new(0f, -0.18f)),
        GuiIconShape.Triangle(new(-1f, 0f), new(0f, 0.18f), new(0f, -0.18f)),
    ];

    /// <summary>
    /// Gives point i on the outline of a five-pointed star: even numbers are tips at the full size,
    /// odd ones the notches between them.
    /// </summary>
    private static Vector2 StarPoint(Vector2 centre, int i, float size)
    {
        // Starts at a quarter turn so that point 0 is straight up, then goes 36 degrees
        // anticlockwise per step.
        var angle = MathF.PI * 0.5f + i * MathF.PI / 5f;
        // For size 0.3 a notch lies 0.3 * 0.42 = 0.126 from the centre. Around (0, 0.38), point 0
        // is then (0, 0.68) and point 1, at 126 degrees, about (-0.074, 0.482).
        var radius = i % 2 == 0 ? size : size * 0.42f;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
