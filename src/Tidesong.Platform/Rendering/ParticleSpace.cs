namespace Tidesong.Platform.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter (a glow around a pickup).</summary>
    Local,

    /// <summary>Particles stay where they were born (a bubble trail behind a racer).</summary>
    World,
}
