namespace Tidesong.Game.Racers;

/// <summary>
/// Where the racer's spells, hits and pickups plug into the physics step and the barrel button. They are declared
/// here, beside the flight model that calls them, and written in the racer's Spells and Pickups parts.
/// </summary>
public sealed partial class GamePlayer
{
    /// <summary>Spell timers, the hit spin and the heart pull, after the lap update of each physics step.</summary>
    partial void UpdateSpellEffects();

    /// <summary>The heart magnet's timer and the pull on nearby hearts, from the spell update of the human's racer.</summary>
    partial void UpdateHeartPull(float dt);

    /// <summary>The barrel button: destroys the nearest pollution barrel ahead or cleans the nearest shell.</summary>
    partial void CheckBarrelHits();
}
