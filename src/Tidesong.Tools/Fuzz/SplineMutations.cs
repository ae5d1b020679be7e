using System.Buffers.Binary;
using Tidesong.Game.Racers;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// Mutations of the spline resource that know its layout: the spline count, each spline's length and point count,
/// and the points' floats are overwritten with edge values, and whole points are cut or repeated.
/// </summary>
public static class SplineMutations
{
    private const int HeaderSize = sizeof(float) + sizeof(int);

    private static readonly float[] EdgeFloats =
        [float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, -float.MaxValue, 0f, -0f, float.Epsilon, 1e30f, -1e30f];

    public static IReadOnlyList<MutationOperation> Operations { get; } =
    [
        new("splines.int-field", 6, OverwriteIntField),
        new("splines.float-field", 3, OverwriteFloatField),
        new("splines.cut-points", 1, CutPoints),
        new("splines.repeat-points", 1, RepeatPoints),
    ];

    /// <summary>Where the count fields and the floats are, as far as the counts can be followed.</summary>
    public sealed record Fields(IReadOnlyList<int> IntOffsets, IReadOnlyList<int> FloatOffsets, IReadOnlyList<(int Offset, int Count)> PointRuns);

    public static Fields Locate(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var ints = new List<int>();
        var floats = new List<int>();
        var runs = new List<(int, int)>();
        if (data.Length < sizeof(int)) return new Fields(ints, floats, runs);
        ints.Add(0);
        var splines = BinaryPrimitives.ReadInt32LittleEndian(data);
        var position = sizeof(int);
        for (var s = 0; s < splines && position + HeaderSize <= data.Length; s++)
        {
            floats.Add(position);
            ints.Add(position + sizeof(float));
            var points = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(position + sizeof(float)));
            position += HeaderSize;
            if (points < 0 || points > (data.Length - position) / TrackSplinePoint.SizeInBytes) break;
            runs.Add((position, points));
            for (var f = 0; f < points * TrackSplinePoint.SizeInBytes; f += sizeof(float)) floats.Add(position + f);
            position += points * TrackSplinePoint.SizeInBytes;
        }
        return new Fields(ints, floats, runs);
    }

    /// <summary>A count becomes zero, minus one, int.MaxValue or another edge, or is nudged by one or doubled.</summary>
    public static byte[]? OverwriteIntField(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var fields = Locate(data);
        if (fields.IntOffsets.Count == 0) return null;
        var offset = fields.IntOffsets[random.Next(fields.IntOffsets.Count)];
        var current = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset));
        var value = random.Next(4) switch
        {
            0 => current + 1,
            1 => current - 1,
            2 => unchecked(current * 2),
            _ => ByteMutations.EdgeInts[random.Next(ByteMutations.EdgeInts.Count)],
        };
        var result = (byte[])data.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(offset), value);
        return result;
    }

    public static byte[]? OverwriteFloatField(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var fields = Locate(data);
        if (fields.FloatOffsets.Count == 0) return null;
        var result = (byte[])data.Clone();
        BinaryPrimitives.WriteSingleLittleEndian(result.AsSpan(fields.FloatOffsets[random.Next(fields.FloatOffsets.Count)]), EdgeFloats[random.Next(EdgeFloats.Length)]);
        return result;
    }

    /// <summary>Removes whole points from a spline without changing its count.</summary>
    public static byte[]? CutPoints(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var runs = Locate(data).PointRuns.Where(r => r.Count > 0).ToList();
        if (runs.Count == 0) return null;
        var (offset, count) = runs[random.Next(runs.Count)];
        var cut = 1 + random.Next(count);
        var first = random.Next(count - cut + 1);
        return ByteMutations.Splice(data, offset + first * TrackSplinePoint.SizeInBytes, cut * TrackSplinePoint.SizeInBytes, []);
    }

    /// <summary>Repeats whole points of a spline, with its count raised to match or left as it was.</summary>
    public static byte[]? RepeatPoints(byte[] data, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var runs = Locate(data).PointRuns.Where(r => r.Count > 0).ToList();
        if (runs.Count == 0) return null;
        var (offset, count) = runs[random.Next(runs.Count)];
        var repeat = 1 + random.Next(count);
        var first = random.Next(count - repeat + 1);
        var block = data.AsSpan(offset + first * TrackSplinePoint.SizeInBytes, repeat * TrackSplinePoint.SizeInBytes);
        var result = ByteMutations.Splice(data, offset + count * TrackSplinePoint.SizeInBytes, 0, block);
        if (random.Next(2) == 0) BinaryPrimitives.WriteInt32LittleEndian(result.AsSpan(offset - sizeof(int)), count + repeat);
        return result;
    }
}
