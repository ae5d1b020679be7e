using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// One decoration template: its name in level files, the tint family its material variants come from, the surface it
/// is merged into, its size, and its model in a few seeded variants. Swaying ones are kept out of the static merge;
/// upright ones (columns, kelp) stand straight up instead of leaning with the slope they stand on. Far off, a chunk
/// shows <see cref="BuildFar"/>'s lighter model of the same variant instead, or nothing for small clutter
/// (<see cref="LeftOutFar"/>); without either it shows the same model.
/// </summary>
public sealed record DecorationKind(string Name, string Family, TrackMaterialKind Material, float Radius, float Height, int Variants,
    Func<int, Mesh> Build, bool Sways = false, bool Upright = false, Func<int, Mesh>? BuildFar = null, bool LeftOutFar = false)
{
    /// <summary>What a chunk far off shows of <paramref name="near"/> (variant <paramref name="variant"/>): null for nothing.</summary>
    public Mesh? FarModel(int variant, Mesh near)
    {
        ArgumentNullException.ThrowIfNull(near);
        if (LeftOutFar) return null;
        return BuildFar is null ? near : BuildFar(variant);
    }
}
