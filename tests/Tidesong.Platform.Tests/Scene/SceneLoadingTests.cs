/*
 * Checks scene loading, both at once through LoadScene and spread over frames through
 * LoadSceneAsync. A scene is registered as a function that returns a sequence of progress values
 * from 0 to 1; the loader runs the builder by pulling the next value, and can pause between
 * values. In a background load the new objects stay asleep and hidden from the running scene until
 * the operation may activate, and then a frame swaps the scenes. BuildMany and Seek are the
 * builders that make objects for these tests.
 */
using Tidesong.Platform.Core;
using Tidesong.Platform.Scenes;

namespace Tidesong.Platform.Tests.Scene;

public class SceneLoadingTests
{
    /// <summary>
    /// Being an iterator, it does no work until the loader asks for a value. Each request builds
    /// one object and reports the share done, so with 12 pieces the first value is 1/12 and the
    /// last is 1.
    /// </summary>
    private static IEnumerable<float> BuildMany(Engine engine, string name, int pieces, List<string>? journal = null)
    {
        for (var i = 0; i < pieces; i++)
        {
            var obj = engine.World.CreateObject($"{name}{i}");
            var probe = obj.AddComponent<Probe>();
            probe.Journal = journal;
            probe.Label = obj.Name;
            // A slow piece of work, so a background load really spreads over frames.
            Thread.Sleep(2);
            yield return (i + 1f) / pieces;
        }
    }

    [Fact]
    public void Loading_alone_replaces_everything_but_the_survivors()
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register("One", e => BuildMany(e, "one", 2));
        engine.Scenes.Register("Two", e => BuildMany(e, "two", 2));
        var keeper = engine.World.CreateObject("Keeper");
        engine.World.DontDestroyOnLoad(keeper);
        Assert.True(engine.Scenes.LoadScene("One"));
        Assert.NotNull(engine.World.Find("one0"));
        Assert.True(engine.Scenes.LoadScene("Two"));
        Assert.Null(engine.World.Find("one0"));
        Assert.NotNull(engine.World.Find("two1"));
        // The keeper outlives both loads because it was marked with DontDestroyOnLoad; one0, which
        // was not, is gone.
        Assert.Same(keeper, engine.World.Find("Keeper"));
        Assert.Equal("Two", engine.World.ActiveScene.Name);
        // An unknown name returns false and leaves the active scene as it was, so a failed load
        // does not unload anything.
        Assert.False(engine.Scenes.LoadScene("Nowhere"));
        Assert.Equal("Two", engine.World.ActiveScene.Name);
    }

    [Fact]
    public void Background_load_spreads_over_frames_holds_activation_and_reports_progress()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        engine.Scenes.Register("Old", e => BuildMany(e, "old", 1));
        engine.Scenes.Register("Big", e => BuildMany(e, "big", 12, journal));
        engine.Scenes.LoadScene("Old");
        var op = engine.Scenes.LoadSceneAsync("Big");
        // Must be set before the first frame, or the load could activate as soon as the building
        // is done.
        op.AllowSceneActivation = false;
        var progress = new List<float> { op.Progress };
        // The limit of 60 frames makes a stuck load fail the checks below instead of looping
        // forever.
        for (var i = 0; i < 60 && op.Progress < 0.89f; i++)
        {
            engine.Tick(TestEngine.Frame);
            progress.Add(op.Progress);
            // Until activation the new scene's objects sleep and the old scene plays on.
            Assert.Empty(journal);
            Assert.NotNull(engine.World.Find("old0"));
            Assert.Null(engine.World.Find("big0"));
        }
        Assert.True(progress.Count(p => p <= 0.85f) >= 1);
        Assert.True(progress.Count > 3, "the load should take several frames");
        // Comparing the values with their sorted copy proves that progress does not go backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        // More frames do not finish the operation while activation is held back.
        engine.Frames(5);
        Assert.False(op.IsDone);
        Assert.True(op.Progress > 0.85f);
        op.AllowSceneActivation = true;
        engine.Tick(TestEngine.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(engine.World.Find("old0"));
        Assert.NotNull(engine.World.Find("big11"));
        // The journal was empty until activation, so its first entry shows that the new objects
        // woke in the order they were built, starting with big0.
        Assert.Equal("big0.Awake", journal[0]);
        engine.Tick(TestEngine.Frame);
        Assert.Contains("big11.Start", journal);
    }

    [Fact]
    public void An_unknown_scene_fails_its_operation_and_logs()
    {
        var engine = TestEngine.Create();
        var op = engine.Scenes.LoadSceneAsync("Missing");
        // The operation is already done when it is returned, with no frame run. IsDone alone does
        // not mean success, so callers have to look at Failed too.
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        var log = (Tidesong.Platform.Services.RecordingLog)engine.Services.Log;
        Assert.Contains(log.Entries, e => e.Message.Contains("Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_slice_budget_a_background_load_builds_one_step_a_frame()
    {
        var engine = TestEngine.Create();
        // With no time to spend, the loader still takes one step a frame, so progress depends on
        // the frame count and not on the speed of the machine.
        engine.Scenes.BackgroundSliceBudget = TimeSpan.Zero;
        engine.Scenes.Register("Steps", static _ => Enumerable.Range(1, 4).Select(i => i / 4f));
        var op = engine.Scenes.LoadSceneAsync("Steps");
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            engine.Tick(TestEngine.Frame);
            progress.Add(op.Progress);
        }
        var held = SceneLoadOperation.HeldProgress;
        // Builder progress is scaled by HeldProgress: the four steps give a quarter, half, three
        // quarters and all of it. The last two frames add nothing, as activation is not allowed.
        Assert.Equal([held * 0.25f, held * 0.5f, held * 0.75f, held, held, held], progress);
        Assert.False(op.IsDone);
    }

    [Fact]
    public void A_builder_finds_what_it_has_built_in_the_background_and_the_running_scene_does_not()
    {
        var engine = TestEngine.Create();
        var foundByBuilder = new List<bool>();
        engine.Scenes.Register("Old", e => BuildMany(e, "old", 1));
        engine.Scenes.Register("Seeker", e => Seek(e, foundByBuilder));
        engine.Scenes.LoadScene("Old");
        var op = engine.Scenes.LoadSceneAsync("Seeker");
        op.AllowSceneActivation = false;
        engine.Frames(5);
        // The crate is inactive, so the lookup misses it even for the builder that made it.
        Assert.Equal([true, true, false], foundByBuilder);
        // The same name the builder found is hidden from code outside it, while old0 is still
        // there.
        Assert.Null(engine.World.Find("Store"));
        Assert.NotNull(engine.World.Find("old0"));
        op.AllowSceneActivation = true;
        engine.Tick(TestEngine.Frame);
        Assert.NotNull(engine.World.Find("Store/Shelf"));
    }

    /// <summary>Builds a store with a shelf and a hidden crate, and looks each up as it goes, as a track's level set-up does.</summary>
    private static IEnumerable<float> Seek(Engine engine, List<bool> found)
    {
        var world = engine.World;
        var store = world.CreateObject("Store");
        world.CreateObject("Shelf", store.Transform);
        var crate = world.CreateObject("Crate", store.Transform);
        crate.SetActive(false);
        found.Add(world.Find("Store") is not null);
        found.Add(world.Find("Store/Shelf") is not null);
        found.Add(world.Find("Crate") is not null);
        // The single yield comes after the lookups, so they run inside the first build step, while
        // the scene is still in the background.
        yield return 1f;
    }
}
