using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// The water of a track scene by day and by night. It applies the day look when the scene starts and switches to the
/// night look (darker, cooler fog, a night sky, dimmer and bluer light, glowing life brighter, a light carried by the
/// player's fairy) whenever the track is raced backwards, as the race set-up does for reversed races; the night fog
/// values are also kept here for it.
/// </summary>
public sealed class TrackAtmosphere : Component
{
    public WaterLook Day = new();
    public WaterLook Night = new();
    public DirectionalLight? Sun;

    /// <summary>The glowing surfaces whose light follows the time of day.</summary>
    public Material? GlowMaterial;
    public Colour GlowColour = Colour.White;

    /// <summary>Glass catches some of that light too.</summary>
    public Material? GlassMaterial;
    public Colour GlassColour = Colour.White;

    /// <summary>The fairy's lamp, lit when the look gives it light.</summary>
    public FairyLight? FairyLight;

    private bool _applied;
    private bool _night;

    /// <summary>True while the night look is applied.</summary>
    public bool IsNight => _night;

    protected override void Start() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    /// <summary>Applies <paramref name="night"/>'s look now.</summary>
    public void Apply(bool night)
    {
        var look = night ? Night : Day;
        var settings = RenderWorld.For(Engine).Settings;
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogStart = look.FogStart;
        settings.FogEnd = look.FogEnd;
        settings.FogDensity = look.FogDensity;
        settings.FogColour = look.FogColour;
        settings.AmbientLight = look.Ambient;
        settings.SkyTop = look.SkyTop;
        settings.SkyHorizon = look.SkyHorizon;
        settings.SkyBottom = look.SkyBottom;
        settings.CausticStrength = look.Caustics;
        settings.CausticScale = look.CausticScale;
        settings.SunDirection = look.Sun ? -LightDirection(look) : null;
        if (Sun is not null)
        {
            Sun.Colour = look.LightColour;
            Sun.Intensity = look.LightIntensity;
            Sun.Transform.Rotation = Transform.LookRotation(LightDirection(look), Vector3.UnitY);
        }
        if (GlowMaterial is not null) GlowMaterial.Emission = GlowColour * look.Glow;
        if (GlassMaterial is not null) GlassMaterial.Emission = GlassColour * (0.08f + 0.25f * look.Glow);
        if (FairyLight is not null) FairyLight.Look = look.FairyLight;
        _night = night;
        _applied = true;
    }

    /// <summary>The way the light travels: down at the look's pitch, towards its yaw.</summary>
    public static Vector3 LightDirection(WaterLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var pitch = look.LightPitch * Euler.Deg2Rad;
        var yaw = look.LightYaw * Euler.Deg2Rad;
        return Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)));
    }

    private void Refresh(bool force)
    {
        var night = TrackManager.instance?.Course.IsReversed ?? false;
        if (force || !_applied || night != _night) Apply(night);
    }
}
