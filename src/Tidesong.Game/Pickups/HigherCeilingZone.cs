using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Pickups;

/// <summary>A stretch of course under a high roof: racers inside may fly up to <see cref="OverrideHeight"/>.</summary>
public sealed class HigherCeilingZone : Component
{
    /// <summary>World height of the raised ceiling.</summary>
    public float OverrideHeight = 10.5f;

    protected override void OnTriggerEnter(Component other) => other.GameObject.GetComponent<GamePlayer>()?.OverrideCeiling(true, OverrideHeight);

    protected override void OnTriggerExit(Component other) => other.GameObject.GetComponent<GamePlayer>()?.OverrideCeiling(false, 0f);
}
