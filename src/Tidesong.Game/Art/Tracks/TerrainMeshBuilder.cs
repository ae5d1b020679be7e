using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Turns the sea bed's grid into drawn geometry: the cells within the drawn margin go into the chunk of the course
/// they are nearest to, the cells of a mountain beyond it into square tiles of their own (so no chunk grows to the
/// size of the mountain and every view draws only the nearby part of it), painted sand on the floor, rock up the
/// banks and on steep faces, with patches of growth and of the alternate colours so that the ground reads at speed.
/// </summary>
public static class TerrainMeshBuilder
{
    /// <summary>Mountain cells far from the course are drawn in tiles this many metres across.</summary>
    public const float TileSize = 48f;

    public static void Build(TerrainField field, IReadOnlyList<CourseFeature> features, TrackPalette palette, TrackMeshSet set)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(features);
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(set);
        var settings = field.Settings;
        var columns = field.Columns;
        var rows = field.Rows;
        var stride = columns + 1;
        var mountains = features.Where(f => f.Kind == "Mountain").ToArray();
        var drawn = new bool[stride * (rows + 1)];
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
                drawn[r * stride + c] = field.ExcessAtVertex(c, r) < settings.Margin || OnMountain(field.VertexPosition(c, r), mountains);
        }

        // The chunk each drawn cell goes to, -1 for cells left out.
        var cellChunk = new int[columns * rows];
        Array.Fill(cellChunk, -1);
        var cellsByChunk = new SortedDictionary<int, List<int>>();
        var tilesAcross = (int)MathF.Ceiling(columns * field.CellSize / TileSize) + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var v = r * stride + c;
                if (!(drawn[v] || drawn[v + 1] || drawn[v + stride] || drawn[v + stride + 1])) continue;
                var chunk = field.ExcessAtVertex(c, r) < settings.Margin
                    ? set.ChunkOf(field.AlongAtVertex(c, r))
                    : set.ChunkCount + (int)(r * field.CellSize / TileSize) * tilesAcross + (int)(c * field.CellSize / TileSize);
                cellChunk[r * columns + c] = chunk;
                if (!cellsByChunk.TryGetValue(chunk, out var list)) cellsByChunk.Add(chunk, list = []);
                list.Add(v);
            }
        }

        var noise = new ValueNoise(settings.Seed + 7);
        var grid = new GridPainter(field, settings, palette, noise);
        foreach (var (chunk, cells) in cellsByChunk)
        {
            var near = set.Data(chunk, TrackMaterialKind.Opaque);
            foreach (var v in cells)
            {
                var a = grid.Vertex(near, v);
                var b = grid.Vertex(near, v + 1);
                var d = grid.Vertex(near, v + stride);
                var e = grid.Vertex(near, v + stride + 1);
                near.AddFacingQuad(a, b, e, d);
            }
            grid.Reset();
            AddCoarse(set.FarData(chunk, TrackMaterialKind.Opaque), chunk, cells, cellChunk, grid, columns, rows);
            grid.Reset();
        }
    }

    /// <summary>
    /// The far sea bed of a chunk: each block of 2 × 2 cells wholly in the chunk becomes one quad, the rest stay cells.
    /// A block keeps the middle vertex of every side it shares with anything but another such block of the chunk
    /// (a fan from its centre then), so it meets the fine cells beside it, near or far, without a crack.
    /// </summary>
    private static void AddCoarse(MeshData data, int chunk, List<int> cells, int[] cellChunk, GridPainter grid, int columns, int rows)
    {
        var stride = columns + 1;
        bool InChunk(int c, int r) => c >= 0 && r >= 0 && c < columns && r < rows && cellChunk[r * columns + c] == chunk;
        bool Whole(int bc, int br) =>
            InChunk(2 * bc, 2 * br) && InChunk(2 * bc + 1, 2 * br) && InChunk(2 * bc, 2 * br + 1) && InChunk(2 * bc + 1, 2 * br + 1);
        Span<int> ring = stackalloc int[8];
        foreach (var v in cells)
        {
            var c = v % stride;
            var r = v / stride;
            var (bc, br) = (c / 2, r / 2);
            if (!Whole(bc, br))
            {
                data.AddFacingQuad(grid.Vertex(data, v), grid.Vertex(data, v + 1), grid.Vertex(data, v + stride + 1), grid.Vertex(data, v + stride));
                continue;
            }
            // One cell of the block speaks for it.
            if (c % 2 != 0 || r % 2 != 0) continue;
            var corner = v;
            var count = 0;
            ring[count++] = corner;
            if (!Whole(bc, br - 1)) ring[count++] = corner + 1;
            ring[count++] = corner + 2;
            if (!Whole(bc + 1, br)) ring[count++] = corner + 2 + stride;
            ring[count++] = corner + 2 + 2 * stride;
            if (!Whole(bc, br + 1)) ring[count++] = corner + 1 + 2 * stride;
            ring[count++] = corner + 2 * stride;
            if (!Whole(bc - 1, br)) ring[count++] = corner + stride;
            if (count == 4)
            {
                data.AddFacingQuad(grid.Vertex(data, ring[0]), grid.Vertex(data, ring[1]), grid.Vertex(data, ring[2]), grid.Vertex(data, ring[3]));
                continue;
            }
            var centre = grid.Vertex(data, corner + 1 + stride);
            for (var i = 0; i < count; i++) data.AddFacingTriangle(centre, grid.Vertex(data, ring[i]), grid.Vertex(data, ring[(i + 1) % count]));
        }
    }

    /// <summary>Adds the sea bed's grid vertices to a piece once each, painted, remembering which are in until <see cref="Reset"/>.</summary>
    private sealed class GridPainter(TerrainField field, TerrainSettings settings, TrackPalette palette, ValueNoise noise)
    {
        private readonly int[] _local = Filled((field.Columns + 1) * (field.Rows + 1));
        private readonly List<int> _used = [];

        public int Vertex(MeshData data, int v)
        {
            if (_local[v] >= 0) return _local[v];
            var stride = field.Columns + 1;
            var c = v % stride;
            var r = v / stride;
            var p = field.VertexPosition(c, r);
            var n = field.VertexNormal(c, r);
            _local[v] = data.AddVertex(p, n, Paint(p, n, field.ExcessAtVertex(c, r), settings, palette, noise));
            _used.Add(v);
            return _local[v];
        }

        public void Reset()
        {
            foreach (var v in _used) _local[v] = -1;
            _used.Clear();
        }

        private static int[] Filled(int count)
        {
            var local = new int[count];
            Array.Fill(local, -1);
            return local;
        }
    }

    private static bool OnMountain(Vector3 p, CourseFeature[] mountains)
    {
        foreach (var m in mountains)
        {
            var dx = p.X - m.X;
            var dz = p.Z - m.Z;
            if (dx * dx + dz * dz < m.Radius * m.Radius) return true;
        }
        return false;
    }

    private static Colour Paint(Vector3 p, Vector3 n, float excess, TerrainSettings settings, TrackPalette palette, ValueNoise noise)
    {
        var patch = noise.Fractal(p.X / 11f, p.Z / 11f, 3) * 0.5f + 0.5f;
        var floor = Colour.Lerp(palette.Floor, palette.FloorAlt, Smooth(0.35f, 0.75f, patch));
        var bank = Colour.Lerp(palette.Bank, palette.BankTop, Smooth(0.4f, 1f, excess / (settings.BankWidth * 2f)));
        var colour = Colour.Lerp(floor, bank, Smooth(-0.5f, 3f, excess));
        var steep = Smooth(0.55f, 0.9f, 1f - n.Y);
        colour = Colour.Lerp(colour, Colour.Lerp(palette.Rock, palette.RockAlt, patch), steep);
        if (palette.Patches.Count > 0)
        {
            // Growth spreads over the banks in blotches, each blotch one colour, thinning towards the floor.
            var blotch = noise.Fractal(p.X / 5f + 40f, p.Z / 5f - 13f, 2);
            var which = (int)((noise.Sample(p.X / 9f - 71f, p.Z / 9f + 5f) * 0.5f + 0.5f) * palette.Patches.Count * 0.999f);
            var cover = Smooth(0.05f, 0.3f, blotch) * Smooth(-0.5f, 2.5f, excess) * (1f - 0.5f * steep);
            colour = Colour.Lerp(colour, palette.Patches[Math.Clamp(which, 0, palette.Patches.Count - 1)], cover);
        }
        // A darker seam where the floor meets the banks grounds the walls.
        var seam = 1f - 0.25f * Smooth(2.5f, 0f, MathF.Abs(excess - 0.5f));
        var grain = 0.92f + 0.16f * noise.Sample(p.X * 0.9f, p.Z * 0.9f);
        return colour * (seam * grain);
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
