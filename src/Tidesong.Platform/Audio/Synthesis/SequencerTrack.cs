namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// One instrument's part in a <see cref="Sequencer"/>: its notes, level, pan and how much of it goes to the echo
/// and the reverb. Notes are added one by one or written as a step pattern (see <see cref="Steps"/>).
/// </summary>
public sealed class SequencerTrack
{
    /// <summary>The level of an "x" step; "X" and note names play at full velocity.</summary>
    public const float SoftHit = 0.6f;

    /// <summary>The note an "x" or "X" step plays: middle C, which drums other than Bubble and Tom ignore.</summary>
    public const int HitNote = 60;

    private readonly List<NoteEvent> _notes = [];
    private readonly List<int> _held = [];

    internal SequencerTrack(Instrument instrument, float volume, float pan, int seed)
    {
        Instrument = instrument;
        Volume = volume;
        Pan = pan;
        Seed = seed;
    }

    public Instrument Instrument { get; }
    public float Volume { get; set; }

    /// <summary>-1 left to 1 right.</summary>
    public float Pan { get; set; }

    /// <summary>Level sent to the sequencer's reverb, 0 to 1.</summary>
    public float ReverbSend { get; set; } = 0.3f;

    /// <summary>Level sent to the sequencer's echo, 0 to 1.</summary>
    public float EchoSend { get; set; }

    /// <summary>Varies the instrument's randomness note by note; the render stays repeatable.</summary>
    public int Seed { get; set; }

    public IReadOnlyList<NoteEvent> Notes => _notes;

    public SequencerTrack Add(float beat, float beats, int midi, float velocity = 1f)
    {
        _notes.Add(new NoteEvent(beat, Math.Max(0f, beats), midi, Math.Clamp(velocity, 0f, 1f)));
        return this;
    }

    public SequencerTrack Add(float beat, float beats, string note, float velocity = 1f) => Add(beat, beats, Note.Parse(note), velocity);

    /// <summary>
    /// Adds notes from a step pattern, one token per step of <paramref name="stepBeats"/> beats, written
    /// <paramref name="repeat"/> times in a row from <paramref name="startBeat"/>. Tokens, separated by spaces:
    /// a note ("C4", "F#3", "Bb2") or a chord ("D3+F#3+A3"); "-" holds the previous notes a step longer;
    /// "." is a rest; "x" is a soft hit and "X" a full one; "|" marks a bar for the reader and takes no step.
    /// </summary>
    public SequencerTrack Steps(string pattern, float stepBeats = 0.5f, float startBeat = 0f, int repeat = 1, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(stepBeats);
        var tokens = pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var beat = startBeat;
        for (var r = 0; r < repeat; r++)
        {
            _held.Clear();
            foreach (var token in tokens)
            {
                switch (token)
                {
                    case "|":
                        continue;
                    case ".":
                        _held.Clear();
                        break;
                    case "-":
                        foreach (var index in _held) _notes[index] = _notes[index] with { Beats = _notes[index].Beats + stepBeats };
                        break;
                    case "x":
                    case "X":
                        Hit(beat, stepBeats, HitNote, velocity * (token == "X" ? 1f : SoftHit));
                        break;
                    default:
                        _held.Clear();
                        foreach (var name in token.Split('+'))
                        {
                            if (!Note.TryParse(name, out var midi)) throw new FormatException($"'{token}' in a step pattern is not a note, a chord, '-', '.', 'x' or 'X'.");
                            _held.Add(_notes.Count);
                            Add(beat, stepBeats, midi, velocity);
                        }
                        break;
                }
                beat += stepBeats;
            }
        }
        _held.Clear();
        return this;
    }

    private void Hit(float beat, float beats, int midi, float velocity)
    {
        _held.Clear();
        _held.Add(_notes.Count);
        Add(beat, beats, midi, velocity);
    }
}
