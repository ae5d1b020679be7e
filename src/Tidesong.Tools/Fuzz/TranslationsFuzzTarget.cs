using System.Text;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The translation tables, read by <see cref="TextManager.ParseTable"/> from the text the game's resources give,
/// then every text reflowed as the menus do.
/// </summary>
public sealed class TranslationsFuzzTarget : IFuzzTarget
{
    private const int ReflowWidth = 24;

    private static readonly Mutator Mutations = new([.. JsonMutations.Operations, .. ByteMutations.Operations]);
    private static readonly UTF8Encoding Utf8 = new(false);

    public string Name => "translations";
    public Mutator Mutator => Mutations;

    public IReadOnlyList<FuzzSeed> LoadSeeds(string resources) =>
        [.. Directory.GetFiles(Path.Combine(resources, "Languages"), "Localisations_*")
            .Order(StringComparer.Ordinal)
            .Select(path => new FuzzSeed("Languages/" + Path.GetFileName(path), File.ReadAllBytes(path)))];

    public void Read(FuzzSeed seed, byte[] input, ILog log)
    {
        var table = TextManager.ParseTable(seed.Name, Utf8.GetString(input).TrimStart('\uFEFF'), log);
        if (table is null) return;
        foreach (var text in table.Values) TextManager.Reflow(text, ReflowWidth);
    }

    public void Dispose()
    {
    }
}
