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
    private readonly Dispatcher _dispatcher;

    public Engine(EngineServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        Time = new GameTime();
        World = new World(this);
        Scenes = new SceneCatalogue(this);
        _dispatcher = new Dispatcher(Time);
        Current = this;
    }

    /// <summary>The engine the game's static accessors reach; the most recently created one.</summary>
    public static Engine? Current { get; private set; }

    public GameTime Time { get; }
    public World World { get; }
    public SceneCatalogue Scenes { get; }
    public EngineServices Services { get; }
    public InputState Input { get; } = new();

    /// <summary>Per-step work of engine systems (physics) that runs after every component's fixed update.</summary>
    public event Action? FixedStepCompleted;

    public bool QuitRequested { get; private set; }
    public bool HasFocus { get; private set; } = true;

    public void MakeCurrent() => Current = this;

    /// <summary>Runs <paramref name="action"/> at the start of a later frame, never the current one, after an unscaled delay.</summary>
    public void Post(Action action, double delaySeconds = 0) => _dispatcher.Post(action, delaySeconds);

    /// <summary>One frame: posted work, first-frame starts, fixed steps, updates, routines, late updates, clean-up, background loading.</summary>
    public void Tick(double frameSeconds)
    {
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
        World.Broadcast(c => c.OnApplicationFocus(hasFocus));
    }

    public void NotifyPause(bool paused) => World.Broadcast(c => c.OnApplicationPause(paused));

    /// <summary>
    /// Asks the game to end: every component hears the quit (the player data saves there), the saves being written
    /// are waited for, and the host closes.
    /// </summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        World.Broadcast(static c => c.OnApplicationQuit());
        Services.Preferences.Save();
        if (!Services.FileWriter.Drain(QuitDrainLimit))
            Services.Log.Error($"Saving had not finished {QuitDrainLimit.TotalSeconds:0} s after quitting; the last save may be missing.");
    }

    /// <summary>How long quitting waits for saves still being written.</summary>
    public static readonly TimeSpan QuitDrainLimit = TimeSpan.FromSeconds(10);
}
