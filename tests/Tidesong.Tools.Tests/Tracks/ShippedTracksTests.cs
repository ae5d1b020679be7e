/*
 * Holds the shipped tracks to both the check and the builder. The first test goes through the
 * command and reads its exit code and output; the second rebuilds each track in memory and
 * compares it with the stored files. A change to the course data or to the builder's output
 * therefore needs the resources built again.
 */
using Tidesong.Platform.Services;
using Tidesong.Tools.Tracks;

namespace Tidesong.Tools.Tests.Tracks;

/// <summary>The track resources that ship with the game, as copied beside this test assembly.</summary>
public sealed class ShippedTracksTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "resources");

    [Fact]
    public void Every_shipped_track_passes_the_check()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = ToolCommands.Run(["check-tracks", "--resources", Root], output, errors);
        Assert.True(code == 0, output.ToString() + errors);
        // The exit code does not show how many tracks were looked at, so the "ok " lines are
        // counted too.
        Assert.Equal(5, output.ToString().Split('\n').Count(line => line.StartsWith("ok ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Building_a_track_from_its_data_gives_exactly_the_shipped_resources(int index)
    {
        Assert.True(TrackBuilder.TryBuild(Root, index, new RecordingLog(), out var result, out var error), error);
        Assert.True(File.ReadAllBytes(TrackBuilder.SplinePath(Root, index)).AsSpan().SequenceEqual(result.SplineBytes),
            $"{TrackBuilder.SplinePath(Root, index)} is out of date: run build-track {index}");
        Assert.True(File.ReadAllText(TrackBuilder.LevelPath(Root, index)) == result.LevelXml,
            $"{TrackBuilder.LevelPath(Root, index)} is out of date: run build-track {index}");
    }
}
