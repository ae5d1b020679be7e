using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;
using Xunit.Sdk;

namespace Tidesong.Testing;

/// <summary>
/// One headless engine driven the way a player meets it: frame by frame at 60 frames a second, through named steps (an
/// action, a wait for a condition with a time-out, a check) and scripted keys, pad buttons and pointer. A test of any
/// screen reads as the list of its steps, and a failure names the step that failed and what came before it.
/// A scene's own harness builds its scene, derives from this one and watches each frame through <see cref="OnFrame"/>.
/// </summary>
public partial class SceneHarness
{
    /// <summary>The length of every simulated frame: the game's fixed step, one fixed step a frame.</summary>
    public const double Frame = GameTime.FixedStep;

    /// <summary>How long a wait runs when the test gives no time-out.</summary>
    public const double DefaultTimeout = 10;

    private static readonly TimeSpan BackgroundWorkLimit = TimeSpan.FromSeconds(30);

    /// <summary>How many of the latest steps a failure message lists.</summary>
    private const int TrailShown = 12;

    private readonly List<string> _trail = [];

    public SceneHarness(Engine engine)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Engine.MakeCurrent();
    }

    public Engine Engine { get; }
    public World World => Engine.World;
    public GuiCanvas Canvas => GuiCanvas.For(Engine);

    /// <summary>Simulated seconds this harness has run.</summary>
    public double Time { get; private set; }

    /// <summary>What the test has done so far: its named steps and its scripted input, in order.</summary>
    public IReadOnlyList<string> Trail => _trail;

    /// <summary>
    /// Whether each frame first waits for the background jobs queued before it (a save point's encoding), as a machine
    /// with time to spare would finish them; on by default, so simulated frames see the same order every run.
    /// </summary>
    public bool SettlesBackgroundWork { get; set; } = true;

    /// <summary>One frame.</summary>
    public void Tick()
    {
        if (SettlesBackgroundWork && !Engine.Services.BackgroundWork.Drain(BackgroundWorkLimit))
            throw new TimeoutException($"background work still running after {BackgroundWorkLimit.TotalSeconds} s");
        Engine.MakeCurrent();
        Engine.Tick(Frame);
        Time += Frame;
        OnFrame();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Tick();
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame) Tick();
    }

    /// <summary>Frames until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/> of simulated time; whether it came to hold.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = DefaultTimeout)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Engine.MakeCurrent();
        for (var t = 0.0; t < maxSeconds; t += Frame)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>
    /// Frames until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/> of real time: for work done on
    /// other threads (a save being written, a sound being rendered), which simulated frames do not hurry.
    /// </summary>
    public bool RunUntilRealTime(Func<bool> condition, double maxSeconds = DefaultTimeout)
    {
        ArgumentNullException.ThrowIfNull(condition);
        Engine.MakeCurrent();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < maxSeconds)
        {
            if (condition()) return true;
            Tick();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>A step that acts: runs <paramref name="action"/> now; whatever it throws is reported under the step's name.</summary>
    public void Step(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var step = Begin(name);
        try
        {
            action();
        }
        catch (Exception e)
        {
            throw new XunitException(Failure(step, e.Message), e);
        }
    }

    /// <summary>A step that waits, in simulated frames, until <paramref name="condition"/> holds; it fails after <paramref name="maxSeconds"/>.</summary>
    public void WaitUntil(string name, Func<bool> condition, double maxSeconds = DefaultTimeout, Func<string>? detail = null)
    {
        var step = Begin(name);
        if (!RunUntil(condition, maxSeconds)) throw Failed(step, Timeout(maxSeconds, "of game time", detail));
    }

    /// <summary>A step that waits in real time, running frames meanwhile, until <paramref name="condition"/> holds.</summary>
    public void WaitUntilRealTime(string name, Func<bool> condition, double maxSeconds = DefaultTimeout, Func<string>? detail = null)
    {
        var step = Begin(name);
        if (!RunUntilRealTime(condition, maxSeconds)) throw Failed(step, Timeout(maxSeconds, "of real time", detail));
    }

    /// <summary>A step that checks: <paramref name="condition"/> must hold now.</summary>
    public void Check(string name, Func<bool> condition, Func<string>? detail = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var step = Begin(name);
        if (!condition()) throw Failed(step, detail is null ? "it does not hold" : "it does not hold; " + detail());
    }

    /// <summary>Called after every frame this harness runs, for a scene's harness to watch or steer its scene.</summary>
    protected virtual void OnFrame()
    {
    }

    /// <summary>Writes an entry (a step, a piece of scripted input) in the trail; its index there.</summary>
    protected int Note(string what)
    {
        _trail.Add(what);
        Engine.MakeCurrent();
        return _trail.Count - 1;
    }

    /// <summary>The failure of the trail's entry <paramref name="step"/>, saying why and listing the latest entries.</summary>
    protected XunitException Failed(int step, string why) => new(Failure(step, why));

    private int Begin(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return Note("\"" + name + "\"");
    }

    private string Failure(int step, string why)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Step {step + 1}, {_trail[step]}, failed: {why}");
        text.Append("\nThe test's latest steps:");
        for (var i = Math.Max(0, _trail.Count - TrailShown); i < _trail.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"\n  {i + 1}. {_trail[i]}");
        return text.ToString();
    }

    private static string Timeout(double seconds, string clock, Func<string>? detail)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"not within {seconds:0.##} s {clock}");
        return detail is null ? text : text + "; " + detail();
    }
}
