using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Popups;

/// <summary>
/// A headless engine holding the game's message popups, with English captions, a recording log and browser, and
/// helpers that press widgets the way a player does: with the pointer, or with keys.
/// </summary>
internal sealed class PopupRig : IDisposable
{
    public const double Frame = GameTime.FixedStep;

    public PopupRig(bool buildPopups = true)
    {
        Engine = new Engine(new EngineServices { Log = Log, Browser = Browser, Random = new SeededRandom(3) });
        TextManager.Reset();
        TextManager.Log = Log;
        TextManager.Resources = new Fakes.MemoryResources().Add("Languages/Localisations_en", """
            { "POPUP_OK": "OK", "POPUP_YES": "Yes", "POPUP_NO": "No", "POPUP_CANCEL": "Cancel" }
            """);
        TextManager.LanguageOverride = "en";
        if (buildPopups) Popups = MessagePopupsBuilder.Build(Engine.World);
        Tick();
    }

    public RecordingLog Log { get; } = new();
    public RecordingBrowser Browser { get; } = new();
    public Engine Engine { get; }
    public PopupManager? Popups { get; }

    public PopupManager Controller => Popups ?? throw new InvalidOperationException("The rig was made without popups.");

    public GuiPanelManager PopupPanels => Controller.popupMsgOkPanel!.popupPanelManager!;

    public string? CurrentPopup => PopupPanels.Current?.Name;

    public void Tick() => Engine.Tick(Frame);

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame) Tick();
    }

    /// <summary>Lets every running panel transition end.</summary>
    public void Settle() => Run(0.5);

    /// <summary>A mouse click in the middle of the element as it was last laid out.</summary>
    public void Click(GuiElement element)
    {
        var pixels = GuiCanvas.For(Engine).Camera.GuiToScreen(element.Layout.Rect.Centre);
        Engine.Input.SetPointer(pixels, held: false);
        Tick();
        Engine.Input.SetPointer(pixels, held: true);
        Tick();
        Engine.Input.SetPointer(pixels, held: false);
        Tick();
    }

    /// <summary>Holds a key down for one frame, then lets it go over the next.</summary>
    public void Press(Key key)
    {
        Engine.Input.SetKey(key, true);
        Tick();
        Engine.Input.SetKey(key, false);
        Tick();
    }

    public void Dispose()
    {
        TextManager.Reset();
        TextManager.Log = null;
        TextManager.Resources = null;
        TextManager.LanguageOverride = null;
    }
}
