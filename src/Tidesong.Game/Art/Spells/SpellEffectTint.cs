using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Art.Spells;

/// <summary>
/// The materials of a spell effect that its owner tints and fades together (the shield bubble, the super-power aura).
/// Each effect has materials of its own, so tinting one never changes another's.
/// </summary>
public sealed class SpellEffectTint : Component
{
    public Material[] Materials { get; set; } = [];

    /// <summary>Emitters whose particles fade with the effect.</summary>
    public ParticleEmitter[] Emitters { get; set; } = [];

    public Colour Colour { get; private set; } = Colour.White;

    public void SetColour(Colour colour)
    {
        Colour = colour;
        foreach (var material in Materials) material.Colour = colour;
        foreach (var emitter in Emitters) emitter.Emitting = colour.A > 0.05f;
    }
}
