using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Spells;

/// <summary>
/// An effect that plays once and removes itself: it fires its particle bursts on its first frame, lets its emitters
/// run for a while, and destroys its object once the last particles have had time to fade.
/// </summary>
public sealed class TimedEffect : Component
{
    /// <summary>Seconds until the object is destroyed.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Seconds the emitters keep emitting.</summary>
    public float EmitSeconds { get; set; }

    public ParticleEmitter[] Emitters { get; set; } = [];

    /// <summary>Emitters that throw a number of particles at once when the effect starts.</summary>
    public (ParticleEmitter Emitter, int Count)[] Bursts { get; set; } = [];

    public float Age { get; private set; }

    protected override void Start()
    {
        foreach (var (emitter, count) in Bursts) emitter.Emit(count);
        foreach (var emitter in Emitters) emitter.Emitting = EmitSeconds > 0f;
    }

    protected override void Update()
    {
        Age += Engine.Time.DeltaTime;
        if (Age >= EmitSeconds)
            foreach (var emitter in Emitters) emitter.Emitting = false;
        if (Age >= Lifetime) World.Destroy(GameObject);
    }
}
