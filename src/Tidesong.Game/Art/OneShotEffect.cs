using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Art;

/// <summary>
/// An effect that plays once and removes itself: its bursts fire on its first frame (sized by the object's scale at
/// that moment), its running emitters emit for <see cref="EmitSeconds"/>, an optional flash swells and fades, and the
/// object is destroyed after <see cref="Lifetime"/>, once the last particles have had time to fade. A pooled effect
/// plays afresh on each start, sized from its emitters' own values rather than from the last play's.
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

    /// <summary>Each sized emitter's values as built, in <see cref="Bursts"/> then <see cref="Emitters"/> order.</summary>
    private EmitterSize[] _builtSizes = [];

    private readonly record struct EmitterSize(float StartSize, float EndSize, float SpeedMin, float SpeedMax, float EmitRadius)
    {
        public static EmitterSize Of(ParticleEmitter e) => new(e.StartSize, e.EndSize, e.SpeedMin, e.SpeedMax, e.EmitRadius);

        public void ApplyTo(ParticleEmitter e, float scale)
        {
            e.StartSize = StartSize * scale;
            e.EndSize = EndSize * scale;
            e.SpeedMin = SpeedMin * scale;
            e.SpeedMax = SpeedMax * scale;
            e.EmitRadius = EmitRadius * scale;
        }
    }

    /// <summary>Plays <paramref name="emitter"/> as its preset says: its burst at the start, its rate for <see cref="EmitSeconds"/>.</summary>
    public void Play(ParticleEmitter emitter, EmitterPreset preset)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        ArgumentNullException.ThrowIfNull(preset);
        if (preset.Burst > 0) Bursts.Add(new Burst(emitter, preset.Burst));
        if (preset.Rate > 0f) Emitters.Add(emitter);
    }

    protected override void Awake()
    {
        _builtSizes = new EmitterSize[Bursts.Count + Emitters.Count];
        for (var i = 0; i < Bursts.Count; i++) _builtSizes[i] = EmitterSize.Of(Bursts[i].Emitter);
        for (var i = 0; i < Emitters.Count; i++) _builtSizes[Bursts.Count + i] = EmitterSize.Of(Emitters[i]);
    }

    protected override void Start()
    {
        Age = 0f;
        var scale = Transform.LocalScale.X;
        for (var i = 0; i < Bursts.Count; i++)
        {
            var burst = Bursts[i];
            _builtSizes[i].ApplyTo(burst.Emitter, scale);
            burst.Emitter.Emit(burst.Count);
        }
        for (var i = 0; i < Emitters.Count; i++)
        {
            var emitter = Emitters[i];
            _builtSizes[Bursts.Count + i].ApplyTo(emitter, scale);
            emitter.Emitting = EmitSeconds > 0f;
        }
        UpdateFlash();
    }

    protected override void Update()
    {
        Age += Engine.Time.DeltaTime;
        if (Age >= EmitSeconds)
            for (var i = 0; i < Emitters.Count; i++) Emitters[i].Emitting = false;
        if (Age >= Lifetime)
        {
            World.Destroy(GameObject);
            return;
        }
        UpdateFlash();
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
