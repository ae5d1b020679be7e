using Tidesong.Game.Audio;
using Tidesong.Game.Pickups;
using Tidesong.Game.Spells;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Race;

/// <summary>
/// Builds, as a race is set up, every effect a race creates in play (spell projectiles and their trails and impacts,
/// the racers' spell effects, the pickup bursts, the one-shot sounds and the fish shoals) into template pools, so that
/// casting, collecting, bursting a barrel or topping up the shoals reuses an instance instead of building one.
/// Each count is the most of that effect seen alive at once in a race, with room to spare; a pool that runs dry grows.
/// </summary>
public static class RaceEffectPools
{
    /// <summary>
    /// Instances of each spell effect (a bolt homes for up to ten seconds, so a few fly at once), and whether the
    /// effect rides on a racer.
    /// </summary>
    private static readonly (Func<SpellEffects.Templates, Template> Pick, int Count, bool Rides)[] s_spellCounts =
    [
        (t => t.Projectile, 4, false),
        (t => t.Trail, 4, false),
        (t => t.Explosion, 3, true),
        (t => t.Shield, 2, true),
        (t => t.Tidesong, 2, true),
        (t => t.Boost, 2, true),
        (t => t.Wings, 3, true),
    ];

    /// <summary>Instances of each pickup burst (hearts come in strings, so their burst overlaps itself most), and whether it rides on the fairy.</summary>
    private static readonly (string Template, int Count, bool Rides)[] s_pickupCounts =
    [
        (PickupTemplates.HeartBurstName, 8, true),
        (PickupTemplates.CharityHeartBurstName, 3, true),
        (PickupTemplates.RingBurstName, 3, true),
        (PickupTemplates.BarrelExplosionName, 3, false),
        (PickupTemplates.BarrelPlayerExplosionName, 2, false),
        (PickupTemplates.CleanShellSparkleName, 3, false),
        // Dropped barrels float until burst or the race restarts, so several wait on the course at once.
        (PickupTemplates.DroppedBarrelName, 12, false),
    ];

    /// <summary>
    /// The most effects that ride on one racer at once (its bursts, impacts, shield, aura, boost and wings), which
    /// its transform makes room for as it is spawned.
    /// </summary>
    public static readonly int RidingEffects =
        s_spellCounts.Where(c => c.Rides).Sum(c => c.Count) + s_pickupCounts.Where(c => c.Rides).Sum(c => c.Count);

    /// <summary>Copies of each one-shot sound that may overlap.</summary>
    public const int SoundCount = 3;

    /// <summary>Fills the pools of <paramref name="world"/> for a race with <paramref name="shoals"/> shoals drawn from <paramref name="shoalTemplates"/>.</summary>
    public static void Prebuild(World world, IReadOnlyList<Template> shoalTemplates, int shoals)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(shoalTemplates);
        var spells = SpellEffects.Register(world);
        foreach (var (pick, count, _) in s_spellCounts) world.Prebuild(pick(spells), count);
        foreach (var (name, count, _) in s_pickupCounts)
            if (world.Templates.TryGet(name, out var template) && template is not null) world.Prebuild(template, count);
        if (SoundFXManager.instance is { } sounds)
        {
            foreach (var entry in sounds.pfbSounds)
                if (entry?.pfbSound is { } sound) world.Prebuild(sound, SoundCount);
        }
        // Any kind may be drawn for every place, and one more while a shoal that has left is replaced.
        foreach (var shoal in shoalTemplates) world.Prebuild(shoal, shoals + 1);
    }
}
