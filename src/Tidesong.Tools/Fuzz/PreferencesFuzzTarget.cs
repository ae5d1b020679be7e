using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The device preferences file, read by the <see cref="JsonFilePreferences"/> constructor over a folder holding it;
/// then one value is changed and saved, as the options screen does.
/// </summary>
public sealed class PreferencesFuzzTarget : IFuzzTarget
{
    private const string FileName = "preferences.json";
    private static readonly Mutator Mutations = new([.. JsonMutations.Operations, .. ByteMutations.Operations]);

    private readonly string _folder = Directory.CreateTempSubdirectory("tidesong-fuzz-preferences-").FullName;

    public string Name => "preferences";
    public Mutator Mutator => Mutations;

    public IReadOnlyList<FuzzSeed> LoadSeeds(string resources) => [new(FileName, SampleSaves.PreferencesFile())];

    public void Read(FuzzSeed seed, byte[] input, ILog log)
    {
        foreach (var stale in Directory.GetFiles(_folder)) File.Delete(stale);
        var path = Path.Combine(_folder, FileName);
        File.WriteAllBytes(path, input);
        var preferences = new JsonFilePreferences(path, log);
        preferences.SetInt("MusicOn", 0);
        preferences.Save();
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
