using System.Text.Json;
using System.Text.Json.Nodes;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>Saves as the game writes them, for a player part-way through: the record, the local cloud file, the preferences.</summary>
public static class SampleSaves
{
    /// <summary>The member of a cloud file that seals its content; files written before it existed have none.</summary>
    public const string CloudDigestMember = "digest";

    /// <summary>A record made the way the game makes a new one, then played on: hearts, lap times, stars, purchases.</summary>
    public static string RecordJson()
    {
        var played = new MemoryPreferences();
        played.SetInt(GameInfoKeys.NumHeartsCollected, 1375);
        played.SetInt(GameInfoKeys.NumCharityHeartsCollected, 212);
        played.SetInt(GameInfoKeys.TrackIndex, 2);
        played.SetInt(GameInfoKeys.Fairy, 3);
        for (var track = 0; track < 5; track++)
        {
            played.SetFloat(GameInfoKeys.FastestLap(track, 0), 61.25f + track * 7.5f);
            played.SetInt(GameInfoKeys.StarCount(track, 0), 1 + track % 3);
            played.SetInt(CatalogueKeys.AchievementFlagKey(track, 4), 1);
        }
        played.SetString(GameInfoKeys.AchievementsCollected, "CG_04,SP_04,GS_04");
        played.SetString("IAP_Inventory_IDList", "fairy_orlis|pack_hearts_small|spell_bubble");
        played.SetString("IAP_Inventory_QuantityList", "1|2|15");
        played.SetString("CouponCodes", "SEAFOAM-7Q2K");
        played.SetString("LastUpdateDay", "2026-12-24");
        var record = new MainData();
        LegacyPreferencesMigration.Fill(record, played);
        return MainDataJson.Write(record);
    }

    /// <summary>The local cloud's file holding <paramref name="recordJson"/> and a few achievements, sealed by its digest.</summary>
    public static string CloudJson(string recordJson)
    {
        var snapshot = new CloudSnapshot();
        snapshot.Variables[SaveSyncPlugin.CloudVariableName] = SaveSyncPlugin.Base64Encode(recordJson);
        snapshot.UnlockedAchievements.Add("ACHIEVE_CG_04");
        snapshot.UnlockedAchievements.Add("ACHIEVE_SP_04");
        snapshot.AchievementSteps["ACHIEVE_CG_07"] = 37;
        snapshot.AchievementSteps["ACHIEVE_GS_10"] = 3;
        return CloudSnapshotJson.Write(snapshot);
    }

    /// <summary>The same file as an earlier version of the game wrote it, without the digest, so it is read on its outline alone.</summary>
    public static string UnsealedCloudJson(string recordJson)
    {
        var root = JsonNode.Parse(CloudJson(recordJson))!.AsObject();
        root.Remove(CloudDigestMember);
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The bytes of a preferences file that <see cref="JsonFilePreferences"/> saved, with one value of each kind.</summary>
    public static byte[] PreferencesFile()
    {
        var folder = Directory.CreateTempSubdirectory("tidesong-fuzz-").FullName;
        try
        {
            var path = Path.Combine(folder, "preferences.json");
            var preferences = new JsonFilePreferences(path, new RecordingLog());
            preferences.SetString(GameInfoKeys.LoadingScene, "MainMenu");
            preferences.SetInt("GraphicsLevel", 2);
            preferences.SetInt("MusicOn", 1);
            preferences.SetFloat("VolMusic", 0.8f);
            preferences.SetString("Language", "ru");
            preferences.Save();
            return File.ReadAllBytes(path);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
