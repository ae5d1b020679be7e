using System.Globalization;
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>
/// The tuning of one particle emitter of an effect: how many particles it makes and how they are born, move, grow and
/// fade. Which object the emitter sits on, which way it faces and which material it draws with stay with the effect.
/// </summary>
public sealed record EmitterPreset
{
    public const int MaxParticleLimit = 1024;

    /// <summary>Particles a second while the emitter runs; 0 for an emitter that only bursts.</summary>
    public float Rate { get; init; }

    /// <summary>Particles thrown out at once when a one-shot effect starts; 0 for one that only runs.</summary>
    public int Burst { get; init; }

    public int MaxParticles { get; init; } = 256;
    public required float LifetimeMin { get; init; }
    public required float LifetimeMax { get; init; }
    public required float SpeedMin { get; init; }
    public required float SpeedMax { get; init; }

    /// <summary>Half-angle in degrees of the cone the particles leave in; 180 sends them every way.</summary>
    public float SpreadAngle { get; init; } = 180f;

    public float EmitRadius { get; init; }
    public float Drag { get; init; }
    public Vector3 Gravity { get; init; }
    public required float StartSize { get; init; }
    public required float EndSize { get; init; }
    public required Colour StartColour { get; init; }
    public required Colour EndColour { get; init; }
    public ParticleSpace Space { get; init; } = ParticleSpace.World;

    /// <summary>Sets the emitter's tuning; it emits by itself only when it has a rate.</summary>
    public void ApplyTo(ParticleEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        emitter.Rate = Rate;
        emitter.Emitting = Rate > 0f;
        emitter.MaxParticles = MaxParticles;
        emitter.LifetimeMin = LifetimeMin;
        emitter.LifetimeMax = LifetimeMax;
        emitter.SpeedMin = SpeedMin;
        emitter.SpeedMax = SpeedMax;
        emitter.SpreadAngle = SpreadAngle;
        emitter.EmitRadius = EmitRadius;
        emitter.Drag = Drag;
        emitter.Gravity = Gravity;
        emitter.StartSize = StartSize;
        emitter.EndSize = EndSize;
        emitter.StartColour = StartColour;
        emitter.EndColour = EndColour;
        emitter.Space = Space;
    }

    /// <summary>What makes the preset unusable, or null when every value is in range.</summary>
    public string? Problem()
    {
        if (!IsFinite(Rate) || Rate < 0f) return Describe("Rate", Rate, "a rate of 0 or more");
        if (MaxParticles is < 1 or > MaxParticleLimit) return Describe("MaxParticles", MaxParticles, $"1 to {MaxParticleLimit}");
        if (Burst < 0 || Burst > MaxParticles) return Describe("Burst", Burst, "0 to MaxParticles");
        if (!IsFinite(LifetimeMin) || LifetimeMin <= 0f) return Describe("LifetimeMin", LifetimeMin, "seconds above 0");
        if (!IsFinite(LifetimeMax) || LifetimeMax < LifetimeMin) return Describe("LifetimeMax", LifetimeMax, "LifetimeMin or more");
        if (!IsFinite(SpeedMin) || SpeedMin < 0f) return Describe("SpeedMin", SpeedMin, "0 or more");
        if (!IsFinite(SpeedMax) || SpeedMax < SpeedMin) return Describe("SpeedMax", SpeedMax, "SpeedMin or more");
        if (!IsFinite(SpreadAngle) || SpreadAngle is < 0f or > 180f) return Describe("SpreadAngle", SpreadAngle, "0 to 180 degrees");
        if (!IsFinite(EmitRadius) || EmitRadius < 0f) return Describe("EmitRadius", EmitRadius, "0 or more");
        if (!IsFinite(Drag) || Drag < 0f) return Describe("Drag", Drag, "0 or more");
        if (!IsFinite(Gravity.X) || !IsFinite(Gravity.Y) || !IsFinite(Gravity.Z)) return "Gravity is not a finite vector";
        if (!IsFinite(StartSize) || StartSize < 0f) return Describe("StartSize", StartSize, "0 or more");
        if (!IsFinite(EndSize) || EndSize < 0f) return Describe("EndSize", EndSize, "0 or more");
        if (!IsColour(StartColour)) return "StartColour has a component outside 0 to 1";
        if (!IsColour(EndColour)) return "EndColour has a component outside 0 to 1";
        if (!Enum.IsDefined(Space)) return "Space is neither Local nor World";
        return null;
    }

    private static bool IsFinite(float value) => float.IsFinite(value);

    private static bool IsColour(Colour c) => InUnit(c.R) && InUnit(c.G) && InUnit(c.B) && InUnit(c.A);

    private static bool InUnit(float v) => v is >= 0f and <= 1f;

    private static string Describe(string name, float value, string wanted) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} is {value}, not {wanted}");
}
