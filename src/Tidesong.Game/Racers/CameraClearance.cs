using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Racers;

/// <summary>
/// Keeps the race camera out of the scenery. It sits on the camera's lens, a child of the follow camera's object: the
/// follow camera places that object where it wants the view, and once a frame this sweeps a sphere holding the lens's
/// near plane from the fairy towards that point against the track's solid geometry, and draws the lens in front of the
/// first thing it meets (see <see cref="CameraBoom"/>). The follow camera never sees the lens move, so its own easing
/// of yaw and height carries on from where it put itself. Only the view and the listener's ears read where the lens is,
/// so a run that neither draws nor hears leaves it where the follow camera put it.
/// </summary>
public sealed class CameraClearance : Component
{
    public const string LensName = "GameCameraLens";

    /// <summary>Just inside the fairy's own collision radius, so a sweep from a fairy touching a wall starts clear of it.</summary>
    public const float ClearRadius = 0.32f;

    /// <summary>
    /// The wider probe that starts the camera coming in before the lens itself would touch; the lens settles this much
    /// short of where it would touch a wall it faces, so the wall never fills the view.
    /// </summary>
    public const float EaseMargin = 0.5f;

    /// <summary>The near plane wanted; it comes closer only when a wide window's corners would stick out of the sphere.</summary>
    public const float PreferredNear = 0.2f;

    /// <summary>A fairy or follow camera that moves further than this in a frame was placed, not flown: the lens goes with it at once.</summary>
    public const float JumpDistance = 6f;

    public SmoothFollow? follow;
    public int collisionMask = GameLayers.TrackMask | GameLayers.CameraCollisionMask;

    private float _length = -1f;
    private Vector3 _lastPivot;
    private Vector3 _lastBoom;
    private Camera? _camera;

    /// <summary>How far the lens stands out from the fairy this frame; negative before the first frame.</summary>
    public float Length => _length;

    /// <summary>The follow camera's own distance from the fairy this frame.</summary>
    public float WantedLength { get; private set; }

    protected override void LateUpdate()
    {
        var services = Engine.Services;
        if (services.DrawsFrames || services.HearsSound) Apply();
    }

    /// <summary>Places the lens for this frame; the next frame jumps to wherever the scenery allows.</summary>
    public void Snap() => _length = -1f;

    public void Apply()
    {
        var target = follow?.target;
        if (follow is null || target is null || target.GameObject.IsDestroyed)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        _camera ??= GameObject.GetComponent<Camera>();
        if (_camera is not null) FitNearPlane(_camera);

        var pivot = target.Position;
        var boom = follow.Transform.Position;
        if (Jumped(pivot, _lastPivot) || Jumped(boom, _lastBoom)) _length = -1f;
        _lastPivot = pivot;
        _lastBoom = boom;
        var offset = boom - pivot;
        var wanted = offset.Length();
        WantedLength = wanted;
        Transform.LocalRotation = Quaternion.Identity;
        if (!(wanted > 1e-4f))
        {
            Transform.LocalPosition = Vector3.Zero;
            _length = wanted;
            return;
        }
        var direction = offset / wanted;
        var physics = PhysicsWorld.For(Engine);
        var mask = collisionMask;
        var blocked = physics.SphereCast(pivot, ClearRadius, direction, wanted, mask, out var hit);
        // The racers fly through the landmarks that stop only the camera; from inside one, the lens looks out past it.
        if (blocked && hit.Distance <= 0f && hit.Collider.Layer == GameLayers.CameraCollision)
        {
            mask &= ~GameLayers.CameraCollisionMask;
            blocked = physics.SphereCast(pivot, ClearRadius, direction, wanted, mask, out hit);
        }
        var limit = blocked ? hit.Distance : wanted;
        // The wide probe already touches whatever the fairy flies along; from there on only the lens's own sweep counts.
        var eased = physics.SphereCast(pivot, ClearRadius + EaseMargin, direction, wanted, mask, out hit) && hit.Distance > 0f
            ? hit.Distance
            : limit;
        _length = CameraBoom.Step(_length, wanted, eased, limit, Engine.Time.DeltaTime);
        Transform.Position = pivot + direction * _length;
    }

    private static bool Jumped(Vector3 now, Vector3 before) => Vector3.DistanceSquared(now, before) > JumpDistance * JumpDistance;

    private static void FitNearPlane(Camera camera)
    {
        var perUnit = CameraBoom.NearPlaneRadius(1f, camera.FieldOfView, camera.Aspect);
        var near = MathF.Min(PreferredNear, ClearRadius * 0.95f / perUnit);
        if (camera.Near != near) camera.Near = near;
    }
}
