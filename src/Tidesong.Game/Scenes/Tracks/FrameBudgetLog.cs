using System.Globalization;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Writes the most draw calls and triangles of the last few seconds to the log now and then, so a run of a track
/// scene shows whether it keeps within the frame budget.
/// </summary>
public sealed class FrameBudgetLog : Component
{
    public const int Frames = 120;

    private int _frames;
    private int _maxCalls;
    private int _maxTriangles;

    protected override void LateUpdate()
    {
        var stats = RenderWorld.For(Engine).LastFrame;
        if (stats.DrawCalls == 0) return;
        _maxCalls = Math.Max(_maxCalls, stats.DrawCalls);
        _maxTriangles = Math.Max(_maxTriangles, stats.Triangles);
        if (++_frames < Frames) return;
        Engine.Services.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{GameObject.Scene.Name} frame budget over {Frames} frames: at most {_maxCalls} draw calls, {_maxTriangles} triangles."));
        _frames = _maxCalls = _maxTriangles = 0;
    }
}
