/*
 * Checks the binary form of track splines, both ways. Write turns a list of splines into bytes,
 * and TryRead either returns the complete list or refuses the resource with a null list and an
 * error text. Most refusal tests write valid bytes, damage them at a known offset and read them
 * back. The offsets follow from the layout: a spline count at 0, the first spline's length at 4,
 * its point count at 8, and its points from 12 on, 28 bytes each.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

public sealed class TrackSplineFileTests
{
    [Fact]
    public void Splines_survive_a_round_trip_and_write_the_same_bytes_again()
    {
        var splines = TestTracks.Distinct();
        var bytes = TrackSplineFile.Write(splines);

        Assert.True(TrackSplineFile.TryRead(bytes, out var read, out var error), error);
        Assert.Equal(splines.Count, read.Count);
        for (var s = 0; s < splines.Count; s++)
        {
            Assert.Equal(splines[s].m_Length, read[s].m_Length);
            Assert.Equal(splines[s].m_Points, read[s].m_Points);
        }
        Assert.Equal(bytes, TrackSplineFile.Write(read));
    }

    [Fact]
    public void The_layout_is_little_endian_counts_and_seven_floats_per_point_in_field_order()
    {
        var spline = new TrackSpline { m_Length = 12.5f };
        // The fields hold 1 to 7 in their stored order, so field f must read back as f + 1 at
        // offset 12 + 4f; two swapped fields would show at once.
        spline.m_Points.Add(new TrackSplinePoint
        {
            m_Pos = new Vector2(1f, 2f),
            m_Height = 3f,
            m_Ceiling = 4f,
            m_LeftWidth = 5f,
            m_RightWidth = 6f,
            m_DistanceToNextPoint = 7f,
        });
        var bytes = TrackSplineFile.Write([spline]);

        Assert.Equal(4 + 4 + 4 + 28, bytes.Length);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(0)));
        Assert.Equal(12.5f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)));
        for (var f = 0; f < 7; f++) Assert.Equal(f + 1f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(12 + 4 * f)));
    }

    /// <summary>
    /// The error must name the fault planted by the chosen damage, so a refusal for some other
    /// reason does not pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedSplineFiles.Names), MemberType = typeof(DamagedSplineFiles))]
    public void A_resource_no_race_could_finish_on_is_refused_whole_with_its_first_fault(string damage)
    {
        Assert.False(TrackSplineFile.TryRead(DamagedSplineFiles.Bytes(damage), out var read, out var error));

        Assert.Null(read);
        Assert.Contains(DamagedSplineFiles.Fault(damage), error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_count_of_two_billion_costs_no_more_than_the_bytes_it_came_in(int offset)
    {
        var bytes = TrackSplineFile.Write(TestTracks.Distinct());
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), int.MaxValue);
        // This unmeasured read lets one-time costs, such as compiling the methods, fall outside
        // the measurement.
        TrackSplineFile.TryRead(bytes, out _, out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(TrackSplineFile.TryRead(bytes, out _, out _));
        // Reserving room for int.MaxValue points of 28 bytes would take about 60 GB, so staying
        // within 64 KB shows that the count is checked against the data before anything is
        // allocated for it.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
    }

    [Fact]
    public void The_converter_s_largest_resource_is_well_under_the_size_cap()
    {
        // Three splines of MaxPoints each take 4 + 3 * (8 + 28 * MaxPoints) bytes. The size limit
        // must leave at least ten times that room.
        List<TrackSpline> largest = [TestTracks.Circle(TrackSplineCheck.MaxPoints), TestTracks.Circle(TrackSplineCheck.MaxPoints), TestTracks.Circle(TrackSplineCheck.MaxPoints)];
        var bytes = TrackSplineFile.Write(largest);

        Assert.True(TrackSplineFile.TryRead(bytes, out var read, out var error), error);
        Assert.Equal(TrackSplineCheck.MaxPoints, read[2].m_Points.Count);
        Assert.InRange(bytes.Length, 0, TrackSplineCheck.MaxFileBytes / 10);
    }

    public static TheoryData<int> CutLengths()
    {
        var full = TrackSplineFile.Write(TestTracks.Distinct()).Length;
        // The cuts fall inside and right after each part: no bytes, a partial and a whole spline
        // count, then inside the length and the point count, a header without points, one byte
        // short of the first point and exactly after it. The last two lack a whole point and a
        // single byte.
        return new TheoryData<int> { 0, 3, 4, 7, 11, 12, 12 + 27, 12 + 28, full / 2, full - 28, full - 1 };
    }

    [Theory]
    [MemberData(nameof(CutLengths))]
    public void A_truncated_resource_is_refused_whole(int length)
    {
        var bytes = TrackSplineFile.Write(TestTracks.Distinct())[..length];

        Assert.False(TrackSplineFile.TryRead(bytes, out var read, out var error));
        Assert.Null(read);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// Offset 0 is the number of splines and offset 8 the number of points in the first. The small
    /// values 4 and 6 look plausible, but the bytes cannot fill them.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, int.MaxValue)]
    [InlineData(0, 4)]
    [InlineData(8, -1)]
    [InlineData(8, int.MaxValue)]
    [InlineData(8, 6)]
    public void Counts_that_are_negative_or_exceed_the_length_are_refused(int offset, int count)
    {
        var bytes = TrackSplineFile.Write(TestTracks.Distinct());
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), count);

        Assert.False(TrackSplineFile.TryRead(bytes, out _, out _));
    }

    [Fact]
    public void Bytes_after_the_last_spline_are_refused()
    {
        byte[] bytes = [.. TrackSplineFile.Write(TestTracks.Distinct()), 0];

        Assert.False(TrackSplineFile.TryRead(bytes, out _, out var error));
        Assert.Contains("follow the last spline", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The offsets hit the first spline's length, the first point's x, its distance to the next
    /// point, and the second point's height.
    /// </summary>
    [Theory]
    [InlineData(4, float.NaN)]
    [InlineData(12, float.PositiveInfinity)]
    [InlineData(12 + 4 * 6, float.NaN)]
    [InlineData(12 + 28 + 8, float.NegativeInfinity)]
    public void Numbers_that_are_not_finite_are_refused(int offset, float value)
    {
        var bytes = TrackSplineFile.Write(TestTracks.Distinct());
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(offset), value);

        Assert.False(TrackSplineFile.TryRead(bytes, out _, out _));
    }
}
