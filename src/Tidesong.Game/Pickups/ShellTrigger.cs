using Tidesong.Game.Audio;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Pickups;

/// <summary>
/// A polluted shell on the sea bed. The barrel button cleans it: the grime gives way to the clean shell, and a moment
/// later it starts to glow. It stays clean until the race is restarted.
/// </summary>
public sealed class ShellTrigger : Component, IPollutedShell
{
    public const float EffectScale = 2f;

    public Template? pfbCleanShellParticleFx;

    /// <summary>Played where the shell is cleaned, through the sound player so the sound switch is honoured.</summary>
    public eSoundFX pfbCleanShellSound = eSoundFX.FX_NO_SOUND;

    public GameObject? pfbPollutedRenderMeshObject;
    public GameObject? pfbCleanRenderMeshObject;
    public GameObject? pfbGlowRenderMeshObject;
    public float GlowDelay = 1f;
    public bool bCleaned;
    public bool bGlowActive;
    public float GlowTimer;

    protected override void Awake() => Reset();

    /// <summary>Polluted again, nothing pending.</summary>
    public void Reset()
    {
        pfbPollutedRenderMeshObject?.SetActive(true);
        pfbCleanRenderMeshObject?.SetActive(false);
        pfbGlowRenderMeshObject?.SetActive(false);
        bCleaned = false;
        bGlowActive = false;
        GlowTimer = 0f;
    }

    public bool WasCleaned() => bCleaned;

    /// <summary>Cleans the shell once; the glow follows <see cref="GlowDelay"/> seconds later.</summary>
    public void CleanShell()
    {
        if (bCleaned) return;
        pfbPollutedRenderMeshObject?.SetActive(false);
        pfbCleanRenderMeshObject?.SetActive(true);
        GlowTimer = GlowDelay;
        bCleaned = true;
        bGlowActive = true;
        var position = Transform.Position;
        if (pfbCleanShellParticleFx is not null)
            World.Instantiate(pfbCleanShellParticleFx, position, Transform.Rotation).Transform.LocalScale = new System.Numerics.Vector3(EffectScale);
        SoundFXManager.instance?.PlaySound(pfbCleanShellSound, position);
    }

    protected override void Update()
    {
        if (!bGlowActive) return;
        GlowTimer -= Engine.Time.DeltaTime;
        if (GlowTimer > 0f) return;
        GlowTimer = 0f;
        bGlowActive = false;
        pfbGlowRenderMeshObject?.SetActive(true);
    }
}
