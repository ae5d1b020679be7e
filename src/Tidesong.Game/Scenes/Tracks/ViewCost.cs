using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Counts what a camera would draw from where it stands, with the renderer's own rules (layer mask, view volume,
/// per-layer and fog distances), without drawing: meshes by their triangles (a mesh above 65,536 vertices takes one
/// draw per piece), particles as two triangles each, lines, and the sky. For checking the frame budget headless.
/// </summary>
public static class ViewCost
{
    private const int SkyTriangles = 24 * 16 * 2;

    public static DrawStats Measure(World world, Camera camera, RenderSettings settings, float aspect, Dictionary<string, int>? trianglesBySource = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(settings);
        var eye = camera.Transform.Position;
        var frustum = camera.GetFrustum(aspect);
        int calls = 0, triangles = 0, culled = 0;
        if (camera.ClearFlags == CameraClearFlags.Sky)
        {
            calls++;
            triangles += SkyTriangles;
        }
        var renderers = world.Track<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.ShouldDraw || !camera.DrawsLayer(r.GameObject.Layer)) continue;
            var (centre, radius) = RenderCulling.WorldSphere(r.Mesh!.Bounds, r.Transform.LocalToWorldMatrix);
            if (!RenderCulling.IsVisible(frustum, eye, centre, radius, camera.CullDistance(r.GameObject.Layer, settings)))
            {
                culled++;
                continue;
            }
            var mesh = r.MeshSeenFrom(eye, r.Transform.LocalToWorldMatrix)!;
            if (mesh.TriangleCount == 0) continue;
            calls += 1 + (mesh.VertexCount - 1) / 65536;
            triangles += mesh.TriangleCount;
            if (trianglesBySource is not null)
            {
                var key = Source(r.GameObject);
                trianglesBySource[key] = trianglesBySource.GetValueOrDefault(key) + mesh.TriangleCount;
            }
        }
        var emitters = world.Track<ParticleEmitter>();
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!e.Visible || e.Count == 0 || !e.IsActiveAndEnabled || !camera.DrawsLayer(e.GameObject.Layer)) continue;
            calls++;
            triangles += 2 * e.Count;
        }
        var lines = world.Track<LineRenderer>();
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!l.Visible || l.Points.Count < 2 || !l.IsActiveAndEnabled || !camera.DrawsLayer(l.GameObject.Layer)) continue;
            calls++;
            triangles += 2 * (l.Points.Count - 1);
        }
        return new DrawStats(calls, triangles, culled);
    }

    /// <summary>What a renderer belongs to, for a breakdown: its top object's name, with the chunk's kind for track pieces.</summary>
    private static string Source(GameObject obj)
    {
        var top = obj.Transform;
        while (top.Parent is not null) top = top.Parent;
        if (top.GameObject.Name != TrackScene.GeometryName) return top.GameObject.Name;
        var name = obj.Transform.Parent?.Parent is null ? obj.Name : obj.Transform.Parent.GameObject.Name;
        var dot = name.LastIndexOf('.');
        return name.StartsWith("Sway", StringComparison.Ordinal) ? "Sway" : dot >= 0 ? name[(dot + 1)..] : name;
    }
}
