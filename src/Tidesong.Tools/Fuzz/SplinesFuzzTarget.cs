using Tidesong.Game.Racers;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>The spline resources, read by <see cref="TrackSplineFile.TryRead"/>; splines it accepts go into a course and are turned round, as for a night race.</summary>
public sealed class SplinesFuzzTarget : IFuzzTarget
{
    private static readonly Mutator Mutations = new([.. SplineMutations.Operations, .. ByteMutations.Operations]);

    public string Name => "splines";
    public Mutator Mutator => Mutations;

    public IReadOnlyList<FuzzSeed> LoadSeeds(string resources) =>
        [.. Directory.GetFiles(resources, TrackCourse.ResourcePrefix + "*.bytes")
            .Order(StringComparer.Ordinal)
            .Select(path => new FuzzSeed(Path.GetFileName(path), File.ReadAllBytes(path)))];

    public void Read(FuzzSeed seed, byte[] input, ILog log)
    {
        if (!TrackSplineFile.TryRead(input, out var splines, out _)) return;
        var course = new TrackCourse();
        course.Replace(splines);
        course.Flip();
    }

    public void Dispose()
    {
    }
}
