/*
 * Builds a bare headless engine with one label under a HUD object and follows that label through a
 * change of device settings and back. The settings are replaced on the engine, one tick lets the
 * look apply them, and the font size is then read from the text layout.
 */
using System.Numerics;
using Tidesong.Game.Hud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Settings;

public sealed class HudTextLookTests
{
    [Fact]
    public void The_hud_labels_take_the_text_size_and_the_outline_at_once_and_give_them_back()
    {
        var engine = new Engine(EngineServices.Headless());
        var canvas = GuiCanvas.For(engine);
        var hud = engine.World.CreateObject("Hud");
        hud.AddComponent<HudTextLook>();
        var label = engine.World.CreateObject("txtLap", hud.Transform).AddComponent<GuiLabel>();
        label.Text = "2/3";
        label.Size = new Vector2(300f, 100f);
        label.FontSize = 30f;
        label.Effect = GuiTextEffect.Shadow;
        engine.Tick(GameTime.FixedStep);
        Assert.Equal((30f, GuiTextEffect.Shadow), (Drawn(canvas, label), label.Effect));

        // A scale of 150 percent turns the label's 30 into 45.
        DeviceSettings.Set(engine, new DeviceSettings { TextScale = 150, HighContrastLabels = true });
        engine.Tick(GameTime.FixedStep);
        Assert.Equal((45f, GuiTextEffect.Outline, HudTextLook.OutlineColour), (Drawn(canvas, label), label.Effect, label.EffectColour));

        // The label must return to its own 30 and shadow, not to something worked out from the
        // enlarged 45.
        DeviceSettings.Set(engine, DeviceSettings.Default);
        engine.Tick(GameTime.FixedStep);
        Assert.Equal((30f, GuiTextEffect.Shadow), (Drawn(canvas, label), label.Effect));
    }

    private static float Drawn(GuiCanvas canvas, GuiLabel label)
    {
        // The canvas is refreshed first so that the layout is measured after the tick's changes.
        canvas.Refresh();
        return label.GetTextLayout(canvas.Metrics, label.Layout).FontSize;
    }
}
