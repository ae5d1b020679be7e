/*
 * Builds vertex-coloured meshes from formulas and recolours finished ones in place. The shape
 * methods fill a fresh MeshData with vertices, have it join them into triangles and end in ToMesh,
 * where the Mesh constructor checks array lengths and index ranges. Grid-like shapes lay vertices
 * row by row, one more per row than there are columns, because AddFacingGrid finds neighbours by
 * that stride. The AddFacing helpers wind a triangle by the sum of its vertex normals, so a wrong
 * normal turns faces as well as spoiling shading. The recolouring methods write into the given
 * mesh's own arrays and finish with MarkChanged, so whoever shares that mesh sees the new colours.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Rendering;

/// <summary>
/// Smooth-shaded low-poly meshes with vertex colours, built by code. Shapes are centred on the origin with y up unless
/// said otherwise; every triangle faces the way its normals point.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Sphere(float radius, int segments, int rings, Colour colour) =>
        Ellipsoid(new Vector3(radius), segments, rings, colour, "Sphere");

    /// <summary>
    /// Scales a unit sphere by the radii, in rows from the top pole (v = 0) to the bottom one (v =
    /// 1). The radii must be non-zero because the normals use their reciprocals.
    /// </summary>
    public static Mesh Ellipsoid(Vector3 radii, int segments, int rings, Colour colour, string name = "Ellipsoid")
    {
        // Counts that are too small are raised, not rejected: three segments and two rings (one
        // equator row between the poles) are the least that enclose a volume.
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var data = new MeshData();
        var inverse = new Vector3(1f / radii.X, 1f / radii.Y, 1f / radii.Z);
        for (var j = 0; j <= rings; j++)
        {
            var phi = MathF.PI * j / rings;
            for (var i = 0; i <= segments; i++)
            {
                // The last column repeats the first one's place with u = 1 instead of 0; sharing
                // the vertices would squeeze the whole texture backwards into the last segment.
                var theta = 2f * MathF.PI * i / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                // Dividing by the radii keeps the normal square to a stretched surface. With radii
                // (2, 1, 1), the unit point (0.707, 0.707, 0) moves to (1.414, 0.707, 0) and its
                // normal is (0.447, 0.894, 0), leaning towards the short axis.
                var normal = Vector3.Normalize(unit * inverse);
                data.AddVertex(unit * radii, normal, colour, new Vector2((float)i / segments, (float)j / rings));
            }
        }
        // The quads touching a pole have two corners in one place, so one of their two triangles
        // has practically no area; it still counts in TriangleCount.
        data.AddFacingGrid(0, segments, rings);
        return data.ToMesh(name);
    }

    /// <summary>A capsule along y, <paramref name="height"/> tall including its two round ends.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int ringsPerCap, Colour colour)
    {
        segments = Math.Max(3, segments);
        ringsPerCap = Math.Max(1, ringsPerCap);
        // Half the length of the straight wall: height 2 with radius 0.5 gives 0.5. A height under
        // twice the radius gives 0, and the result is a full sphere, taller than asked.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var data = new MeshData();
        var rows = 0;
        for (var cap = 0; cap < 2; cap++)
        {
            for (var j = 0; j <= ringsPerCap; j++)
            {
                // The first cap runs from 0 to 90 degrees and the second from 90 to 180, so the
                // equator is laid twice, once at +half and once at -half. The quads between those
                // two rows form the straight wall.
                var phi = MathF.PI * 0.5f * (cap + (float)j / ringsPerCap);
                var y = cap == 0 ? half : -half;
                for (var i = 0; i <= segments; i++)
                {
                    var theta = 2f * MathF.PI * i / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    data.AddVertex(n * radius + new Vector3(0f, y, 0f), n, colour, new Vector2((float)i / segments, rows / (2f * ringsPerCap + 1f)));
                }
                rows++;
            }
        }
        // With two rings per cap the loops lay six rows (0, 45, 90, 90, 135 and 180 degrees),
        // which make five bands; v is divided by the same five, so it ends at 1.
        data.AddFacingGrid(0, segments, rows - 1);
        return data.ToMesh("Capsule");
    }

    /// <summary>A ring about the y axis.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments, int minorSegments, Colour colour)
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var data = new MeshData();
        for (var j = 0; j <= minorSegments; j++)
        {
            var v = 2f * MathF.PI * j / minorSegments;
            for (var i = 0; i <= majorSegments; i++)
            {
                var u = 2f * MathF.PI * i / majorSegments;
                // Already unit length. At v = 180 degrees it points at the y axis, which puts the
                // inner wall at majorRadius - minorRadius from the axis.
                var n = new Vector3(MathF.Cos(v) * MathF.Sin(u), MathF.Sin(v), MathF.Cos(v) * MathF.Cos(u));
                var centre = new Vector3(MathF.Sin(u), 0f, MathF.Cos(u)) * majorRadius;
                data.AddVertex(centre + n * minorRadius, n, colour, new Vector2((float)i / majorSegments, (float)j / minorSegments));
            }
        }
        // Both directions close on themselves, so the last row and the last column repeat the
        // first in place and differ in uv.
        data.AddFacingGrid(0, majorSegments, minorSegments);
        return data.ToMesh("Torus");
    }

    /// <summary>A cylinder or truncated cone along y from -height/2 to height/2; a top radius of 0 makes a cone.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments, Colour colour, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var data = new MeshData();
        var h = height * 0.5f;
        var slope = bottomRadius - topRadius;
        for (var j = 0; j <= 1; j++)
        {
            var r = j == 0 ? bottomRadius : topRadius;
            for (var i = 0; i <= segments; i++)
            {
                var theta = 2f * MathF.PI * i / segments;
                var s = MathF.Sin(theta);
                var c = MathF.Cos(theta);
                // Tilts the normal by the taper so that it stands square to the side. For bottom
                // radius 1, top 0 and height 2 the side climbs along (-1, 2) and the normal is
                // along (2, 1), whose dot product is 0. Equal radii leave it horizontal.
                var n = Vector3.Normalize(new Vector3(s * height, slope, c * height));
                data.AddVertex(new Vector3(s * r, j == 0 ? -h : h, c * r), n, colour, new Vector2((float)i / segments, j));
            }
        }
        data.AddFacingGrid(0, segments, 1);
        if (caps)
        {
            // The discs get their own rim vertices, since sharing the wall's would blend the
            // normals and round off the edge. A radius of 0 has nothing to close.
            if (bottomRadius > 0f) AddDisc(data, -h, bottomRadius, segments, -Vector3.UnitY, colour);
            if (topRadius > 0f) AddDisc(data, h, topRadius, segments, Vector3.UnitY, colour);
        }
        return data.ToMesh(topRadius <= 0f ? "Cone" : "Cylinder");
    }

    /// <summary>
    /// The cap closes the base alone, as Cylinder skips the disc at a top radius of 0.
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments, Colour colour, bool cap = true) =>
        Cylinder(radius, 0f, height, segments, colour, cap);

    /// <summary>A box with flat faces.</summary>
    public static Mesh Box(Vector3 size, Colour colour)
    {
        var data = new MeshData();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Any axis not parallel to n will do; a parallel one would make the cross product zero
            // and collapse the face to a line.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * h;
            var hu = u * h;
            var hv = v * h;
            // Four vertices per face, 24 in all, because a corner shared by three faces could hold
            // just one normal and would shade round.
            var a = data.AddVertex(centre - hu - hv, n, colour, new Vector2(0f, 0f));
            var b = data.AddVertex(centre + hu - hv, n, colour, new Vector2(1f, 0f));
            var c = data.AddVertex(centre + hu + hv, n, colour, new Vector2(1f, 1f));
            var d = data.AddVertex(centre - hu + hv, n, colour, new Vector2(0f, 1f));
            data.AddFacingQuad(a, b, c, d);
        }
        return data.ToMesh("Box");
    }

    /// <summary>A flat grid in the xz plane facing up.</summary>
    public static Mesh Plane(float width, float depth, int columns, int rows, Colour colour) =>
        HeightField(width, depth, columns, rows, static (_, _) => 0f, null, colour, "Plane");

    /// <summary>
    /// A grid in the xz plane from (-width/2, -depth/2) to (width/2, depth/2) lifted by <paramref name="height"/>(x, z),
    /// coloured by <paramref name="colourOf"/>(x, height, z) or plainly.
    /// </summary>
    public static Mesh HeightField(float width, float depth, int columns, int rows, Func<float, float, float> height,
        Func<float, float, float, Colour>? colourOf = null, Colour? colour = null, string name = "HeightField")
    {
        ArgumentNullException.ThrowIfNull(height);
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
        var data = new MeshData();
        var dx = width / columns;
        var dz = depth / rows;
        var plain = colour ?? Colour.White;
        for (var j = 0; j <= rows; j++)
        {
            var z = -depth * 0.5f + j * dz;
            for (var i = 0; i <= columns; i++)
            {
                var x = -width * 0.5f + i * dx;
                var y = height(x, z);
                // Central differences one step to either side. At the border they sample beyond
                // the grid, so the height function must answer for x up to dx and z up to dz
                // outside it. It is called five times per vertex, and width and depth must be
                // non-zero for these divisions.
                var slopeX = (height(x + dx, z) - height(x - dx, z)) / (2f * dx);
                var slopeZ = (height(x, z + dz) - height(x, z - dz)) / (2f * dz);
                // The upward normal of a surface with these slopes: a rise of 0.5 per unit along x
                // gives (-0.447, 0.894, 0).
                var n = Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
                data.AddVertex(new Vector3(x, y, z), n, colourOf?.Invoke(x, y, z) ?? plain, new Vector2((float)i / columns, (float)j / rows));
            }
        }
        data.AddFacingGrid(0, columns, rows);
        return data.ToMesh(name);
    }

    /// <summary>
    /// Sweeps a 2D profile (x to the path's right, y to its up) along a path. Normals point to the left of the profile's
    /// direction of travel: a floor drawn from left to right faces up, a closed profile drawn clockwise faces out.
    /// <paramref name="colourOf"/> gets the fraction along the path and the profile point's index.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3> path, bool closedProfile, bool closedPath,
        Colour colour, Func<float, int, Colour>? colourOf = null, Vector3? up = null, string name = "Extrusion")
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(path);
        if (profile.Count < 2 || path.Count < 2) throw new ArgumentException("An extrusion needs two profile points and two path points.");
        var frames = PathFrames(path, closedPath, up ?? Vector3.UnitY);
        var normals2D = ProfileNormals(profile, closedProfile);
        var data = new MeshData();
        // An open profile of five points has four spans, a closed one five, the fifth joining the
        // last point to the first. A closed profile or path should therefore not repeat its first
        // point at the end.
        var columns = closedProfile ? profile.Count : profile.Count - 1;
        var rows = closedPath ? path.Count : path.Count - 1;
        for (var j = 0; j <= rows; j++)
        {
            // A closed path of four points lays five rings, k = 0, 1, 2, 3, 0. The last lies on
            // the first but has t = 1, so a colourOf that differs between 0 and 1 shows a seam
            // there.
            var k = j % path.Count;
            var (right, frameUp) = frames[k];
            // The fraction counts path points, not distance, so unevenly spaced points stretch the
            // texture and any colour gradient.
            var t = (float)j / rows;
            for (var i = 0; i <= columns; i++)
            {
                var p = i % profile.Count;
                var offset = right * profile[p].X + frameUp * profile[p].Y;
                var n = Vector3.Normalize(right * normals2D[p].X + frameUp * normals2D[p].Y);
                data.AddVertex(path[k] + offset, n, colourOf?.Invoke(t, p) ?? colour, new Vector2((float)i / columns, t));
            }
        }
        data.AddFacingGrid(0, columns, rows);
        return data.ToMesh(name);
    }

    /// <summary>A round tube along a polyline, facing out or (for a tunnel flown inside) in.</summary>
    public static Mesh Tube(IReadOnlyList<Vector3> path, float radius, int segments, Colour colour, bool closedPath = false,
        bool facingInside = false, Func<float, int, Colour>? colourOf = null)
    {
        segments = Math.Max(3, segments);
        var circle = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            // Clockwise seen from behind the path faces out.
            var a = -2f * MathF.PI * i / segments;
            // Reversing the order reverses the direction of travel, which turns the normals, and
            // with them the triangles, inward. It also reverses the point index colourOf gets:
            // with 8 segments the point at angle 0 is index 0 outside and index 7 inside.
            circle[facingInside ? segments - 1 - i : i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return Extrude(circle, path, closedProfile: true, closedPath, colour, colourOf, name: "Tube");
    }

    /// <summary>A flat strip along a polyline facing the path's up, <paramref name="width"/> across.</summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> path, float width, Colour colour, bool closedPath = false, Vector3? up = null,
        Func<float, int, Colour>? colourOf = null)
    {
        var half = width * 0.5f;
        // Travelling from left to right puts the profile normal on the path's up. It has one side;
        // colourOf gets index 0 for the left edge and 1 for the right.
        return Extrude([new Vector2(-half, 0f), new Vector2(half, 0f)], path, closedProfile: false, closedPath, colour, colourOf, up, "Ribbon");
    }

    /// <summary>One mesh from many placed meshes, for static geometry that shares a material.</summary>
    public static Mesh Merge(IEnumerable<(Mesh Mesh, Matrix4x4 Matrix)> parts, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(parts);
        var data = new MeshData();
        // Append copies the vertices, so the parts stay untouched. Nothing caps the total: past
        // 65,536 vertices FitsUShortIndices turns false and ToUShortIndices throws.
        foreach (var (mesh, matrix) in parts) data.Append(mesh, matrix);
        return data.ToMesh(name);
    }

    /// <summary>Colours every vertex from its position and normal.</summary>
    public static void Recolour(Mesh mesh, Func<Vector3, Vector3, Colour> colourOf)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(colourOf);
        // Positions and normals are in the mesh's own space, before any object transform.
        for (var i = 0; i < mesh.VertexCount; i++) mesh.Colours[i] = colourOf(mesh.Positions[i], mesh.Normals[i]);
        mesh.MarkChanged();
    }

    /// <summary>Blends the vertex colours from <paramref name="bottom"/> at the mesh's lowest point to <paramref name="top"/> at its highest.</summary>
    public static void ColourByHeight(Mesh mesh, Colour bottom, Colour top)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var min = mesh.Bounds.Min.Y;
        // The floor avoids dividing by zero on a flat mesh, where the blend factor is then 0
        // throughout. For a mesh from y = -1 to 3, a vertex at 0 gets 0.25.
        var span = MathF.Max(1e-6f, mesh.Bounds.Max.Y - min);
        for (var i = 0; i < mesh.VertexCount; i++) mesh.Colours[i] = Colour.Lerp(bottom, top, (mesh.Positions[i].Y - min) / span);
        mesh.MarkChanged();
    }

    /// <summary>Multiplies every vertex colour by <paramref name="tint"/>.</summary>
    public static void Tint(Mesh mesh, Colour tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var c = mesh.Colours[i];
            // Works on the current colours, so repeated calls compound: a tint of 0.5 applied
            // twice leaves a quarter.
            mesh.Colours[i] = new Colour(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        }
        mesh.MarkChanged();
    }

    /// <summary>
    /// Adds a fan around a centre vertex. The rim uses the same angles as the cylinder's wall, so
    /// the two meet without gaps, and AddFacingTriangle winds it by the normal, so one loop serves
    /// top and bottom.
    /// </summary>
    private static void AddDisc(MeshData data, float y, float radius, int segments, Vector3 normal, Colour colour)
    {
        var centre = data.AddVertex(new Vector3(0f, y, 0f), normal, colour, new Vector2(0.5f, 0.5f));
        // Taken after the centre is added, so it is the first rim index. With 8 segments on a
        // cylinder the wall takes 0 to 17, the centre 18 and the rim 19 to 27.
        var first = data.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var theta = 2f * MathF.PI * i / segments;
            var s = MathF.Sin(theta);
            var c = MathF.Cos(theta);
            data.AddVertex(new Vector3(s * radius, y, c * radius), normal, colour, new Vector2(0.5f + 0.5f * s, 0.5f + 0.5f * c));
        }
        for (var i = 0; i < segments; i++) data.AddFacingTriangle(centre, first + i, first + i + 1);
    }

    /// <summary>Right and up at each path point; the right turns smoothly so a path that climbs straight up does not twist.</summary>
    private static (Vector3 Right, Vector3 Up)[] PathFrames(IReadOnlyList<Vector3> path, bool closed, Vector3 up)
    {
        var n = path.Count;
        var frames = new (Vector3, Vector3)[n];
        var lastRight = Vector3.UnitX;
        for (var k = 0; k < n; k++)
        {
            // The tangent at a point is the chord between its neighbours, which averages the two
            // directions at a bend. An open path's ends use their single neighbour; a closed path
            // wraps round.
            var prev = closed ? path[(k - 1 + n) % n] : path[Math.Max(0, k - 1)];
            var next = closed ? path[(k + 1) % n] : path[Math.Min(n - 1, k + 1)];
            var d = next - prev;
            // Neighbours in the same place give no direction, and normalising a zero vector would
            // give NaN, so +z stands in.
            var tangent = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
            var right = Vector3.Cross(up, tangent);
            // Where the path runs along up the cross product vanishes, so the previous point's
            // right is kept; a path that starts that way begins with +x.
            right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : lastRight;
            lastRight = right;
            // The given up is not square to a sloping path, so it is worked out anew: tangent (0,
            // 0.6, 0.8) with right +x gives (0, 0.8, -0.6).
            frames[k] = (right, Vector3.Normalize(Vector3.Cross(tangent, right)));
        }
        return frames;
    }

    /// <summary>
    /// Turns the chord between a point's neighbours a quarter turn left, so a floor running along
    /// (2, 0) gets (0, 1). Corners are thus smoothed; listing a point twice gives each copy the
    /// normal of its own side and keeps the edge hard.
    /// </summary>
    private static Vector2[] ProfileNormals(IReadOnlyList<Vector2> profile, bool closed)
    {
        var n = profile.Count;
        var normals = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = closed ? profile[(i - 1 + n) % n] : profile[Math.Max(0, i - 1)];
            var next = closed ? profile[(i + 1) % n] : profile[Math.Min(n - 1, i + 1)];
            var d = next - prev;
            var left = new Vector2(-d.Y, d.X);
            // Neighbours that coincide, as in a closed profile of two points, leave no direction
            // to turn, so the normal falls back to up.
            normals[i] = left.LengthSquared() > 1e-12f ? Vector2.Normalize(left) : Vector2.UnitY;
        }
        return normals;
    }
}
