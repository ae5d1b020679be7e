using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Shoals;

/// <summary>
/// Lets the fish give off a little light of their own in night water, so they stay in sight as dark shapes with a
/// faint sheen; by day they are lit like everything else. Follows the track's direction, which is night when reversed.
/// </summary>
public sealed class FishNightGlow : Component
{
    public static readonly Colour SheenColour = new(0.6f, 0.72f, 0.85f);

    public Material? FishMaterial;

    /// <summary>Share of <see cref="SheenColour"/> given off at night.</summary>
    public float NightGlow = 0.2f;

    private bool? _night;

    protected override void LateUpdate()
    {
        if (FishMaterial is null) return;
        var night = TrackManager.instance?.Course.IsReversed ?? false;
        if (night == _night) return;
        _night = night;
        FishMaterial.Emission = night ? SheenColour * Math.Clamp(NightGlow, 0f, 1f) : Colour.Black;
    }
}
