using System.Numerics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// The sea bed of a track as a grid of heights: a floor that follows the ground under the racing line, dipping a
/// little along the middle, banks that rise steeply beyond the course's edges into a lumpy plateau, and any
/// mountains set beside the course (kept out of it). The same grid is drawn and collided with, so what a racer sees
/// is what it hits. Built with arithmetic and square roots only, so every platform gets the same heights.
/// </summary>
public sealed class TerrainField
{
    private readonly float[] _heights;
    private readonly float[] _excess;
    private readonly float[] _along;

    public TerrainField(CourseLine line, TerrainSettings settings, IReadOnlyList<CourseFeature> features)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(features);
        Settings = settings;
        CellSize = settings.CellSize;
        var mountains = features.Where(f => f.Kind == "Mountain").ToArray();
        var min = line.Min - new Vector2(settings.Margin + settings.BankWidth);
        var max = line.Max + new Vector2(settings.Margin + settings.BankWidth);
        foreach (var m in mountains)
        {
            min = Vector2.Min(min, new Vector2(m.X - m.Radius, m.Z - m.Radius));
            max = Vector2.Max(max, new Vector2(m.X + m.Radius, m.Z + m.Radius));
        }
        Origin = new Vector2(MathF.Floor(min.X / CellSize) * CellSize, MathF.Floor(min.Y / CellSize) * CellSize);
        Columns = (int)MathF.Ceiling((max.X - Origin.X) / CellSize);
        Rows = (int)MathF.Ceiling((max.Y - Origin.Y) / CellSize);
        var count = (Columns + 1) * (Rows + 1);
        _heights = new float[count];
        _excess = new float[count];
        _along = new float[count];

        var floorNoise = new ValueNoise(settings.Seed);
        var bankNoise = new ValueNoise(settings.Seed + 101);
        // Every vertex is worked out from the line and the noise alone, so the rows are shared out among the cores: the
        // heights are the same whichever core works out a row, and the grid is the longest step of a track's build.
        Parallel.For(0, Rows + 1, r => FillRow(r, line, settings, mountains, floorNoise, bankNoise));
    }

    public TerrainSettings Settings { get; }

    /// <summary>World (x, z) of grid vertex (0, 0).</summary>
    public Vector2 Origin { get; }
    public float CellSize { get; }

    /// <summary>Cells across and down; the grid has one more vertex than cells each way.</summary>
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>Vertex heights row by row (z), each row along x.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    public float HeightAtVertex(int column, int row) => _heights[Index(column, row)];

    /// <summary>How far beyond the course's edge the vertex lies (negative inside).</summary>
    public float ExcessAtVertex(int column, int row) => _excess[Index(column, row)];

    /// <summary>Distance along the course of the line point nearest to the vertex.</summary>
    public float AlongAtVertex(int column, int row) => _along[Index(column, row)];

    public Vector3 VertexPosition(int column, int row) =>
        new(Origin.X + column * CellSize, _heights[Index(column, row)], Origin.Y + row * CellSize);

    /// <summary>The sea bed's height at a world point, interpolated inside its cell; clamped to the grid's edge outside it.</summary>
    public float HeightAt(float x, float z)
    {
        var u = Math.Clamp((x - Origin.X) / CellSize, 0f, Columns);
        var v = Math.Clamp((z - Origin.Y) / CellSize, 0f, Rows);
        var c = Math.Min((int)u, Columns - 1);
        var r = Math.Min((int)v, Rows - 1);
        var tu = u - c;
        var tv = v - r;
        var h00 = HeightAtVertex(c, r);
        var h10 = HeightAtVertex(c + 1, r);
        var h01 = HeightAtVertex(c, r + 1);
        var h11 = HeightAtVertex(c + 1, r + 1);
        var a = h00 + (h10 - h00) * tu;
        var b = h01 + (h11 - h01) * tu;
        return a + (b - a) * tv;
    }

    /// <summary>The surface's upward unit normal at a world point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        var e = CellSize;
        var dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        var dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    public Vector3 VertexNormal(int column, int row)
    {
        var l = HeightAtVertex(Math.Max(0, column - 1), row);
        var rr = HeightAtVertex(Math.Min(Columns, column + 1), row);
        var d = HeightAtVertex(column, Math.Max(0, row - 1));
        var u = HeightAtVertex(column, Math.Min(Rows, row + 1));
        return Vector3.Normalize(new Vector3(l - rr, 2f * CellSize, d - u));
    }

    private void FillRow(int r, CourseLine line, TerrainSettings settings, CourseFeature[] mountains, ValueNoise floorNoise, ValueNoise bankNoise)
    {
        var reach = line.Reach;
        for (var c = 0; c <= Columns; c++)
        {
            var p = new Vector2(Origin.X + c * CellSize, Origin.Y + r * CellSize);
            var sumWeight = 0f;
            var sumGround = 0f;
            var excess = float.MaxValue;
            var nearest = new CourseProjection(-1, 0f, 0f, float.MaxValue, 0f, 0f);
            foreach (var k in line.Candidates(p))
            {
                var projection = line.ProjectOnSegment(k, p);
                var d = projection.Distance;
                if (d >= reach) continue;
                var fall = 1f - d / reach;
                var weight = fall * fall * fall / (d * d + 1f);
                sumWeight += weight;
                sumGround += weight * projection.Ground;
                excess = MathF.Min(excess, projection.Excess);
                if (d < nearest.Distance) nearest = projection;
            }
            float ground;
            if (sumWeight > 0f)
            {
                ground = sumGround / sumWeight;
            }
            else
            {
                nearest = line.Project(p);
                ground = nearest.Ground;
                excess = nearest.Excess;
            }

            var height = ground + Floor(nearest.Distance, settings) + Bank(excess, settings);
            var scale = 1f / MathF.Max(1f, settings.NoiseScale);
            height += settings.Ripples * floorNoise.Fractal(p.X * scale * 3f, p.Y * scale * 3f, 2);
            var rough = Smooth(0f, settings.BankWidth, excess);
            height += settings.Roughness * rough * bankNoise.Fractal(p.X * scale, p.Y * scale, 3);
            foreach (var m in mountains) height += Mountain(m, p, excess, bankNoise);

            var i = r * (Columns + 1) + c;
            _heights[i] = height;
            _excess[i] = excess;
            _along[i] = nearest.Along;
        }
    }

    private int Index(int column, int row) => row * (Columns + 1) + column;

    /// <summary>A shallow dish along the middle of the course.</summary>
    private static float Floor(float distance, TerrainSettings settings)
    {
        var u = distance / 10f;
        return u >= 1f ? 0f : -settings.DishDepth * (1f - u * u);
    }

    /// <summary>Steep banks just beyond the edges, then a slow rise into the plateau.</summary>
    private static float Bank(float excess, TerrainSettings settings)
    {
        if (excess <= 0f) return 0f;
        var wall = settings.BankHeight * Smooth(0f, settings.BankWidth, excess);
        var beyond = MathF.Max(0f, excess - settings.BankWidth);
        return wall + beyond * 0.12f;
    }

    /// <summary>A broad ridged peak beside the course, faded out before it reaches the course's edge.</summary>
    private static float Mountain(CourseFeature m, Vector2 p, float excess, ValueNoise noise)
    {
        var dx = p.X - m.X;
        var dz = p.Y - m.Z;
        var r2 = (dx * dx + dz * dz) / (m.Radius * m.Radius);
        if (r2 >= 1f) return 0f;
        var u = MathF.Sqrt(r2);
        var cone = (1f - u) * (1f - u) * (1f + u);
        var ridges = 0.75f + 0.5f * MathF.Abs(noise.Fractal(p.X / 9f + 31f, p.Y / 9f - 17f, 3));
        return m.Height * cone * ridges * Smooth(1f, 14f, excess);
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
