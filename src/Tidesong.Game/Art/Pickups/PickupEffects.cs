using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Art.Pickups;

/// <summary>
/// The pickups' one-shot effects, built as scene objects that play once and remove themselves: the heart bursts, the
/// ring burst, the two barrel explosions and the clean shell's sparkle; and the murky cloud a barrel breathes out.
/// </summary>
public sealed class PickupEffects(PickupMaterials materials, MeshCache meshes)
{
    public const string PollutionCloudName = "PollutionCloud";

    private Mesh FlashMesh(string key, Colour colour) =>
        meshes.GetOrAdd("PickupFlash" + key, colour, static c => MeshBuilder.Sphere(1f, 10, 6, c));

    /// <summary>Pink sparkles thrown out round the fairy as a heart is taken; a charity heart's are gold and more.</summary>
    public GameObject HeartBurst(World world, bool charity)
    {
        var spark = charity ? PickupPalette.CharitySpark : PickupPalette.HeartSpark;
        var effect = Begin(world, charity ? "CharityHeartBurst" : "HeartBurst", charity ? 1.3f : 0.8f, out var root);
        Emitter(world, effect, root, "Sparks", materials.Sparkle);
        if (charity) Emitter(world, effect, root, "Rise", materials.Sparkle, up: true);
        AddFlash(world, effect, root, charity ? "Gold" : "Pink", spark * 0.8f, charity ? 1.6f : 0.9f, 0.25f);
        return root;
    }

    /// <summary>Cyan streaks bursting out of the ring round the fairy, and a quick cool flash.</summary>
    public GameObject RingBurst(World world)
    {
        var effect = Begin(world, "RingBurst", 1f, out var root);
        Emitter(world, effect, root, "Streaks", materials.Sparkle);
        AddFlash(world, effect, root, "Cyan", ArtPalette.RingCyan * 0.6f, 2.2f, 0.3f);
        return root;
    }

    /// <summary>A barrel bursting: a churning cloud of sludge and a rush of bubbles; hitting it adds a hot flash and sparks.</summary>
    public GameObject BarrelExplosion(World world, bool playerHit)
    {
        var effect = Begin(world, playerHit ? "BarrelPlayerExplosion" : "BarrelExplosion", 2.4f, out var root);
        Emitter(world, effect, root, "Murk", materials.Murk);
        Emitter(world, effect, root, "Bubbles", materials.Murk, up: true);
        if (playerHit)
        {
            Emitter(world, effect, root, "Sparks", materials.Sparkle);
            AddFlash(world, effect, root, "Hot", PickupPalette.ExplosionHot * 0.9f, 2.2f, 0.35f);
        }
        else
        {
            AddFlash(world, effect, root, "Sickly", new Colour(0.55f, 0.7f, 0.2f) * 0.7f, 1.8f, 0.3f);
        }
        return root;
    }

    /// <summary>Pearly sparkles rising from a cleaned shell, with a few bubbles.</summary>
    public GameObject CleanShellSparkle(World world)
    {
        var effect = Begin(world, "CleanShellSparkle", 1.8f, out var root);
        Emitter(world, effect, root, "Sparkle", materials.Sparkle, up: true);
        AddFlash(world, effect, root, "Pearl", PickupPalette.ShellGlow * 0.5f, 1f, 0.4f);
        return root;
    }

    /// <summary>The murky green-brown haze seeping round a barrel, as far out as its cloud reaches.</summary>
    public ParticleEmitter PollutionCloud(World world, Transform parent)
    {
        var cloud = world.CreateObject(PollutionCloudName, parent).AddComponent<ParticleEmitter>();
        EmitterPresets.For(world.Engine)[PollutionCloudName].ApplyTo(cloud);
        cloud.Material = materials.Murk;
        return cloud;
    }

    private static OneShotEffect Begin(World world, string name, float seconds, out GameObject root)
    {
        root = world.CreateObject(name);
        var effect = root.AddComponent<OneShotEffect>();
        effect.Lifetime = seconds;
        return effect;
    }

    /// <summary>An emitter of the effect, tuned by the preset named after the effect and the emitter; <paramref name="up"/> points it at the surface.</summary>
    private static void Emitter(World world, OneShotEffect effect, GameObject root, string name, Material material, bool up = false)
    {
        var obj = world.CreateObject(name, root.Transform);
        if (up) obj.Transform.LocalRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var emitter = obj.AddComponent<ParticleEmitter>();
        var preset = EmitterPresets.For(world.Engine)[root.Name + "/" + name];
        preset.ApplyTo(emitter);
        emitter.Material = material;
        effect.Play(emitter, preset);
    }

    private void AddFlash(World world, OneShotEffect effect, GameObject root, string key, Colour colour, float size, float seconds)
    {
        var obj = world.CreateObject("Flash", root.Transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = FlashMesh(key, colour);
        renderer.Material = materials.Flash;
        effect.Flash = renderer;
        effect.FlashSeconds = seconds;
        effect.FlashStartScale = size * 0.2f;
        effect.FlashEndScale = size;
    }
}
