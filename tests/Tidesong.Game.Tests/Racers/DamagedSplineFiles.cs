/*
 * Builds faulty spline files in memory for tests that expect them to be refused. Cases maps a name
 * to a function that makes the bytes and to a fragment of the expected message. Written damages
 * the splines before they are serialised; Counted overwrites a count in bytes already written, for
 * values no real list could hold. A test takes a name from Names, then asks Bytes for the file and
 * Fault for the text to look for.
 */
using System.Buffers.Binary;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

/// <summary>
/// Spline resources that no race can finish on: a good course of three splines (<see cref="TestTracks.Distinct"/>)
/// written with <see cref="TrackSplineFile.Write(IReadOnlyList{TrackSpline})"/> and then damaged in one way, each with
/// a piece of the fault its refusal must name.
/// </summary>
internal static class DamagedSplineFiles
{
    /// <summary>
    /// Keeps functions, not arrays, so a file is built only when asked for and anew on each
    /// request. Some fragments stop before a number that is not the point of the case, such as the
    /// other width or the bytes remaining. The oversized file holds only zeros and would also read
    /// as having no splines, so its size has to be judged before its content. In "cut short" the
    /// last spline's 7 points take 28 bytes each, 196 in all, and dropping 5 leaves the 191 in the
    /// message.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Bytes, string Fault)> Cases = new()
    {
        ["no splines"] = (() => Written(s => s.Clear()), "it has 0 splines, not at least 3"),
        ["only the racing line"] = (() => Written(s => s.RemoveRange(1, 2)), "it has 1 splines, not at least 3"),
        ["no right boundary"] = (() => Written(s => s.RemoveAt(2)), "it has 2 splines, not at least 3"),
        ["three points"] = (() => Written(s => s[1].m_Points.RemoveRange(3, 3)), "spline 1 has 3 points, fewer than 4"),
        ["no points"] = (() => Written(s => s[0].m_Points.Clear()), "spline 0 has 0 points, fewer than 4"),
        ["zero distance"] = (() => Written(s => Edit(s[0], 2, p => p with { m_DistanceToNextPoint = 0f })), "spline 0 point 2: the distance to the next point is 0, not positive"),
        ["negative distance"] = (() => Written(s => Edit(s[2], 6, p => p with { m_DistanceToNextPoint = -7f })), "spline 2 point 6: the distance to the next point is -7, not positive"),
        ["negative left width"] = (() => Written(s => Edit(s[0], 1, p => p with { m_LeftWidth = -0.5f })), "spline 0 point 1: the widths -0.5 and"),
        ["negative right width"] = (() => Written(s => Edit(s[1], 4, p => p with { m_RightWidth = -3f })), "spline 1 point 4: the widths 14 and -3 m"),
        ["ceiling below the ground"] = (() => Written(s => Edit(s[0], 3, p => p with { m_Ceiling = p.m_Height - 1f })), "spline 0 point 3: the ceiling at -7 m is not above the sea bed at -6 m"),
        ["ceiling on the ground"] = (() => Written(s => Edit(s[2], 0, p => p with { m_Ceiling = p.m_Height })), "spline 2 point 0: the ceiling at -3 m is not above the sea bed"),
        ["zero length"] = (() => Written(s => s[1].m_Length = 0f), "spline 1 has a length of 0 m, not positive"),
        ["negative length"] = (() => Written(s => s[0].m_Length = -100f), "spline 0 has a length of -100 m, not positive"),
        ["length not a number"] = (() => Written(s => s[2].m_Length = float.NaN), "spline 2 has a length that is not a finite number"),
        ["height not a number"] = (() => Written(s => Edit(s[1], 5, p => p with { m_Height = float.NaN })), "spline 1 point 5 holds a number that is not finite"),
        ["infinite position"] = (() => Written(s => Edit(s[0], 0, p => p with { m_Pos = new(float.PositiveInfinity, 0f) })), "spline 0 point 0 holds a number that is not finite"),
        ["more points than the converter makes"] = (() => Written(s => s[0] = TestTracks.Circle(TrackSplineCheck.MaxPoints + 1)), "spline 0 declares 1001 points, more than 1000"),
        ["a count of 2^31 - 1 points"] = (() => Counted(8, int.MaxValue), "spline 0 declares 2147483647 points but"),
        ["a count of 2^31 - 1 splines"] = (() => Counted(0, int.MaxValue), "it declares 2147483647 splines but"),
        ["over the size cap"] = (() => new byte[TrackSplineCheck.MaxFileBytes + 1], "it has 1048577 bytes, more than the 1048576"),
        ["cut short"] = (() => Written(_ => { })[..^5], "spline 2 declares 7 points but 191 bytes remain"),
    };

    /// <summary>
    /// Only names go into the theory data, which keeps the test cases readable; the bytes are
    /// looked up inside the test.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    /// <summary>
    /// An unknown name throws KeyNotFoundException here and in Fault.
    /// </summary>
    public static byte[] Bytes(string name) => Cases[name].Bytes();

    public static string Fault(string name) => Cases[name].Fault;

    /// <summary>
    /// The damage is done in place, so it relies on TestTracks.Distinct handing out a fresh course
    /// per call. TrackSplineFile.Write has to accept the bad values, as the refusal under test
    /// belongs to reading.
    /// </summary>
    private static byte[] Written(Action<List<TrackSpline>> damage)
    {
        var splines = TestTracks.Distinct();
        damage(splines);
        return TrackSplineFile.Write(splines);
    }

    /// <summary>
    /// Counts are 32-bit little-endian integers: offset 0 holds the number of splines and offset 8
    /// the number of points in the first one. The rest of the file stays intact, so the count
    /// claims far more than the bytes that follow.
    /// </summary>
    private static byte[] Counted(int offset, int count)
    {
        var bytes = TrackSplineFile.Write(TestTracks.Distinct());
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), count);
        return bytes;
    }

    /// <summary>
    /// Replaces the point at the index with the changed copy, since a with expression leaves the
    /// stored point as it was.
    /// </summary>
    private static void Edit(TrackSpline spline, int index, Func<TrackSplinePoint, TrackSplinePoint> change) =>
        spline.m_Points[index] = change(spline.m_Points[index]);
}
