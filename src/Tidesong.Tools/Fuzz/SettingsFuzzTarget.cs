using Tidesong.Hosting;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The deployment settings file, read by <see cref="DeploymentSettings.Load"/> with no environment overrides, then
/// used as the launcher uses it at start: written to the log and its advert values taken.
/// </summary>
public sealed class SettingsFuzzTarget : IFuzzTarget
{
    private static readonly Mutator Mutations = new([.. JsonMutations.Operations, .. ByteMutations.Operations]);

    private readonly string _folder = Directory.CreateTempSubdirectory("tidesong-fuzz-settings-").FullName;

    public string Name => "settings";
    public Mutator Mutator => Mutations;

    /// <summary>The checkout's settings file beside the resources, else the copy the build put beside this program.</summary>
    public IReadOnlyList<FuzzSeed> LoadSeeds(string resources)
    {
        var checkout = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(resources))!, "src", "Tidesong", DeploymentSettings.FileName);
        var path = File.Exists(checkout) ? checkout : Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FileName);
        return [new(DeploymentSettings.FileName, File.ReadAllBytes(path))];
    }

    public void Read(FuzzSeed seed, byte[] input, ILog log)
    {
        var path = Path.Combine(_folder, DeploymentSettings.FileName);
        File.WriteAllBytes(path, input);
        var settings = DeploymentSettings.Load(path, _ => null, log.Warning);
        log.Info($"settings: {settings}");
        settings.ToAdvertSettings(log.Warning);
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
