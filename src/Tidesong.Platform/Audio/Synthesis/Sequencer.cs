namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// Renders tracks of notes into a seamless looping stereo clip of <see cref="Bars"/> bars at <see cref="Tempo"/>.
/// Tails that ring past the end, and the echo and reverb, wrap into the start, so the loop has no seam.
/// </summary>
public sealed class Sequencer
{
    private readonly List<SequencerTrack> _tracks = [];

    public Sequencer(float tempo, int bars, int beatsPerBar = 4)
    {
        if (!float.IsFinite(tempo) || tempo <= 0f) throw new ArgumentOutOfRangeException(nameof(tempo), tempo, "The tempo is in beats a minute, above 0.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bars);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerBar);
        Tempo = tempo;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
    }

    /// <summary>Beats a minute.</summary>
    public float Tempo { get; }

    public int Bars { get; }
    public int BeatsPerBar { get; }
    public int TotalBeats => Bars * BeatsPerBar;
    public double SecondsPerBeat => 60.0 / Tempo;
    public double Seconds => TotalBeats * SecondsPerBeat;
    public int Frames => Synth.Frames(Seconds);

    public float ReverbSize { get; set; } = 0.8f;
    public float ReverbDamping { get; set; } = 0.5f;

    /// <summary>Echo delay in beats (0.75 is a dotted eighth).</summary>
    public float EchoBeats { get; set; } = 0.75f;

    public float EchoFeedback { get; set; } = 0.35f;

    /// <summary>A low-pass over the whole mix, as if heard under water; 0 leaves it open.</summary>
    public float MuffleHz { get; set; }

    /// <summary>The peak the finished mix is scaled to, so every track sits at a like level; 0 leaves it as mixed.</summary>
    public float NormalizePeak { get; set; } = 0.8f;

    public IReadOnlyList<SequencerTrack> Tracks => _tracks;

    public SequencerTrack AddTrack(Instrument instrument, float volume = 0.5f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var track = new SequencerTrack(instrument, volume, pan, _tracks.Count + 1);
        _tracks.Add(track);
        return track;
    }

    /// <summary>A clip that loops as a whole.</summary>
    public AudioClip Render(string name) => AudioClip.Create(name, RenderStereo(), 2);

    /// <summary>The loop as interleaved stereo, exactly <see cref="Frames"/> frames long.</summary>
    public float[] RenderStereo()
    {
        var frames = Frames;
        var mix = new float[frames * 2];
        var reverbBus = new float[frames];
        var echoBus = new float[frames];
        var part = new float[frames];
        var scratch = Array.Empty<float>();
        var framesPerBeat = SecondsPerBeat * Synth.SampleRate;

        foreach (var track in _tracks)
        {
            Array.Clear(part);
            for (var n = 0; n < track.Notes.Count; n++)
            {
                var note = track.Notes[n];
                var seconds = (float)(note.Beats * SecondsPerBeat);
                var length = track.Instrument.NoteFrames(seconds);
                if (length > scratch.Length) scratch = new float[length];
                var voice = scratch.AsSpan(0, length);
                voice.Clear();
                track.Instrument.Play(voice, Note.Frequency(note.Midi), seconds, note.Velocity, track.Seed * 7919 + n);
                var start = (int)(Math.Round(note.Beat * framesPerBeat) % frames);
                Mix.AddWrapped(part, voice, 1f, start);
            }
            Mix.AddPanned(mix, part, track.Pan, track.Volume);
            if (track.ReverbSend > 0f) Mix.Add(reverbBus, part, track.Volume * track.ReverbSend);
            if (track.EchoSend > 0f) Mix.Add(echoBus, part, track.Volume * track.EchoSend);
        }

        AddEcho(mix, reverbBus, echoBus);
        AddReverb(mix, reverbBus);
        if (MuffleHz > 0f) Muffle(mix);
        if (NormalizePeak > 0f) Mix.Normalize(mix, NormalizePeak);
        Mix.SoftClip(mix);
        return mix;
    }

    // Each effect runs over the loop twice and keeps the second pass: its state at the start is then what the end of
    // the loop left behind, which is exactly what the listener hears when the clip wraps.

    private void AddEcho(float[] mix, float[] reverbBus, float[] echoBus)
    {
        if (Mix.Peak(echoBus) == 0f) return;
        var echo = new Echo((float)(EchoBeats * SecondsPerBeat), EchoFeedback, wet: 1f) { Dry = 0f };
        foreach (var x in echoBus) echo.Process(x);
        echo.Process(echoBus);
        Mix.AddPanned(mix, echoBus);
        Mix.Add(reverbBus, echoBus, 0.5f);
    }

    private void AddReverb(float[] mix, float[] reverbBus)
    {
        if (Mix.Peak(reverbBus) == 0f) return;
        var reverb = new Reverb(ReverbSize, ReverbDamping, wet: 1f);
        reverb.AddTail(reverbBus, new float[mix.Length]);
        reverb.AddTail(reverbBus, mix);
    }

    private void Muffle(float[] mix)
    {
        var left = new OnePoleLowPass(MuffleHz);
        var right = new OnePoleLowPass(MuffleHz);
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < mix.Length; i += 2)
            {
                var l = left.Process(mix[i]);
                var r = right.Process(mix[i + 1]);
                if (pass == 1)
                {
                    mix[i] = l;
                    mix[i + 1] = r;
                }
            }
        }
    }
}
