using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Race;

/// <summary>
/// Shows the race HUD only while the race is on screen: through the countdown and the race, and the short delay
/// after the finish, together with the pad and the spell slots; they go when the pause menu, a popup or the results panel comes up. The achievement bar belongs
/// to the results screen and is cleared away once the player has left it.
/// </summary>
public sealed class RaceHudPresenter : Component
{
    public GameManager? manager;
    public GuiElement? hud;
    public GuiElement? achievementBarHolder;

    /// <summary>The race's other on-screen controls (the pad, the spell slots), shown and hidden with the HUD.</summary>
    public readonly List<GuiElement> companions = [];

    /// <summary>Whether the HUD is drawn in a game state.</summary>
    public static bool IsHudShown(eGameState state, bool paused, float gameTimer) => state switch
    {
        eGameState.GS_COUNTDOWN or eGameState.GS_PLAYING => !paused,
        eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST => gameTimer > 0f,
        _ => false,
    };

    /// <summary>The achievement bar may show only on the results screen.</summary>
    public static bool IsResultsScreen(eGameState state) => state is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST;

    protected override void LateUpdate()
    {
        if (manager is null || manager.IsDestroyed) return;
        var state = manager.currentGameState;
        var shown = IsHudShown(state, manager.bPaused, manager.gameTimer);
        if (hud is not null) hud.Visible = shown;
        foreach (var companion in companions) companion.Visible = shown;
        if (achievementBarHolder is not null && !IsResultsScreen(state)) achievementBarHolder.Visible = false;
    }
}
