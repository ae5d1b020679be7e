/*
 * Proves that TrackResourceCheck notices damage to a track's splines, layout and level file. The
 * constructor lays out a private copy, a test damages it through Splines and Save, through
 * EditLayout or by writing the file itself, and Check then reads everything again from disk. The
 * test of the untouched copy backs the others, since it shows that the reported problems come from
 * the damage. Most assertions look for one problem among possibly several, as one fault can cause
 * more than one report.
 */
using System.Text.RegularExpressions;
using Tidesong.Game.Racers;
using Tidesong.Tools.Tracks;

namespace Tidesong.Tools.Tests.Tracks;

/// <summary>Each test breaks one thing in a copy of track 1's resources and expects the check to say so.</summary>
public sealed class TrackCheckTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "resources");
    private readonly string _root = Directory.CreateTempSubdirectory("tidesong-tracks-").FullName;

    /// <summary>
    /// Runs before each test, so damage never carries over. The Levels folder is made first because
    /// File.Copy does not create folders.
    /// </summary>
    public TrackCheckTests()
    {
        Copy(Path.Combine(Shipped, "Tracks", "Track1"), Path.Combine(_root, "Tracks", "Track1"));
        Directory.CreateDirectory(Path.Combine(_root, "Levels"));
        File.Copy(Path.Combine(Shipped, "Levels", "Track1.xml"), Path.Combine(_root, "Levels", "Track1.xml"));
        File.Copy(TrackBuilder.SplinePath(Shipped, 0), TrackBuilder.SplinePath(_root, 0));
    }

    public void Dispose() => Directory.Delete(_root, true);

    private string SplinePath => TrackBuilder.SplinePath(_root, 0);
    private string LayoutPath => Path.Combine(_root, "Tracks", "Track1", "Layout.json");

    private TrackCheckReport Check() => TrackResourceCheck.Check(_root, 0);

    /// <summary>
    /// Decodes the file as it is on disk now. It asserts success, so it has to be called before the
    /// damage that makes the file unreadable is saved.
    /// </summary>
    private List<TrackSpline> Splines()
    {
        Assert.True(TrackSplineFile.TryRead(File.ReadAllBytes(SplinePath), out var splines, out var error), error);
        return splines;
    }

    private void Save(List<TrackSpline> splines) => File.WriteAllBytes(SplinePath, TrackSplineFile.Write(splines));

    /// <summary>
    /// Replaces the first match only. A pattern that matches nothing leaves the file as it was, and
    /// the test then fails for want of a problem, so these patterns must follow the spacing and
    /// values in Layout.json.
    /// </summary>
    private void EditLayout(string pattern, string replacement) =>
        File.WriteAllText(LayoutPath, new Regex(pattern).Replace(File.ReadAllText(LayoutPath), replacement, 1));

    [Fact]
    public void The_untouched_copy_passes() => Assert.True(Check().Passed, string.Join("; ", Check().Problems));

    [Fact]
    public void A_zero_distance_between_points_is_found()
    {
        var splines = Splines();
        // The with expression gives a changed copy of the point, which must be put back in the
        // list to take effect.
        splines[0].m_Points[17] = splines[0].m_Points[17] with { m_DistanceToNextPoint = 0f };
        Save(splines);
        Assert.Contains(Check().Problems, p => p.Contains("spline 0 point 17", StringComparison.Ordinal) && p.Contains("not positive", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_boundary_spline_is_found()
    {
        var splines = Splines();
        splines.RemoveAt(2);
        Save(splines);
        Assert.Contains(Check().Problems, p => p.StartsWith("it has 2 splines", StringComparison.Ordinal));
    }

    [Fact]
    public void A_point_count_that_does_not_match_the_length_is_found()
    {
        var splines = Splines();
        // The stored length stays the same while one point goes, so the count no longer agrees
        // with the one worked out from the length.
        splines[1].m_Points.RemoveAt(5);
        Save(splines);
        Assert.Contains(Check().Problems, p => p.StartsWith("spline 1 has", StringComparison.Ordinal) && p.Contains("makes", StringComparison.Ordinal));
    }

    [Fact]
    public void A_course_too_short_to_race_is_found()
    {
        var splines = Splines();
        // Here the spline object itself is changed, so nothing needs putting back. 100 lies under
        // the 110 m limit that the message names.
        foreach (var s in splines) s.m_Length = 100f;
        Save(splines);
        Assert.Contains(Check().Problems, p => p.Contains("not above 110 m", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("negative width", "spline 0 point 17: the widths -1 and")]
    [InlineData("ceiling under the sea bed", "spline 2 point 40: the ceiling at")]
    [InlineData("point count", "spline 1 has 3 points, fewer than 4")]
    public void A_resource_the_game_would_refuse_is_reported_with_the_fault_the_game_logs(string damage, string fault)
    {
        var splines = Splines();
        switch (damage)
        {
            case "negative width": splines[0].m_Points[17] = splines[0].m_Points[17] with { m_LeftWidth = -1f }; break;
            // Puts the ceiling 2 m below the bed at the same point, so the clearance is negative.
            case "ceiling under the sea bed": splines[2].m_Points[40] = splines[2].m_Points[40] with { m_Ceiling = splines[2].m_Points[40].m_Height - 2f }; break;
            // Keeps points 0 to 2, one fewer than the four a spline needs.
            default: splines[1].m_Points.RemoveRange(3, splines[1].m_Points.Count - 3); break;
        }
        Save(splines);
        // Unlike the faults above, these stop the file from being read at all. The reader's own
        // message is taken here so that the report can be compared with it word for word.
        Assert.False(TrackSplineFile.TryRead(File.ReadAllBytes(SplinePath), out _, out var gameFault));

        var report = Check();

        Assert.Equal("Track1: spline resource LevelsGameSplines0 does not load", report.Summary);
        // The whole list is compared: once the splines do not load, the fault is the only problem
        // reported.
        Assert.Equal([gameFault], report.Problems);
        Assert.StartsWith(fault, gameFault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_decoration_of_a_material_its_tints_lack_is_found()
    {
        var level = Path.Combine(_root, "Levels", "Track1.xml");
        // Only the first element with material 0 is changed, so a single decoration is enough to
        // stop the level from loading.
        File.WriteAllText(level, new Regex("<materialindex>0</materialindex>").Replace(File.ReadAllText(level), "<materialindex>9</materialindex>", 1));

        Assert.Contains(Check().Problems, p => p.StartsWith("the level file Levels/Track1 does not load: Level object", StringComparison.Ordinal) && p.Contains("<materialindex> 9 is beyond the", StringComparison.Ordinal));
    }

    [Fact]
    public void A_truncated_resource_fails_to_load()
    {
        var bytes = File.ReadAllBytes(SplinePath);
        // Cuts nine bytes off the end, so the data stops before the reader has all it expects.
        File.WriteAllBytes(SplinePath, bytes[..(bytes.Length - 9)]);
        var report = Check();
        Assert.False(report.Passed);
        Assert.Contains("does not load", report.Summary, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_line_that_the_course_does_not_start_on_is_found()
    {
        // The pattern runs from the opening brace to the first closing one, so it takes in both
        // ends of the line. The new line has its middle at (0, -80), 10 m from the middle of the
        // one in the next test.
        EditLayout(@"""StartLine"": \{[^}]*\}", @"""StartLine"": { ""Left"": [-9.91, -78.68], ""Right"": [9.91, -81.32] }");
        Assert.Contains(Check().Problems, p => p.StartsWith("spline 0 starts", StringComparison.Ordinal));
    }

    [Fact]
    public void A_start_line_drawn_the_wrong_way_round_is_found()
    {
        // Left now has the positive x and Right the negative one, the reverse of the line in the
        // test above, which turns the direction of crossing round.
        EditLayout(@"""StartLine"": \{[^}]*\}", @"""StartLine"": { ""Left"": [9.91, -91.32], ""Right"": [-9.91, -88.68] }");
        Assert.Contains(Check().Problems, p => p.Contains("crosses the start line backwards", StringComparison.Ordinal));
    }

    /// <summary>
    /// Distances count along the course from the start line, with negative values behind it. 30 is
    /// ahead of the line and -60 too far back, and both give the same problem.
    /// </summary>
    [Theory]
    [InlineData("\"Distance\": -6", "\"Distance\": 30", "not behind the start line")]
    [InlineData("\"Distance\": -6", "\"Distance\": -60", "not behind the start line")]
    [InlineData("\"Lateral\": -1.8", "\"Lateral\": -14", "off the course")]
    [InlineData("\"Type\": \"Human\"", "\"Type\": \"Pilot\"", "type must be")]
    [InlineData("\"Height\": 2.2", "\"Height\": 0.5", "outside 1.65..8 m")]
    public void A_spawn_point_that_is_not_just_behind_the_line_on_the_course_is_found(string from, string to, string problem)
    {
        // The text is escaped because it is meant literally; the dot in -1.8 would otherwise match
        // any character.
        EditLayout(Regex.Escape(from), to);
        Assert.Contains(Check().Problems, p => p.StartsWith("forward", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Pickups_off_the_course_and_empty_groups_are_found()
    {
        // Two separate faults are made before a single check, so this also shows that the check
        // goes on after the first problem.
        EditLayout(@"""Distance"": 300, ""Lateral"": 6", @"""Distance"": 300, ""Lateral"": 25");
        EditLayout(@"""PollutedShells"": \{\s*""Items"": \[[^\]]*\]", @"""PollutedShells"": { ""Items"": []");
        var problems = Check().Problems;
        Assert.Contains(problems, p => p.StartsWith("CharityHearts item at 300 m", StringComparison.Ordinal) && p.Contains("off the course", StringComparison.Ordinal));
        Assert.Contains(problems, p => p == "the pickup group \"PollutedShells\" is empty");
    }

    [Fact]
    public void A_level_file_that_does_not_load_is_found()
    {
        // The root element is never closed, so this is not well-formed XML.
        File.WriteAllText(Path.Combine(_root, "Levels", "Track1.xml"), "<levelinfo>");
        Assert.Contains(Check().Problems, p => p.StartsWith("the level file Levels/Track1 does not load", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the files directly in the folder and does not go into subfolders.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
