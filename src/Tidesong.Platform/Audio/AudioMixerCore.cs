namespace Tidesong.Platform.Audio;

/// <summary>
/// The software mixer: renders interleaved stereo float from every playing voice, applying each voice's gains,
/// pitch, fades and mixer group. Starts, stops, pauses and gain changes ramp over a few milliseconds so none clicks.
/// Above <see cref="MaxVoices"/> the least important, oldest voice is stolen. Rendering allocates nothing.
/// Not thread-safe: the game and the output call it from the main thread.
/// </summary>
public sealed class AudioMixerCore
{
    public const int DefaultMaxVoices = 48;
    public const int SampleRate = AudioClip.SampleRate;
    public const int DefaultPriority = 128;

    /// <summary>Frames a start or resume ramps over (about 1.5 ms): short, so attacks stay crisp.</summary>
    public const int StartRampFrames = 64;

    /// <summary>Frames a stop, pause, steal or gain change ramps over (about 6 ms).</summary>
    public const int StopRampFrames = 256;

    /// <summary>Slots beyond the cap where stopped and stolen voices finish their ramp.</summary>
    private const int ReleaseSlots = 16;

    private const float StartStep = 1f / StartRampFrames;
    private const float StopStep = 1f / StopRampFrames;
    private const float GainStep = 1f / StopRampFrames;
    private const float MinPitch = 0.01f;
    private const float MaxPitch = 8f;

    private readonly Voice[] _voices;
    private readonly float[] _groupGains = new float[AudioMixer.GroupCount];
    private long _sequence;

    public AudioMixerCore(AudioMixer mixer, int maxVoices = DefaultMaxVoices)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        Mixer = mixer;
        MaxVoices = maxVoices;
        _voices = new Voice[maxVoices + ReleaseSlots];
    }

    public AudioMixer Mixer { get; }

    /// <summary>The most voices that play or wait paused at once.</summary>
    public int MaxVoices { get; }

    /// <summary>Voices playing or paused (not those ramping out after a stop).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var count = 0;
            foreach (ref readonly var v in _voices.AsSpan())
                if (v.State is VoiceState.Playing or VoiceState.Paused) count++;
            return count;
        }
    }

    /// <summary>Frames rendered since the mixer was made: the audio clock.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>
    /// Starts a voice. Lower <paramref name="priority"/> values matter more; when the cap is reached the voice with the
    /// highest value (the oldest among equals) is stolen, and if every playing voice matters more the start is refused
    /// and <see cref="VoiceHandle.None"/> returned.
    /// </summary>
    public VoiceHandle Play(AudioClip clip, AudioGroup group, float gainLeft = 1f, float gainRight = 1f, float pitch = 1f,
        bool loop = false, int priority = DefaultPriority, float fadeInSeconds = 0f, double startSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.FrameCount == 0) return VoiceHandle.None;
        if (ActiveVoiceCount >= MaxVoices)
        {
            var victim = FindVictim(priority);
            if (victim < 0) return VoiceHandle.None;
            BeginStop(ref _voices[victim]);
        }
        var slot = FindFreeSlot();
        ref var v = ref _voices[slot];
        v.Generation++;
        if (v.Generation == 0) v.Generation = 1;
        v.State = VoiceState.Playing;
        v.Sequence = ++_sequence;
        v.Clip = clip;
        v.Group = group;
        v.Priority = priority;
        v.Loop = loop;
        v.Position = Math.Clamp(double.IsFinite(startSeconds) ? startSeconds * SampleRate : 0, 0, clip.FrameCount - 1);
        v.Pitch = ClampPitch(pitch);
        v.TargetLeft = Sanitize(gainLeft);
        v.TargetRight = Sanitize(gainRight);
        var groupGain = Mixer.GainOf(group);
        v.GainLeft = v.TargetLeft * groupGain;
        v.GainRight = v.TargetRight * groupGain;
        v.Ramp = 0f;
        v.RampStep = StartStep;
        v.StopWhenFaded = false;
        if (fadeInSeconds > 0f && float.IsFinite(fadeInSeconds))
        {
            v.Fade = 0f;
            v.FadeTarget = 1f;
            v.FadeStep = 1f / Math.Max(1f, fadeInSeconds * SampleRate);
        }
        else
        {
            v.Fade = v.FadeTarget = 1f;
            v.FadeStep = 0f;
        }
        return new VoiceHandle(slot, v.Generation);
    }

    /// <summary>True while the voice plays (not paused, stopping or ended).</summary>
    public bool IsPlaying(VoiceHandle handle) => TryGet(handle, out var slot) && _voices[slot].State == VoiceState.Playing;

    /// <summary>True while the voice plays or waits paused.</summary>
    public bool IsActive(VoiceHandle handle) =>
        TryGet(handle, out var slot) && _voices[slot].State is VoiceState.Playing or VoiceState.Paused;

    /// <summary>Ramps the voice out and frees it.</summary>
    public void Stop(VoiceHandle handle)
    {
        if (TryGet(handle, out var slot)) BeginStop(ref _voices[slot]);
    }

    public void StopAll()
    {
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].State != VoiceState.Free) BeginStop(ref _voices[i]);
    }

    /// <summary>Pausing ramps the voice down and holds its place; resuming ramps it back up from there.</summary>
    public void SetPaused(VoiceHandle handle, bool paused)
    {
        if (!TryGet(handle, out var slot)) return;
        ref var v = ref _voices[slot];
        if (paused && v.State == VoiceState.Playing)
        {
            v.State = VoiceState.Paused;
            v.RampStep = StopStep;
        }
        else if (!paused && v.State == VoiceState.Paused)
        {
            v.State = VoiceState.Playing;
            v.RampStep = StartStep;
        }
    }

    /// <summary>Sets the owner's gains for each ear; the voice glides to them over a few milliseconds.</summary>
    public void SetGains(VoiceHandle handle, float left, float right)
    {
        if (!TryGet(handle, out var slot)) return;
        ref var v = ref _voices[slot];
        v.TargetLeft = Sanitize(left);
        v.TargetRight = Sanitize(right);
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast.</summary>
    public void SetPitch(VoiceHandle handle, float pitch)
    {
        if (TryGet(handle, out var slot)) _voices[slot].Pitch = ClampPitch(pitch);
    }

    public void SetLoop(VoiceHandle handle, bool loop)
    {
        if (TryGet(handle, out var slot)) _voices[slot].Loop = loop;
    }

    public void SetGroup(VoiceHandle handle, AudioGroup group)
    {
        if (TryGet(handle, out var slot)) _voices[slot].Group = group;
    }

    /// <summary>Seconds into the clip, or 0 for a voice that has ended.</summary>
    public double GetTime(VoiceHandle handle) => TryGet(handle, out var slot) ? _voices[slot].Position / SampleRate : 0;

    public void SetTime(VoiceHandle handle, double seconds)
    {
        if (!TryGet(handle, out var slot) || !double.IsFinite(seconds)) return;
        ref var v = ref _voices[slot];
        v.Position = Math.Clamp(seconds * SampleRate, 0, v.Clip!.FrameCount - 1);
    }

    /// <summary>
    /// Glides the voice's fade level (a gain of its own, on top of the others) to <paramref name="target"/> over
    /// <paramref name="seconds"/>; with <paramref name="stopWhenSilent"/> a fade to 0 ends the voice.
    /// </summary>
    public void Fade(VoiceHandle handle, float target, float seconds, bool stopWhenSilent = false)
    {
        if (!TryGet(handle, out var slot)) return;
        ref var v = ref _voices[slot];
        v.FadeTarget = Math.Clamp(Sanitize(target), 0f, 1f);
        var frames = float.IsFinite(seconds) ? seconds * SampleRate : 0f;
        var distance = MathF.Abs(v.FadeTarget - v.Fade);
        v.FadeStep = frames >= StopRampFrames ? distance / frames : GainStep;
        v.StopWhenFaded = stopWhenSilent && v.FadeTarget == 0f;
    }

    /// <summary>Mixes the next <c>output.Length / 2</c> frames of every voice into <paramref name="output"/>, interleaved left, right.</summary>
    public void Render(Span<float> output)
    {
        if (output.Length % 2 != 0) throw new ArgumentException("Interleaved stereo needs an even number of samples.", nameof(output));
        output.Clear();
        Run(output, output.Length / 2);
        SoftClip(output);
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> frames without mixing them, for an output nothing hears: ramps,
    /// fades, gains and positions step exactly as <see cref="Render"/> steps them, so voices end on the same frame.
    /// </summary>
    public void Advance(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        Run([], frames);
    }

    private void Run(Span<float> output, int frames)
    {
        for (var g = 0; g < _groupGains.Length; g++) _groupGains[g] = Mixer.GainOf((AudioGroup)g);
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.State == VoiceState.Free) continue;
            RenderVoice(ref v, output, frames, _groupGains[(int)v.Group]);
        }
        FramesRendered += frames;
    }

    /// <summary>Steps one voice through <paramref name="frames"/> frames, mixing it into <paramref name="output"/> unless that is empty.</summary>
    private static void RenderVoice(ref Voice v, Span<float> output, int frames, float groupGain)
    {
        if (v.State == VoiceState.Paused && v.Ramp <= 0f) return;
        var clip = v.Clip!;
        var data = clip.Pcm;
        var scale = clip.Scale;
        var stereo = clip.Channels == 2;
        var mixing = !output.IsEmpty;
        var loopStart = clip.LoopStart;
        var loop = v.Loop && clip.LoopEnd > loopStart;
        var end = loop ? clip.LoopEnd : clip.FrameCount;
        var loopLength = clip.LoopEnd - loopStart;
        var targetLeft = v.TargetLeft * groupGain;
        var targetRight = v.TargetRight * groupGain;
        var rampTarget = v.State == VoiceState.Playing ? 1f : 0f;
        var position = v.Position;
        var pitch = (double)v.Pitch;

        for (var f = 0; f < frames; f++)
        {
            if (v.Ramp != rampTarget)
            {
                v.Ramp = MoveTowards(v.Ramp, rampTarget, v.RampStep);
                if (v.Ramp <= 0f)
                {
                    if (v.State == VoiceState.Stopping) { Free(ref v); return; }
                    v.Position = position;
                    return;
                }
            }
            if (v.Fade != v.FadeTarget)
            {
                v.Fade = MoveTowards(v.Fade, v.FadeTarget, v.FadeStep);
                if (v.Fade <= 0f && v.StopWhenFaded) { Free(ref v); return; }
            }
            if (v.GainLeft != targetLeft) v.GainLeft = MoveTowards(v.GainLeft, targetLeft, GainStep);
            if (v.GainRight != targetRight) v.GainRight = MoveTowards(v.GainRight, targetRight, GainStep);

            if (mixing)
            {
                var i0 = (int)position;
                var frac = (float)(position - i0);
                var i1 = i0 + 1;
                if (i1 >= end) i1 = loop ? loopStart : -1;
                float left, right;
                if (stereo)
                {
                    var a = data[2 * i0] * scale;
                    var b = i1 >= 0 ? data[2 * i1] * scale : 0f;
                    left = a + (b - a) * frac;
                    a = data[2 * i0 + 1] * scale;
                    b = i1 >= 0 ? data[2 * i1 + 1] * scale : 0f;
                    right = a + (b - a) * frac;
                }
                else
                {
                    var a = data[i0] * scale;
                    var b = i1 >= 0 ? data[i1] * scale : 0f;
                    left = right = a + (b - a) * frac;
                }
                var level = v.Ramp * v.Fade;
                output[2 * f] += left * v.GainLeft * level;
                output[2 * f + 1] += right * v.GainRight * level;
            }

            position += pitch;
            if (position >= end)
            {
                if (!loop) { Free(ref v); return; }
                position = loopStart + (position - loopStart) % loopLength;
            }
        }
        v.Position = position;
    }

    /// <summary>Leaves quiet mixes untouched and bends peaks smoothly towards ±1 instead of clipping them hard.</summary>
    private static void SoftClip(Span<float> output)
    {
        const float knee = 0.9f;
        const float room = 1f - knee;
        for (var i = 0; i < output.Length; i++)
        {
            var x = output[i];
            var magnitude = MathF.Abs(x);
            if (magnitude <= knee) continue;
            var bent = knee + room * MathF.Tanh((magnitude - knee) / room);
            output[i] = x < 0f ? -bent : bent;
        }
    }

    private int FindVictim(int priority)
    {
        var victim = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref readonly var v = ref _voices[i];
            if (v.State is not (VoiceState.Playing or VoiceState.Paused) || v.Priority < priority) continue;
            if (victim < 0) { victim = i; continue; }
            ref readonly var best = ref _voices[victim];
            if (v.Priority > best.Priority || (v.Priority == best.Priority && v.Sequence < best.Sequence)) victim = i;
        }
        return victim;
    }

    private int FindFreeSlot()
    {
        var quietest = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref readonly var v = ref _voices[i];
            if (v.State == VoiceState.Free) return i;
            if (v.State == VoiceState.Stopping && (quietest < 0 || v.Ramp < _voices[quietest].Ramp)) quietest = i;
        }
        // Every release slot is still ramping: cut the quietest short.
        Free(ref _voices[quietest]);
        return quietest;
    }

    private static void BeginStop(ref Voice v)
    {
        if (v.State == VoiceState.Free) return;
        if (v.State == VoiceState.Paused && v.Ramp <= 0f) { Free(ref v); return; }
        v.State = VoiceState.Stopping;
        v.RampStep = StopStep;
    }

    private static void Free(ref Voice v)
    {
        v.State = VoiceState.Free;
        v.Clip = null;
        v.Ramp = 0f;
    }

    private bool TryGet(VoiceHandle handle, out int slot)
    {
        slot = handle.Slot;
        if (handle.IsNone || (uint)slot >= (uint)_voices.Length) return false;
        ref readonly var v = ref _voices[slot];
        return v.Generation == handle.Generation && v.State != VoiceState.Free;
    }

    private static float MoveTowards(float current, float target, float step) =>
        current < target ? Math.Min(current + step, target) : Math.Max(current - step, target);

    private static float Sanitize(float gain) => float.IsFinite(gain) && gain > 0f ? gain : 0f;

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;
}
