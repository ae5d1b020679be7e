using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Art;

/// <summary>
/// An effect that plays once and removes itself: its bursts fire on its first frame (sized by the object's scale at
/// that moment), its running emitters emit for <see cref="EmitSeconds"/>, an optional flash swells and fades, and the
/// object is destroyed after <see cref="Lifetime"/>, once the last particles have had time to fade.
/// </summary>
public sealed class OneShotEffect : Component
{
    /// <summary>An emitter of the effect and how many particles it throws out at once.</summary>
    public readonly record struct Burst(ParticleEmitter Emitter, int Count);

    public readonly List<Burst> Bursts = [];

    /// <summary>Emitters that keep emitting for <see cref="EmitSeconds"/>.</summary>
    public readonly List<ParticleEmitter> Emitters = [];

    public float EmitSeconds;

    /// <summary>Seconds until the object is destroyed.</summary>
    public float Lifetime = 1.5f;

    /// <summary>A bright shape that grows from <see cref="FlashStartScale"/> to <see cref="FlashEndScale"/> as it fades.</summary>
    public MeshRenderer? Flash;

    public float FlashSeconds = 0.35f;
    public float FlashStartScale = 0.3f;
    public float FlashEndScale = 1.5f;

    public float Age { get; private set; }

    /// <summary>Plays <paramref name="emitter"/> as its preset says: its burst at the start, its rate for <see cref="EmitSeconds"/>.</summary>
    public void Play(ParticleEmitter emitter, EmitterPreset preset)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        ArgumentNullException.ThrowIfNull(preset);
        if (preset.Burst > 0) Bursts.Add(new Burst(emitter, preset.Burst));
        if (preset.Rate > 0f) Emitters.Add(emitter);
    }

    protected override void Start()
    {
        var scale = Transform.LocalScale.X;
        foreach (var burst in Bursts)
        {
            if (scale != 1f) Scale(burst.Emitter, scale);
            burst.Emitter.Emit(burst.Count);
        }
        foreach (var emitter in Emitters)
        {
            if (scale != 1f) Scale(emitter, scale);
            emitter.Emitting = EmitSeconds > 0f;
        }
        UpdateFlash();
    }

    protected override void Update()
    {
        Age += Engine.Time.DeltaTime;
        if (Age >= EmitSeconds)
            foreach (var emitter in Emitters) emitter.Emitting = false;
        if (Age >= Lifetime)
        {
            World.Destroy(GameObject);
            return;
        }
        UpdateFlash();
    }

    private static void Scale(ParticleEmitter e, float scale)
    {
        e.StartSize *= scale;
        e.EndSize *= scale;
        e.SpeedMin *= scale;
        e.SpeedMax *= scale;
        e.EmitRadius *= scale;
    }

    private void UpdateFlash()
    {
        if (Flash is null) return;
        var f = Math.Clamp(Age / FlashSeconds, 0f, 1f);
        Flash.Visible = f < 1f;
        Flash.Transform.LocalScale = new Vector3(FlashStartScale + (FlashEndScale - FlashStartScale) * MathF.Sqrt(f));
        Flash.Tint = Colour.White.WithAlpha(1f - f);
    }
}
