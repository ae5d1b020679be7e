using Tidesong.Hosting;

namespace Tidesong.Tests;

/// <summary>The record of a start's compiled methods is a help, never a condition of starting.</summary>
public sealed class StartupJitProfileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tidesong-jit-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_cache_folder_that_can_not_be_made_leaves_the_start_without_a_record()
    {
        var file = Path.Combine(_root, "not-a-folder");
        File.WriteAllText(file, "");

        Assert.False(StartupJitProfile.Start(Path.Combine(file, "Tidesong"), headless: true));
        Assert.True(File.Exists(file));
    }
}
