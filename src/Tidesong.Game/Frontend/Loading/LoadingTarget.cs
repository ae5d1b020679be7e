using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Race;
using Tidesong.Platform.Scenes;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Frontend.Loading;

/// <summary>Which scene the loading screen loads for its target ("Game" for a race, anything else the menu).</summary>
public static class LoadingTarget
{
    /// <summary>The target of a race, as level selection writes it.</summary>
    public const string Race = "Game";

    /// <summary>The target stored in the device preferences; a missing or empty one means a race.</summary>
    public static string Read(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var stored = preferences.HasKey(GameInfoKeys.LoadingScene) ? preferences.GetString(GameInfoKeys.LoadingScene) : "";
        return string.IsNullOrEmpty(stored) ? Race : stored;
    }

    /// <summary>
    /// The scene for <paramref name="target"/>: a race loads the stored track's scene ("Track" + index + 1), with the
    /// index kept to the tracks there are; any other target loads the menu.
    /// </summary>
    public static string SceneFor(string target, int storedTrackIndex, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (target != Race) return GameManager.FrontEndSceneName;
        var track = Math.Clamp(storedTrackIndex, 0, (int)eLevelName.NUM_TRACKS - 1);
        if (track != storedTrackIndex)
            log.Warning($"The stored track index {storedTrackIndex.ToString(CultureInfo.InvariantCulture)} names no track; loading track {(track + 1).ToString(CultureInfo.InvariantCulture)}.");
        return "Track" + (track + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// <paramref name="scene"/> when the game has it, else the default scene the game falls back to (with a line in
    /// the log); null when there is neither.
    /// </summary>
    public static string? Existing(SceneCatalogue scenes, string scene, ILog log)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(log);
        if (scenes.Contains(scene)) return scene;
        if (scenes.Contains(GameSetup.DefaultScene))
        {
            log.Warning($"The loading screen was sent to \"{LogText.Shown(scene)}\", which is not a scene of this game; going to \"{GameSetup.DefaultScene}\" instead.");
            return GameSetup.DefaultScene;
        }
        log.Error($"The loading screen was sent to \"{LogText.Shown(scene)}\", which is not a scene of this game, and there is no \"{GameSetup.DefaultScene}\" to fall back to.");
        return null;
    }
}
