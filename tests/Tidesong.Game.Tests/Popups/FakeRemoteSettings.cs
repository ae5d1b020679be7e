using Tidesong.Game.Commerce;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Tests.Popups;

/// <summary>Remote settings held in a dictionary, as the start-up web actions would serve them.</summary>
internal sealed class FakeRemoteSettings : Component, IRemoteAdvertSettings
{
    public Dictionary<string, string> Values { get; } = [];

    public bool FoundKTBRegistration { get; set; }

    public int GetSettingInt(string name, int defaultValue) =>
        Values.TryGetValue(name, out var text) && int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : defaultValue;

    public string GetSettingString(string name, string defaultValue) => Values.TryGetValue(name, out var text) ? text : defaultValue;
}
