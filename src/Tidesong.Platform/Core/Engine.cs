using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Scenes;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Core;

/// <summary>
/// One running game: the scene graph, clocks, input, services and the frame loop. A backend polls input,
/// calls <see cref="Tick"/> once a frame and then draws the world.
/// </summary>
public sealed class Engine
{
    // Async-local rather than thread-static: an async test or a task started in a frame keeps its engine across an
    // await, where a thread-static would hand it whichever engine last ran on the thread it resumes on.
    private static readonly AsyncLocal<Engine?> s_current = new();

    private readonly Dispatcher _dispatcher;

    public Engine(EngineServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        Time = new GameTime();
        Instances = new InstanceRegistry(this);
        World = new World(this);
        Scenes = new SceneCatalogue(this);
        _dispatcher = new Dispatcher(Time);
        // Set-up code creates an engine and then reaches its instances; other threads and flows keep theirs.
        MakeCurrent();
    }

    /// <summary>
    /// The engine the game's static accessors reach, on this thread or async flow: the one running a frame here, else
    /// the one last created or made current here. Null on a flow that has none.
    /// </summary>
    public static Engine? Current => s_current.Value;

    public GameTime Time { get; }
    public World World { get; }
    public SceneCatalogue Scenes { get; }
    public EngineServices Services { get; }
    public InputState Input { get; } = new();

    /// <summary>This engine's single instances; the game's <c>instance</c> accessors read it through <see cref="Current"/>.</summary>
    public InstanceRegistry Instances { get; }

    /// <summary>Per-step work of engine systems (physics) that runs after every component's fixed update.</summary>
    public event Action? FixedStepCompleted;

    public bool QuitRequested { get; private set; }
    public bool HasFocus { get; private set; } = true;

    /// <summary>Makes this the current engine of the calling thread or async flow, for set-up code outside a frame.</summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>Makes this engine current until the scope ends, then gives the flow back its previous one.</summary>
    internal CurrentScope Enter() => new(this);

    /// <summary>Runs <paramref name="action"/> at the start of a later frame, never the current one, after an unscaled delay.</summary>
    public void Post(Action action, double delaySeconds = 0) => _dispatcher.Post(action, delaySeconds);

    /// <summary>One frame: posted work, first-frame starts, fixed steps, updates, routines, late updates, clean-up, background loading.</summary>
    public void Tick(double frameSeconds)
    {
        using var current = Enter();
        var steps = Time.BeginFrame(frameSeconds);
        _dispatcher.RunDue();
        World.RunStarts();
        for (var i = 0; i < steps; i++)
        {
            Time.InFixedStep = true;
            try
            {
                World.RunFixedUpdate();
                FixedStepCompleted?.Invoke();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.CountFixedStep();
            World.RunStarts();
        }
        World.RunUpdate();
        World.Routines.Tick();
        World.RunLateUpdate();
        World.EndFrame();
        Scenes.Tick();
        Input.EndFrame();
    }

    public void NotifyFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        using var current = Enter();
        World.Broadcast(c => c.OnApplicationFocus(hasFocus));
    }

    public void NotifyPause(bool paused)
    {
        using var current = Enter();
        World.Broadcast(c => c.OnApplicationPause(paused));
    }

    /// <summary>
    /// Asks the game to end: every component hears the quit (the player data saves there), the saves being written
    /// are waited for, and the host closes.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        using var current = Enter();
        World.Broadcast(static c => c.OnApplicationQuit());
        Services.Preferences.Save();
        if (!Services.FileWriter.Drain(QuitDrainLimit))
            Services.Log.Error($"Saving had not finished {QuitDrainLimit.TotalSeconds:0} s after quitting; the last save may be missing.");
    }

    /// <summary>The window's close button: the published <see cref="IWindowCloseHandler"/> may take it, otherwise the game quits.</summary>
    public void RequestClose()
    {
        if (QuitRequested) return;
        using var current = Enter();
        if (Instances.Get<IWindowCloseHandler>() is { } handler && handler.OnWindowCloseRequested()) return;
        Quit();
    }

    /// <summary>How long quitting waits for saves still being written.</summary>
    public static readonly TimeSpan QuitDrainLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Holds an engine current for the length of a frame or a load. Setting an async-local value allocates, so an
    /// engine that is already current (the usual case: one engine per program) changes nothing.
    /// </summary>
    internal readonly struct CurrentScope : IDisposable
    {
        private readonly Engine? _previous;
        private readonly bool _changed;

        public CurrentScope(Engine engine)
        {
            _previous = s_current.Value;
            _changed = !ReferenceEquals(_previous, engine);
            if (_changed) s_current.Value = engine;
        }

        public void Dispose()
        {
            if (_changed) s_current.Value = _previous;
        }
    }
}
