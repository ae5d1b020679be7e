using System.Globalization;
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Spells;

/// <summary>
/// The spell slot icons, drawn from circles, lines and triangles: bolt, shield, heart magnet, strike, super-power,
/// speed burst and auto shield, each with the colours of its button; and the arcs of a busy slot's sweep.
/// </summary>
public static class SpellIcons
{
    public const string SweepPrefix = "SpellSweep_";
    public const int SweepSteps = 36;

    private static readonly string[] s_sweepNames =
        [.. Enumerable.Range(0, SweepSteps + 1).Select(i => SweepPrefix + i.ToString("00", CultureInfo.InvariantCulture))];

    private static readonly Colour s_white = Colour.White;
    private static readonly Colour s_pearl = new(0.92f, 0.98f, 1f);
    private static readonly Colour s_cyan = new(0.55f, 0.98f, 1f);
    private static readonly Colour s_gold = new(1f, 0.86f, 0.25f);
    private static readonly Colour s_amber = new(1f, 0.62f, 0.12f);
    private static readonly Colour s_mint = new(0.7f, 1f, 0.85f);
    private static readonly Colour s_rose = new(1f, 0.42f, 0.55f);
    private static readonly Colour s_steel = new(0.78f, 0.86f, 0.94f);
    private static readonly Colour s_shadow = new(0.02f, 0.08f, 0.16f, 0.45f);

    /// <summary>The icon of each spell, in <see cref="eShoppingItemSpells"/> order.</summary>
    public static string IconName(eShoppingItemSpells type) => "Spell_" + type;

    /// <summary>The arc that a busy slot shows for the fraction of its time left (1 a full ring, 0 none).</summary>
    public static string SweepIcon(float fractionLeft) =>
        s_sweepNames[Math.Clamp((int)MathF.Ceiling(fractionLeft * SweepSteps), 0, SweepSteps)];

    /// <summary>The top and bottom of each spell's button face, from bright above to deep below.</summary>
    public static (Colour Top, Colour Bottom) FaceColours(eShoppingItemSpells type) => type switch
    {
        eShoppingItemSpells.ENCHANTED_BOLT => (new Colour(0.3f, 0.62f, 1f), new Colour(0.05f, 0.16f, 0.55f)),
        eShoppingItemSpells.ENERGY_SHIELD => (new Colour(0.3f, 0.88f, 0.62f), new Colour(0.03f, 0.38f, 0.3f)),
        eShoppingItemSpells.HEART_MAGNET => (new Colour(1f, 0.45f, 0.5f), new Colour(0.55f, 0.05f, 0.2f)),
        eShoppingItemSpells.MAGICAL_STRIKE => (new Colour(0.66f, 0.42f, 1f), new Colour(0.25f, 0.06f, 0.55f)),
        eShoppingItemSpells.TIDESONG_POWER => (new Colour(1f, 0.66f, 0.2f), new Colour(0.75f, 0.18f, 0.04f)),
        eShoppingItemSpells.SPEED_BURST => (new Colour(0.62f, 0.95f, 0.3f), new Colour(0.12f, 0.45f, 0.1f)),
        eShoppingItemSpells.AUTO_SHIELD => (new Colour(0.98f, 0.55f, 0.95f), new Colour(0.45f, 0.12f, 0.5f)),
        _ => (new Colour(0.3f, 0.42f, 0.5f), new Colour(0.1f, 0.17f, 0.24f)),
    };

    /// <summary>The glow of each spell's colour: the halo under its button and the arc of its sweep.</summary>
    public static Colour GlowColour(eShoppingItemSpells type) => FaceColours(type).Top;

    public static void Register(GuiIconLibrary icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (icons.Contains(s_sweepNames[^1])) return;
        icons.Register(IconName(eShoppingItemSpells.ENCHANTED_BOLT), Bolt());
        icons.Register(IconName(eShoppingItemSpells.ENERGY_SHIELD), Shield(s_mint, s_white));
        icons.Register(IconName(eShoppingItemSpells.HEART_MAGNET), Magnet());
        icons.Register(IconName(eShoppingItemSpells.MAGICAL_STRIKE), Strike());
        icons.Register(IconName(eShoppingItemSpells.TIDESONG_POWER), SuperPower());
        icons.Register(IconName(eShoppingItemSpells.SPEED_BURST), SpeedBurst());
        icons.Register(IconName(eShoppingItemSpells.AUTO_SHIELD), [.. Shield(new Colour(1f, 0.86f, 1f), s_white), .. AutoArrow()]);
        for (var i = 0; i <= SweepSteps; i++) icons.Register(s_sweepNames[i], Arc(Vector2.Zero, 0.9f, 90f, 90f - 360f * i / SweepSteps, 0.15f, i));
    }

    /// <summary>A glowing orb with a curling tail: the homing bolt.</summary>
    private static GuiIconShape[] Bolt()
    {
        var shapes = new List<GuiIconShape>
        {
            GuiIconShape.Circle(new(0.28f, 0.26f), 0.42f, s_cyan.WithAlpha(0.35f)),
        };
        // The tail curls from the orb down and round to the lower left, thinning as it goes.
        const int pieces = 7;
        for (var i = 0; i < pieces; i++)
        {
            var a0 = Tail(i / (float)pieces);
            var a1 = Tail((i + 1) / (float)pieces);
            shapes.Add(GuiIconShape.Line(a0, a1, 0.3f * (1f - i / (float)pieces) + 0.06f, Colour.Lerp(s_white, s_cyan, i / (float)pieces)));
        }
        shapes.Add(GuiIconShape.Circle(new(0.28f, 0.26f), 0.3f, s_white));
        shapes.Add(GuiIconShape.Circle(new(0.18f, 0.36f), 0.1f, s_cyan));
        shapes.Add(GuiIconShape.Line(new(0.62f, 0.72f), new(0.78f, 0.88f), 0.07f, s_white));
        shapes.Add(GuiIconShape.Line(new(0.72f, 0.5f), new(0.92f, 0.5f), 0.07f, s_white));
        return [.. shapes];
    }

    private static Vector2 Tail(float t)
    {
        var angle = (-40f - 200f * t) * Euler.Deg2Rad;
        var radius = 0.2f + 0.45f * t;
        return new Vector2(-0.05f, -0.05f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius + new Vector2(0.33f, 0.31f) * (1f - t);
    }

    /// <summary>A rounded heater shield with a bright band down its middle.</summary>
    private static GuiIconShape[] Shield(Colour body, Colour band) =>
    [
        GuiIconShape.Rectangle(new(-0.62f, -0.05f), new(0.62f, 0.78f), 0.2f, s_shadow),
        GuiIconShape.Rectangle(new(-0.58f, 0f), new(0.58f, 0.74f), 0.18f, body),
        GuiIconShape.Triangle(new(-0.58f, 0.05f), new(0.58f, 0.05f), new(0f, -0.86f), body),
        GuiIconShape.Line(new(0f, 0.6f), new(0f, -0.55f), 0.14f, band),
        GuiIconShape.Line(new(-0.38f, 0.36f), new(0.38f, 0.36f), 0.12f, band),
    ];

    /// <summary>A horseshoe magnet with bright tips and a heart drawn into its bow.</summary>
    private static GuiIconShape[] Magnet()
    {
        var shapes = new List<GuiIconShape>();
        shapes.AddRange(Arc(new(0f, -0.05f), 0.5f, 180f, 360f, 0.34f, 9, s_steel));
        shapes.Add(GuiIconShape.Line(new(-0.5f, -0.05f), new(-0.5f, 0.45f), 0.34f, s_steel));
        shapes.Add(GuiIconShape.Line(new(0.5f, -0.05f), new(0.5f, 0.45f), 0.34f, s_steel));
        shapes.Add(GuiIconShape.Rectangle(new(-0.67f, 0.45f), new(-0.33f, 0.8f), 0.06f, s_white));
        shapes.Add(GuiIconShape.Rectangle(new(0.33f, 0.45f), new(0.67f, 0.8f), 0.06f, s_white));
        shapes.Add(GuiIconShape.Circle(new(-0.1f, 0.3f), 0.13f, s_rose));
        shapes.Add(GuiIconShape.Circle(new(0.1f, 0.3f), 0.13f, s_rose));
        shapes.Add(GuiIconShape.Triangle(new(-0.23f, 0.26f), new(0.23f, 0.26f), new(0f, 0f), s_rose));
        return [.. shapes];
    }

    /// <summary>A zigzag of lightning.</summary>
    private static GuiIconShape[] Strike() =>
    [
        GuiIconShape.Triangle(new(0.18f, 0.9f), new(-0.5f, -0.05f), new(0.05f, -0.05f), s_gold),
        GuiIconShape.Triangle(new(0.18f, 0.9f), new(0.05f, -0.05f), new(0.3f, 0.12f), s_gold),
        GuiIconShape.Triangle(new(-0.12f, 0.12f), new(0.5f, 0.12f), new(-0.22f, -0.92f), s_gold),
        GuiIconShape.Line(new(0.1f, 0.7f), new(-0.22f, 0.1f), 0.08f, s_white),
        GuiIconShape.Line(new(0.2f, 0.06f), new(-0.1f, -0.5f), 0.07f, s_white),
    ];

    /// <summary>An eight-pointed burst of light round a white core.</summary>
    private static GuiIconShape[] SuperPower()
    {
        var shapes = new List<GuiIconShape>();
        const int points = 8;
        for (var i = 0; i < points * 2; i++)
        {
            var a0 = (90f + i * 180f / points) * Euler.Deg2Rad;
            var a1 = (90f + (i + 1) * 180f / points) * Euler.Deg2Rad;
            var r0 = i % 2 == 0 ? 0.95f : 0.5f;
            var r1 = i % 2 == 0 ? 0.5f : 0.95f;
            shapes.Add(GuiIconShape.Triangle(Vector2.Zero, Polar(a0, r0), Polar(a1, r1), i % 4 < 2 ? s_gold : s_amber));
        }
        shapes.Add(GuiIconShape.Circle(Vector2.Zero, 0.4f, s_gold));
        shapes.Add(GuiIconShape.Circle(Vector2.Zero, 0.26f, s_white));
        return [.. shapes];
    }

    /// <summary>Two chevrons forward with speed streaks behind them.</summary>
    private static GuiIconShape[] SpeedBurst() =>
    [
        GuiIconShape.Line(new(-0.12f, 0.55f), new(0.3f, 0f), 0.24f, s_white),
        GuiIconShape.Line(new(0.3f, 0f), new(-0.12f, -0.55f), 0.24f, s_white),
        GuiIconShape.Line(new(0.3f, 0.55f), new(0.72f, 0f), 0.24f, s_white),
        GuiIconShape.Line(new(0.72f, 0f), new(0.3f, -0.55f), 0.24f, s_white),
        GuiIconShape.Line(new(-0.85f, 0.3f), new(-0.35f, 0.3f), 0.1f, s_pearl.WithAlpha(0.8f)),
        GuiIconShape.Line(new(-0.95f, 0f), new(-0.3f, 0f), 0.1f, s_pearl.WithAlpha(0.9f)),
        GuiIconShape.Line(new(-0.85f, -0.3f), new(-0.35f, -0.3f), 0.1f, s_pearl.WithAlpha(0.8f)),
    ];

    /// <summary>A circling arrow over the shield's corner: it raises itself.</summary>
    private static GuiIconShape[] AutoArrow()
    {
        var centre = new Vector2(0.5f, -0.45f);
        var shapes = new List<GuiIconShape> { GuiIconShape.Circle(centre, 0.4f, new Colour(0.4f, 0.08f, 0.45f)) };
        shapes.AddRange(Arc(centre, 0.25f, 120f, 390f, 0.1f, 8, s_white));
        var tip = centre + Polar(120f * Euler.Deg2Rad, 0.25f);
        shapes.Add(GuiIconShape.Triangle(tip + new Vector2(-0.16f, 0.02f), tip + new Vector2(0.1f, 0.1f), tip + new Vector2(0.02f, -0.16f), s_white));
        return [.. shapes];
    }

    private static Vector2 Polar(float radians, float radius) => new(MathF.Cos(radians) * radius, MathF.Sin(radians) * radius);

    /// <summary>A bow of round-capped strokes from one angle to another (degrees, 0 to the right, anticlockwise positive).</summary>
    private static GuiIconShape[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float thickness, int segments, Colour? colour = null)
    {
        var shapes = new GuiIconShape[segments];
        for (var i = 0; i < segments; i++)
        {
            var a0 = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * Euler.Deg2Rad;
            var a1 = (fromDegrees + (toDegrees - fromDegrees) * (i + 1) / segments) * Euler.Deg2Rad;
            shapes[i] = GuiIconShape.Line(centre + Polar(a0, radius), centre + Polar(a1, radius), thickness, colour);
        }
        return shapes;
    }
}
