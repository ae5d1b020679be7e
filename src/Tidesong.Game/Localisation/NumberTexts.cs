using System.Globalization;

namespace Tidesong.Game.Localisation;

/// <summary>
/// The texts of the numbers a race HUD shows, made once for the whole run so that a count or a clock changing in a
/// race builds no string: counts up to <see cref="CountLimit"/>, and lap clocks ("m:ss") up to <see cref="ClockLimitSeconds"/>.
/// Larger numbers are written out as they come.
/// </summary>
public static class NumberTexts
{
    public const int CountLimit = 1000;
    public const int ClockLimitSeconds = 20 * 60;

    private static readonly string[] s_counts = Make(CountLimit, static n => n.ToString(CultureInfo.InvariantCulture));
    private static readonly string[] s_clocks = Make(ClockLimitSeconds, Clock);

    /// <summary>A whole number in invariant digits.</summary>
    public static string Count(int n) => (uint)n < CountLimit ? s_counts[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole seconds as "minutes:seconds".</summary>
    public static string Clock(int seconds) =>
        (uint)seconds < ClockLimitSeconds && s_clocks is not null ? s_clocks[seconds] : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>"count/total" for every count from 0 to <paramref name="most"/>, made where a race learns its total.</summary>
    public static string[] OutOf(int total, int most)
    {
        var texts = new string[Math.Max(0, most) + 1];
        for (var i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"{i}/{total}");
        return texts;
    }

    private static string[] Make(int count, Func<int, string> text)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = text(i);
        return texts;
    }
}
