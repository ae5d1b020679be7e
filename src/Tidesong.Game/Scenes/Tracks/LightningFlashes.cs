using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Storm light over the track: at random intervals a double flash brightens the light, the ambient and the fog, and
/// a jagged bolt hangs for a moment between the surface and the mountain, striking its flank on the side facing the
/// viewer so that it is seen from the course. What the flash changed is put back when it ends.
/// </summary>
public sealed class LightningFlashes : Component
{
    private const float FlashSeconds = 0.45f;

    /// <summary>How much of the flash's light a player who asked for reduced flashes sees.</summary>
    public const float ReducedFlash = 0.2f;
    private const int BoltPoints = 14;
    private const float StrikeDistance = 70f;

    public LightningLook Look = new();
    public DirectionalLight? Sun;

    private LineRenderer? _bolt;
    private float _untilNext = 2f;
    private float _flashTime = -1f;
    private float _baseIntensity;
    private Colour _baseAmbient;
    private Colour _baseFog;

    /// <summary>True while a flash is lighting the water.</summary>
    public bool IsFlashing => _flashTime >= 0f;

    protected override void Start()
    {
        _bolt = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        _bolt.Width = 1.4f;
        _bolt.Colour = Look.Colour;
        _bolt.EndColour = Look.Colour.WithAlpha(0.3f);
        _bolt.Material = new Material("LightningBolt") { Additive = true, Unlit = true, FogEnabled = false };
        _bolt.Visible = false;
        for (var i = 0; i < BoltPoints; i++) _bolt.Points.Add(new Vector3(Look.TargetX, Look.Top, Look.TargetZ));
        _untilNext = Engine.Services.Random.Range(1f, Look.MinInterval);
    }

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (_flashTime < 0f)
        {
            _untilNext -= dt;
            if (_untilNext <= 0f) BeginFlash();
            return;
        }
        _flashTime += dt;
        if (_flashTime >= FlashSeconds)
        {
            EndFlash();
            return;
        }
        Light(Brightness(_flashTime));
    }

    protected override void OnDestroy()
    {
        if (IsFlashing) EndFlash();
    }

    /// <summary>Two quick pulses, the second the brighter, fading out.</summary>
    public static float Brightness(float t)
    {
        float Pulse(float centre, float width) => MathF.Max(0f, 1f - MathF.Abs(t - centre) / width);
        return MathF.Min(1f, 0.6f * Pulse(0.04f, 0.05f) + Pulse(0.15f, 0.12f) + 0.3f * Pulse(0.3f, 0.15f));
    }

    private void BeginFlash()
    {
        var settings = RenderWorld.For(Engine).Settings;
        _baseAmbient = settings.AmbientLight;
        _baseFog = settings.FogColour;
        _baseIntensity = Sun?.Intensity ?? 0f;
        _flashTime = 0f;
        var random = Engine.Services.Random;
        var bottom = StrikePoint(World.FindObjectOfType<Camera>()?.Transform.Position);
        var top = new Vector3(bottom.X + random.Range(-25f, 25f), Look.Top, bottom.Z + random.Range(-25f, 25f));
        if (_bolt is not null)
        {
            for (var i = 0; i < BoltPoints; i++)
            {
                var f = (float)i / (BoltPoints - 1);
                var jag = i == 0 || i == BoltPoints - 1 ? Vector3.Zero : new Vector3(random.Range(-4f, 4f), 0f, random.Range(-4f, 4f));
                _bolt.Points[i] = Vector3.Lerp(top, bottom, f) + jag;
            }
            _bolt.Visible = true;
        }
    }

    /// <summary>The summit, or for a viewer far from it the point of the flank towards them a bolt's length away.</summary>
    private Vector3 StrikePoint(Vector3? viewer)
    {
        var summit = new Vector3(Look.TargetX, Look.TargetY, Look.TargetZ);
        if (viewer is not { } eye) return summit;
        var towards = new Vector2(summit.X - eye.X, summit.Z - eye.Z);
        var distance = towards.Length();
        if (distance <= StrikeDistance) return summit;
        var flat = new Vector2(eye.X, eye.Z) + towards / distance * StrikeDistance;
        return new Vector3(flat.X, MathF.Min(summit.Y, eye.Y + 12f), flat.Y);
    }

    private void Light(float b)
    {
        // Reduced motion keeps the bolt but dims what it does to the whole view: no bright full-screen flash.
        if (DeviceSettings.For(Engine).ReducedMotion) b *= ReducedFlash;
        var settings = RenderWorld.For(Engine).Settings;
        var flash = Look.Colour;
        settings.AmbientLight = Add(_baseAmbient, flash * (0.35f * Look.Strength * b));
        settings.FogColour = Colour.Lerp(_baseFog, flash * 0.55f, 0.35f * b);
        if (Sun is not null) Sun.Intensity = _baseIntensity * (1f + Look.Strength * b);
        if (_bolt is not null) _bolt.Colour = Look.Colour.WithAlpha(b);
    }

    private void EndFlash()
    {
        var settings = RenderWorld.For(Engine).Settings;
        settings.AmbientLight = _baseAmbient;
        settings.FogColour = _baseFog;
        if (Sun is not null) Sun.Intensity = _baseIntensity;
        if (_bolt is not null) _bolt.Visible = false;
        _flashTime = -1f;
        _untilNext = Engine.Services.Random.Range(Look.MinInterval, Look.MaxInterval);
    }

    private static Colour Add(Colour a, Colour b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);
}
