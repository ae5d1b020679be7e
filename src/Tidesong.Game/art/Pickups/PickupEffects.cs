/*
 * Builds the particle and flash effects of the pickups as small object trees in a given world. A
 * one-shot starts with Begin, which makes the root and its OneShotEffect; Emitter then hangs idle
 * emitters under that root, each queued in Bursts with a particle count, and AddFlash adds a
 * glowing sphere. The finished root goes back to the caller, unparented, to be put in place.
 * PollutionCloud takes another path: it emits steadily under a parent the caller supplies.
 * Materials come from the shared PickupMaterials, and flash spheres from the mesh cache.
 */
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
    /// <summary>
    /// The sphere has radius 1, so the scales set in AddFlash act as its radius. The colour is
    /// built into the mesh, which is why each flash colour in this class goes with a key of its
    /// own. The colour reaches the static lambda as an argument, so nothing is captured.
    /// </summary>
    private Mesh FlashMesh(string key, Colour colour) =>
        meshes.GetOrAdd("PickupFlash" + key, colour, static c => MeshBuilder.Sphere(1f, 10, 6, c));

    /// <summary>Pink sparkles thrown out round the fairy as a heart is taken; a charity heart's are gold and more.</summary>
    public GameObject HeartBurst(World world, bool charity)
    {
        var spark = charity ? PickupPalette.CharitySpark : PickupPalette.HeartSpark;
        // The effect has to outlast its particles: the charity one lasts 1.3 seconds against at
        // most 1.2 for Rise, the plain one 0.8 against 0.65. Lengthen this along with any particle
        // lifetime.
        var effect = Begin(world, charity ? "CharityHeartBurst" : "HeartBurst", charity ? 1.3f : 0.8f, out var root);
        // Local space ties the sparks to the root, so they travel with it if it moves; the charity
        // heart's Rise uses world space and is left behind.
        var sparks = Emitter(world, root, "Sparks", ParticleSpace.Local, materials.Sparkle);
        sparks.LifetimeMin = 0.35f;
        sparks.LifetimeMax = charity ? 1.1f : 0.65f;
        sparks.SpeedMin = 1.2f;
        sparks.SpeedMax = charity ? 4.5f : 3f;
        sparks.SpreadAngle = 180f;
        sparks.Drag = 3.5f;
        sparks.StartSize = charity ? 0.26f : 0.18f;
        sparks.EndSize = 0.03f;
        sparks.StartColour = spark;
        // Fading to the same colour at zero alpha lets a spark melt away instead of vanishing at
        // the end of its life.
        sparks.EndColour = spark.WithAlpha(0f);
        effect.Bursts.Add(new OneShotEffect.Burst(sparks, charity ? 48 : 16));
        if (charity)
        {
            var rise = Emitter(world, root, "Rise", ParticleSpace.World, materials.Sparkle, up: true);
            rise.LifetimeMin = 0.8f;
            rise.LifetimeMax = 1.2f;
            rise.SpeedMin = 0.8f;
            rise.SpeedMax = 2f;
            rise.SpreadAngle = 35f;
            rise.EmitRadius = 0.4f;
            rise.StartSize = 0.14f;
            rise.EndSize = 0.05f;
            rise.StartColour = Colour.White;
            rise.EndColour = spark.WithAlpha(0f);
            effect.Bursts.Add(new OneShotEffect.Burst(rise, 20));
        }
        AddFlash(world, effect, root, charity ? "Gold" : "Pink", spark * 0.8f, charity ? 1.6f : 0.9f, 0.25f);
        return root;
    }

    /// <summary>Cyan streaks bursting out of the ring round the fairy, and a quick cool flash.</summary>
    public GameObject RingBurst(World world)
    {
        // One second covers the longest streak, 0.7.
        var effect = Begin(world, "RingBurst", 1f, out var root);
        var streaks = Emitter(world, root, "Streaks", ParticleSpace.Local, materials.Sparkle);
        streaks.LifetimeMin = 0.3f;
        streaks.LifetimeMax = 0.7f;
        streaks.SpeedMin = 3f;
        streaks.SpeedMax = 6f;
        streaks.SpreadAngle = 180f;
        streaks.EmitRadius = 0.6f;
        streaks.Drag = 4f;
        streaks.StartSize = 0.22f;
        streaks.EndSize = 0.04f;
        streaks.StartColour = Colour.Lerp(ArtPalette.RingCyan, Colour.White, 0.4f);
        streaks.EndColour = ArtPalette.RingCyan.WithAlpha(0f);
        effect.Bursts.Add(new OneShotEffect.Burst(streaks, 30));
        AddFlash(world, effect, root, "Cyan", ArtPalette.RingCyan * 0.6f, 2.2f, 0.3f);
        return root;
    }

    /// <summary>A barrel bursting: a churning cloud of sludge and a rush of bubbles; hitting it adds a hot flash and sparks.</summary>
    public GameObject BarrelExplosion(World world, bool playerHit)
    {
        // Bubbles live up to 2.2 seconds, the longest of the parts here, so 2.4 lets the last of
        // them finish.
        var effect = Begin(world, playerHit ? "BarrelPlayerExplosion" : "BarrelExplosion", 2.4f, out var root);
        var murk = Emitter(world, root, "Murk", ParticleSpace.World, materials.Murk);
        murk.LifetimeMin = 1.1f;
        murk.LifetimeMax = 2f;
        murk.SpeedMin = 1.5f;
        murk.SpeedMax = 4f;
        murk.SpreadAngle = 180f;
        murk.EmitRadius = 0.4f;
        murk.Drag = 2.2f;
        // A positive Y makes this gravity lift: the murk drifts up gently at 0.5, while the
        // bubbles below get 2.5 with less drag and so climb through it.
        murk.Gravity = new Vector3(0f, 0.5f, 0f);
        murk.StartSize = 0.7f;
        murk.EndSize = 2.4f;
        murk.StartColour = PickupPalette.CloudGreen.WithAlpha(0.8f);
        murk.EndColour = PickupPalette.CloudBrown.WithAlpha(0f);
        effect.Bursts.Add(new OneShotEffect.Burst(murk, playerHit ? 26 : 20));

        var bubbles = Emitter(world, root, "Bubbles", ParticleSpace.World, materials.Murk, up: true);
        bubbles.LifetimeMin = 1f;
        bubbles.LifetimeMax = 2.2f;
        bubbles.SpeedMin = 1f;
        bubbles.SpeedMax = 3.5f;
        bubbles.SpreadAngle = 70f;
        bubbles.EmitRadius = 0.5f;
        bubbles.Gravity = new Vector3(0f, 2.5f, 0f);
        bubbles.Drag = 1f;
        bubbles.StartSize = 0.12f;
        bubbles.EndSize = 0.22f;
        bubbles.StartColour = new Colour(0.85f, 0.97f, 1f, 0.8f);
        bubbles.EndColour = new Colour(0.85f, 0.97f, 1f, 0f);
        effect.Bursts.Add(new OneShotEffect.Burst(bubbles, 30));

        if (playerHit)
        {
            var sparks = Emitter(world, root, "Sparks", ParticleSpace.World, materials.Sparkle);
            sparks.LifetimeMin = 0.3f;
            sparks.LifetimeMax = 0.8f;
            sparks.SpeedMin = 4f;
            sparks.SpeedMax = 9f;
            sparks.SpreadAngle = 180f;
            sparks.Drag = 3f;
            sparks.StartSize = 0.2f;
            sparks.EndSize = 0.04f;
            sparks.StartColour = PickupPalette.ExplosionHot;
            sparks.EndColour = new Colour(1f, 0.2f, 0.05f, 0f);
            effect.Bursts.Add(new OneShotEffect.Burst(sparks, 28));
            AddFlash(world, effect, root, "Hot", PickupPalette.ExplosionHot * 0.9f, 2.2f, 0.35f);
        }
        else
        {
            // Each branch adds its own flash, so the effect has just one whichever way the barrel
            // burst.
            AddFlash(world, effect, root, "Sickly", new Colour(0.55f, 0.7f, 0.2f) * 0.7f, 1.8f, 0.3f);
        }
        return root;
    }

    /// <summary>Pearly sparkles rising from a cleaned shell, with a few bubbles.</summary>
    public GameObject CleanShellSparkle(World world)
    {
        // The longest sparkle lives 1.5 seconds, inside the 1.8 given here.
        var effect = Begin(world, "CleanShellSparkle", 1.8f, out var root);
        var sparkle = Emitter(world, root, "Sparkle", ParticleSpace.World, materials.Sparkle, up: true);
        sparkle.LifetimeMin = 0.7f;
        sparkle.LifetimeMax = 1.5f;
        sparkle.SpeedMin = 0.6f;
        sparkle.SpeedMax = 2f;
        sparkle.SpreadAngle = 45f;
        sparkle.EmitRadius = 0.35f;
        sparkle.Drag = 1f;
        sparkle.StartSize = 0.12f;
        sparkle.EndSize = 0.03f;
        sparkle.StartColour = Colour.White;
        sparkle.EndColour = PickupPalette.ShellGlow.WithAlpha(0f);
        effect.Bursts.Add(new OneShotEffect.Burst(sparkle, 36));
        AddFlash(world, effect, root, "Pearl", PickupPalette.ShellGlow * 0.5f, 1f, 0.4f);
        return root;
    }

    /// <summary>The murky green-brown haze seeping round a barrel, as far out as its cloud reaches.</summary>
    public ParticleEmitter PollutionCloud(World world, Transform parent)
    {
        // With no OneShotEffect here, nothing in this method ends the cloud; it hangs from the
        // parent, and the caller gets the emitter itself to control.
        var obj = world.CreateObject("PollutionCloud", parent);
        var cloud = obj.AddComponent<ParticleEmitter>();
        cloud.Rate = 4f;
        cloud.LifetimeMin = 3f;
        cloud.LifetimeMax = 4.5f;
        cloud.SpeedMin = 0.1f;
        cloud.SpeedMax = 0.45f;
        cloud.SpreadAngle = 180f;
        cloud.EmitRadius = 2.4f;
        cloud.Gravity = new Vector3(0f, 0.08f, 0f);
        cloud.StartSize = 1.3f;
        cloud.EndSize = 3.2f;
        cloud.StartColour = PickupPalette.CloudGreen.WithAlpha(0.32f);
        cloud.EndColour = PickupPalette.CloudBrown.WithAlpha(0f);
        // Four a second living at most 4.5 seconds gives about 18 at once, so the cap of 20 leaves
        // the rate intact. Raising the rate or the lifetime needs a higher cap.
        cloud.MaxParticles = 20;
        cloud.Material = materials.Murk;
        return cloud;
    }

    /// <summary>
    /// The root comes back through the out parameter because callers need both: the effect to queue
    /// bursts on, and the root to parent emitters to and return.
    /// </summary>
    private static OneShotEffect Begin(World world, string name, float seconds, out GameObject root)
    {
        root = world.CreateObject(name);
        var effect = root.AddComponent<OneShotEffect>();
        effect.Lifetime = seconds;
        return effect;
    }

    private static ParticleEmitter Emitter(World world, GameObject root, string name, ParticleSpace space, Material material, bool up = false)
    {
        var obj = world.CreateObject(name, root.Transform);
        // Turns the emitter's forward axis to world up, so a narrow spread becomes a rising cone.
        // Z serves as the up hint because Y would be parallel to the new forward.
        if (up) obj.Transform.LocalRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var e = obj.AddComponent<ParticleEmitter>();
        // Not emitting and at rate 0, the emitter gives off nothing by itself; its particles come
        // from the burst the caller queues.
        e.Emitting = false;
        e.Rate = 0f;
        e.Space = space;
        e.Material = material;
        // The largest burst in this class is 48, for the charity heart; a burst above 64 would
        // need this raised.
        e.MaxParticles = 64;
        return e;
    }

    /// <summary>
    /// An effect holds a single flash, so a second call on the same one would replace the renderer
    /// it drives.
    /// </summary>
    private void AddFlash(World world, OneShotEffect effect, GameObject root, string key, Colour colour, float size, float seconds)
    {
        var obj = world.CreateObject("Flash", root.Transform);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = FlashMesh(key, colour);
        renderer.Material = materials.Flash;
        effect.Flash = renderer;
        effect.FlashSeconds = seconds;
        // The flash grows fivefold: a size of 2.2 starts at 0.44 and ends at 2.2.
        effect.FlashStartScale = size * 0.2f;
        effect.FlashEndScale = size;
    }
}
