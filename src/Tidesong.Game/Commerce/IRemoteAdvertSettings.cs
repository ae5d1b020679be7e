namespace Tidesong.Game.Commerce;

/// <summary>The remote settings fetched at start-up, as the adverts read them.</summary>
public interface IRemoteAdvertSettings
{
    /// <summary>Players of the maker's earlier app were found on this device.</summary>
    bool FoundKTBRegistration { get; }

    /// <summary>The named setting as a whole number; <paramref name="defaultValue"/> when absent, unreadable or not fetched yet.</summary>
    int GetSettingInt(string name, int defaultValue);

    /// <summary>The named setting as text; <paramref name="defaultValue"/> when absent or not fetched yet.</summary>
    string GetSettingString(string name, string defaultValue);
}
