using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>
/// Where the settings pages change things: each change replaces the engine's <see cref="DeviceSettings"/> (the window,
/// the race and the effects pick it up from there at once) or its <see cref="ControlBindings"/>, and is written to the
/// device preferences straight away, so that it is there after a crash as well as after a quit.
/// </summary>
public sealed class SettingsEditor(Engine engine)
{
    private readonly Engine _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public DeviceSettings Settings => DeviceSettings.For(_engine);

    /// <summary>
    /// At start: the engine's bindings from its device preferences, and its settings: <paramref name="settings"/> when
    /// the caller has read them already (with the command line on top), else those stored.
    /// </summary>
    public static void Load(Engine engine, DeviceSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var preferences = engine.Services.Preferences;
        var log = engine.Services.Log;
        DeviceSettings.Set(engine, settings ?? DeviceSettingsStore.Load(preferences, log));
        ControlBindings.Set(engine, ControlBindings.Load(preferences, log));
    }

    public ControlBindings Bindings
    {
        get
        {
            var bindings = ControlBindings.For(_engine);
            if (ControlBindings.For(null) != bindings) return bindings;
            // The shared defaults are never edited in place: the engine gets a map of its own first.
            bindings = ControlBindings.Defaults();
            ControlBindings.Set(_engine, bindings);
            return bindings;
        }
    }

    public void Change(Func<DeviceSettings, DeviceSettings> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var next = change(Settings).Clamped();
        if (next == Settings) return;
        DeviceSettings.Set(_engine, next);
        DeviceSettingsStore.Write(_engine.Services.Preferences, next);
        _engine.Services.Preferences.Save();
    }

    public void SaveBindings() => Bindings.Save(_engine.Services.Preferences);
}
