/*
 * Tests the height grid generated around a course: its depth under the racing line, its banks, its
 * extent, its repeatability and its normals. Each test goes through Build, which derives a
 * CourseLine from the course and lays a TerrainField around it. The line is handed back as well,
 * because its samples supply the positions and ground heights the field is checked against.
 */
using Tidesong.Game.Art.Tracks;

namespace Tidesong.Game.Tests.Tracks;

public sealed class TerrainFieldTests
{
    private static TerrainField Build(CourseDefinition course, out CourseLine line)
    {
        line = new CourseLine(course.BuildCurve(), course.Terrain.LineClearance, course.Terrain.BankWidth + 30f);
        return new TerrainField(line, course.Terrain, course.Features);
    }

    [Fact]
    public void The_sea_bed_under_the_line_is_the_ground_less_the_dip_and_banks_rise_above_the_flying_ceiling()
    {
        var course = TrackTestCourses.Oval();
        var field = Build(course, out var line);
        foreach (var s in line.Samples)
        {
            // The last argument is a number of decimals, so the bed need only match to about a
            // tenth of a metre.
            Assert.Equal(s.Ground - course.Terrain.DishDepth, field.HeightAt(s.Position.X, s.Position.Z), 1);
            // Steps sideways past the right edge and the whole bank, then 2 m more. The vector is
            // flat, so its Y is the world's z.
            var outside = s.Flat + s.Side * (s.Right + course.Terrain.BankWidth + 2f);
            Assert.True(field.HeightAt(outside.X, outside.Y) > s.Ground + 10.5f, $"bank at {s.Along:0} m");
        }
    }

    [Fact]
    public void A_mountain_rises_beside_the_course_but_never_inside_it()
    {
        var mountain = new CourseFeature { Kind = "Mountain", X = 70f, Z = 30f, Radius = 80f, Height = 60f };
        var flat = Build(TrackTestCourses.Oval(), out _);
        var peaked = Build(TrackTestCourses.Oval(features: [mountain]), out var line);
        Assert.True(peaked.HeightAt(70f, 30f) > flat.HeightAt(70f, 30f) + 30f);
        // The mountain must leave the bed under the line as it was, so both fields are compared at
        // the same sample positions.
        foreach (var s in line.Samples)
            Assert.Equal(flat.HeightAt(s.Position.X, s.Position.Z), peaked.HeightAt(s.Position.X, s.Position.Z), 3);
    }

    [Fact]
    public void The_grid_covers_the_course_and_its_margin()
    {
        var course = TrackTestCourses.Oval();
        var field = Build(course, out var line);
        var reach = course.Terrain.Margin + course.Terrain.BankWidth;
        Assert.True(field.Origin.X <= line.Min.X - reach && field.Origin.Y <= line.Min.Y - reach);
        // Origin is the low corner, and columns times cell size gives the distance to the opposite
        // edge.
        Assert.True(field.Origin.X + field.Columns * field.CellSize >= line.Max.X + reach);
        Assert.True(field.Origin.Y + field.Rows * field.CellSize >= line.Max.Y + reach);
        // Heights sit on cell corners, one more than the cells each way: 3 by 2 cells need 4 * 3 =
        // 12 heights.
        Assert.Equal((field.Columns + 1) * (field.Rows + 1), field.Heights.Length);
    }

    [Fact]
    public void The_same_course_always_gives_the_same_heights()
    {
        // Roughness and ripples are given values with a fixed seed, so the comparison covers them
        // too.
        var course = TrackTestCourses.Oval() with { Terrain = TrackTestCourses.Oval().Terrain with { Roughness = 3f, Ripples = 0.4f, Seed = 9 } };
        var a = Build(course, out _);
        var b = Build(course, out _);
        // Compared without tolerance: two builds must agree to the last bit.
        Assert.True(a.Heights.SequenceEqual(b.Heights));
    }

    [Fact]
    public void Normals_point_up_and_away_from_a_bank()
    {
        var field = Build(TrackTestCourses.Oval(), out _);
        var n = field.NormalAt(-13f, 30f);
        Assert.True(n.Y > 0f);
        Assert.True(n.X > 0.2f, "the left bank of the first straight faces the course (towards +x)");
        Assert.Equal(1f, n.Length(), 3);
    }
}
