using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Pickups;

/// <summary>
/// A one-shot effect: its emitters burst once (sized by the object's scale when it starts), an optional flash swells
/// and fades, and the object removes itself after <see cref="Seconds"/>.
/// </summary>
public sealed class PickupEffect : Component
{
    /// <summary>An emitter of the effect and how many particles it throws out at once.</summary>
    public readonly record struct Burst(ParticleEmitter Emitter, int Count);

    public readonly List<Burst> Bursts = [];
    public float Seconds = 1.5f;

    /// <summary>A bright shape that grows from <see cref="FlashStartScale"/> to <see cref="FlashEndScale"/> as it fades.</summary>
    public MeshRenderer? Flash;

    public float FlashSeconds = 0.35f;
    public float FlashStartScale = 0.3f;
    public float FlashEndScale = 1.5f;

    private float _age;

    protected override void Start()
    {
        var scale = Transform.LocalScale.X;
        foreach (var burst in Bursts)
        {
            var e = burst.Emitter;
            if (scale != 1f)
            {
                e.StartSize *= scale;
                e.EndSize *= scale;
                e.SpeedMin *= scale;
                e.SpeedMax *= scale;
                e.EmitRadius *= scale;
            }
            e.Emit(burst.Count);
        }
        UpdateFlash();
    }

    protected override void Update()
    {
        _age += Engine.Time.DeltaTime;
        if (_age >= Seconds)
        {
            World.Destroy(GameObject);
            return;
        }
        UpdateFlash();
    }

    private void UpdateFlash()
    {
        if (Flash is null) return;
        var f = Math.Clamp(_age / FlashSeconds, 0f, 1f);
        Flash.Visible = f < 1f;
        Flash.Transform.LocalScale = new Vector3(FlashStartScale + (FlashEndScale - FlashStartScale) * MathF.Sqrt(f));
        Flash.Tint = Colour.White.WithAlpha(1f - f);
    }
}
