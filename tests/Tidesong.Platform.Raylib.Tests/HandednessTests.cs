/*
 * Guards the step from the game's space, where +z is forward, to OpenGL's, where the camera looks
 * along -z. Most tests send points through Project, which chains the RaylibSpace matrices, and
 * check on which side of the screen they land. The rest check single conversions directly:
 * winding, points, the pixel projection and the matrix layout. A sign lost in any of these would
 * mirror the picture or turn triangles inside out.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Raylib.Rendering;

namespace Tidesong.Platform.Raylib.Tests;

public class HandednessTests
{
    /// <summary>Normalised device coordinates of a game-world point seen by a game camera, through the GPU's matrices.</summary>
    private static Vector3 Project(Vector3 gameWorld, Vector3 cameraPosition, Quaternion cameraRotation, in Matrix4x4 model)
    {
        // System.Numerics multiplies row vectors from the left, so the model matrix comes first
        // and the projection last. Reversing the order would give wrong positions.
        var mvp = RaylibSpace.Model(model) * RaylibSpace.View(cameraPosition, cameraRotation) * RaylibSpace.Perspective(60f, 16f / 9f, 0.3f, 500f);
        var clip = Vector4.Transform(new Vector4(gameWorld, 1f), mvp);
        // The divide by W brings in the perspective. It also works for points behind the camera,
        // so callers must look at Z to tell those apart.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Pairs of yaw and pitch in degrees, in the order of the test's parameters. Euler.ToQuaternion
    /// takes them the other way round, pitch first.
    /// </summary>
    public static TheoryData<float, float> CameraTurns => new() { { 0f, 0f }, { 90f, 0f }, { -135f, 0f }, { 30f, 20f }, { 200f, -35f } };

    [Theory]
    [MemberData(nameof(CameraTurns))]
    public void Right_and_up_of_the_camera_land_right_and_up_on_the_screen(float yaw, float pitch)
    {
        var rotation = Euler.ToQuaternion(pitch, yaw, 0f);
        var eye = new Vector3(3f, 2f, -7f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var ahead = eye + forward * 10f;
        // A point straight ahead must land in the middle of the screen whatever the turn, which
        // makes it the reference for the two points beside and above it.
        var centre = Project(ahead, eye, rotation, Matrix4x4.Identity);
        var toRight = Project(ahead + right * 2f, eye, rotation, Matrix4x4.Identity);
        var above = Project(ahead + up * 2f, eye, rotation, Matrix4x4.Identity);
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        Assert.InRange(centre.Z, -1f, 1f);
        Assert.True(toRight.X > 0.1f, $"right of the camera went to x = {toRight.X}");
        Assert.Equal(0f, toRight.Y, 4);
        Assert.True(above.Y > 0.1f);
        // Five units behind the eye and one to the right. Its X and Y may look plausible after the
        // divide, so only a depth outside -1 to 1 shows that it gets clipped.
        Assert.True(Project(eye - forward * 5f + right, eye, rotation, Matrix4x4.Identity).Z is < -1f or > 1f, "behind the camera must be clipped");
    }

    [Fact]
    public void Steering_right_flies_the_fairy_to_the_right_of_the_screen()
    {
        // Chase camera behind and above the fairy, both facing +z; a positive yaw turns right as seen from above.
        var cameraRotation = Euler.ToQuaternion(10f, 0f, 0f);
        var eye = new Vector3(0f, 2f, -6f);
        var heading = Euler.ToQuaternion(0f, 25f, 0f);
        // Eight units along a heading of 25° is about x = 3.4, z = 7.3, so the point lies right of
        // the camera's line of sight. The mirrored heading below must land on the left.
        var after = Vector3.Transform(Vector3.UnitZ, heading) * 8f;
        Assert.True(Project(after, eye, cameraRotation, Matrix4x4.Identity).X > 0.1f);
        var left = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0f, -25f, 0f)) * 8f;
        Assert.True(Project(left, eye, cameraRotation, Matrix4x4.Identity).X < -0.1f);
    }

    [Fact]
    public void Model_matrices_place_local_points_where_the_game_puts_them()
    {
        var rotation = Euler.ToQuaternion(0f, 90f, 0f);
        var model = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(0f, 0f, 10f);
        var local = new Vector3(0f, 0f, 2f);
        // The quarter turn takes (0, 0, 2) to (2, 0, 0), and the translation then makes it (2, 0,
        // 10). Projecting that point without a model must match projecting the local point with
        // one.
        var game = Vector3.Transform(local, model);
        Assert.Equal(Project(game, Vector3.Zero, Quaternion.Identity, Matrix4x4.Identity), Project(local, Vector3.Zero, Quaternion.Identity, model));
        Assert.True(Project(local, Vector3.Zero, Quaternion.Identity, model).X > 0.05f);
    }

    [Fact]
    public void A_front_facing_game_triangle_is_counter_clockwise_on_the_gpu_after_its_winding_flips()
    {
        // Faces the camera at the origin: Cross(b - a, c - a) points back along -z.
        Vector3[] triangle = [new(0f, 0f, 5f), new(0f, 1f, 5f), new(1f, 0f, 5f)];
        // The edges are (0, 1, 0) and (1, 0, 0), whose cross product is (0, 0, -1), towards the
        // camera.
        Assert.True(Vector3.Cross(triangle[1] - triangle[0], triangle[2] - triangle[0]).Z < 0f);
        ushort[] indices = [0, 1, 2];
        RaylibSpace.FlipWinding(indices);
        // The first index stays and the other two swap, which reverses the turning direction
        // without moving a vertex.
        Assert.Equal(new ushort[] { 0, 2, 1 }, indices);
        var p = indices.Select(i => Project(triangle[i], Vector3.Zero, Quaternion.Identity, Matrix4x4.Identity)).ToArray();
        // Twice the signed area on the screen, positive for counter-clockwise. After the flip the
        // corners run origin, right, up, so the first product is positive and the second is about
        // zero.
        var signedArea = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
        Assert.True(signedArea > 0f, "OpenGL keeps counter-clockwise triangles as front faces");
    }

    [Fact]
    public void Gl_points_and_directions_mirror_z_only() =>
        Assert.Equal(new Vector3(1f, 2f, -3f), RaylibSpace.ToGl(new Vector3(1f, 2f, 3f)));

    [Fact]
    public void The_screen_projection_maps_pixels_to_the_corners_of_clip_space()
    {
        // Pixels count down from the top left while clip space counts up, so Y is flipped: (0, 0)
        // goes to (-1, 1) and (1280, 720) to (1, -1).
        var ortho = RaylibSpace.ScreenOrtho(1280, 720);
        var topLeft = Vector4.Transform(new Vector4(0f, 0f, 0f, 1f), ortho);
        var bottomRight = Vector4.Transform(new Vector4(1280f, 720f, 0f, 1f), ortho);
        Assert.Equal(new Vector4(-1f, 1f, -1f, 1f), topLeft);
        Assert.Equal(1f, bottomRight.X, 5);
        Assert.Equal(-1f, bottomRight.Y, 5);
    }

    [Fact]
    public void Raylib_matrices_carry_the_translation_in_the_last_column()
    {
        // System.Numerics keeps the translation in M41, M42 and M43, so the conversion has to
        // transpose the matrix to bring it into the last column.
        var m = RaylibSpace.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal((1f, 2f, 3f), (m.M14, m.M24, m.M34));
    }
}
