using Tidesong.Game.Frontend.Achievements;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Options;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Frontend.Settings;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scenes;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The menu scene opened straight on one of its screens, for pictures of each: the options on each of their pages (and
/// the controls page on its menu rows), the achievements screen, and the popup of its first jewel.
/// </summary>
public static class MenuScreensScene
{
    /// <summary>Seconds after the scene starts that a variant opens its screen: the menu has faded in by then.</summary>
    public const double OpenDelaySeconds = 1.2;

    public static IReadOnlyList<(string Name, SceneBuilder Build)> Scenes { get; } =
    [
        (MainMenuScene.Name + "Options", e => Build(e, () => OpenOptions(0))),
        (MainMenuScene.Name + "Controls", e => Build(e, () => OpenOptions(1))),
        (MainMenuScene.Name + "Display", e => Build(e, () => OpenOptions(2))),
        (MainMenuScene.Name + "Bindings", e => Build(e, () => OpenOptions(3))),
        (MainMenuScene.Name + "MenuBindings", e => Build(e, () =>
        {
            OpenOptions(3);
            e.Post(() => e.World.FindObjectOfType<BindingGroupSwitch>()?.Show(menus: true), 0.2);
        })),
        (MainMenuScene.Name + "Accessibility", e => Build(e, () => OpenOptions(4))),
        (MainMenuScene.Name + "Credits", e => Build(e, () => OpenOptions(5))),
        (MainMenuScene.Name + "Achievements", e => Build(e, OpenAchievements)),
        (MainMenuScene.Name + "Jewel", e => Build(e, () =>
        {
            OpenAchievements();
            e.Post(() => AchievementsPanel.instance?.ViewAchievements(0), 0.8);
        })),
    ];

    private static IEnumerable<float> Build(Engine engine, Action open)
    {
        foreach (var progress in MainMenuScene.Build(engine)) yield return progress;
        engine.Post(open, OpenDelaySeconds);
    }

    private static void OpenOptions(int page)
    {
        if (PopupManager.instance?.popupOtionsPanel is not PopupOptions options) return;
        MainMenuPanel.instance?.OnOptionsButton();
        options.tabs?.Select(page);
    }

    private static void OpenAchievements() => MainMenuPanel.instance?.OnAchievementsButton();
}
