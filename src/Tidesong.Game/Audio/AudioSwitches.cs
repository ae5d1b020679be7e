using Tidesong.Game.Data;

namespace Tidesong.Game.Audio;

/// <summary>
/// The player's audio switches as the sound players read them. Reading never creates a key: a switch stored as a
/// default here would stop the main menu from creating it as "on" on the first run.
/// </summary>
internal static class AudioSwitches
{
    public const string SoundOnKey = "SoundOn";
    public const string MusicOnKey = "MusicOn";
    public const string VolMusicKey = "VolMusic";

    /// <summary>"SoundOn": 1 on, -1 off, 0 when missing or when there is no player data yet.</summary>
    public static int SoundOn => ReadInt(SoundOnKey);

    /// <summary>"MusicOn": above 0 on; 0 when missing.</summary>
    public static int MusicOn => ReadInt(MusicOnKey);

    /// <summary>"VolMusic" when it exists.</summary>
    public static bool TryGetVolMusic(out float volume)
    {
        volume = 0f;
        if (!MainDataManager.HasInstance) return false;
        var store = MainDataManager.Instance;
        return store.HasKey(VolMusicKey) && store.GetMainData().floatDictionary.TryGetValue(VolMusicKey, out volume);
    }

    private static int ReadInt(string key)
    {
        if (!MainDataManager.HasInstance) return 0;
        var store = MainDataManager.Instance;
        return store.HasKey(key) && store.GetMainData().intDictionary.TryGetValue(key, out var value) ? value : 0;
    }
}
