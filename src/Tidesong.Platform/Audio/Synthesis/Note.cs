namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>Notes by name or MIDI number: "A4" is 69 is 440 Hz, "C4" (middle C) is 60; sharps "F#3", flats "Bb2".</summary>
public static class Note
{
    /// <summary>Equal temperament from A4 = 440 Hz.</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Frequency(string name) => Frequency(Parse(name));

    /// <summary>The MIDI number of a note name such as "C4", "F#3", "Bb2" or "C-1".</summary>
    public static int Parse(string name)
    {
        if (!TryParse(name, out var midi)) throw new FormatException($"'{name}' is not a note name such as C4, F#3 or Bb2.");
        return midi;
    }

    public static bool TryParse(ReadOnlySpan<char> name, out int midi)
    {
        midi = 0;
        if (name.Length < 2) return false;
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        var rest = name[1..];
        while (!rest.IsEmpty && (rest[0] == '#' || rest[0] == 'b'))
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave)) return false;
        midi = (octave + 1) * 12 + semitone;
        return midi is >= 0 and <= 127;
    }
}
