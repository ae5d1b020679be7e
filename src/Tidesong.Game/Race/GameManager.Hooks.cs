using Tidesong.Game.Racers;

namespace Tidesong.Game.Race;

/// <summary>
/// Where the spell slots, the pickup tally and barrel drops, the HUD's displays, the results and achievements and the
/// AI tuning plug into the race controller. The state machine calls them at their moments; each is written in the
/// part of the controller it belongs to (Spells, Tally, HudDisplays, Results, RubberBand).
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Fills the spell slots from the inventory at race start.</summary>
    partial void InitSpells();

    /// <summary>Counts down busy spell slots and refills them.</summary>
    partial void UpdateSpells();

    /// <summary>Casts the spell in a slot.</summary>
    partial void StartSpell(int SpellIndex);

    /// <summary>The developer keys cast straight on the player's racer.</summary>
    partial void CastDeveloperSpell(GamePlayer player, DeveloperSpell spell);

    /// <summary>Re-arms and counts the track's hearts, charity hearts and barrels.</summary>
    partial void CountPickups();

    /// <summary>Hides the villain group's barrel-drop icons.</summary>
    partial void HideDrelkIcons();

    /// <summary>Announces and drops pollution barrels ahead of the player in night races and speed mode.</summary>
    partial void UpdatePollutionBarrels(GameCar? HumanPlayer);

    /// <summary>Credits the player's hearts to the balance at the finish.</summary>
    partial void UpdateHeartCounters();

    /// <summary>Stars, fastest lap and heart percentage at the finish.</summary>
    partial void UpdateStarCounts();

    /// <summary>Statistics and achievements at the finish.</summary>
    partial void UpdateStatsAchievements();

    /// <summary>Slides the achievements just earned across the results screen.</summary>
    partial void UpdateAchievementBar();

    /// <summary>The lap time, heart, charity-heart and barrel counters.</summary>
    partial void UpdateHudCounters(GamePlayer player);

    /// <summary>The camera pulls back during a speed burst.</summary>
    partial void ApplySpeedBurstZoom(GamePlayer player);

    /// <summary>The player's and the villain's markers on the tracker bar.</summary>
    partial void UpdatePositionBar(GameCar? HumanPlayer, GameCar? AIPlayer);

    /// <summary>Which tracker bar and fairy marker the mode shows.</summary>
    partial void ConfigureRaceTracker();

    /// <summary>The villain's rubber band and its spells thrown back at the player.</summary>
    partial void SetRubberBandingAI(GameCar? HumanPlayer, GameCar? AIPlayer);
}
