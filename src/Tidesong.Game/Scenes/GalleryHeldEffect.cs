using System.Numerics;
using Tidesong.Game.Art.Spells;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes;

/// <summary>
/// Holds a lasting spell effect (the shield, the super-power's aura) at full strength on its stand, tinted and
/// scaled as a racer does, and for the aura tumbling as it does round a racer.
/// </summary>
public sealed class GalleryHeldEffect : Component
{
    public Colour Tint = Colour.White;
    public float Scale = 1f;
    public bool Tumble;

    private float _age;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(Scale);
        GetComponent<SpellEffectTint>()?.SetColour(Tint);
    }

    protected override void Update()
    {
        if (!Tumble) return;
        _age += Engine.Time.DeltaTime;
        Transform.Rotation = Euler.ToQuaternion(20f * _age, 10f * _age, 40f * _age);
    }
}
