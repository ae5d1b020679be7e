using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// The lamp the player's fairy carries: a point light held a little above and ahead of it, so the sea bed and walls
/// around the way ahead show in dark water. It shines only while <see cref="Look"/> gives it light and a fairy is
/// racing; the fairy it follows is kept until the race destroys it, so a fairy that has finished keeps its light.
/// </summary>
public sealed class FairyLight : Component
{
    /// <summary>Metres above the fairy, and ahead of it along its heading.</summary>
    public float Lift = 1.2f;
    public float Lead = 2.5f;

    private GamePlayer? _fairy;

    /// <summary>The light to carry, or null for none.</summary>
    public LampLook? Look { get; set; }

    /// <summary>The point light on this object that the renderer draws with; dark until there is a fairy to follow.</summary>
    public PointLight Light { get; private set; } = null!;

    protected override void Awake()
    {
        Light = GameObject.GetComponent<PointLight>() ?? GameObject.AddComponent<PointLight>();
        Light.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_fairy is null || _fairy.IsDestroyed) _fairy = GameManager.instance?.GetHumanPlayer();
        var light = Light;
        if (Look is not { } look || _fairy is null)
        {
            light.Enabled = false;
            return;
        }
        var fairy = _fairy.Transform;
        var heading = fairy.Forward with { Y = 0f };
        var ahead = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) * Lead : Vector3.Zero;
        Transform.Position = fairy.Position + Vector3.UnitY * Lift + ahead;
        light.Colour = look.Colour;
        light.Intensity = look.Intensity;
        light.Range = look.Range;
        light.Enabled = true;
    }
}
