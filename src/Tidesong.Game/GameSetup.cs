using Tidesong.Game.Commerce.Store;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;

namespace Tidesong.Game;

/// <summary>Installs the game into an engine: its scenes, its text, its menu bindings, and the long-lived player data components.</summary>
public static class GameSetup
{
    /// <summary>
    /// Where the game goes when a scene it wants does not exist (a stored track that is no scene of this build): the
    /// main menu, from which every screen is reached again.
    /// </summary>
    public const string DefaultScene = MainMenuScene.Name;

    /// <summary>The scene the window opens on when none is asked for: the intro, which goes on to the main menu.</summary>
    public const string StartScene = IntroScene.Name;

    public static void Install(Engine engine, string? languageOverride)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        TextManagerState.For(engine).LanguageOverride = languageOverride;
        MenuCommandBindings.Install(engine);
        engine.Scenes.Register(IntroScene.Name, IntroScene.Build);
        engine.Scenes.Register(LoadingScreenScene.Name, LoadingScreenScene.Build);
        engine.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        engine.Scenes.Register(UiKitScene.Name, UiKitScene.Build);
        engine.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        foreach (var (name, build) in MenuScreensScene.Scenes) engine.Scenes.Register(name, build);
        foreach (var (name, build) in ShopScene.Scenes) engine.Scenes.Register(name, build);
        foreach (var (name, build) in MenuPopupScenes.Scenes) engine.Scenes.Register(name, build);
        foreach (var (name, build) in SettingsScene.Scenes) engine.Scenes.Register(name, build);
        engine.Scenes.Register(TrackScene.SceneName(0), e => TrackScene.Build(e, 0));
        engine.Scenes.Register(TrackScene.SceneName(1), e => TrackScene.Build(e, 1));
        engine.Scenes.Register(TrackScene.SceneName(2), e => TrackScene.Build(e, 2));
        engine.Scenes.Register(TrackScene.SceneName(3), e => TrackScene.Build(e, 3));
        engine.Scenes.Register(TrackScene.SceneName(4), e => TrackScene.Build(e, 4));
    }

    /// <summary>
    /// Starts the cloud bridge and the player data store, which then load the saved record on a later frame, the
    /// notice that tells the player when that record had to be restored or can't be saved, and the store, which hands
    /// over what it still holds once it is up.
    /// </summary>
    public static void StartPlayerData()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("The player data starts inside an engine.");
        _ = SaveSyncPlugin.Instance;
        _ = MainDataManager.Instance;
        _ = SaveNotice.Instance;
        _ = StorePlugin.Instance;
        engine.Instances.Publish<IRestorePurchases>(new StoreRestore());
    }
}
