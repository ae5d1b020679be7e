namespace Tidesong.Game.Frontend.Loading;

/// <summary>A loading tip's text, split at its first "#" into the line on top and the explanation below it.</summary>
public readonly record struct LoadingTip(string Top, string? Bottom)
{
    public const int Count = 10;
    public const string KeyPrefix = "LOADING_MSG_";

    /// <summary>The tip shown beside the spell bar picture, and the one beside the barrel button picture.</summary>
    public const int SpellBarTip = 2;
    public const int BarrelButtonTip = 4;

    public static string Key(int index) => KeyPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static LoadingTip Split(string? text)
    {
        text ??= string.Empty;
        var hash = text.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? new LoadingTip(text, null) : new LoadingTip(text[..hash], text[(hash + 1)..]);
    }
}
