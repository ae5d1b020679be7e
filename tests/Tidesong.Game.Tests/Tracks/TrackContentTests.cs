/*
 * Tests the reading of a track's course, look and layout files, and what a player or track author
 * is told when one is wrong. Resources puts three valid texts in memory and lets a test swap one,
 * so a refusal can be traced to that text. TrackContent.TryLoad must then return false with an
 * error that starts with the file's resource path and contains the reason. The last test is
 * separate and checks the size and footing of the decoration models.
 */
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Tests.Fakes;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Tests.Tracks;

public sealed class TrackContentTests
{
    private const string Look = """{ "Palette": { "Floor": "#ff8000" } }""";
    private const string Layout = """{ "PracticeHeartMaximum": 10 }""";
    /// <summary>
    /// Holds a comment and two trailing commas on purpose, which strict JSON forbids, so loading it
    /// proves the reader allows both. Each control point has five numbers, and four points are the
    /// fewest accepted.
    /// </summary>
    private const string Course = """
        // comments and trailing commas are fine
        { "Name": "Test", "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8],], }
        """;

    /// <summary>
    /// Track index 0 reads the folder Track1, so the texts go under that name. Parameters left at
    /// their defaults stay valid.
    /// </summary>
    private static MemoryResources Resources(string course = Course, string look = Look, string layout = Layout) =>
        new MemoryResources().Add("Tracks/Track1/Course", course).Add("Tracks/Track1/Look", look).Add("Tracks/Track1/Layout", layout);

    [Fact]
    public void Hand_written_track_files_load_with_their_colours_and_defaults()
    {
        Assert.True(TrackContent.TryLoad(Resources(), 0, out var content, out var error), error);
        Assert.Equal("Test", content.Course.Name);
        // The trailing comma after the last point must not count as a fifth entry.
        Assert.Equal(4, content.Course.RacingLine.Count);
        // The hex pairs are read as red, green and blue: ff is 255, 80 is 128 and 00 is 0.
        Assert.Equal(Colour.FromBytes(255, 128, 0), content.Look.Palette.Floor);
        Assert.Equal(10, content.Layout.PracticeHeartMaximum);
        // A star threshold the layout leaves out reads as null, which keeps it distinct from a
        // threshold of zero.
        Assert.Null(content.Layout.Stars.RaceRedHearts1Star);
    }

    /// <summary>
    /// The rows cover malformed JSON, misspelt or null members, values out of range and sizes that
    /// would exhaust memory. With a 4000 m margin on both sides and 0.5 m cells, the grid would be
    /// over 16000 cells each way, far past the limit of 1000000. The distant mountain breaks the
    /// same limit without touching the terrain settings, so features count towards the grid's size.
    /// </summary>
    [Theory]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8]] }""", "at least 4 control points")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]] }""", "control point 0 needs")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 0.5, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]] }""", "width under 1 m")]
    [InlineData("""{ "Nmae": "typo", "RacingLine": [] }""", "Nmae")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]], "Terrain": { "CellSize": 0 } }""", "CellSize")]
    [InlineData("not json", "can't be read")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 1e999, 50, 8, 8], [50, 5, 0, 8, 8]] }""", "too large for a float (it must lie within ±3.4E+38). Path: $.RacingLine[2][1]")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [60000, 5, 0, 8, 8]] }""", "control point 3 lies more than 5000 m from the origin")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], null, [50, 5, 0, 8, 8]] }""", "control point 2 needs")]
    [InlineData("""{ "RacingLine": null }""", "RacingLine")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]], "Features": [{ "Kind": "Volcano" }] }""", "feature 0 is of an unknown kind 'Volcano'")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]], "Features": [null] }""", "feature 0 is null")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]], "Features": [{ "Kind": "Rocks", "Count": 2000000000 }] }""", "feature 0 has a Count of 2000000000")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]], "Terrain": { "Margin": 4000, "CellSize": 0.5 } }""", "cells, more than 1000000")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]], "Features": [{ "Kind": "Mountain", "X": 4000, "Radius": 900 }] }""", "cells, more than 1000000")]
    [InlineData("""{ "RacingLine": [[0, 5, 0, 8, 8], [0, 5, 50, 8, 8], [50, 5, 50, 8, 8], [50, 5, 0, 8, 8]], "Decorations": [null] }""", "a decoration rule is null")]
    public void A_course_that_cannot_be_built_is_refused_with_the_reason(string course, string reason)
    {
        Assert.False(TrackContent.TryLoad(Resources(course), 0, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // The path at the front tells an author which of the three files to open.
        Assert.StartsWith("Tracks/Track1/Course", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// 1e999 and 1e39 are well-formed JSON numbers but lie beyond the largest finite float, so they
    /// must be refused by range and not by syntax. The run from 0 to 100000 in steps of 0.001 would
    /// make about 100 million pickups against a limit of 10000. The spawn row has 17 entries, one
    /// over the limit, and the deeply nested array must end in an ordinary error.
    /// </summary>
    [Theory]
    [InlineData("""{ "Pickups": { "Hearts": { "Items": [{ "Distance": 1e999 }] } } }""", "too large for a float (it must lie within ±3.4E+38). Path: $.Pickups.Hearts.Items[0].Distance")]
    [InlineData("""{ "Stars": { "RaceRedHearts3Star": -1e39 } }""", "Path: $.Stars.RaceRedHearts3Star")]
    [InlineData("""{ "PracticeHeartMaximum": 1e999 }""", "PracticeHeartMaximum")]
    [InlineData("""{ "StartLine": { "Left": [1, "NaN"] } }""", "StartLine.Left")]
    [InlineData("""{ "ForwardSpawns": null }""", "ForwardSpawns")]
    [InlineData("""{ "ReverseSpawns": [null] }""", "a spawn point is null")]
    [InlineData("""{ "HighCeilingZones": [null] }""", "a high-ceiling zone is null")]
    [InlineData("""{ "Pickups": { "Hearts": null } }""", "the pickup group \"Hearts\" holds a null")]
    [InlineData("""{ "Pickups": { "Rings": { "Runs": [null] } } }""", "the pickup group \"Rings\" holds a null")]
    [InlineData("""{ "Pickups": { "Hearts": { "Runs": [{ "From": 0, "To": 100000, "Every": 0.001 }] } } }""", "its pickups come to more than 10000")]
    [InlineData("""{ "ForwardSpawns": [{}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}, {}] }""", "more than 16 spawn points")]
    [InlineData("""{ "Stars": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]] }""", "can't be read")]
    [InlineData("""{ "Pickups": { "Hearts": { "Items": [ }""", "can't be read")]
    public void A_layout_the_race_cannot_be_laid_out_from_is_refused_with_the_reason(string layout, string reason)
    {
        Assert.False(TrackContent.TryLoad(Resources(layout: layout), 0, out var content, out var error));
        // A failed load hands back no content, even though the course and look in this set are
        // valid.
        Assert.Null(content);
        Assert.StartsWith("Tracks/Track1/Layout", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// These rows swap the look alone, so the error must name the Look file. They cover a null
    /// inside a dictionary, a number too large for a float and a null section.
    /// </summary>
    [Theory]
    [InlineData("""{ "DecorationTints": { "Coral": null } }""", "the tints of \"Coral\" are null")]
    [InlineData("""{ "Day": { "FogEnd": 1e39 } }""", "Path: $.Day.FogEnd")]
    [InlineData("""{ "Palette": null }""", "Palette")]
    public void A_look_that_cannot_be_painted_is_refused_with_the_reason(string look, string reason)
    {
        Assert.False(TrackContent.TryLoad(Resources(look: look), 0, out _, out var error));
        Assert.StartsWith("Tracks/Track1/Look", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_with_half_a_surrogate_pair_or_over_the_size_cap_is_refused_unparsed()
    {
        // The number 43 in the expected message is a zero-based index: 43 characters stand before
        // the lone surrogate.
        var lone = "{ \"PracticeHeartMaximum\": 1, \"StartLine\": \"" + '\uD800' + "\" }";
        // Spaces are legal between JSON tokens, so length is the only thing wrong with this text.
        // The opening has 27 characters and the closing brace is one more, so the total is 1048576
        // + 28 = 1048604, the figure expected below.
        var huge = "{ \"PracticeHeartMaximum\": 1" + new string(' ', TrackJson.MaxCharacters) + "}";

        // Resources decode their bytes, which cannot carry half a pair, so only a caller's own text can hold one.
        Assert.False(TrackJson.TryParse(lone, "Layout", out TrackLayout? layout, out var error));
        Assert.Null(layout);
        Assert.Equal("Layout can't be read: character 43 is half of a surrogate pair, which is not text.", error);
        Assert.False(TrackContent.TryLoad(Resources(layout: huge), 0, out _, out error));
        Assert.Equal("Tracks/Track1/Layout has 1048604 characters, more than the 1048576 a track file may have.", error);
    }

    [Fact]
    public void A_colour_that_is_not_written_as_hex_is_refused()
    {
        Assert.False(TrackContent.TryLoad(Resources(look: """{ "Palette": { "Floor": "orange" } }"""), 0, out _, out var error));
        // The message has to show the expected notation, since the word "orange" alone gives an
        // author no hint of it.
        Assert.Contains("#rrggbb", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Indices count from zero, so 0 to 4 are valid and these two are the nearest values on either
    /// side.
    /// </summary>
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
                // Both ends are allowed: at least 8 triangles and at most 160 for each variant.
                Assert.InRange(mesh.TriangleCount, 8, 160);
                // A model may reach below its origin, but by less than it rises above it: one 2 m
                // tall must keep its lowest point above -2 m.
                Assert.True(mesh.Bounds.Max.Y > 0f && mesh.Bounds.Min.Y > -mesh.Bounds.Max.Y, $"{kind.Name} does not stand on its origin");
            }
        }
    }
}
