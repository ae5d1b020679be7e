using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Spells;

/// <summary>
/// The shield bubble, half a metre across before it is scaled: a sphere laced with bright bands along its meridians
/// and parallels, clearer in between, so it reads as a woven spell rather than a glass ball.
/// </summary>
public static class ShieldBubbleModel
{
    public const float Radius = 0.5f;

    public static readonly Colour Lace = new(0.85f, 1f, 0.95f);
    public static readonly Colour Film = new(0.35f, 0.85f, 0.9f, 0.35f);

    public static Mesh Build()
    {
        var mesh = MeshBuilder.Sphere(Radius, 36, 24, Film);
        MeshBuilder.Recolour(mesh, (p, n) =>
        {
            var longitude = MathF.Atan2(n.X, n.Z);
            var latitude = MathF.Asin(Math.Clamp(n.Y, -1f, 1f));
            var meridian = MathF.Pow(MathF.Abs(MathF.Cos(longitude * 3f)), 18f);
            var parallel = MathF.Pow(MathF.Abs(MathF.Cos(latitude * 4f)), 18f);
            var lace = MathF.Min(1f, meridian + parallel);
            var film = Film with { A = Film.A + 0.15f * MathF.Max(0f, n.Y) };
            return Colour.Lerp(film, Lace, lace * 0.8f);
        });
        return mesh;
    }

    /// <summary>A slightly smaller inner glow that lights the bubble from within.</summary>
    public static Mesh BuildGlow() => MeshBuilder.Sphere(Radius * 0.92f, 20, 14, new Colour(0.3f, 0.7f, 0.6f, 0.5f));
}
