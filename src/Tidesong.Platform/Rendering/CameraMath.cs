using System.Numerics;

namespace Tidesong.Platform.Rendering;

/// <summary>View and projection matrices in the game's left-handed space (view space: x right, y up, z forward).</summary>
public static class CameraMath
{
    /// <summary>World to view for an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    /// <summary>View to clip space: x and y in -1..1 with y up, depth 0 at the near plane and 1 at the far plane.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 180f,
            aspect > 0f ? aspect : 1f,
            MathF.Max(1e-4f, near),
            MathF.Max(near + 1e-3f, far));

    /// <summary>A world point in viewport fractions (0..1, origin bottom left) and its depth along the view (negative when behind).</summary>
    public static Vector3 WorldToViewport(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var v = Vector3.Transform(world, view);
        var clip = Vector4.Transform(new Vector4(v, 1f), projection);
        var w = MathF.Abs(clip.W) > 1e-8f ? clip.W : 1e-8f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, v.Z);
    }
}
