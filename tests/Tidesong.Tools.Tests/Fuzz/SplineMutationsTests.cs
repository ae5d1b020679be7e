/*
 * Checks how the spline mutations find their way through the binary format and what they overwrite
 * or cut. Locate walks the file from its leading count and reports the offsets of ints, floats and
 * runs of points. The other tests compare the mutated bytes with the sample, whose layout is
 * fixed: counts at 0, 8 and 100, and 28 bytes to a point.
 */
using System.Buffers.Binary;
using Tidesong.Tools.Fuzz;

namespace Tidesong.Tools.Tests.Fuzz;

public sealed class SplineMutationsTests
{
    private static readonly byte[] Input = FuzzFixtures.Splines();

    [Fact]
    public void The_count_fields_and_every_float_are_found()
    {
        var fields = SplineMutations.Locate(Input);
        Assert.Equal(new[] { 0, 8, 100 }, fields.IntOffsets);
        // One length for each of two splines, plus seven floats for each of their six points: 44
        // in all.
        Assert.Equal(2 + 2 * 3 * 7, fields.FloatOffsets.Count);
        // Each run is the offset of its first point, just after the count, and the number of
        // points.
        Assert.Equal(new[] { (12, 3), (104, 3) }, fields.PointRuns);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_point_count_that_cannot_be_followed_ends_the_walk(int pointCount)
    {
        var broken = (byte[])Input.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(broken.AsSpan(8), pointCount);
        var fields = SplineMutations.Locate(broken);
        // The bad count is itself reported, but nothing after it can be placed, so the second
        // spline's count at 100 is missing.
        Assert.Equal(new[] { 0, 8 }, fields.IntOffsets);
        Assert.Empty(fields.PointRuns);
    }

    [Fact]
    public void An_int_field_overwrite_changes_one_count_and_reaches_the_edge_values()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 200; seed++)
        {
            var result = SplineMutations.OverwriteIntField(Input, new Random(seed))!;
            var changed = Enumerable.Range(0, Input.Length).Where(i => result[i] != Input[i]).ToList();
            Assert.Equal(Input.Length, result.Length);
            // Writing the value a field already holds changes no bytes, so there is no field to
            // identify.
            if (changed.Count == 0) continue;
            // Single throws unless all changed bytes lie within the four bytes of one count, which
            // is how a stray write would be caught.
            var field = new[] { 0, 8, 100 }.Single(f => changed.All(i => i >= f && i < f + 4));
            seen.Add(BinaryPrimitives.ReadInt32LittleEndian(result.AsSpan(field)));
        }
        // The counts start as 2, 3 and 3, so these edge values can only come from the mutation.
        Assert.Superset(new HashSet<int> { 0, -1, int.MaxValue }, seen);
    }

    [Fact]
    public void A_float_field_overwrite_can_make_a_length_or_point_value_not_finite()
    {
        var nonFinite = 0;
        for (var seed = 0; seed < 100; seed++)
        {
            var result = SplineMutations.OverwriteFloatField(Input, new Random(seed))!;
            // Offsets taken from the untouched input still hold, as an overwrite moves nothing.
            foreach (var offset in SplineMutations.Locate(Input).FloatOffsets)
                if (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(result.AsSpan(offset)))) nonFinite++;
        }
        Assert.True(nonFinite > 0);
    }

    [Fact]
    public void Cut_points_leave_a_count_that_no_longer_matches_the_bytes()
    {
        var result = SplineMutations.CutPoints(Input, new Random(1))!;
        // Whole points are removed, 28 bytes apiece. Zero would pass this check as well, hence the
        // next one.
        Assert.Equal(0, (Input.Length - result.Length) % 28);
        Assert.True(result.Length < Input.Length);
        Assert.Equal(BinaryPrimitives.ReadInt32LittleEndian(Input.AsSpan(8)), BinaryPrimitives.ReadInt32LittleEndian(result.AsSpan(8)));
    }
}
