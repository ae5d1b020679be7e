using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Pickups;

/// <summary>
/// A pollution barrel, floating (with a rigid body that bobs it towards a height over the sea bed) or lying on the
/// bottom. Its trigger reaches beyond <see cref="CloudDistance"/>: a racer that touches the barrel destroys it (the
/// player's fairy is hit by it), the player's fairy slows in its cloud, and it flashes while a racer is near.
/// </summary>
public sealed class PollutionTrigger : Component, IPollutionBarrel
{
    public const float HitDistance = 2f;
    public const float CloudDistance = 4.5f;
    public const float EffectScale = 2f;
    public const float GroundRayLength = 100f;
    public const float BobLift = 1.5f;

    /// <summary>How fast a barrel may tumble; the drop's torque would spin it wildly otherwise.</summary>
    public const float MaxSpinSpeed = 4f;

    public Template? pfbBarrelPlayerCollisionExplosionParticleFx;
    public Template? pfbBarrelExplosionParticleFx;

    /// <summary>Played where the barrel bursts, through the sound player so the sound switch is honoured.</summary>
    public eSoundFX pfbBarrelExplosionSound = eSoundFX.FX_BARRELEXPLOSION;

    /// <summary>The visible barrel, whose colour flashes.</summary>
    public MeshRenderer? pfbBarrelRenderMeshObject;

    public Colour DefaultColour = Colour.White;
    public Colour FlashColour = new(1f, 0.35f, 0.2f);
    public bool bFloatingBarrel = true;
    public bool bFlashBarrel;
    public float FlashTimer;
    public bool bInBobMode;

    /// <summary>World height the floating barrel bobs towards.</summary>
    public float BobPositionY;

    /// <summary>Dropped from above during the run: removed once destroyed, where a placed barrel waits for the restart.</summary>
    public bool bDroppedBarrel;

    private Rigidbody? _body;
    private Vector3 _placedPosition;
    private Quaternion _placedRotation;
    private bool _placed;

    /// <summary>The racer this barrel's cloud holds; it is let go whenever the barrel goes.</summary>
    private GamePlayer? _clouded;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _placedPosition = Transform.Position;
        _placedRotation = Transform.Rotation;
        _placed = true;
    }

    /// <summary>The ground is looked for once the whole track is in place.</summary>
    protected override void Start()
    {
        if (!bFloatingBarrel) return;
        var ground = 0f;
        if (PhysicsWorld.For(Engine).Raycast(Transform.Position, -Vector3.UnitY, GroundRayLength, GameLayers.TrackMask, out var hit)) ground = hit.Point.Y;
        else Engine.Services.Log.Info("Not found ground for barrel");
        BobPositionY = ground + Engine.Services.Random.Range(6.5f, 11f);
        bInBobMode = false;
    }

    protected override void FixedUpdate()
    {
        if (!bFloatingBarrel || _body is null) return;
        var y = Transform.Position.Y;
        if (!bInBobMode)
        {
            if (y < BobPositionY) bInBobMode = true;
        }
        else if (y < BobPositionY)
        {
            _body.AddForce(new Vector3(0f, BobPositionY - (y + BobLift), 0f));
        }
        var spin = _body.AngularVelocity;
        if (spin.LengthSquared() > MaxSpinSpeed * MaxSpinSpeed) _body.AngularVelocity = Vector3.Normalize(spin) * MaxSpinSpeed;
    }

    protected override void Update()
    {
        if (bFlashBarrel) FlashTimer += Engine.Time.DeltaTime;
        if (pfbBarrelRenderMeshObject is null) return;
        var odd = ((int)(4f * FlashTimer) & 1) == 1;
        pfbBarrelRenderMeshObject.Tint = bFlashBarrel && odd ? FlashColour : DefaultColour;
    }

    protected override void OnTriggerEnter(Component other) => RacerNear(other);

    protected override void OnTriggerStay(Component other) => RacerNear(other);

    protected override void OnTriggerExit(Component other)
    {
        var player = other.GameObject.GetComponent<GamePlayer>();
        if (player is null) return;
        player.SetPollutionActive(false);
        if (_clouded == player) _clouded = null;
        StopFlashing();
    }

    /// <summary>
    /// A deactivated trigger tells nobody they have left it, so the cloud it held is let go here. A dropped barrel put
    /// back in its pool also comes to rest, so its next drop starts still.
    /// </summary>
    protected override void OnDisable()
    {
        ReleaseCloud();
        if (bDroppedBarrel && _body is not null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void OnDestroy() => ReleaseCloud();

    /// <summary>Bursts the barrel: the explosion and its sound, then the barrel goes (a dropped one for good a second later).</summary>
    public void DestroyBarrel(bool bPlayerHit)
    {
        var position = Transform.Position;
        var effect = bPlayerHit ? pfbBarrelPlayerCollisionExplosionParticleFx : pfbBarrelExplosionParticleFx;
        if (effect is not null) World.Instantiate(effect, position, Quaternion.Identity).Transform.LocalScale = new Vector3(EffectScale);
        SoundFXManager.instance?.PlaySound(pfbBarrelExplosionSound, position);
        ReleaseCloud();
        StopFlashing();
        GameObject.SetActive(false);
        if (bFloatingBarrel && bDroppedBarrel) World.Destroy(GameObject, 1f);
    }

    /// <summary>A placed barrel is back where it was put, whole, still and not flashing.</summary>
    public void Reset()
    {
        if (bDroppedBarrel) return;
        StopFlashing();
        if (_placed) Transform.SetPositionAndRotation(_placedPosition, _placedRotation);
        if (_body is not null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        bInBobMode = false;
        GameObject.SetActive(true);
    }

    private void RacerNear(Component other)
    {
        if (!GameObject.ActiveInHierarchy) return;
        var player = other.GameObject.GetComponent<GamePlayer>();
        if (player is null) return;
        var d = Vector3.Distance(player.Transform.Position, Transform.Position);
        var human = !player.IsAIControlled();
        if (d < HitDistance)
        {
            if (!human)
            {
                DestroyBarrel(false);
                return;
            }
            DestroyBarrel(true);
            if (!player.IsTidesongActive()) player.TriggerHitBySpell();
            player.SetPollutionActive(false);
        }
        else if (d < CloudDistance)
        {
            if (!human) return;
            player.SetPollutionActive(true);
            _clouded = player;
        }
        else
        {
            if (human)
            {
                player.SetPollutionActive(false);
                if (_clouded == player) _clouded = null;
            }
            bFlashBarrel = true;
        }
    }

    private void ReleaseCloud()
    {
        var player = _clouded;
        _clouded = null;
        if (player is not null && !player.IsDestroyed) player.SetPollutionActive(false);
    }

    private void StopFlashing()
    {
        bFlashBarrel = false;
        FlashTimer = 0f;
    }
}
