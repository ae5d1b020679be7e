/*
 * Builds decoration meshes from a seed, a size and sometimes a level of detail. Some methods place
 * MeshBuilder primitives with matrices and merge them; others write vertices and triangles into a
 * MeshData by hand. Boulder and BrainCoral instead displace a finished ellipsoid and pass it
 * through Rebuild, which must come before Shade because Shade reads the normals. Seeded methods
 * create their own TrackRandom, so no state passes between calls, but the order of the draws fixes
 * the shape: adding or moving one changes the later ones. Matrices multiply left to right, so the
 * leftmost transform acts first.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Low-poly decoration models, each standing on its origin with y up, painted in light greys and whites so that a
/// track's tint colours them. Kept to a few dozen to a hundred-odd triangles each: a chunk merges hundreds of them.
/// </summary>
public static class DecorationModels
{
    /// <summary>
    /// Sits just below white so that factors of it give the darker parts and a slight boost, such
    /// as the 1.05 on kelp tips, still stays under 1.
    /// </summary>
    private static readonly Colour Light = new(0.92f, 0.92f, 0.92f);

    /// <summary>A lumpy stone, wider than tall, darker underneath.</summary>
    public static Mesh Boulder(int seed, float radius, float squash = 0.7f, int segments = 8, int rings = 6)
    {
        var mesh = MeshBuilder.Ellipsoid(new Vector3(radius, radius * squash, radius), segments, rings, Light, "Boulder");
        var random = new TrackRandom((ulong)seed * 7919UL + 13UL);
        var bumps = new Vector3[5];
        // Y starts at -0.6 rather than -1, which biases the bumps towards the upper half of the
        // stone.
        for (var i = 0; i < bumps.Length; i++)
            bumps[i] = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-0.6f, 1f), random.Range(-1f, 1f)));
        var positions = mesh.Positions.ToArray();
        for (var v = 0; v < positions.Length; v++)
        {
            // Dividing by the radii undoes the squash, so bumps are compared with directions on a
            // round sphere and not a flattened one.
            var dir = Vector3.Normalize(positions[v] / new Vector3(radius, radius * squash, radius));
            var push = 0f;
            foreach (var b in bumps)
            {
                // The clamp keeps a bump from affecting the far side, and the cube makes it fall
                // off quickly: d = 1 adds 0.28, d = 0.5 only 0.035. The push depends on position
                // alone, so vertices that share a position move together and no seam opens.
                var d = MathF.Max(0f, Vector3.Dot(dir, b));
                push += d * d * d * 0.28f;
            }
            // The lift is less than the half-height, so the underside sinks into the ground. With
            // radius 1 and squash 0.7 the lift is 0.385, while an unbumped bottom lies at -0.63,
            // ending 0.245 below the origin.
            positions[v] = positions[v] * (0.9f + push) + new Vector3(0f, radius * squash * 0.55f, 0f);
        }
        return Shade(Rebuild(positions, mesh), 0.5f);
    }

    /// <summary>A dome of brain coral with winding grooves.</summary>
    public static Mesh BrainCoral(int seed, float radius, int segments = 8, int rings = 4)
    {
        var mesh = MeshBuilder.Ellipsoid(new Vector3(radius, radius * 0.7f, radius), segments, rings, Light, "BrainCoral");
        var phase = seed * 1.7f;
        var positions = mesh.Positions.ToArray();
        var colours = mesh.Colours.ToArray();
        for (var v = 0; v < positions.Length; v++)
        {
            var p = positions[v];
            // The product of two sine waves stays within -1 to 1. Dividing by radius keeps the
            // number of grooves the same at every size, and the seed only shifts the pattern
            // through phase.
            var groove = MathF.Sin(p.X * 5.1f / radius + phase) * MathF.Sin(p.Z * 4.3f / radius - phase * 0.5f);
            // Grooves move the surface by at most 5 percent. The small lift leaves much of the
            // ellipsoid below the origin, so only a dome shows.
            positions[v] = p * (1f + groove * 0.05f) + new Vector3(0f, radius * 0.1f, 0f);
            // Maps groove from -1..1 to a brightness of 0.78..1, so the hollows are the darker
            // parts.
            colours[v] = Light * (0.78f + 0.22f * (groove * 0.5f + 0.5f));
        }
        return Shade(Rebuild(positions, mesh, colours), 0.55f);
    }

    /// <summary>A flat plate on a short stalk.</summary>
    public static Mesh TableCoral(int seed, float radius, int stalkSides = 5, int plateSides = 10)
    {
        // For seeds from 0 up this gives -0.08, 0 or 0.08 radians in turn, so there are only three
        // different table corals per size.
        var tilt = (seed % 3 - 1) * 0.08f;
        // The stalk reaches 0.7 of the radius and the plate spans 0.67 to 0.83, so they overlap
        // and the uncapped stalk end is hidden.
        return Merge("TableCoral",
            (MeshBuilder.Cylinder(radius * 0.12f, radius * 0.2f, radius * 0.7f, stalkSides, Light * 0.75f, caps: false), Matrix4x4.CreateTranslation(0f, radius * 0.35f, 0f)),
            (MeshBuilder.Cylinder(radius, radius * 0.85f, radius * 0.16f, plateSides, Light), Matrix4x4.CreateRotationX(tilt) * Matrix4x4.CreateTranslation(0f, radius * 0.75f, 0f)));
    }

    /// <summary>A clump of open-ended tubes.</summary>
    public static Mesh TubeCoral(int seed, float height, int sides = 6)
    {
        var random = new TrackRandom((ulong)seed * 31UL + 7UL);
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var i = 0; i < 5; i++)
        {
            var h = height * random.Range(0.5f, 1f);
            var r = height * random.Range(0.08f, 0.13f);
            var tube = MeshBuilder.Cylinder(r * 0.8f, r, h, sides, Light, caps: false);
            // Colouring each tube before the merge gives it its own dark-to-light run, whatever
            // its height. BranchCoral colours after merging instead, for one run over the whole
            // coral.
            MeshBuilder.ColourByHeight(tube, Light * 0.6f, Light);
            var x = random.Range(-0.35f, 0.35f) * height;
            var z = random.Range(-0.35f, 0.35f) * height;
            // The tilt is at most 0.105 radians (0.35 * 0.3), independent of size. A positive x
            // tips the top towards negative X, so tubes lean back over the middle of the clump.
            // The lift by half of h puts the centred cylinder's foot at the ground.
            parts.Add((tube, Matrix4x4.CreateRotationZ(x * 0.3f / height) * Matrix4x4.CreateTranslation(x, h * 0.5f, z)));
        }
        return MeshBuilder.Merge(parts, "TubeCoral");
    }

    /// <summary>A staghorn coral: forking arms without the round tips of the gallery's coral, <paramref name="depth"/> forkings deep.</summary>
    public static Mesh BranchCoral(int seed, float height, int depth = 2, int sides = 5)
    {
        var random = new TrackRandom((ulong)seed * 101UL + 3UL);
        var parts = new List<(Mesh, Matrix4x4)>();
        // The height is a scale rather than an exact extent: the trunk takes 0.42 of it and later
        // arms add to that. A depth of 2 makes 1 + 3 + 6 = 10 arms, and 3 makes 22, so cost
        // roughly doubles with each further level.
        Grow(parts, ref random, Vector3.Zero, Vector3.UnitY, height * 0.42f, height * 0.07f, 0, depth, sides);
        var mesh = MeshBuilder.Merge(parts, "BranchCoral");
        MeshBuilder.ColourByHeight(mesh, Light * 0.62f, Light);
        return mesh;
    }

    /// <summary>
    /// Adds one arm, then calls itself for the forks at its end until maxDepth is reached; the arm
    /// is added before that test, so a maxDepth of 0 still gives a trunk. The direction must be a
    /// unit vector, since it also measures the arm's end. The generator goes by ref so that the
    /// whole tree draws from one sequence.
    /// </summary>
    private static void Grow(List<(Mesh, Matrix4x4)> parts, ref TrackRandom random, Vector3 start, Vector3 direction, float length, float radius, int depth, int maxDepth, int sides)
    {
        var arm = MeshBuilder.Cylinder(radius, radius * 0.65f, length, sides, Light, caps: false);
        var rotation = Rotate(Vector3.UnitY, direction);
        // First moves the cylinder's foot to the origin, so that the rotation swings it about the
        // foot and not its middle, then carries it to start.
        parts.Add((arm, Matrix4x4.CreateTranslation(0f, length * 0.5f, 0f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(start)));
        if (depth >= maxDepth) return;
        var end = start + direction * length;
        var forks = depth == 0 ? 3 : 2;
        for (var i = 0; i < forks; i++)
        {
            var yaw = random.Range(0f, MathF.Tau);
            var lean = random.Range(0.4f, 0.8f);
            // The 0.25 pulls forks upwards. From a vertical parent, a lean of 0.4 gives about 18
            // degrees (0.4 over 1.25) and 0.8 about 33.
            var next = Vector3.Normalize(direction + new Vector3(MathF.Sin(yaw) * lean, 0.25f, MathF.Cos(yaw) * lean));
            // Starting half a radius back inside the parent hides the open ends at the joint. The
            // child's 0.68 radius nearly matches the parent's 0.65 taper.
            Grow(parts, ref random, end - direction * radius * 0.5f, next, length * random.Range(0.65f, 0.85f), radius * 0.68f, depth + 1, maxDepth, sides);
        }
    }

    /// <summary>
    /// A lacy sea fan: a flat, roughly round blade on a stem, seen from both sides. The far version joins every other
    /// ray of the same blade and leaves the stem out.
    /// </summary>
    public static Mesh FanCoral(int seed, float height, bool far = false)
    {
        var data = new MeshData();
        var random = new TrackRandom((ulong)seed * 53UL + 1UL);
        var rays = 7;
        var centre = data.AddVertex(new Vector3(0f, height * 0.12f, 0f), Vector3.UnitZ, Light * 0.7f);
        var first = data.VertexCount;
        for (var i = 0; i <= rays; i++)
        {
            // Spreads the rim from 0.12 to 0.88 of a half turn, about 22 to 158 degrees, leaving a
            // gap below for the stem.
            var a = MathF.PI * (0.12f + 0.76f * i / rays);
            // A ray is 0.45 to 0.6 of the height long, and the 1.4 stretch below puts the top no
            // higher than 0.12 + 0.84 = 0.96 of it.
            var r = height * random.Range(0.75f, 1f) * 0.6f;
            data.AddVertex(new Vector3(MathF.Cos(a) * r, height * 0.12f + MathF.Sin(a) * r * 1.4f, random.Range(-0.05f, 0.05f) * height), Vector3.UnitZ, Light);
        }
        var step = far ? 2 : 1;
        // Seven rays have eight rim points. The far blade steps i through 0, 2, 4, 6, and Min
        // clamps the last partner from 8 to 7, giving four triangles for seven. The rim is drawn
        // in full either way, so both versions share one outline.
        for (var i = 0; i < rays; i += step) data.AddTriangle(centre, first + Math.Min(rays, i + step), first + i);
        if (far)
        {
            data.RecalculateNormals();
            return data.ToMesh("FanCoralFar", withUvs: false);
        }
        var stem = MeshBuilder.Cylinder(height * 0.03f, height * 0.02f, height * 0.14f, 4, Light * 0.6f, caps: false);
        // The stem ends at 0.14 of the height, just past the blade's centre at 0.12, so the two
        // meet. It goes in before the normals are recalculated, which replaces the placeholder
        // normals given above.
        TrackMeshSet.AppendTinted(data, stem, Matrix4x4.CreateTranslation(0f, height * 0.07f, 0f), Colour.White);
        data.RecalculateNormals();
        return data.ToMesh("FanCoral", withUvs: false);
    }

    /// <summary>A squat anemone: a column crowned with a ring of tentacles.</summary>
    public static Mesh Anemone(int seed, float height, int sides = 6, int tentacles = 9)
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (MeshBuilder.Cylinder(height * 0.3f, height * 0.35f, height * 0.45f, sides, Light * 0.65f, caps: false), Matrix4x4.CreateTranslation(0f, height * 0.22f, 0f)),
        };
        var random = new TrackRandom((ulong)seed * 17UL + 5UL);
        // One cone serves for every tentacle, as only their matrices differ.
        var tentacle = MeshBuilder.Cone(height * 0.07f, height * 0.6f, 3, Light, cap: false);
        for (var i = 0; i < tentacles; i++)
        {
            // Nine tentacles stand about 0.7 radians apart, so a jitter of 0.2 either way cannot
            // make neighbours swap places. A much larger count would lose that.
            var a = MathF.Tau * i / tentacles + random.Range(-0.2f, 0.2f);
            var rotation = Rotate(Vector3.UnitY, Vector3.Normalize(new Vector3(MathF.Sin(a) * 0.7f, 1f, MathF.Cos(a) * 0.7f)));
            var at = new Vector3(MathF.Sin(a) * height * 0.26f, height * 0.45f, MathF.Cos(a) * height * 0.26f);
            // Stands the cone on its base, tilts it outwards by about 35 degrees, then sets it on
            // the rim at the column's top.
            parts.Add((tentacle, Matrix4x4.CreateTranslation(0f, height * 0.3f, 0f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(at)));
        }
        return MeshBuilder.Merge(parts, "Anemone");
    }

    /// <summary>A barrel sponge, hollow at the top.</summary>
    public static Mesh Sponge(int seed, float height, int sides = 8)
    {
        var r = height * (0.32f + (seed % 3) * 0.04f);
        var outer = MeshBuilder.Cylinder(r * 0.8f, r, height, sides, Light, caps: false);
        // A darker sleeve that fills the top fifth, from 0.8 to 1 of the height, and so ends level
        // with the outer wall.
        var inner = MeshBuilder.Cylinder(r * 0.55f, r * 0.75f, height * 0.2f, sides, Light * 0.45f, caps: false);
        var mesh = Merge("Sponge",
            (outer, Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f)),
            (inner, Matrix4x4.CreateTranslation(0f, height * 0.9f, 0f)));
        return Shade(mesh, 0.6f);
    }

    /// <summary>A tuft of blades that lean with the current.</summary>
    public static Mesh SeaGrass(int seed, float height)
    {
        var random = new TrackRandom((ulong)seed * 29UL + 11UL);
        var data = new MeshData();
        for (var b = 0; b < 6; b++)
        {
            var at = new Vector3(random.Range(-0.4f, 0.4f), 0f, random.Range(-0.4f, 0.4f)) * height * 0.4f;
            // Half a turn is enough, because a flat blade turned by a further half lies along the
            // same line.
            var yaw = random.Range(0f, MathF.PI);
            var across = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw)) * height * 0.05f;
            var lean = new Vector3(random.Range(-0.3f, 0.3f), 0f, random.Range(-0.3f, 0.3f)) * height;
            var h = height * random.Range(0.6f, 1f);
            var baseIndex = data.VertexCount;
            for (var s = 0; s <= 3; s++)
            {
                var t = s / 3f;
                // Squaring t keeps the root upright and bends the blade more towards its tip: a
                // third of the way up it has only a ninth of the lean.
                var spine = at + new Vector3(0f, h * t, 0f) + lean * (t * t);
                var half = across * (1f - t * 0.85f);
                var colour = Colour.Lerp(Light * 0.55f, Light, t);
                data.AddVertex(spine - half, Vector3.UnitZ, colour);
                data.AddVertex(spine + half, Vector3.UnitZ, colour);
            }
            for (var s = 0; s < 3; s++)
            {
                // Each level added two vertices, so v and v + 1 are one level's edge and v + 2 and
                // v + 3 the next one's. The loop above and this indexing must change together.
                var v = baseIndex + s * 2;
                data.AddTriangle(v, v + 1, v + 3);
                data.AddTriangle(v, v + 3, v + 2);
            }
        }
        data.RecalculateNormals();
        return data.ToMesh("SeaGrass", withUvs: false);
    }

    /// <summary>
    /// A kelp strand: a narrow wavy stipe rising from a holdfast with long blades trailing from it, dark below and
    /// light towards the surface.
    /// </summary>
    public static Mesh Kelp(int seed, float height)
    {
        var random = new TrackRandom((ulong)seed * 61UL + 23UL);
        var phase = random.Range(0f, MathF.Tau);
        var data = new MeshData();
        const int Steps = 9;
        var spine = new Vector3[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            // Scaling the wave by t pins the root to the origin. The 0.9 and 0.7 are plain units
            // and not shares of the height, so a taller strand does not wander further sideways.
            spine[i] = new Vector3(MathF.Sin(phase + t * 5f) * 0.9f * t, t * height, MathF.Cos(phase + t * 3.4f) * 0.7f * t);
        }
        var width = 0.12f + height * 0.006f;
        for (var i = 0; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            // The ribbon twists by 2 radians on its way up and narrows to half. Here width is the
            // half-width, as it is applied to both sides of the spine.
            var across = new Vector3(MathF.Cos(phase + t * 2f), 0f, MathF.Sin(phase + t * 2f)) * width * (1f - t * 0.5f);
            var colour = Colour.Lerp(Light * 0.4f, Light * 0.85f, t);
            data.AddVertex(spine[i] - across, Vector3.UnitZ, colour);
            data.AddVertex(spine[i] + across, Vector3.UnitZ, colour);
        }
        for (var i = 0; i < Steps; i++)
        {
            var v = i * 2;
            data.AddTriangle(v, v + 1, v + 3);
            data.AddTriangle(v, v + 3, v + 2);
        }
        // Blades: long, drooping, and lighter the higher they grow, catching the light from the surface.
        for (var leaf = 0; leaf < 7; leaf++)
        {
            // Seven blades hang from spine points 2 to 8, leaving the foot and the very tip bare;
            // the check below keeps them short of the tip if either count changes.
            var k = 2 + leaf;
            if (k >= Steps) break;
            var a = phase + leaf * 2.3f;
            // The sideways part has length 1 before normalising, so dir cannot be vertical and the
            // cross product with up below has a direction.
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), 0.35f, MathF.Cos(a)));
            var root = spine[k];
            var length = height * (0.14f + 0.04f * random.NextFloat());
            var mid = root + dir * length * 0.55f;
            // The drop makes the blade arch: dir rises by about 0.33 of the length, so the tip
            // ends only 0.08 above the root, while the middle stands at 0.18.
            var tip = root + dir * length + new Vector3(0f, -length * 0.25f, 0f);
            var side = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) * length * 0.09f;
            var colour = Colour.Lerp(Light * 0.7f, Light, (float)k / Steps);
            var r = data.AddVertex(root, Vector3.UnitZ, colour);
            var s1 = data.AddVertex(mid + side, Vector3.UnitZ, colour);
            var s2 = data.AddVertex(mid - side, Vector3.UnitZ, colour);
            var tp = data.AddVertex(tip, Vector3.UnitZ, colour * 1.05f);
            data.AddTriangle(r, s1, tp);
            data.AddTriangle(r, tp, s2);
        }
        data.RecalculateNormals();
        return data.ToMesh("Kelp", withUvs: false);
    }

    /// <summary>A five-armed star lying flat.</summary>
    public static Mesh Starfish(int seed, float radius)
    {
        var data = new MeshData();
        var centre = data.AddVertex(new Vector3(0f, radius * 0.18f, 0f), Vector3.UnitY, Light);
        var first = data.VertexCount;
        var turn = seed * 0.7f;
        for (var i = 0; i < 10; i++)
        {
            var a = turn + MathF.Tau * i / 10f;
            // Even points are arm tips and odd ones the notches between them, so the count must
            // stay even for the outline to close properly.
            var r = i % 2 == 0 ? radius : radius * 0.38f;
            data.AddVertex(new Vector3(MathF.Sin(a) * r, 0.02f, MathF.Cos(a) * r), Vector3.UnitY, i % 2 == 0 ? Light * 0.8f : Light);
        }
        // The remainder joins the last point back to the first: i = 9 uses points 0 and 9.
        for (var i = 0; i < 10; i++) data.AddTriangle(centre, first + (i + 1) % 10, first + i);
        data.RecalculateNormals();
        return data.ToMesh("Starfish", withUvs: false);
    }

    /// <summary>A few spiral shells half sunk in the sand.</summary>
    public static Mesh ShellClutter(int seed, float size)
    {
        var random = new TrackRandom((ulong)seed * 43UL + 9UL);
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var i = 0; i < 3; i++)
        {
            var shell = MeshBuilder.Cone(size * random.Range(0.18f, 0.28f), size * random.Range(0.45f, 0.7f), 6, Light, cap: false);
            MeshBuilder.ColourByHeight(shell, Light * 0.7f, Light);
            var at = new Vector3(random.Range(-0.5f, 0.5f) * size, size * 0.1f, random.Range(-0.5f, 0.5f) * size);
            // Tips the cone 63 to 86 degrees so it lies almost flat, and only then turns it about
            // the vertical, so that shells point in different directions. Arguments are evaluated
            // left to right, which fixes the order of these draws.
            parts.Add((shell, Matrix4x4.CreateRotationZ(random.Range(1.1f, 1.5f)) * Matrix4x4.CreateRotationY(random.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(at)));
        }
        return MeshBuilder.Merge(parts, "ShellClutter");
    }

    /// <summary>A dark sea urchin bristling with spines.</summary>
    public static Mesh Urchin(int seed, float radius)
    {
        var parts = new List<(Mesh, Matrix4x4)> { (MeshBuilder.Sphere(radius * 0.55f, 6, 4, Light * 0.5f), Matrix4x4.CreateTranslation(0f, radius * 0.45f, 0f)) };
        var spine = MeshBuilder.Cone(radius * 0.06f, radius, 3, Light, cap: false);
        var random = new TrackRandom((ulong)seed * 37UL + 2UL);
        for (var i = 0; i < 10; i++)
        {
            // Y is at least 0.1, so the vector has a length to normalise and spines do not point
            // into the ground.
            var dir = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(0.1f, 1f), random.Range(-1f, 1f)));
            // Spines start at the body's centre and turn about it. Being one radius long, they
            // stand 0.45 of a radius clear of the 0.55 body.
            parts.Add((spine, Matrix4x4.CreateTranslation(0f, radius * 0.5f, 0f) * Matrix4x4.CreateFromQuaternion(Rotate(Vector3.UnitY, dir)) * Matrix4x4.CreateTranslation(0f, radius * 0.45f, 0f)));
        }
        return MeshBuilder.Merge(parts, "Urchin");
    }

    /// <summary>A cluster of six-sided crystals pointing up and out.</summary>
    public static Mesh Crystal(int seed, float height, int sides = 6)
    {
        var random = new TrackRandom((ulong)seed * 73UL + 19UL);
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var i = 0; i < 4; i++)
        {
            // The first crystal is the tall upright one and takes no draws for height or
            // direction; the other three are shorter and lean.
            var h = height * (i == 0 ? 1f : random.Range(0.4f, 0.75f));
            var prism = Prism(sides, h * 0.12f, h, Light);
            var dir = i == 0 ? Vector3.UnitY : Vector3.Normalize(new Vector3(random.Range(-0.6f, 0.6f), 1f, random.Range(-0.6f, 0.6f)));
            // Prism already stands on its base, so no half-height lift is needed. The slight
            // sinking helps cover the raised edge of a tilted base.
            parts.Add((prism, Matrix4x4.CreateFromQuaternion(Rotate(Vector3.UnitY, dir)) * Matrix4x4.CreateTranslation(random.Range(-0.15f, 0.15f) * height, -h * 0.05f, random.Range(-0.15f, 0.15f) * height)));
        }
        return MeshBuilder.Merge(parts, "Crystal");
    }

    /// <summary>A standing column of stacked drums with a square capital.</summary>
    public static Mesh Column(int seed, float height, bool broken, int sides = 8)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        var r = height * 0.07f;
        // A broken column keeps two drums for an even seed and three for an odd one. The seed has
        // no effect on a whole column.
        var drums = broken ? 2 + seed % 2 : 4;
        var drumHeight = height * 0.22f;
        parts.Add((MeshBuilder.Box(new Vector3(r * 3f, height * 0.05f, r * 3f), Light * 0.8f), Matrix4x4.CreateTranslation(0f, height * 0.025f, 0f)));
        for (var i = 0; i < drums; i++)
        {
            // Drums are 0.97 of their spacing, which leaves a thin joint line. Only the top drum
            // of a broken column is capped, since nothing stands on it.
            var drum = MeshBuilder.Cylinder(r, r * 0.96f, drumHeight * 0.97f, sides, Light * (i % 2 == 0 ? 1f : 0.9f), caps: broken && i == drums - 1);
            parts.Add((drum, Matrix4x4.CreateRotationY(i * 0.4f) * Matrix4x4.CreateTranslation(0f, height * 0.05f + drumHeight * (i + 0.5f), 0f)));
        }
        if (!broken)
            parts.Add((MeshBuilder.Box(new Vector3(r * 3.2f, height * 0.08f, r * 3.2f), Light), Matrix4x4.CreateTranslation(0f, height * 0.05f + drumHeight * drums + height * 0.04f, 0f)));
        return Shade(MeshBuilder.Merge(parts, broken ? "ColumnBroken" : "Column"), 0.6f);
    }

    /// <summary>A carved block fallen on its side.</summary>
    public static Mesh Block(int seed, float size)
    {
        var box = MeshBuilder.Box(new Vector3(size * 1.6f, size * 0.8f, size), Light);
        // Tilts by -0.12 to 0.12 radians in five steps. The lift of 0.36 is less than the
        // half-height of 0.4, so the block settles into the ground.
        var tilt = Matrix4x4.CreateRotationZ((seed % 5 - 2) * 0.06f) * Matrix4x4.CreateTranslation(0f, size * 0.36f, 0f);
        return Shade(MeshBuilder.Merge([(box, tilt)], "Block"), 0.6f);
    }

    /// <summary>An old two-handled jar lying in the sand.</summary>
    public static Mesh Amphora(int seed, float height)
    {
        var body = MeshBuilder.Ellipsoid(new Vector3(height * 0.22f, height * 0.38f, height * 0.22f), 8, 6, Light, "Amphora");
        var neck = MeshBuilder.Cylinder(height * 0.07f, height * 0.09f, height * 0.3f, 6, Light * 0.9f, caps: false);
        // Turns the jar 77 to 89 degrees onto its side, with three angles to choose from.
        var lying = Matrix4x4.CreateRotationZ(1.35f + (seed % 3) * 0.1f) * Matrix4x4.CreateTranslation(0f, height * 0.2f, 0f);
        return Shade(MeshBuilder.Merge(
        [
            (body, lying),
            (neck, Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f) * lying),
        ], "Amphora"), 0.55f);
    }

    /// <summary>A tall crystal: a six-sided prism with a pointed top, standing on its base.</summary>
    public static Mesh Prism(int sides, float radius, float height, Colour colour)
    {
        // Each side gets seven vertices of its own, four for the shaft and three for the tip, so
        // normals are not shared and edges stay sharp. At least three sides are needed: with two,
        // p0 and p1 lie opposite each other and their midpoint gives no outward direction. The
        // base is left open.
        var data = new MeshData();
        var shaft = height * 0.8f;
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0f, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0f, MathF.Cos(a1) * radius);
            var q0 = p0 * 0.85f + new Vector3(0f, shaft, 0f);
            var q1 = p1 * 0.85f + new Vector3(0f, shaft, 0f);
            var tip = new Vector3(0f, height, 0f);
            var outward = Vector3.Normalize((p0 + p1) * 0.5f);
            var a = data.AddVertex(p0, outward, colour * 0.7f);
            var b = data.AddVertex(p1, outward, colour * 0.7f);
            var c = data.AddVertex(q1, outward, colour);
            var d = data.AddVertex(q0, outward, colour);
            data.AddFacingQuad(a, b, c, d);
            var up = Vector3.Normalize(outward + Vector3.UnitY * 0.6f);
            var e = data.AddVertex(q0, up, colour);
            var f = data.AddVertex(q1, up, colour);
            var g = data.AddVertex(tip, up, Colour.Lerp(colour, Colour.White, 0.4f));
            data.AddFacingTriangle(e, f, g);
        }
        return data.ToMesh("Prism", withUvs: false);
    }

    /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both unit vectors).</summary>
    internal static Quaternion Rotate(Vector3 from, Vector3 to)
    {
        // Rounding can push the dot product of unit vectors slightly past 1, for which Acos would
        // return NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(from, to);
        // Opposite vectors have no cross product to turn about, so a perpendicular axis is chosen,
        // avoiding X when from lies close to it. Turning up onto down, for instance, goes half a
        // turn about negative Z.
        if (axis.LengthSquared() < 1e-10f) axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitZ);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private static Mesh Merge(string name, params (Mesh, Matrix4x4)[] parts) => MeshBuilder.Merge(parts, name);

    /// <summary>Darkens the lower and downward-facing parts so a model sits in its own shadow.</summary>
    private static Mesh Shade(Mesh mesh, float depth)
    {
        // Changes the colours of the mesh it is given and returns that same mesh, so callers pass
        // one they have just built. Height is measured over the whole mesh, hence shading after
        // merging.
        var min = mesh.Bounds.Min.Y;
        // The lower limit avoids dividing by zero for a flat mesh.
        var span = MathF.Max(1e-4f, mesh.Bounds.Max.Y - min);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var up = (mesh.Positions[i].Y - min) / span;
            var facing = mesh.Normals[i].Y * 0.5f + 0.5f;
            // With depth 0.6, a downward-facing vertex at the bottom keeps 0.4 of its colour, a
            // sideways one at mid-height 0.76 (0.3 + 0.3 lit), and an upward one at the top all of
            // it, as its sum of 1.2 is capped at 1.
            mesh.Colours[i] *= 1f - depth * (1f - MathF.Min(1f, up * 0.6f + facing * 0.6f));
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Makes a new mesh from moved vertices. The positions, and colours if given, must match the
    /// source in count and order because its triangle indices are reused. Without colours the
    /// source's are kept; its normals are only placeholders, recalculated for the new shape.
    /// </summary>
    private static Mesh Rebuild(Vector3[] positions, Mesh source, Colour[]? colours = null)
    {
        var data = new MeshData();
        for (var i = 0; i < positions.Length; i++) data.AddVertex(positions[i], source.Normals[i], colours?[i] ?? source.Colours[i]);
        var indices = source.Indices;
        for (var t = 0; t < indices.Length; t += 3) data.AddTriangle(indices[t], indices[t + 1], indices[t + 2]);
        data.RecalculateNormals();
        return data.ToMesh(source.Name, withUvs: false);
    }
}
