using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Tests.Fakes;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Tests.Tracks;

public sealed class TrackContentTests
{
    private const string Look = """{ "Palette": { "Floor": "#ff8000" } }""";
    private const string Layout = """{ "PracticeHeartMaximum": 10 }""";
    private const string Course = """
        // comments and trailing commas are fine
        { "Name": "Test", "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8],], }
        """;

    private static MemoryResources Resources(string course = Course, string look = Look, string layout = Layout) =>
        new MemoryResources().Add("Tracks/Track1/Course", course).Add("Tracks/Track1/Look", look).Add("Tracks/Track1/Layout", layout);

    [Fact]
    public void Hand_written_track_files_load_with_their_colours_and_defaults()
    {
        Assert.True(TrackContent.TryLoad(Resources(), 0, out var content, out var error), error);
        Assert.Equal("Test", content.Course.Name);
        Assert.Equal(4, content.Course.RacingLine.Count);
        Assert.Equal(Colour.FromBytes(255, 128, 0), content.Look.Palette.Floor);
        Assert.Equal(10, content.Layout.PracticeHeartMaximum);
        Assert.Null(content.Layout.Stars.RaceRedHearts1Star);
    }

    [Theory]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8]] }""", "at least 4 control points")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]] }""", "control point 0 needs")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 0.5, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]] }""", "width under 1 m")]
    [InlineData("""{ "Nmae": "typo", "RacingLine": [] }""", "Nmae")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]], "Terrain": { "CellSize": 0 } }""", "CellSize")]
    [InlineData("not json", "can't be read")]
    public void A_course_that_cannot_be_built_is_refused_with_the_reason(string course, string reason)
    {
        Assert.False(TrackContent.TryLoad(Resources(course), 0, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.StartsWith("Tracks/Track1/Course", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_colour_that_is_not_written_as_hex_is_refused()
    {
        Assert.False(TrackContent.TryLoad(Resources(look: """{ "Palette": { "Floor": "orange" } }"""), 0, out _, out var error));
        Assert.Contains("#rrggbb", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Only_the_five_tracks_exist(int index) =>
        Assert.False(TrackContent.TryLoad(Resources(), index, out _, out _));

    [Fact]
    public void Every_decoration_template_builds_a_small_model()
    {
        foreach (var kind in DecorationCatalogue.All)
        {
            for (var v = 0; v < kind.Variants; v++)
            {
                var mesh = kind.Build(v);
                Assert.InRange(mesh.TriangleCount, 8, 160);
                Assert.True(mesh.Bounds.Max.Y > 0f && mesh.Bounds.Min.Y > -mesh.Bounds.Max.Y, $"{kind.Name} does not stand on its origin");
            }
        }
    }
}
