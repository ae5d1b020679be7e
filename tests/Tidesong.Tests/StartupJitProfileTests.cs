/*
 * Checks that recording a start's compiled methods can fail quietly, and that a successful record
 * reaches disk during play. Both tests work under a temporary root that is deleted afterwards.
 */
using Tidesong.Hosting;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Tests;

/// <summary>The record of a start's compiled methods is a help, never a condition of starting.</summary>
public sealed class StartupJitProfileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tidesong-jit-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_cache_folder_that_can_not_be_made_leaves_the_start_without_a_record()
    {
        // A plain file stands where a parent folder is needed, so no directory can be created
        // beneath it.
        var file = Path.Combine(_root, "not-a-folder");
        File.WriteAllText(file, "");

        Assert.False(StartupJitProfile.Start(Path.Combine(file, "Tidesong"), headless: true));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void The_record_is_written_while_the_game_runs_once_its_game_time_has_passed()
    {
        Assert.True(StartupJitProfile.Start(_root, headless: true));
        var engine = new Engine(new EngineServices());
        var record = Path.Combine(_root, "jit", "headless.jitprofile");
        StartupJitProfile.WriteAfter(engine, gameSeconds: 0.5);

        // Twenty fixed steps stay short of the 0.5 game seconds and forty go past them.
        for (var frame = 0; frame < 20; frame++) engine.Tick(GameTime.FixedStep);
        Assert.False(File.Exists(record));
        for (var frame = 0; frame < 20; frame++) engine.Tick(GameTime.FixedStep);
        // The file may appear after the tick that triggers it has returned, so this polls in real
        // time for up to ten seconds.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(record), TimeSpan.FromSeconds(10)));
    }
}
