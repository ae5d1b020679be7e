using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// One track's colours and water, read from "Tracks/TrackN/Look.json": the palette its geometry is painted with, the
/// tints of its decorations by family, and its water by day and by night (reversed races).
/// </summary>
public sealed record TrackLook
{
    public TrackPalette Palette { get; init; } = new();

    /// <summary>Colour variants of each decoration family ("Coral", "Rock", "Kelp", ...); a decoration's material index picks one.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Colour>> DecorationTints { get; init; } = new Dictionary<string, IReadOnlyList<Colour>>();

    public WaterLook Day { get; init; } = new();
    public WaterLook Night { get; init; } = new();

    /// <summary>Flashes of storm light, or null for calm water.</summary>
    public LightningLook? Lightning { get; init; }

    public IReadOnlyList<Colour> TintsOf(string family) =>
        DecorationTints.TryGetValue(family, out var tints) && tints.Count > 0 ? tints : [Colour.White];
}

/// <summary>The colours the track's own geometry is painted with.</summary>
public sealed record TrackPalette
{
    public Colour Floor { get; init; } = new(0.76f, 0.68f, 0.5f);
    public Colour FloorAlt { get; init; } = new(0.62f, 0.56f, 0.42f);
    public Colour Bank { get; init; } = new(0.45f, 0.42f, 0.36f);
    public Colour BankTop { get; init; } = new(0.55f, 0.5f, 0.4f);
    public Colour Rock { get; init; } = new(0.42f, 0.44f, 0.44f);
    public Colour RockAlt { get; init; } = new(0.3f, 0.34f, 0.36f);
    public Colour Structure { get; init; } = new(0.75f, 0.62f, 0.45f);
    public Colour StructureAlt { get; init; } = new(0.3f, 0.55f, 0.52f);
    public Colour Glow { get; init; } = new(0.4f, 0.9f, 1f);
    public Colour Glass { get; init; } = new(0.6f, 0.95f, 1f);
    public Colour Shaft { get; init; } = new(0.85f, 0.95f, 1f);
    public Colour Gate { get; init; } = new(1f, 0.85f, 0.35f);

    /// <summary>Colours of the growth that carpets the banks in patches (reef, lichen, weed); none leaves them bare.</summary>
    public IReadOnlyList<Colour> Patches { get; init; } = [];
}

/// <summary>The water at one time of day: fog, sky gradient, light, ambient and caustics.</summary>
public sealed record WaterLook
{
    public float FogStart { get; init; } = 10f;
    public float FogEnd { get; init; } = 90f;

    /// <summary>For exponential fog, which the race controller may choose at night.</summary>
    public float FogDensity { get; init; } = 0.02f;

    public Colour FogColour { get; init; } = new(0.06f, 0.32f, 0.42f);
    public Colour Ambient { get; init; } = new(0.38f, 0.48f, 0.52f);
    public Colour SkyTop { get; init; } = new(0.28f, 0.68f, 0.74f);
    public Colour SkyHorizon { get; init; } = new(0.06f, 0.32f, 0.42f);
    public Colour SkyBottom { get; init; } = new(0.02f, 0.12f, 0.2f);
    public Colour LightColour { get; init; } = new(1f, 0.96f, 0.88f);
    public float LightIntensity { get; init; } = 1f;

    /// <summary>Degrees below the horizon the light comes down at, and the compass direction it travels towards.</summary>
    public float LightPitch { get; init; } = 60f;
    public float LightYaw { get; init; } = 30f;

    public float Caustics { get; init; } = 0.5f;
    public float CausticScale { get; init; } = 6f;

    /// <summary>How strongly glowing decorations shine.</summary>
    public float Glow { get; init; } = 0.3f;

    /// <summary>The sun's glow in the sky; false hides it (night).</summary>
    public bool Sun { get; init; } = true;

    /// <summary>The light the player's fairy carries, or null for none (by day the water is bright enough).</summary>
    public LampLook? FairyLight { get; init; }
}

/// <summary>A point light: its colour, how bright, and the metres over which it fades out.</summary>
public sealed record LampLook
{
    public Colour Colour { get; init; } = Colour.White;
    public float Intensity { get; init; } = 1f;
    public float Range { get; init; } = 16f;
}

/// <summary>Storm light: flashes at random intervals that light the water and draw a bolt down onto a place.</summary>
public sealed record LightningLook
{
    public float MinInterval { get; init; } = 4f;
    public float MaxInterval { get; init; } = 10f;
    public Colour Colour { get; init; } = new(0.85f, 0.9f, 1f);

    /// <summary>How much brighter the light becomes at the height of a flash.</summary>
    public float Strength { get; init; } = 2.5f;

    /// <summary>World (x, z) the bolts strike, and the height they start from.</summary>
    public float TargetX { get; init; }
    public float TargetZ { get; init; }
    public float TargetY { get; init; }
    public float Top { get; init; } = 120f;
}
