using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Racers;

/// <summary>
/// The race camera: it follows the target at a distance and height, swinging its yaw and height after the target's,
/// and comes forward when scenery on the camera's collision layer lies between it and the target. Only the view and the
/// listener's ears follow it, so a run that neither draws nor hears leaves it where it was last put.
/// </summary>
public sealed class SmoothFollow : Component
{
    public const string GameCameraName = "GameCamera";

    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float rotationOffset = 180f;
    public float bumperDistanceCheck = 3.7f;
    public float bumperCameraHeight = 1f;
    public Vector3 bumperRayOffset;
    public Vector3 wantedTargetPos;
    public Vector3 currentTargetPos;

    protected override void FixedUpdate()
    {
        var services = Engine.Services;
        if (services.DrawsFrames || services.HearsSound) UpdateCamera(false);
    }

    /// <summary>One camera update; with <paramref name="bImmediate"/> the yaw, height and look-at point jump to their targets.</summary>
    public void UpdateCamPos(bool bImmediate) => UpdateCamera(bImmediate);

    public void UpdateCamera(bool bImmediate)
    {
        if (target is null || target.GameObject.IsDestroyed) return;
        var dt = Engine.Time.DeltaTime;
        wantedTargetPos = target.Position;
        var wantedYaw = target.EulerAngles.Y + rotationOffset;
        var wantedHeight = wantedTargetPos.Y + height;
        var currentYaw = Transform.EulerAngles.Y;
        var currentHeight = Transform.Position.Y;
        if (bImmediate)
        {
            currentTargetPos = wantedTargetPos;
            currentYaw = wantedYaw;
            currentHeight = wantedHeight;
        }

        var yaw = LerpAngle(currentYaw, wantedYaw, rotationDamping * dt) * Euler.Deg2Rad;
        var cameraY = currentHeight + (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);
        var position = wantedTargetPos - new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * distance;
        position.Y = cameraY;

        var towards = position - wantedTargetPos;
        if (towards.LengthSquared() > 1e-12f)
        {
            var origin = target.TransformPoint(bumperRayOffset);
            var physics = PhysicsWorld.For(Engine);
            if (physics.Raycast(origin, Vector3.Normalize(towards), bumperDistanceCheck, GameLayers.CameraCollisionMask, out var hit) &&
                hit.GameObject != target.GameObject && hit.Distance < distance)
            {
                position = hit.Point;
            }
        }
        Transform.Position = position;

        currentTargetPos.Y += (wantedTargetPos.Y - currentTargetPos.Y) * Math.Clamp(18f * dt, 0f, 1f);
        currentTargetPos.X = wantedTargetPos.X;
        currentTargetPos.Z = wantedTargetPos.Z;
        Transform.LookAt(currentTargetPos);
    }

    /// <summary>Interpolates between two angles in degrees along the shorter arc, <paramref name="t"/> clamped to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t) => a + Euler.DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);
}
