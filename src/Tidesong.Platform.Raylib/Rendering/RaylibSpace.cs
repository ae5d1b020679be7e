using System.Numerics;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// The one place where the game's left-handed space (x right, y up, z forward) meets OpenGL's right-handed one:
/// every point is mirrored in z on its way to the GPU, the camera frame is mirrored with it, and triangles are
/// uploaded with their winding reversed so that the mirrored front faces stay front faces.
/// Matrices here are System.Numerics row-vector matrices; <see cref="ToRaylib"/> turns one into raylib's layout.
/// </summary>
public static class RaylibSpace
{
    /// <summary>Mirror in z: game world to OpenGL world.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>Model matrix for vertices in game-local space: place them in the game world, then mirror.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>OpenGL view for a game camera: the camera frame mirrored with the world, looking down its -z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var frame = Mirror * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * Mirror;
        Matrix4x4.Invert(frame, out var view);
        return view;
    }

    /// <summary>OpenGL perspective projection (clip depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(1e-4f, near);
        far = MathF.Max(near + 1e-3f, far);
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / (aspect > 0f ? aspect : 1f);
        m.M22 = f;
        m.M33 = (far + near) / (near - far);
        m.M34 = -1f;
        m.M43 = 2f * far * near / (near - far);
        return m;
    }

    /// <summary>The 2D projection raylib draws the screen with: pixels, origin top left, y down.</summary>
    public static Matrix4x4 ScreenOrtho(int width, int height)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 2f / Math.Max(1, width);
        m.M22 = -2f / Math.Max(1, height);
        m.M33 = -2f;
        m.M41 = -1f;
        m.M42 = 1f;
        m.M43 = -1f;
        return m;
    }

    /// <summary>raylib stores matrices for column vectors, the transpose of System.Numerics' row-vector matrices.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Triangle (a, b, c) of the game becomes (a, c, b) on the GPU.</summary>
    public static void FlipWinding(Span<ushort> indices)
    {
        for (var t = 0; t + 2 < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
    }
}
