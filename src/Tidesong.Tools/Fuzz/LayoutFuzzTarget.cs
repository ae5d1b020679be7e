using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The track data files (course, look, layout), read by <see cref="TrackContent.TryLoad"/> through
/// <see cref="TrackJson.TryParse"/>: one of a track's three files is mutated, the other two are the shipped ones.
/// </summary>
public sealed class LayoutFuzzTarget : IFuzzTarget
{
    private static readonly Mutator Mutations = new([.. JsonMutations.Operations, .. ByteMutations.Operations]);

    public string Name => "layout";
    public Mutator Mutator => Mutations;

    public IReadOnlyList<FuzzSeed> LoadSeeds(string resources)
    {
        var seeds = new List<FuzzSeed>();
        for (var track = 0; track < TrackContent.TrackCount; track++)
        {
            string[] paths = [TrackContent.CoursePath(track), TrackContent.LookPath(track), TrackContent.LayoutPath(track)];
            var files = paths.ToDictionary(p => p, p => File.ReadAllBytes(Path.Combine(resources, p + ".json")), StringComparer.Ordinal);
            seeds.AddRange(paths.Select(p => new FuzzSeed(p, files[p], files)));
        }
        return seeds;
    }

    public void Read(FuzzSeed seed, byte[] input, ILog log)
    {
        var resources = new MemoryResources();
        foreach (var (path, data) in seed.Companions!) resources.Add(path, path == seed.Name ? input : data);
        var track = Enumerable.Range(0, TrackContent.TrackCount)
            .First(t => seed.Name.StartsWith(TrackContent.Folder + TrackContent.TrackName(t) + "/", StringComparison.Ordinal));
        TrackContent.TryLoad(resources, track, out _, out _);
    }

    public void Dispose()
    {
    }
}
