using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Tidesong.Game.Racers;

/// <summary>
/// The spline resource: little-endian, no header. An int32 spline count, then per spline a float length, an int32
/// point count and that many seven-float points. Reading is all or nothing: a resource larger than
/// <see cref="TrackSplineCheck.MaxFileBytes"/>, whose counts do not match its length, or whose splines fail
/// <see cref="TrackSplineCheck.FirstFault"/> is refused whole. Counts are held against the bytes left before
/// anything is made for them, so a damaged count costs nothing.
/// </summary>
public static class TrackSplineFile
{
    private const int SplineHeaderSize = sizeof(float) + sizeof(int);

    public static byte[] Write(IReadOnlyList<TrackSpline> splines)
    {
        using var stream = new MemoryStream();
        Write(stream, splines);
        return stream.ToArray();
    }

    public static void Write(Stream stream, IReadOnlyList<TrackSpline> splines)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(splines);
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(splines.Count);
        foreach (var spline in splines)
        {
            writer.Write(spline.m_Length);
            writer.Write(spline.m_Points.Count);
            foreach (var point in spline.m_Points) point.Write(writer);
        }
    }

    /// <summary>The splines of <paramref name="data"/>, checked as every load checks them, or false and the first fault.</summary>
    public static bool TryRead(byte[] data, [NotNullWhen(true)] out List<TrackSpline>? splines, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(data);
        splines = null;
        if (data.Length > TrackSplineCheck.MaxFileBytes)
        {
            error = Text($"it has {data.Length} bytes, more than the {TrackSplineCheck.MaxFileBytes} a spline resource may have");
            return false;
        }
        if (!TryParse(data, out var parsed, out error)) return false;
        error = TrackSplineCheck.FirstFault(parsed);
        if (error is not null) return false;
        splines = parsed;
        return true;
    }

    private static bool TryParse(byte[] data, [NotNullWhen(true)] out List<TrackSpline>? splines, [NotNullWhen(false)] out string? error)
    {
        splines = null;
        using var stream = new MemoryStream(data, writable: false);
        using var reader = new BinaryReader(stream);
        long Remaining() => stream.Length - stream.Position;

        if (Remaining() < sizeof(int))
        {
            error = Text($"it has {data.Length} bytes, fewer than the 4 of the spline count");
            return false;
        }
        var splineCount = reader.ReadInt32();
        if (splineCount < 0 || splineCount > Remaining() / SplineHeaderSize)
        {
            error = Text($"it declares {splineCount} splines but has {Remaining()} bytes for them");
            return false;
        }

        var result = new List<TrackSpline>(splineCount);
        for (var s = 0; s < splineCount; s++)
        {
            if (Remaining() < SplineHeaderSize)
            {
                error = Text($"it ends before the length and point count of spline {s}");
                return false;
            }
            var length = reader.ReadSingle();
            var pointCount = reader.ReadInt32();
            if (pointCount < 0 || pointCount > Remaining() / TrackSplinePoint.SizeInBytes)
            {
                error = Text($"spline {s} declares {pointCount} points but {Remaining()} bytes remain");
                return false;
            }
            if (pointCount > TrackSplineCheck.MaxPoints)
            {
                error = Text($"spline {s} declares {pointCount} points, more than {TrackSplineCheck.MaxPoints}");
                return false;
            }
            var spline = new TrackSpline(pointCount) { m_Length = length };
            for (var p = 0; p < pointCount; p++) spline.m_Points.Add(TrackSplinePoint.Read(reader));
            result.Add(spline);
        }
        if (Remaining() > 0)
        {
            error = Text($"{Remaining()} bytes follow the last spline");
            return false;
        }
        splines = result;
        error = null;
        return true;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
