using Tidesong.Platform.Core;

namespace Tidesong.Platform.Tests.Scene;

public class SceneLoadingTests
{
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
        Assert.Same(keeper, engine.World.Find("Keeper"));
        Assert.Equal("Two", engine.World.ActiveScene.Name);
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
        op.AllowSceneActivation = false;
        var progress = new List<float> { op.Progress };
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
        Assert.Equal(progress.OrderBy(p => p), progress);
        engine.Frames(5);
        Assert.False(op.IsDone);
        Assert.True(op.Progress > 0.85f);
        op.AllowSceneActivation = true;
        engine.Tick(TestEngine.Frame);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(engine.World.Find("old0"));
        Assert.NotNull(engine.World.Find("big11"));
        Assert.Equal("big0.Awake", journal[0]);
        engine.Tick(TestEngine.Frame);
        Assert.Contains("big11.Start", journal);
    }

    [Fact]
    public void An_unknown_scene_fails_its_operation_and_logs()
    {
        var engine = TestEngine.Create();
        var op = engine.Scenes.LoadSceneAsync("Missing");
        Assert.True(op.IsDone);
        Assert.True(op.Failed);
        var log = (Tidesong.Platform.Services.RecordingLog)engine.Services.Log;
        Assert.Contains(log.Entries, e => e.Message.Contains("Missing", StringComparison.Ordinal));
    }
}
