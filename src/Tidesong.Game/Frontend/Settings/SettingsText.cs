using Tidesong.Game.Localisation;

namespace Tidesong.Game.Frontend.Settings;

/// <summary>The settings pages' texts, by key; a missing key shows itself, so it is seen and fixed.</summary>
public static class SettingsText
{
    public static string Get(string key) => TextManager.GetText(key) ?? key;

    public static string Format(string key, params string[] values)
    {
        var text = Get(key);
        for (var i = 0; i < values.Length; i++)
            text = text.Replace("(" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")", values[i], StringComparison.Ordinal);
        return text;
    }
}
