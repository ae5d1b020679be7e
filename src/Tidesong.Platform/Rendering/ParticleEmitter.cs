using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Rendering;

/// <summary>
/// Simple CPU particles: emitted at a rate or in bursts along the object's forward within a cone, pulled by gravity,
/// slowed by drag, changing size and colour over their life. Simulated after the frame's updates from the engine's
/// scenery random source, so a seeded run repeats exactly; not at all when nothing draws, since only drawing reads them.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private float _emitDebt;

    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 2f;
    public float SpeedMin { get; set; } = 0.5f;
    public float SpeedMax { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone about forward that particles leave in; 180 sends them every way.</summary>
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>Particles are born anywhere within this distance of the emitter.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Acceleration in metres per second², in world space (bubbles rise: positive y).</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0f);

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Keeps running while the game is paused (menu decoration).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Drawn as soft round discs (bubbles, glows) rather than square sprites.</summary>
    public bool Round { get; set; } = true;

    /// <summary>Null draws unlit, fogged and alpha blended.</summary>
    public Material? Material { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>The most particles alive at once; older ones are not replaced, new ones wait.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var capacity = Math.Max(1, value);
            if (capacity == _particles.Length) return;
            Array.Resize(ref _particles, capacity);
            _count = Math.Min(_count, capacity);
        }
    }

    public int Count => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * p.Life;
    public Colour ColourAt(in Particle p) => Colour.Lerp(StartColour, EndColour, p.Life);

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        if (!Engine.Services.DrawsFrames) return;
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    /// <summary>Switched off, the emitter drops its particles, so it starts afresh when switched on (a pooled effect used again).</summary>
    protected internal override void OnDisable() => Clear();

    // Only drawing reads the particles, so an engine that draws nothing never needs the late call at all.
    internal override UpdatePhases IdlePhases => Engine.Services.DrawsFrames ? UpdatePhases.None : UpdatePhases.Late;

    protected internal override void LateUpdate()
    {
        if (Engine.Services.DrawsFrames) Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
    }

    /// <summary>Ages, moves and culls the particles, then emits this step's share of the rate.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = Gravity;
        if (Space == ParticleSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!Emitting || Rate <= 0f) return;
        _emitDebt += Rate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _particles.Length) Spawn();
        }
    }

    private void Spawn()
    {
        var random = Engine.Services.SceneryRandom;
        var spread = Math.Clamp(SpreadAngle, 0f, 180f) * Euler.Deg2Rad;
        var cosTheta = 1f - random.Value * (1f - MathF.Cos(spread));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = random.Value * 2f * MathF.PI;
        var direction = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        var offset = Vector3.Zero;
        if (EmitRadius > 0f)
        {
            var u = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (u.LengthSquared() > 1f) u = Vector3.Normalize(u);
            offset = u * EmitRadius;
        }
        var speed = random.Range(SpeedMin, SpeedMax);
        var lifetime = MathF.Max(1e-3f, random.Range(LifetimeMin, LifetimeMax));
        var position = offset;
        var velocity = direction * speed;
        if (Space == ParticleSpace.World)
        {
            var rotation = Transform.Rotation;
            position = Transform.Position + Vector3.Transform(offset, rotation);
            velocity = Vector3.Transform(velocity, rotation);
        }
        _particles[_count++] = new Particle { Position = position, Velocity = velocity, Age = 0f, Lifetime = lifetime };
    }
}
