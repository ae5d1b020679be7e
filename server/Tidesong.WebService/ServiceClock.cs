namespace Tidesong.WebService;

/// <summary>The service's clock as the game counts time: seconds from eight hours after the Unix epoch.</summary>
public sealed class ServiceClock(TimeProvider time)
{
    public static readonly DateTime TimeBase = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    public double Now() => (time.GetUtcNow().UtcDateTime - TimeBase).TotalSeconds;

    /// <summary>A number the game reads as a fraction: always with a decimal point.</summary>
    public static string Fraction(double value)
    {
        var text = value.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture);
        return text.Contains('.', StringComparison.Ordinal) ? text : text + ".0";
    }
}
