using Tidesong.Game.Frontend;
using Tidesong.Game.Online;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Core;

namespace Tidesong.Game;

/// <summary>Installs the game into an engine: its scenes, its text, and the long-lived player data components.</summary>
public static class GameSetup
{
    /// <summary>The scene the window shows when none is asked for.</summary>
    public const string DefaultScene = GalleryScene.Name;

    public static void Install(Engine engine, string? languageOverride)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        TextManager.Reset();
        TextManager.Log = engine.Services.Log;
        TextManager.Resources = engine.Services.Resources;
        TextManager.LanguageOverride = languageOverride;
        engine.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }

    /// <summary>Starts the cloud bridge and the player data store, which then load the saved record on a later frame.</summary>
    public static void StartPlayerData()
    {
        _ = SaveSyncPlugin.Instance;
        _ = MainDataManager.Instance;
    }
}
