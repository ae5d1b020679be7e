using System.Numerics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Weed that sways together: one merged mesh whose vertices are relative to <see cref="Pivot"/>, a point at the height
/// of the roots, so a shear about it moves the tops and leaves the roots in the sand.
/// </summary>
public sealed record SwayGroup(int Chunk, Vector3 Pivot, Mesh Mesh, float Phase);
