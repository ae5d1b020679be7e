namespace Tidesong.Game.Audio;

/// <summary>The first three formants of a vowel, in hertz, for an adult voice; smaller creatures scale them up.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3)
{
    public static readonly Vowel A = new(850f, 1220f, 2810f);
    public static readonly Vowel E = new(600f, 1950f, 2800f);
    public static readonly Vowel I = new(320f, 2700f, 3300f);
    public static readonly Vowel O = new(540f, 880f, 2650f);
    public static readonly Vowel U = new(400f, 1000f, 2550f);

    /// <summary>The open, central "uh" of a grunt.</summary>
    public static readonly Vowel Uh = new(680f, 1300f, 2650f);

    /// <summary>A vowel by letter: a, e, i, o, u, and h for "uh".</summary>
    public static Vowel Of(char letter) => char.ToLowerInvariant(letter) switch
    {
        'a' => A,
        'e' => E,
        'i' => I,
        'o' => O,
        'u' => U,
        'h' => Uh,
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "A vowel is one of a, e, i, o, u, h."),
    };

    public static Vowel Lerp(Vowel from, Vowel to, float t) =>
        new(from.F1 + (to.F1 - from.F1) * t, from.F2 + (to.F2 - from.F2) * t, from.F3 + (to.F3 - from.F3) * t);

    public Vowel Scaled(float factor) => new(F1 * factor, F2 * factor, F3 * factor);
}
