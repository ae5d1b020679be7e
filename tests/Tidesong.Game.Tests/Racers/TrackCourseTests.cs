/*
 * Covers TrackCourse from loading to queries. Most tests write synthetic splines into an in-memory
 * resource with TrackSplineFile, let the course read them back, and compare the splines it holds
 * and the log entries it made. Read reports failure by its result and keeps the earlier splines,
 * while Prepare also sets the direction and shows its outcome through Splines, IsReversed and the
 * log. The remaining tests pin the neutral answers given for bad spline indices and the wrapping
 * of point indices.
 */
using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Racers;

public sealed class TrackCourseTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so resources and log entries do not carry
    /// over between them.
    /// </summary>
    private readonly MemoryResources resources = new();
    private readonly RecordingLog log = new();

    /// <summary>
    /// Goes through the real file format instead of handing the splines over, so a test using it
    /// also depends on writing and reading being exact inverses. It fails at once if the read is
    /// refused.
    /// </summary>
    private TrackCourse Loaded(List<TrackSpline> splines, int trackIndex = 0)
    {
        resources.Add(TrackCourse.ResourceName(trackIndex), TrackSplineFile.Write(splines));
        var course = new TrackCourse();
        Assert.True(course.Read(resources, trackIndex, log));
        return course;
    }

    [Fact]
    public void Reading_loads_the_resource_named_after_the_track_and_logs_it()
    {
        var course = Loaded(TestTracks.Distinct(), trackIndex: 3);

        Assert.Equal("LevelsGameSplines3", TrackCourse.ResourceName(3));
        Assert.Equal(3, course.Splines.Count);
        Assert.Equal(TestTracks.Distinct()[1].m_Points, course.Splines[1].m_Points);
        // The whole list is compared, so any further entry during a successful read would fail
        // this test.
        Assert.Equal(["Reading game splines", "Opening file: LevelsGameSplines3"], log.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_centre_length_needs_all_three_splines(int splineCount)
    {
        // A resource of fewer is refused, but the converter can hand over any number.
        var course = new TrackCourse();
        // The slice keeps the first splineCount splines. With two, spline 1 exists and has a
        // length, yet the answer must still be 0.
        course.Replace(TestTracks.Distinct()[..splineCount]);

        Assert.Equal(splineCount, course.Splines.Count);
        Assert.Equal(0f, course.GetCentreSplineLength());
    }

    [Fact]
    public void The_centre_length_is_that_of_spline_1()
    {
        // Distinct gives spline s the length 100.25 + s, so 101.25 can come from spline 1 alone.
        Assert.Equal(101.25f, Loaded(TestTracks.Distinct()).GetCentreSplineLength());
    }

    [Fact]
    public void A_missing_resource_logs_an_error_and_keeps_what_was_loaded()
    {
        var course = Loaded(TestTracks.Distinct());

        // Nothing was added under track index 4, while the resource for track 0 is still there.
        Assert.False(course.Read(resources, 4, log));
        Assert.True(log.Contains(LogLevel.Error, "Error reading spline."));
        Assert.Equal(3, course.Splines.Count);
    }

    [Fact]
    public void A_truncated_resource_loads_nothing_at_all_and_logs_an_error()
    {
        var bytes = TrackSplineFile.Write(TestTracks.Distinct());
        // Cutting 10 bytes damages the end of the data, so the earlier splines are still complete.
        // The empty result shows that loading is all or nothing.
        resources.Add("LevelsGameSplines0", bytes[..(bytes.Length - 10)]);
        var course = new TrackCourse();

        course.Prepare(resources, 0, reversed: true, log);

        Assert.Empty(course.Splines);
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Error reading spline. LevelsGameSplines0 is refused: ", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(DamagedSplineFiles.Names), MemberType = typeof(DamagedSplineFiles))]
    public void A_refused_resource_keeps_the_splines_held_and_logs_the_file_and_its_fault(string damage)
    {
        var course = Loaded(TestTracks.Distinct());
        // The damaged bytes take the place of the good resource under the same name, after the
        // course has already loaded the good one.
        resources.Add("LevelsGameSplines0", DamagedSplineFiles.Bytes(damage));

        Assert.False(course.Read(resources, 0, log));

        // Every spline is compared, since a reader that filled the course as it went could replace
        // the first ones before it met the fault.
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(TestTracks.Distinct()[s].m_Points, course.Splines[s].m_Points));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Error reading spline. LevelsGameSplines0 is refused: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(DamagedSplineFiles.Fault(damage), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_resource_file_over_the_size_cap_is_refused_without_being_read()
    {
        var root = Directory.CreateTempSubdirectory("tidesong-splines-").FullName;
        try
        {
            // SetLength gives the file its size without writing content: 2 × 1048576 = 2097152
            // bytes, the figure the error message must name.
            using (var file = File.Create(Path.Combine(root, "LevelsGameSplines0.bytes"))) file.SetLength(2 * TrackSplineCheck.MaxFileBytes);
            var course = new TrackCourse();

            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.False(course.Read(new FileResources(root, log), 0, log));

            // Reading the file into memory would allocate at least its 2 MiB on this thread.
            // Staying under half the cap shows that the size was checked first.
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, TrackSplineCheck.MaxFileBytes / 2);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("it has 2097152 bytes, more than the 1048576", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_reversed_preparation_flips_every_spline_and_a_second_one_gives_the_same_result()
    {
        resources.Add("LevelsGameSplines0", TrackSplineFile.Write(TestTracks.Distinct()));
        var course = new TrackCourse();
        var expected = TestTracks.Distinct();
        // Flip changes a spline in place. Distinct builds new objects on each call, so this does
        // not touch the data the course reads.
        foreach (var spline in expected) spline.Flip();

        course.Prepare(resources, 0, reversed: true, log);
        Assert.True(course.IsReversed);
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(expected[s].m_Points, course.Splines[s].m_Points));

        // Repeating the call with the same direction must not flip the splines back.
        course.Prepare(resources, 0, reversed: true, log);
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(expected[s].m_Points, course.Splines[s].m_Points));
    }

    [Fact]
    public void When_a_reload_fails_the_kept_splines_stay_in_the_requested_direction()
    {
        resources.Add("LevelsGameSplines0", TrackSplineFile.Write(TestTracks.Distinct()));
        var course = new TrackCourse();
        course.Prepare(resources, 0, reversed: true, log);
        var flipped = course.Splines.Select(s => s.m_Points.ToArray()).ToArray();

        // These six bytes are refused as a spline file, so the next two preparations have to work
        // with the splines already held.
        resources.Add("LevelsGameSplines0", [1, 0, 0, 0, 0, 0]);
        // The kept splines are already reversed. Flipping them after the failed reload, as if they
        // had just been read, would turn them forwards while IsReversed said otherwise.
        course.Prepare(resources, 0, reversed: true, log);
        Assert.True(course.IsReversed);
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(flipped[s], course.Splines[s].m_Points));

        // Now the request differs from the direction held, so the kept splines are flipped once
        // more. The comparison with Distinct also shows that two flips restore every point
        // exactly.
        course.Prepare(resources, 0, reversed: false, log);
        Assert.False(course.IsReversed);
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(TestTracks.Distinct()[s].m_Points, course.Splines[s].m_Points));
    }

    /// <summary>
    /// The course holds splines 0 to 2, so these are one below the range and one past its end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_invalid_spline_index_gets_neutral_answers(int splineIdx)
    {
        var course = Loaded(TestTracks.Distinct());
        var obj = new TrackObject { SplineIdx = splineIdx, X = 1, Y = 1 };

        course.UpdateCarSplinePos(obj);
        Assert.Equal(TrackObject.NotPlaced, obj.NearestSplinePointIdx);
        Assert.Equal(3, obj.BoundCheckSize);
        Assert.Equal(Vector2.Zero, course.GetPointFromDistance(splineIdx, 1, 0.5f, 3f, 1f, out var height));
        Assert.Equal(0f, height);
        Assert.Equal(0, course.GetNumSplinePoints(obj));
        // Without a valid spline there is no point count to wrap by, so 17 comes back as given.
        Assert.Equal(17, course.ModulateSplinePointIdx(splineIdx, 17));
        course.GetTrackWidths(splineIdx, 0, 0f, 10f, out var left, out var right);
        Assert.Equal((20f, 20f), (left, right));
    }

    [Fact]
    public void With_no_splines_loaded_every_query_is_neutral()
    {
        var course = new TrackCourse();
        var obj = new TrackObject { X = 1, Y = 1 };

        course.UpdateCarSplinePos(obj);
        Assert.Equal(TrackObject.NotPlaced, obj.NearestSplinePointIdx);
        Assert.Equal(Vector2.Zero, course.GetPointFromDistance(0, 0, 0f, 3f, 0f, out _));
        Assert.Equal(0, course.GetNumSplinePoints(obj));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(13, 1)]
    [InlineData(-1, 5)]
    [InlineData(-7, 5)]
    public void Point_indices_wrap_modulo_the_point_count(int index, int expected)
    {
        // Spline 1 of Distinct has 6 points, so 13 becomes 1. The remainder operator in C# gives
        // -1 for -7 % 6, so negative indices need a further shift to reach 5.
        var course = Loaded(TestTracks.Distinct());

        Assert.Equal(expected, course.ModulateSplinePointIdx(1, index));
    }
}
