namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Everything built from a track's course: the curve and its samples, the sea bed, the merged static geometry (still
/// open for decorations to be added), the solid pieces for the track's collision, the landmarks that stop only the
/// camera, and the bubble vents.
/// </summary>
public sealed class TrackGeometry(CourseCurve curve, CourseLine line, TerrainField terrain, TrackMeshSet meshes,
    IReadOnlyList<TrackCollisionMesh> colliders, IReadOnlyList<TrackCollisionMesh> cameraColliders, IReadOnlyList<TrackVent> vents)
{
    public CourseCurve Curve { get; } = curve;
    public CourseLine Line { get; } = line;
    public TerrainField Terrain { get; } = terrain;
    public TrackMeshSet Meshes { get; } = meshes;
    public IReadOnlyList<TrackCollisionMesh> Colliders { get; } = colliders;
    public IReadOnlyList<TrackCollisionMesh> CameraColliders { get; } = cameraColliders;
    public IReadOnlyList<TrackVent> Vents { get; } = vents;
}
