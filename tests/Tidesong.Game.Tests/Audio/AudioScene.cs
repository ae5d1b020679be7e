using Tidesong.Game.Data;
using Tidesong.Game.Overlays;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Tests.Audio;

/// <summary>A headless scene with loaded player data, a screen fade and, when asked for, a silent output that advances the mix.</summary>
internal sealed class AudioScene
{
    private readonly CloudHarness _harness = new();
    private readonly NullAudioOutput? _output;

    public AudioScene(bool renderMix = true)
    {
        Store = _harness.StartStore();
        Fade = TransitionManager.Create(World);
        if (renderMix) _output = new NullAudioOutput(AudioSystem.For(Engine).Core);
    }

    public Engine Engine => _harness.Engine;
    public World World => Engine.World;
    public MainDataManager Store { get; }
    public TransitionManager Fade { get; }

    /// <summary>Sets an int switch, or deletes it when <paramref name="value"/> is null.</summary>
    public void SetSwitch(string key, int? value)
    {
        if (value is { } v) Store.SetInt(key, v);
        else Store.DeleteKey(key);
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(CloudHarness.Frame);
            _output?.Pump(CloudHarness.Frame);
        }
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        for (var t = 0.0; t < maxSeconds; t += CloudHarness.Frame)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>Runs frames until the running fade has finished.</summary>
    public void FinishFade() => Assert.True(RunUntil(() => !Fade.IsInTransition(), 5), "the fade never finished");

    public void StartFade(eTransitionType type) => Fade.StartTransition(type, 0.5f);

    /// <summary>A clip of a quiet tone, long enough to be still playing when a test looks.</summary>
    public static AudioClip Tone(string name, float seconds = 2f) =>
        AudioClip.FromMono(name, Enumerable.Range(0, (int)(seconds * AudioClip.SampleRate)).Select(i => 0.1f * MathF.Sin(i * 0.05f)).ToArray());

    /// <summary>How many of the current engine's transition handlers belong to <paramref name="listener"/>.</summary>
    public static int Subscriptions(object listener) =>
        TransitionListeners.Current?.Started?.GetInvocationList().Count(h => ReferenceEquals(h.Target, listener)) ?? 0;
}
