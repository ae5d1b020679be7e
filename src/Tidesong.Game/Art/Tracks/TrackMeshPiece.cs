using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Merged static geometry of one material kind in one chunk of course, with its lighter version for when the whole
/// chunk is far off (null when it would be no lighter; it may hold no triangles when everything in it is small clutter).
/// </summary>
public sealed record TrackMeshPiece(int Chunk, TrackMaterialKind Kind, Mesh Mesh, Mesh? FarMesh);
