using Tidesong.Game.Frontend;
using Tidesong.Game.Frontend.Intro;
using Tidesong.Game.Overlays;
using Tidesong.Platform.Core;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>The scene the game opens on: open water, the two logo cards and the intro that shows them and hands over.</summary>
public static class IntroScene
{
    public const string Name = "Intro";
    public const string IntroObjectName = "Intro";

    public static IEnumerable<float> Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.World;
        var ui = new GuiWidgets(world);
        WaterBackdrop.Build(world);
        yield return 0.4f;
        var publisher = LogoCards.Publisher(world, ui);
        var coDeveloper = LogoCards.CoDeveloper(world, ui);
        TransitionManager.Create(world);
        var intro = world.CreateObject(IntroObjectName).AddComponent<Intro>();
        intro.m_PublisherScreen = publisher;
        intro.m_PKScreen = coDeveloper;
        yield return 1f;
    }
}
