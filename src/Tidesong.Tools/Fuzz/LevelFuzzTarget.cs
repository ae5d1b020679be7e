using System.Text;
using Tidesong.Game.Race;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The level files, parsed by <see cref="LevelManager.TryParseLevel"/> as a level load does: the XML reader and every
/// level object's fields. No template store is given, so material indices are checked only for sign.
/// </summary>
public sealed class LevelFuzzTarget : IFuzzTarget
{
    private static readonly Mutator Mutations = new([.. XmlMutations.Operations, .. ByteMutations.Operations]);
    private static readonly UTF8Encoding Utf8 = new(false);

    public string Name => "level";
    public Mutator Mutator => Mutations;

    public IReadOnlyList<FuzzSeed> LoadSeeds(string resources) =>
        [.. Directory.GetFiles(Path.Combine(resources, LevelManager.LevelsFolder), "*" + LevelManager.LevelExtension)
            .Order(StringComparer.Ordinal)
            .Select(path => new FuzzSeed(LevelManager.LevelsFolder + Path.GetFileName(path), File.ReadAllBytes(path)))];

    public void Read(FuzzSeed seed, byte[] input, ILog log) =>
        LevelManager.TryParseLevel(Utf8.GetString(input).TrimStart('\uFEFF'), seed.Name, log, null, out _);

    public void Dispose()
    {
    }
}
