using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Platform.Audio;

/// <summary>
/// The audio of one engine: its mixer groups, its software mixer and its listeners. Made on first use; an output
/// (a sound device, or none) renders <see cref="Core"/> every frame.
/// </summary>
public sealed class AudioSystem
{
    private static readonly ConditionalWeakTable<Engine, AudioSystem> Systems = new();

    private readonly IReadOnlyList<AudioListener> _listeners;

    private AudioSystem(Engine engine)
    {
        Engine = engine;
        Mixer = new AudioMixer();
        Core = new AudioMixerCore(Mixer);
        _listeners = engine.World.Track<AudioListener>();
    }

    /// <summary>The audio of <paramref name="engine"/>, made the first time it is asked for.</summary>
    public static AudioSystem For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Systems.GetValue(engine, static e => new AudioSystem(e));
    }

    public Engine Engine { get; }
    public AudioMixer Mixer { get; }
    public AudioMixerCore Core { get; }

    /// <summary>The first listener that is active and enabled, or null.</summary>
    public AudioListener? Listener
    {
        get
        {
            for (var i = 0; i < _listeners.Count; i++)
                if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
            return null;
        }
    }
}
