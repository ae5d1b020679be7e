/*
 * Tests the way from course data to finished track: the build command, the arguments the track
 * commands refuse, the splines that TrackBuilder returns and the decorations that
 * DecorationScatter places. The shipped resources are only read; what the command writes goes to a
 * temporary folder that Dispose deletes. The decoration tests load the content, build the geometry
 * from it and then scatter, because scattering needs both the course and its geometry.
 */
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Services;
using Tidesong.Tools.Tracks;

namespace Tidesong.Tools.Tests.Tracks;

public sealed class TrackBuildTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "resources");
    private readonly string _root = Directory.CreateTempSubdirectory("tidesong-build-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void The_command_writes_the_spline_resource_and_level_file_into_the_folder_it_is_given()
    {
        var tracks = Path.Combine(_root, "Tracks", "Track3");
        Directory.CreateDirectory(tracks);
        // Only the course data is copied, so the spline resource compared below has to come from
        // the command.
        foreach (var file in Directory.GetFiles(Path.Combine(Shipped, "Tracks", "Track3"))) File.Copy(file, Path.Combine(tracks, Path.GetFileName(file)));
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, ToolCommands.Run(["build-track", "3", "--resources", _root], output, errors));
        // The command counts tracks from 1 and TrackBuilder from 0, so track 3 is index 2 here.
        Assert.Equal(File.ReadAllBytes(TrackBuilder.SplinePath(Shipped, 2)), File.ReadAllBytes(TrackBuilder.SplinePath(_root, 2)));
        Assert.True(File.Exists(TrackBuilder.LevelPath(_root, 2)));
        Assert.Contains("Track3: splines", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Exit code 2 stands for arguments that were refused. A command that was understood but could
    /// not do its work gives 1, as the missing folder in the next test does.
    /// </summary>
    [Theory]
    [InlineData("build-track")]
    [InlineData("build-track 0")]
    [InlineData("build-track 6")]
    [InlineData("build-track x")]
    [InlineData("check-tracks 1")]
    [InlineData("track-budget")]
    [InlineData("track-budget 0")]
    [InlineData("track-budget 6")]
    public void Commands_refuse_arguments_they_do_not_take(string command) =>
        Assert.Equal(2, ToolCommands.Run(command.Split(' '), new StringWriter(), new StringWriter()));

    [Fact]
    public void A_folder_that_does_not_exist_is_an_error_not_a_crash()
    {
        var errors = new StringWriter();
        Assert.Equal(1, ToolCommands.Run(["check-tracks", "--resources", Path.Combine(_root, "nowhere")], new StringWriter(), errors));
        Assert.Contains("does not exist", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_spline_starts_on_the_racing_line_s_start_and_the_boundaries_keep_their_widths()
    {
        Assert.True(TrackBuilder.TryBuild(Shipped, 0, new RecordingLog(), out var result, out var error), error);
        var line = result.Splines[0].m_Points;
        // Spline 0 is the racing line, 1 the left boundary and 2 the right one.
        var left = result.Splines[1].m_Points[0].m_Pos;
        var right = result.Splines[2].m_Points[0].m_Pos;
        // Precision 0 compares whole metres after rounding, so a distance of 9.7 passes and 10.8
        // does not.
        Assert.Equal(10f, System.Numerics.Vector2.Distance(line[0].m_Pos, left), 0);
        Assert.Equal(10f, System.Numerics.Vector2.Distance(line[0].m_Pos, right), 0);
        foreach (var p in line)
        {
            Assert.InRange(p.m_LeftWidth, 8f, 15f);
            Assert.InRange(p.m_RightWidth, 8f, 15f);
            // The ceiling is checked as clearance above the bed, not as an absolute height; the
            // small addition allows for float rounding at the upper limit.
            Assert.InRange(p.m_Ceiling - p.m_Height, 2.5f, 10.5f + 1e-3f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void Decorations_stay_in_the_band_their_rule_names(int index)
    {
        Assert.True(TrackContent.TryLoad(new FileResources(Shipped, new RecordingLog()), index, out var content, out var error), error);
        var geometry = TrackGeometryBuilder.Build(content.Course, content.Look);
        var objects = DecorationScatter.Scatter(content.Course, geometry);
        Assert.NotEmpty(objects);
        // Several rules may name the same template with different zones, and a placed object
        // carries only its template name. The zones are therefore gathered per template, and an
        // object passes if it fits any one of them.
        var zones = content.Course.Decorations.GroupBy(r => r.Template).ToDictionary(g => g.Key, g => g.Select(r => r.Zone).ToHashSet());
        foreach (var obj in objects)
        {
            // The ground plan uses X and Z, since Y is the height. Excess is the distance beyond
            // the course edge, negative on the course itself.
            var projection = geometry.Line.Project(new System.Numerics.Vector2(obj.m_Position.X, obj.m_Position.Z));
            var fits = zones[obj.m_TemplateName].Any(zone =>
            {
                var (low, high) = DecorationScatter.Band(zone, content.Course.Terrain);
                // Floor objects must lie about a metre or more inside the edge. Other zones get
                // 1.01 m of slack on both sides of their band, so a band of 5 to 12 accepts 3.99
                // to 13.01.
                return zone == "Floor" ? projection.Excess <= -1f + 1e-3f : projection.Excess >= low - 1.01f && projection.Excess <= high + 1.01f;
            });
            Assert.True(fits, $"{obj.m_TemplateName} at {obj.m_Position} is {projection.Excess:0.0} m beyond the edge");
            Assert.True(DecorationCatalogue.TryGet(obj.m_TemplateName, out var kind));
            // Objects are sunk into the bed by a depth that depends on their kind: with the
            // terrain at -4 and a depth of 0.3, Y must be within 0.05 of -4.3.
            var bed = geometry.Terrain.HeightAt(obj.m_Position.X, obj.m_Position.Z) - DecorationScatter.SinkDepth(kind);
            Assert.InRange(obj.m_Position.Y, bed - 0.05f, bed + 0.05f);
        }
    }

    [Fact]
    public void A_decoration_rule_naming_an_unknown_template_or_zone_is_refused()
    {
        Assert.True(TrackContent.TryLoad(new FileResources(Shipped, new RecordingLog()), 0, out var content, out _));
        var geometry = TrackGeometryBuilder.Build(content.Course, content.Look);
        // The with expression copies the course and swaps only its decorations, so the geometry
        // built from the loaded course can serve both cases.
        var unknownTemplate = content.Course with { Decorations = [new DecorationRule { Template = "Seahorse", Count = 1 }] };
        var unknownZone = content.Course with { Decorations = [new DecorationRule { Template = "Boulder", Count = 1, Zone = "Sky" }] };
        Assert.Contains("Seahorse", Assert.Throws<InvalidDataException>(() => DecorationScatter.Scatter(unknownTemplate, geometry)).Message, StringComparison.Ordinal);
        Assert.Contains("Sky", Assert.Throws<InvalidDataException>(() => DecorationScatter.Scatter(unknownZone, geometry)).Message, StringComparison.Ordinal);
    }
}
