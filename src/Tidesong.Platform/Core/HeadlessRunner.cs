using Tidesong.Platform.Audio;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Core;

/// <summary>
/// Runs the game without a window, GPU or sound: frames of one fixed step each, the canvas laid out after each frame as
/// a window lays it out to draw it, unless nothing draws (the input routing lays it out for itself at the start of a
/// frame whenever what it does could depend on it, so the game sees the same routing either way). Nothing waits on the
/// clock, so each frame first lets the background jobs queued before it finish (a save point's encoding), as a
/// window's frame time would: a run of N frames then sees them done in the same frames.
/// </summary>
public static class HeadlessRunner
{
    private static readonly TimeSpan BackgroundWorkLimit = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Runs <paramref name="frames"/> frames, or until the game quits or <paramref name="profile"/> has its length,
    /// then quits (which saves) and returns an exit code.
    /// </summary>
    public static int Run(Engine engine, int frames, IAudioOutput? audio = null, FrameProfile? profile = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = GuiCanvas.For(engine);
        var draws = engine.Services.DrawsFrames;
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
        {
            engine.Services.BackgroundWork.Drain(BackgroundWorkLimit);
            engine.Tick(GameTime.FixedStep);
            audio?.Pump(GameTime.FixedStep);
            if (draws) canvas.Refresh();
            if (profile is null) continue;
            profile.EndFrame(GameTime.FixedStep, RenderWorld.For(engine).LastFrame);
            if (profile.IsDone) break;
        }
        engine.Quit();
        return ExitCodes.Ok;
    }
}
