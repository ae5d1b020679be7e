using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Raylib.Windowing;

/// <summary>Runs the game without a window, GPU or sound: fixed 1/60 s frames, the canvas laid out each frame as a window would.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs <paramref name="frames"/> frames, or until the game quits, then quits (which saves) and returns an exit code.</summary>
    public static int Run(Engine engine, int frames, IAudioOutput? audio = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = GuiCanvas.For(engine);
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
        {
            engine.Tick(FrameSeconds);
            audio?.Pump(FrameSeconds);
            canvas.Refresh();
        }
        engine.Quit();
        return ExitCodes.Ok;
    }
}
