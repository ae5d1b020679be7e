using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Pickups;

/// <summary>
/// A ring to fly through: the player's fairy gets a boost (and praise for a chain of rings), and the ring lights up and
/// swells for two seconds. It can be flown through any number of times.
/// </summary>
public sealed class RingTrigger : Component
{
    public const float ActiveSeconds = 2f;

    public Template? pfbRingParticleFx;
    public GameObject? pfbRingNormalGlow;
    public GameObject? pfbRingNormalMesh;
    public GameObject? pfbRingActiveGlow;
    public GameObject? pfbRingActiveMesh;

    /// <summary>The part that swells; the trigger stays its own size.</summary>
    public Transform? Visual;

    public float MeshSwitchTimer;

    protected override void Awake()
    {
        SetActiveMesh(0);
        MeshSwitchTimer = 0f;
    }

    /// <summary>0 shows the ring at rest, anything else the lit ring.</summary>
    public void SetActiveMesh(int MeshIndex)
    {
        var active = MeshIndex != 0;
        pfbRingNormalGlow?.SetActive(!active);
        pfbRingNormalMesh?.SetActive(!active);
        pfbRingActiveGlow?.SetActive(active);
        pfbRingActiveMesh?.SetActive(active);
    }

    protected override void Update()
    {
        if (MeshSwitchTimer <= 0f) return;
        var s = MeshSwitchTimer > 1f ? ActiveSeconds - MeshSwitchTimer : MeshSwitchTimer;
        var scale = MathF.Min(10f * s + 1.25f, 2.5f);
        (Visual ?? Transform).LocalScale = new Vector3(scale);
        MeshSwitchTimer -= Engine.Time.DeltaTime;
        if (MeshSwitchTimer > 0f) return;
        MeshSwitchTimer = 0f;
        SetActiveMesh(0);
    }

    protected override void OnTriggerEnter(Component other)
    {
        var player = other.GameObject.GetComponent<GamePlayer>();
        if (player is null || player.IsAIControlled()) return;
        player.TriggerHitRing();
        SetActiveMesh(1);
        MeshSwitchTimer = ActiveSeconds;
        if (pfbRingParticleFx is not null) World.Instantiate(pfbRingParticleFx, player.Transform.Position, Transform.Rotation, player.Transform);
    }
}
