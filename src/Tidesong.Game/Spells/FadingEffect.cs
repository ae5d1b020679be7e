using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Spells;

/// <summary>
/// A mesh of an effect that grows from one scale to another while it flashes in and fades away; once faded it is
/// hidden. Its material is its own, so the fade touches nothing else. Each time it is switched on (a pooled effect
/// taken again) it starts over.
/// </summary>
public sealed class FadingEffect : Component
{
    public Material? Material { get; set; }
    public Colour BaseColour { get; set; } = Colour.White;
    public Vector3 StartScale { get; set; } = Vector3.One;
    public Vector3 EndScale { get; set; } = Vector3.One;

    /// <summary>Seconds from the start scale to the end scale, easing out.</summary>
    public float GrowSeconds { get; set; } = 0.5f;

    public float FadeInSeconds { get; set; } = 0.05f;

    /// <summary>When the fade out begins and how long it takes.</summary>
    public float FadeOutStart { get; set; } = 0.3f;
    public float FadeOutSeconds { get; set; } = 0.4f;

    private float _age;
    private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    protected override void Update()
    {
        _age += Engine.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var grow = GrowSeconds > 0f ? Math.Clamp(_age / GrowSeconds, 0f, 1f) : 1f;
        var eased = 1f - (1f - grow) * (1f - grow) * (1f - grow);
        Transform.LocalScale = Vector3.Lerp(StartScale, EndScale, eased);
        var fadeIn = FadeInSeconds > 0f ? Math.Clamp(_age / FadeInSeconds, 0f, 1f) : 1f;
        var fadeOut = FadeOutSeconds > 0f ? 1f - Math.Clamp((_age - FadeOutStart) / FadeOutSeconds, 0f, 1f) : _age < FadeOutStart ? 1f : 0f;
        var alpha = fadeIn * fadeOut;
        if (Material is { } material) material.Colour = BaseColour.WithAlpha(BaseColour.A * alpha);
        if (_renderer is not null) _renderer.Visible = alpha > 0f;
    }
}
