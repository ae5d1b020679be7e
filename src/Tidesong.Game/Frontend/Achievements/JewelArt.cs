using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Achievements;

/// <summary>
/// The achievements screens' art, drawn by code: five cut jewels (round, drop, brilliant, emerald cut, trillion) in
/// the jewels' colours, each lit when complete and as a dim, empty setting while not; the track's star shell, dim and
/// golden; the row ticks and the track arrows. The jewels' colours are baked in, so draw them with a white icon colour.
/// </summary>
public static class JewelArt
{
    public const string StarShell = "JewelStarShell";
    public const string StarShellCompleted = "JewelStarShellCompleted";
    public const string TickEmpty = "JewelTickEmpty";
    public const string TickDone = "JewelTickDone";
    public const string ArrowLeft = "JewelArrowLeft";
    public const string ArrowRight = "JewelArrowRight";

    /// <summary>Each jewel's base colour, the saturated kin of the popup's row colours.</summary>
    public static readonly Colour[] JewelColours =
    [
        new(1f, 0.55f, 0.18f),
        new(0.25f, 0.7f, 1f),
        new(0.95f, 0.22f, 0.3f),
        new(0.25f, 0.85f, 0.42f),
        new(0.72f, 0.4f, 1f),
    ];

    private static readonly Colour s_gold = new(1f, 0.8f, 0.3f);
    private static readonly Colour s_dimShell = new(0.55f, 0.72f, 0.78f, 0.7f);

    public static string Lit(int jewel) => "JewelLit" + jewel;

    public static string Setting(int jewel) => "JewelSetting" + jewel;

    public static void Register(GuiIconLibrary icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        if (icons.Contains(StarShell)) return;
        for (var j = 0; j < JewelColours.Length; j++)
        {
            var outline = Outline(j);
            icons.Register(Lit(j), LitJewel(outline, JewelColours[j]));
            icons.Register(Setting(j), EmptySetting(outline, JewelColours[j]));
        }
        icons.Register(StarShell, Star(s_dimShell, s_dimShell * 0.7f));
        icons.Register(StarShellCompleted, Star(s_gold, new Colour(0.85f, 0.5f, 0.1f)));
        icons.Register(TickEmpty, [GuiIconShape.Ring(Vector2.Zero, 0.62f, 0.12f, new Colour(0.1f, 0.14f, 0.2f, 0.45f))]);
        icons.Register(TickDone,
        [
            GuiIconShape.Circle(Vector2.Zero, 0.7f, new Colour(0.12f, 0.55f, 0.3f)),
            GuiIconShape.Line(new(-0.34f, 0.02f), new(-0.08f, -0.26f), 0.16f),
            GuiIconShape.Line(new(-0.08f, -0.26f), new(0.38f, 0.3f), 0.16f),
        ]);
        icons.Register(ArrowLeft, [GuiIconShape.Line(new(0.2f, 0.5f), new(-0.3f, 0f), 0.2f), GuiIconShape.Line(new(-0.3f, 0f), new(0.2f, -0.5f), 0.2f)]);
        icons.Register(ArrowRight, [GuiIconShape.Line(new(-0.2f, 0.5f), new(0.3f, 0f), 0.2f), GuiIconShape.Line(new(0.3f, 0f), new(-0.2f, -0.5f), 0.2f)]);
    }

    /// <summary>The jewel's outline, anticlockwise, with the point its facets meet at first.</summary>
    private static Vector2[] Outline(int jewel) => jewel switch
    {
        0 => Ring(10, 0.78f, 0.78f, 0f),
        1 => [new(0f, 0.82f), new(-0.3f, 0.3f), new(-0.56f, -0.12f), new(-0.5f, -0.5f), new(-0.22f, -0.76f), new(0.22f, -0.76f), new(0.5f, -0.5f), new(0.56f, -0.12f), new(0.3f, 0.3f)],
        2 => [new(-0.4f, 0.62f), new(-0.82f, 0.22f), new(0f, -0.84f), new(0.82f, 0.22f), new(0.4f, 0.62f)],
        3 => [new(-0.4f, 0.72f), new(-0.7f, 0.42f), new(-0.7f, -0.42f), new(-0.4f, -0.72f), new(0.4f, -0.72f), new(0.7f, -0.42f), new(0.7f, 0.42f), new(0.4f, 0.72f)],
        _ => [new(0f, 0.82f), new(-0.8f, -0.6f), new(0.8f, -0.6f)],
    };

    private static Vector2[] Ring(int points, float rx, float ry, float turn)
    {
        var ring = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = turn + MathF.PI * 2f * i / points + MathF.PI * 0.5f;
            ring[i] = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return ring;
    }

    /// <summary>Facets fanned from an off-centre table, lighter towards the top left, with a rim and a glint.</summary>
    private static GuiIconShape[] LitJewel(Vector2[] outline, Colour colour)
    {
        var shapes = new List<GuiIconShape>();
        var centre = Centre(outline) + new Vector2(-0.06f, 0.08f);
        var light = Colour.Lerp(colour, Colour.White, 0.45f);
        var dark = colour * 0.62f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var facing = Vector2.Dot(Vector2.Normalize((a + b) * 0.5f - centre), Vector2.Normalize(new Vector2(-1f, 1f)));
            var shade = facing > 0f ? Colour.Lerp(colour, light, facing) : Colour.Lerp(colour, dark, -facing);
            shapes.Add(GuiIconShape.Triangle(centre, a, b, shade with { A = 1f }));
        }
        var table = new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++) table[i] = Vector2.Lerp(centre, outline[i], 0.42f);
        for (var i = 0; i < table.Length; i++) shapes.Add(GuiIconShape.Triangle(centre, table[i], table[(i + 1) % table.Length], light with { A = 1f }));
        for (var i = 0; i < outline.Length; i++) shapes.Add(GuiIconShape.Line(outline[i], outline[(i + 1) % outline.Length], 0.05f, Colour.White.WithAlpha(0.55f)));
        shapes.Add(GuiIconShape.Circle(centre + new Vector2(-0.16f, 0.16f), 0.08f, Colour.White.WithAlpha(0.9f)));
        return [.. shapes];
    }

    /// <summary>A dark hollow where the jewel will sit, its rim tinted with the jewel's colour.</summary>
    private static GuiIconShape[] EmptySetting(Vector2[] outline, Colour colour)
    {
        var shapes = new List<GuiIconShape>();
        var centre = Centre(outline);
        var hollow = new Colour(0.02f, 0.08f, 0.13f, 0.8f);
        for (var i = 0; i < outline.Length; i++) shapes.Add(GuiIconShape.Triangle(centre, outline[i], outline[(i + 1) % outline.Length], hollow));
        for (var i = 0; i < outline.Length; i++) shapes.Add(GuiIconShape.Line(outline[i], outline[(i + 1) % outline.Length], 0.08f, colour.WithAlpha(0.65f)));
        return [.. shapes];
    }

    /// <summary>A five-armed star shell: each arm two triangles, one lit and one shaded, round a pearl.</summary>
    private static GuiIconShape[] Star(Colour lit, Colour shade)
    {
        var shapes = new List<GuiIconShape>();
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI * 0.5f + MathF.PI * 2f * i / 5f;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.92f;
            var left = new Vector2(MathF.Cos(a + 0.63f), MathF.Sin(a + 0.63f)) * 0.36f;
            var right = new Vector2(MathF.Cos(a - 0.63f), MathF.Sin(a - 0.63f)) * 0.36f;
            shapes.Add(GuiIconShape.Triangle(Vector2.Zero, left, tip, lit));
            shapes.Add(GuiIconShape.Triangle(Vector2.Zero, tip, right, shade));
        }
        shapes.Add(GuiIconShape.Circle(Vector2.Zero, 0.16f, Colour.White.WithAlpha(0.85f)));
        return [.. shapes];
    }

    private static Vector2 Centre(Vector2[] outline)
    {
        var sum = Vector2.Zero;
        foreach (var p in outline) sum += p;
        return sum / outline.Length;
    }
}
