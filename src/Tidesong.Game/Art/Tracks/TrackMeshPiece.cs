using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>Merged static geometry of one material kind in one chunk of course.</summary>
public sealed record TrackMeshPiece(int Chunk, TrackMaterialKind Kind, Mesh Mesh);
