using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests;

internal static class TestEngine
{
    public const double Frame = GameTime.FixedStep;

    public static Engine Create() => new(EngineServices.Headless());

    public static void Frames(this Engine engine, int count, double seconds = Frame)
    {
        for (var i = 0; i < count; i++) engine.Tick(seconds);
    }
}
